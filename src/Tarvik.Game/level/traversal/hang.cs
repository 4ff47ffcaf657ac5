using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>On a hang point: while <see cref="hit"/> is set, touching its trigger does not start a hang.</summary>
public sealed class hang : Behaviour
{
    public bool hit;
}
