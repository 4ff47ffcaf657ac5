/*
 * Builds the runner scene for a test, with preferences, audio and log held in memory so that a
 * test can inspect them. The constructor creates the runtime and runs one tick; after that the
 * test moves time on with Tick or Seconds. The properties search the active scene on each use, so
 * they follow whatever it holds at that moment.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Input;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;

namespace Tarvik.Tests.Game.Runner;

/// <summary>The shipped runner scene with the game's content, a seed and an input of the test's choosing.</summary>
internal sealed class RunnerStage
{
    /// <summary>
    /// Loaded on first use and shared by all stages, so a test must not alter it.
    /// </summary>
    private static readonly Lazy<GameContent> s_content =
        new(() => GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog()));

    /// <summary>
    /// The default seed is fixed, so runs with the same input can be repeated.
    /// </summary>
    public RunnerStage(IInputSource? input = null, int seed = 12345, InMemoryPreferences? prefs = null)
    {
        Prefs = prefs ?? new InMemoryPreferences();
        Input = input ?? new TestInput();
        Audio = new SilentAudio();
        Runtime = GameBoot.CreateRuntime(s_content.Value, Prefs, new RecordingAnalytics(), Audio, Log, Input, "RunnerMode", seed);
        Tick();
    }

    public Runtime Runtime { get; }
    public InMemoryPreferences Prefs { get; }
    public IInputSource Input { get; }
    /// <summary>
    /// Works only with the default input or another TestInput; for a different source the cast
    /// throws.
    /// </summary>
    public TestInput Keys => (TestInput)Input;
    public SilentAudio Audio { get; }
    public MemoryLog Log { get; } = new();
    public Scene Scene => Runtime.ActiveScene!;
    /// <summary>
    /// Includes inactive objects because a fall deactivates the hero and tests still need to read
    /// him.
    /// </summary>
    public PlayerControlsRun Hero => Scene.FindObjectOfType<PlayerControlsRun>(includeInactive: true)!;
    public LevelManager2 Manager => Scene.FindObjectOfType<LevelManager2>()!;
    public LevelEnd2 End => Scene.FindObjectOfType<LevelEnd2>()!;
    public PlatformGenerator Generator => Scene.FindObjectOfType<PlatformGenerator>()!;
    public PowerupManager Powers => Scene.FindObjectOfType<PowerupManager>()!;
    public RigidBody Body => Hero.myRigidbody!;

    public void Tick(int n = 1)
    {
        for (int i = 0; i < n; i++) Runtime.Tick();
    }

    /// <summary>
    /// Rounds up to whole ticks at 60 a second. The small subtraction absorbs float error:
    /// 6.0000005 gives 6 ticks, not 7, while 6.2 still gives 7.
    /// </summary>
    public void Seconds(float s) => Tick((int)MathF.Ceiling(s * 60f - 1e-3f));

    public GameObject Object(string name) => Scene.Find(name, includeInactive: true)
        ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>Every laid or placed piece of ground, active or not.</summary>
    public List<BoxCollider> Platforms()
    {
        var all = new List<BoxCollider>();
        Scene.FindObjectsOfType(all, includeInactive: true);
        // Drops colliders off the ground layer, and templates, which are not part of the course.
        all.RemoveAll(b => b.GameObject.Layer != GameLayers.Ground || b.GameObject.IsTemplate);
        return all;
    }

    /// <summary>Holds the runner still on the starting ground with the course laid no further, for a test's own set-up.</summary>
    public void Freeze()
    {
        Generator.Enabled = false;
        Hero.canMove = false;
        // Clears the speed gained in earlier ticks, which could otherwise still carry the hero
        // along.
        Body.Velocity = Vector2.Zero;
    }
}
