using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The runner's shot from ahead: it aims at a runner who has not yet passed it; one created at or behind the
/// runner leaves along the line from the world origin through its start, off the screen at once.
/// </summary>
public sealed class dragonshoot4 : DragonShot<PlayerControlsRun>
{
    protected override Transform? AimPoint(PlayerControlsRun hero) => hero.wallCheckPoint;

    protected override void Start()
    {
        thePlayer = FindObjectOfType<PlayerControlsRun>();
        if (thePlayer == null) return;
        if (thePlayer.Transform.Position.X < Transform.Position.X) AimAtHero();
        else direction = Transform.Position;
    }

    protected override void Orient(bool rightOfHero)
    {
        if (rightOfHero) SetScale(FlatLength, FlatHeight, 1);
    }
}
