using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>The statistics hook the level end calls when the goal is reached; it records nothing yet.</summary>
public sealed class inGameStat : Behaviour
{
    public void end() { }
}
