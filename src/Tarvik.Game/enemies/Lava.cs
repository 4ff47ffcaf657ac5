namespace Tarvik.Game;

/// <summary>A standard enemy of the story levels.</summary>
public sealed class Lava : StandardEnemy
{
}
