using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>Kept for the pages that carry it; it has nothing to do.</summary>
public sealed class more : Behaviour
{
}
