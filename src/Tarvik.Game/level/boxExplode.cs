using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>A crate that the hero's attacks break.</summary>
public sealed class boxExplode : Behaviour
{
    public bool Hit;
    public GameObject? DeathSplosion;
}
