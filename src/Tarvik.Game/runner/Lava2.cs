namespace Tarvik.Game;

/// <summary>The runner's lava creature. Only the fields the hero's hit-boxes touch exist until the runner is built.</summary>
public sealed class Lava2 : StandardEnemy
{
}
