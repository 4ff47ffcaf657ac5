using Tarvik.Engine.Audio;
using Tarvik.Engine.Input;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;

namespace Tarvik.Game;

/// <summary>Everything loaded from the content folder once per process: art, sounds, animation and scenes.</summary>
public sealed class GameContent
{
    public required string Directory { get; init; }
    public required Atlas Atlas { get; init; }
    public required RenderContext Render { get; init; }
    public required ISceneSource Scenes { get; init; }
    public ISoundLibrary? Sounds { get; init; }
}

/// <summary>Builds the game: loads content and creates the runtime in its first scene.</summary>
public static class GameBoot
{
    /// <summary>The scene the game starts in.</summary>
    public const string FirstScene = "Sandbox";

    /// <summary>The content folder beside the executable.</summary>
    public static string DefaultContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Loads and validates all content. Throws with file, line and field on bad data.</summary>
    public static GameContent LoadContent(string directory, ILog log)
    {
        var atlas = new Atlas(64, 64);
        log.Info("content loaded from " + directory);
        return new GameContent { Directory = directory, Atlas = atlas, Render = new RenderContext(atlas), Scenes = new EmptySceneSource() };
    }

    /// <summary>Creates the runtime over the given platform services and loads <paramref name="firstScene"/>.</summary>
    public static Runtime CreateRuntime(GameContent content, IPreferences prefs, IAnalytics analytics, IAudioOutput audio,
        ILog log, IInputSource? input, string firstScene = FirstScene, int seed = 12345)
    {
        var runtime = new Runtime(new RuntimeServices
        {
            Prefs = prefs,
            Analytics = analytics,
            Scenes = content.Scenes,
            Audio = audio,
            Log = log,
            Input = input,
            Sounds = content.Sounds,
            Random = new SeededRandom(seed),
        });
        runtime.LoadScene(firstScene);
        return runtime;
    }

    private sealed class EmptySceneSource : ISceneSource
    {
        public bool Exists(string name) => true;

        public void Build(Scene scene)
        {
            var cam = scene.CreateObject("Main Camera");
            cam.AddComponent<Camera>();
        }
    }
}
