using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>An empty marker that level designers put on the on-screen controls' object; it does nothing.</summary>
public sealed class CommonOnScreenControl : Behaviour
{
}
