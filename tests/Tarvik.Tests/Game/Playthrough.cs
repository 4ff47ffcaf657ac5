using Tarvik.Engine.Audio;
using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;

namespace Tarvik.Tests.Game;

/// <summary>A shipped scene with the game's own content, driven by its shipped input script.</summary>
internal sealed class Playthrough
{
    private Playthrough(Runtime runtime, RecordingAnalytics analytics, InMemoryPreferences prefs, int endTick)
    {
        Runtime = runtime;
        Analytics = analytics;
        Prefs = prefs;
        EndTick = endTick;
    }

    public Runtime Runtime { get; }
    public RecordingAnalytics Analytics { get; }
    public InMemoryPreferences Prefs { get; }

    /// <summary>The tick the script says the run is over at.</summary>
    public int EndTick { get; }

    public Scene Scene => Runtime.ActiveScene!;

    /// <summary>
    /// Loads <paramref name="scene"/> with content/playthroughs/&lt;scene&gt;.input as its only input, over a fresh
    /// saved game or the one given.
    /// </summary>
    public static Playthrough Start(string scene, InMemoryPreferences? saved = null)
    {
        var log = new MemoryLog();
        var content = GameBoot.LoadContent(GameBoot.DefaultContentDirectory, log);
        var path = Path.Combine(GameBoot.DefaultContentDirectory, "playthroughs", scene + ".input");
        var script = InputScript.Parse(File.ReadAllText(path), path);
        var prefs = saved ?? new InMemoryPreferences();
        var analytics = new RecordingAnalytics();
        var runtime = GameBoot.CreateRuntime(content, prefs, analytics, new SilentAudio(), log, script, scene);
        int end = script.EndTick ?? throw new InvalidOperationException($"{path} must say where it ends");
        return new Playthrough(runtime, analytics, prefs, end);
    }
}
