namespace Tarvik.Game;

/// <summary>A one-hit runner hazard: spent at the first touch the shield does not stop.</summary>
public sealed class HurtPlayer3 : OneHitHazard<LevelManager2, PlayerControlsRun>
{
}
