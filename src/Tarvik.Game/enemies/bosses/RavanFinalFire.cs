using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The final boss's fire bolt: it aims once, when made, at the hero's chest and flies straight on. Its hazard
/// and its timed removal, on the same object, decide what a touch does and when it is gone.
/// </summary>
public sealed class RavanFinalFire : Behaviour
{
    /// <summary>World units per second.</summary>
    public float speed = 6;

    /// <summary>The unit flight direction, fixed on start.</summary>
    public Vector3 direction;

    protected override void Start()
    {
        var hero = FindObjectOfType<PlayerControls>();
        if (hero == null) return;
        var aim = (hero.wallCheckPoint ?? hero.Transform).Position;
        var to = aim - Transform.Position;
        to.Z = 0;
        float length = to.Length();
        direction = length > 1e-5f ? to / length : Vector3.Zero;
        var s = Transform.LocalScale;
        // The picture flies left, as the game's characters face left at a positive scale.
        if (direction.X > 0) Transform.LocalScale = new Vector3(-MathF.Abs(s.X), s.Y, s.Z);
    }

    protected override void Update() => Transform.Position += direction * speed * Time.DeltaTime;
}
