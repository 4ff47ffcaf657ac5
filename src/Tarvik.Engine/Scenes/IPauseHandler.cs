namespace Tarvik.Engine.Scenes;

/// <summary>
/// A component that owns the pause control (the virtual Pause button, which the desktop reads from Escape).
/// The host asks the scene before it lets Escape leave the game, so a scene with a pause page pauses instead.
/// </summary>
public interface IPauseHandler
{
    /// <summary>Whether this component takes the pause control in its scene.</summary>
    bool HandlesPause { get; }
}

/// <summary>Asks a scene whether anything in it takes the pause control.</summary>
public static class PauseHandlers
{
    // Only the main thread asks, on a key press, so one list serves every call.
    private static readonly List<IPauseHandler> s_found = new();

    /// <summary>Whether any component of the scene, on an active object or not, takes the pause control.</summary>
    public static bool AnyIn(Scene scene)
    {
        s_found.Clear();
        scene.FindObjectsOfType(s_found, includeInactive: true);
        bool any = false;
        foreach (var h in s_found) any |= h.HandlesPause;
        s_found.Clear();
        return any;
    }
}
