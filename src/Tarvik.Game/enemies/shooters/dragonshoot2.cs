/*
 * Gives the shared shot flight its aim point, the wall check point, and the flat picture.
 */
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>The story's long, flat shot.</summary>
public sealed class dragonshoot2 : DragonShot<PlayerControls>
{
    protected override Transform? AimPoint(PlayerControls hero) => hero.wallCheckPoint;

    protected override void Orient(bool rightOfHero) => FlatScale(rightOfHero);
}
