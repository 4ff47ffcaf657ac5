using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>Marks an object as a hang trigger for the scene; it has no behaviour of its own.</summary>
public sealed class hangtrigger : Behaviour
{
}
