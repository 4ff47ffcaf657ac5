using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// Carries a missile straight along its own horizontal axis, toward the side the hero faced when the missile
/// started. A tilted missile flies tilted; the flip of its picture does not change the distance covered.
/// The mover never stops or removes the missile: its hit-box or a timed removal does.
/// </summary>
public abstract class MissileMover<THero> : Behaviour where THero : Behaviour, IHeroFacing
{
    /// <summary>World units per second.</summary>
    public int speed = 10;

    /// <summary>The hero's facing, copied on start.</summary>
    public bool right;

    /// <summary>The scene's hero, found on start.</summary>
    public THero? thePlayer;

    protected override void Start()
    {
        thePlayer = FindObjectOfType<THero>();
        // A scene without its hero flies the missile right.
        right = thePlayer?.facingRight ?? true;
    }

    protected override void Update()
    {
        float angle = MathHelper.ToRadians(Transform.Rotation);
        float step = speed * Time.DeltaTime * (right ? 1 : -1);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + MathF.Cos(angle) * step, p.Y + MathF.Sin(angle) * step, p.Z);
        if (!right) Transform.LocalScale = new Vector3(-1.5f, 1.5f, 1);
    }
}
