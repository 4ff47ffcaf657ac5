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
    // A host asks from its main thread, but runtimes on other threads (several games in one process) may ask at
    // the same moment: each thread keeps its own list.
    [ThreadStatic] private static List<IPauseHandler>? t_found;

    /// <summary>Whether any component of the scene, on an active object or not, takes the pause control.</summary>
    public static bool AnyIn(Scene scene)
    {
        var found = t_found ??= new List<IPauseHandler>();
        found.Clear();
        scene.FindObjectsOfType(found, includeInactive: true);
        bool any = false;
        foreach (var h in found) any |= h.HandlesPause;
        found.Clear();
        return any;
    }
}
