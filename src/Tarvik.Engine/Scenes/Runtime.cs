using Tarvik.Engine.Audio;
using Tarvik.Engine.Content;
using Tarvik.Engine.Input;
using Tarvik.Engine.Net;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Engine.Timing;

namespace Tarvik.Engine.Scenes;

/// <summary>The services a runtime is built from; tests pass doubles, the desktop host the real ones.</summary>
public sealed class RuntimeServices
{
    public required IPreferences Prefs { get; init; }
    public required IAnalytics Analytics { get; init; }
    public required ISceneSource Scenes { get; init; }
    public IRandomSource Random { get; init; } = new SeededRandom(12345);
    public IAudioOutput Audio { get; init; } = new SilentAudio();
    public ILog Log { get; init; } = new MemoryLog();
    public IInputSource? Input { get; init; }
    public ISoundLibrary? Sounds { get; init; }

    /// <summary>The player's settings and bindings; defaults in memory when not given.</summary>
    public PlayerConfig? Config { get; init; }
    /// <summary>Opens outside addresses; by default nothing opens and what was asked is recorded.</summary>
    public ILinkOpener? Links { get; init; }

    /// <summary>The ad network; by default one whose ads never load.</summary>
    public IAdNetwork? Ads { get; init; }

    /// <summary>The game's settings file (addresses, identifiers); by default empty.</summary>
    public SettingsFile? Settings { get; init; }

    /// <summary>Where downloads go; by default nowhere (every request fails, as with no network).</summary>
    public IWebFetcher? Web { get; init; }
}

/// <summary>
/// Owns the active scene and runs the fixed-step frame loop. One tick, in order:
/// input, physics (sync, step, sync back, contacts), work posted from other threads, start and update, sequences, animators,
/// late update, visibility, then removals and scene loads.
/// </summary>
public sealed class Runtime
{
    private string? _pendingScene;

    public Runtime(RuntimeServices services)
    {
        Prefs = services.Prefs;
        Analytics = services.Analytics;
        Scenes = services.Scenes;
        Random = services.Random;
        Log = services.Log;
        Config = services.Config ?? PlayerConfig.InMemory(Log);
        // Every sound passes the player's volumes, music and effects apart.
        Audio = new VolumeMixer(services.Audio, Config.Settings);
        Controls.Bindings = Config.Bindings;
        Input = services.Input;
        Sounds = services.Sounds;
        Links = services.Links ?? new RecordingLinkOpener(Log);
        Ads = services.Ads ?? new NoAdNetwork();
        Settings = services.Settings ?? SettingsFile.Empty;
        Web = new WebRequests(services.Web ?? new NoNetwork(), MainLoop, Log);
    }

    public Clock Clock { get; } = new();
    public VirtualControls Controls { get; } = new();
    public IPreferences Prefs { get; }
    public IAnalytics Analytics { get; }
    public ISceneSource Scenes { get; }
    public IRandomSource Random { get; }
    /// <summary>The sound output, through the player's volumes.</summary>
    public IAudioOutput Audio { get; }
    public ILog Log { get; }

    /// <summary>The player's settings and input bindings, kept in the config folder.</summary>
    public PlayerConfig Config { get; }
    public ISoundLibrary? Sounds { get; }
    public ILinkOpener Links { get; }
    public IAdNetwork Ads { get; }
    public SettingsFile Settings { get; }

    /// <summary>Downloads, completed on the main loop.</summary>
    public WebRequests Web { get; }

    /// <summary>Work from other threads, run on the main loop at the start of the next tick's updates.</summary>
    public MainLoopQueue MainLoop { get; } = new();

    /// <summary>Where this tick's input comes from; tests may swap it between ticks.</summary>
    public IInputSource? Input { get; set; }

    /// <summary>The scene that is running; null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>The name of the active scene ("" before the first load).</summary>
    public string ActiveSceneName => ActiveScene?.Name ?? "";

    /// <summary>The scene that ran before the active one ("" for the first), for pages that go back where they came from.</summary>
    public string PreviousSceneName { get; private set; } = "";

    /// <summary>Set once something asked the application to end (a quit button); the host closes the window.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the application to end after this frame.</summary>
    public void Quit()
    {
        QuitRequested = true;
        Log.Info("quit requested");
    }

    /// <summary>
    /// Set when something asked to put the game in the background and keep it running (a minimise button); the
    /// host minimises its window and clears it with <see cref="TakeMinimizeRequest"/>.
    /// </summary>
    public bool MinimizeRequested { get; private set; }

    /// <summary>Asks the host to put the game in the background; the game goes on running.</summary>
    public void Minimize()
    {
        MinimizeRequested = true;
        Log.Info("minimise requested");
    }

    /// <summary>Whether a minimise was asked for since the last call; the request is cleared.</summary>
    public bool TakeMinimizeRequest()
    {
        bool asked = MinimizeRequested;
        MinimizeRequested = false;
        return asked;
    }

    /// <summary>Raised after a scene has been built and become active.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Raised when a scene that content asked for (<see cref="TryLoadScene"/>: a button, a sequence) cannot be built
    /// because its data is broken. The error is logged and the scene that was running goes on, so the host only has
    /// to show the message. <see cref="LoadScene"/> (the host's first scene) throws instead.
    /// </summary>
    public event Action<string, DataFileException>? SceneLoadFailed;

    /// <summary>Requests a scene load; it happens at the end of the current tick (at once when no tick runs).</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Exists(name)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        if (_inTick) _pendingScene = name;
        else LoadNow(name);
    }

    /// <summary>
    /// Loads a scene that content asked for by name (a button, a sequence, a panel). An empty or unknown name is a
    /// level design error: it is logged with the asking object's name and the scene stays. A scene whose data is
    /// broken is reported through <see cref="SceneLoadFailed"/>, and the scene stays too.
    /// </summary>
    /// <returns>Whether the load was requested.</returns>
    public bool TryLoadScene(string name, string askedBy)
    {
        if (string.IsNullOrEmpty(name) || !Scenes.Exists(name))
        {
            Log.Error($"'{askedBy}': no scene named '{name}' to load");
            return false;
        }
        if (_inTick) _pendingScene = name;
        else _ = LoadOrReport(name);
        return true;
    }

    private bool _inTick;

    private void LoadNow(string name)
    {
        var scene = new Scene(this, name);
        Scenes.Build(scene);
        scene.WarmPools();
        ActiveScene?.Unload();
        PreviousSceneName = ActiveSceneName;
        ActiveScene = scene;
        Clock.SceneTime = 0;
        Controls.Reset();
        scene.Physics.FlushPending();
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Runs one tick of the simulation.</summary>
    public void Tick()
    {
        var scene = ActiveScene ?? throw new InvalidOperationException("no scene loaded");
        float timeScaleAtStart = Clock.TimeScale;
        _inTick = true;
        try
        {
            float dt = Clock.DeltaTime;

            var frame = default(InputFrame);
            Input?.Read(Clock.FrameCount, ref frame);
            Controls.Camera = scene.MainCamera;
            Controls.Begin(frame);

            scene.Physics.SyncFromTransforms();
            if (Clock.TimeScale > 0)
            {
                scene.Physics.Step(dt);
                scene.Physics.SyncToTransforms();
            }
            scene.Physics.DeliverContacts();
            scene.Physics.FlushPending();

            if (MainLoop.Count > 0) MainLoop.RunPending(Log);
            scene.StartAndUpdate();
            scene.RunSequences(dt);
            scene.AdvanceAnimators(dt);
            scene.LateUpdate();
            scene.UpdateVisibility();
            scene.ApplyRemovals();

            Clock.FrameCount++;
            Clock.SceneTime += dt;
        }
        finally
        {
            _inTick = false;
        }

        if (_pendingScene != null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            // A button that leaves a paused page sets the clock going before it asks for the scene; when the scene
            // cannot be loaded the player stays on that page, so the clock stays as it was too.
            if (!LoadOrReport(name)) Clock.TimeScale = timeScaleAtStart;
        }
    }

    private bool LoadOrReport(string name)
    {
        try
        {
            LoadNow(name);
            return true;
        }
        catch (DataFileException e)
        {
            // A broken level file is a content error, not a crash: the player stays where they were.
            Log.Error($"the scene '{name}' cannot be loaded; staying in '{ActiveSceneName}':\n{e.Message}");
            SceneLoadFailed?.Invoke(name, e);
            return false;
        }
    }
}
