using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>A lava dweller that only stands where the level puts it: it has no fields and does nothing of its own.</summary>
public sealed class LavaEnemy : Behaviour
{
    protected override void Start() { }

    protected override void Update() { }
}
