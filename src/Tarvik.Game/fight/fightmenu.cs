using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The boss fight's sequencer. Here it only records the outcome it is told; the fight screens
/// and scene changes that follow a win or a loss belong to fight mode.
/// </summary>
public sealed class fightmenu : Behaviour
{
    /// <summary>How many times a loss was reported.</summary>
    public int lossesReported;

    /// <summary>How many times a win was reported.</summary>
    public int winsReported;

    public void lose1()
    {
        lossesReported++;
        Runtime.Log.Info("fight lost");
    }

    public void win1()
    {
        winsReported++;
        Runtime.Log.Info("fight won");
    }
}
