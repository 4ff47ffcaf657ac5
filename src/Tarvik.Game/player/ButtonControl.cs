using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The refill meters of the two ranged attacks: 0 ready, 1 just used, 2 refilling.
/// The refill itself comes with the attacks that use it; until then both meters stay ready.
/// </summary>
public sealed class ButtonControl : Behaviour
{
    public float state;
    public float state2;
}
