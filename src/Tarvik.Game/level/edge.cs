using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>The ledge a side hang climbs over; the climb's end clears <see cref="EdgeActive"/>.</summary>
public sealed class edge : Behaviour
{
    public bool EdgeActive;

    protected override void Start() => EdgeActive = false;

    public void done() { }
}
