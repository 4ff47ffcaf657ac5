using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The confirmation panel's yes: the start page wipes the saved game, then the game goes through its loading screen
/// and starts again as on a first launch.
/// </summary>
public sealed class WipeConfirm : Behaviour
{
    public Main? main;

    public void yes()
    {
        if (main == null) return;
        main.deleltekey();
        Runtime.TryLoadScene(FrontEndFirstRun.LoadingScene, GameObject.Name);
    }
}
