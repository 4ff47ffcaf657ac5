using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// Scene loads asked for by the front end's buttons. A page may lead to a scene that this build's content does not
/// have (a mode or a level not shipped with it): the press is logged as a warning and the page stays, so the
/// player can pick another button.
/// </summary>
public static class PageLoads
{
    /// <summary>Loads <paramref name="scene"/> when the content has it; returns whether the load was requested.</summary>
    public static bool Load(Runtime runtime, string scene, string askedBy)
    {
        if (runtime.Scenes.Exists(scene)) return runtime.TryLoadScene(scene, askedBy);
        runtime.Log.Warn($"'{askedBy}': there is no scene '{scene}' in this build's content; the page stays");
        return false;
    }
}
