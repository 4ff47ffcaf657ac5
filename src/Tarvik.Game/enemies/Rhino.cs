namespace Tarvik.Game;

/// <summary>A standard enemy of the story levels.</summary>
public sealed class Rhino : StandardEnemy
{
    /// <summary>Guarding: blasts and splashes set this instead of a hit, so only the blade hurts a rhino.</summary>
    public bool defend;
}
