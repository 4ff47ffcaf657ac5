using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The shooters' projectiles: each aims once, when it starts, at the hero's wall check point and then flies
/// straight, turning its picture toward the side the hero is on. What it does on touch, and when it goes, is up
/// to the hazard and the timed removal on the same object.
/// </summary>
public abstract class DragonShot<THero> : Behaviour where THero : Behaviour
{
    /// <summary>Points this close to the aim point count as on it: the shot then stays where it is.</summary>
    public const float OnTheAimPoint = 0.00001f;

    /// <summary>World units per second.</summary>
    public int speed = 2;

    public Vector3 direction;

    public THero? thePlayer;

    /// <summary>The point of the hero the shot aims at.</summary>
    protected abstract Transform? AimPoint(THero hero);

    /// <summary>Turns the picture; <paramref name="rightOfHero"/> when the shot is strictly right of the aim point.</summary>
    protected abstract void Orient(bool rightOfHero);

    protected override void Start()
    {
        thePlayer = FindObjectOfType<THero>();
        AimAtHero();
    }

    protected void AimAtHero()
    {
        if (thePlayer == null || AimPoint(thePlayer) is not { } aim) return;
        var to = aim.Position - Transform.Position;
        float length = to.Length();
        direction = length <= OnTheAimPoint ? Vector3.Zero : to / length;
    }

    protected override void Update()
    {
        Transform.Position += direction * (speed * Time.DeltaTime);
        if (thePlayer == null || AimPoint(thePlayer) is not { } aim) return;
        Orient(Transform.Position.X > aim.Position.X);
    }

    protected void SetScale(float x, float y, float z) => Transform.LocalScale = new Vector3(x, y, z);

    /// <summary>The flat shots' picture: long and low, mirrored toward the hero.</summary>
    protected void FlatScale(bool rightOfHero) => SetScale(rightOfHero ? FlatLength : -FlatLength, FlatHeight, 1);

    public const float FlatLength = 1.5f, FlatHeight = 0.67f;
}
