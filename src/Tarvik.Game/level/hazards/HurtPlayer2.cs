namespace Tarvik.Game;

/// <summary>A one-hit story hazard: spent at the first touch the shield does not stop, even on an invincible hero.</summary>
public sealed class HurtPlayer2 : OneHitHazard<LevelManager, PlayerControls>
{
}
