using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// A boss's weapon switch: the strike clips turn the hazard on the boss's fist or blade on for the frames of the
/// blow and off again, so the boss hurts only where and when it is seen to strike.
/// </summary>
public sealed class RockBlade : Behaviour
{
    /// <summary>The weapon's hazard object, inactive between blows.</summary>
    public GameObject? blade;

    /// <summary>Animation event: the blow's hurting frames begin.</summary>
    public void bladeOn() => blade?.SetActive(true);

    /// <summary>Animation event: the blow's hurting frames end (also called as every other clip begins).</summary>
    public void bladeOff() => blade?.SetActive(false);
}
