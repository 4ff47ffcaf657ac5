using Tarvik.Engine.Scenes;

namespace Tarvik.Tests.Game;

/// <summary>A behaviour with a reference into its own object's children, for template copy tests.</summary>
public sealed class TestFollower : Behaviour
{
    public Transform? marker;
    public float speed;
}
