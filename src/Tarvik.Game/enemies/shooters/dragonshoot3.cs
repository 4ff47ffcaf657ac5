/*
 * Ties the shared flight to PlayerControlsRun; with none in the scene, Start leaves direction as
 * it was.
 */
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>The runner's long, flat shot.</summary>
public sealed class dragonshoot3 : DragonShot<PlayerControlsRun>
{
    protected override Transform? AimPoint(PlayerControlsRun hero) => hero.wallCheckPoint;

    protected override void Orient(bool rightOfHero) => FlatScale(rightOfHero);
}
