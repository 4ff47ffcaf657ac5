/*
 * Runs a game scene headless for the tests and supplies the level pieces they need. The
 * GameHarness constructor wires a Runtime to in-memory and recording services and loads the scene;
 * a test then sets TestInput, calls the tick methods and reads the outcome back through Scene,
 * Audio, Prefs and the other recorders. The Build methods are meant for the scene callback: Box
 * makes the solid and trigger pieces, and Level joins a floor, hero, level manager, camera and
 * buttons into one small stage.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Input;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;

namespace Tarvik.Tests.Game;

/// <summary>Input a test drives directly: held controls persist, presses last one tick.</summary>
public sealed class TestInput : IInputSource
{
    public float Horizontal;
    /// <summary>
    /// Bit n stands for the VirtualButton whose value is n, so a button of value 3 is the mask 8.
    /// Values must stay within 0 to 31, because the shift count of an int wraps at 32.
    /// </summary>
    private int _held;
    /// <summary>
    /// Presses waiting for the next Read. They are kept apart from _held so that clearing them
    /// leaves held buttons down, and Release does not cancel one that is still waiting.
    /// </summary>
    private int _pressOnce;
    public bool PointerHeld;
    public Vector2 PointerScreen;
    public bool StandardHit;

    public void Hold(VirtualButton b) => _held |= 1 << (int)b;
    public void Release(VirtualButton b) => _held &= ~(1 << (int)b);
    public void Press(VirtualButton b) => _pressOnce |= 1 << (int)b;

    public void Read(long tick, ref InputFrame frame)
    {
        frame.Horizontal = Horizontal;
        // The two masks merge into one, so pressing a button that is already held leaves the frame
        // unchanged.
        frame.HeldButtons = _held | _pressOnce;
        frame.PointerHeld = PointerHeld;
        frame.PointerScreen = PointerScreen;
        frame.StandardHitHeld = StandardHit;
        // Cleared once copied, so a press shows in a single frame, while the other values stay as
        // the test left them until it changes them.
        _pressOnce = 0;
    }
}

/// <summary>
/// A headless scene runner: builds a scene in code (or from a builder), feeds scripted input and
/// steps whole ticks, so tests read like a player's story.
/// </summary>
public sealed class GameHarness
{
    private sealed class CodeScenes : ISceneSource
    {
        private readonly Action<Scene> _build;
        public CodeScenes(Action<Scene> build) => _build = build;
        /// <summary>
        /// Any name exists and Build runs the same callback for it, so loading a second scene name
        /// gives the same contents again.
        /// </summary>
        public bool Exists(string name) => true;
        public void Build(Scene scene) => _build(scene);
    }

    /// <summary>Any sound name resolves to a short silent asset of that name, so tests can see what played.</summary>
    private sealed class AnySound : ISoundLibrary
    {
        public bool TryGet(string name, out SoundAsset sound)
        {
            sound = new SoundAsset(name, new short[1], 22050);
            return true;
        }
    }

    /// <summary>
    /// The build callback is used only when scenes is null; a given scene source takes its place,
    /// and sceneName then picks the scene from it. Passing the prefs or audio of another harness
    /// makes both share that object, so saved values can carry over from one run to the next.
    /// </summary>
    public GameHarness(Action<Scene> build, string sceneName = "Test", ISceneSource? scenes = null, InMemoryPreferences? prefs = null,
        SilentAudio? audio = null, IAdNetwork? ads = null, Tarvik.Engine.Content.SettingsFile? settings = null,
        Tarvik.Engine.Net.IWebFetcher? web = null)
    {
        Prefs = prefs ?? new InMemoryPreferences();
        Audio = audio ?? new SilentAudio();
        // Log, Analytics and Input are set by property initializers, which run before the
        // constructor body, so they already exist when handed on here.
        Links = new RecordingLinkOpener(Log);
        Runtime = new Runtime(new RuntimeServices
        {
            Prefs = Prefs,
            Analytics = Analytics,
            Scenes = scenes ?? new CodeScenes(build),
            Input = Input,
            Log = Log,
            Audio = Audio,
            Sounds = new AnySound(),
            Links = Links,
            Ads = ads,
            Settings = settings,
            Web = web,
        });
        // Comes last because the scene needs the services assembled above. Callers read Scene, and
        // objects captured in the build callback, straight after construction and before any tick.
        Runtime.LoadScene(sceneName);
    }

    public Runtime Runtime { get; }

    /// <summary>Records every sound played.</summary>
    public SilentAudio Audio { get; }
    public InMemoryPreferences Prefs { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public TestInput Input { get; } = new();
    public MemoryLog Log { get; } = new();

    /// <summary>What the scene asked to open.</summary>
    public RecordingLinkOpener Links { get; }
    /// <summary>
    /// Looked up at each access, so it follows the runtime when another scene becomes active; a
    /// Scene kept in a local does not.
    /// </summary>
    public Scene Scene => Runtime.ActiveScene!;

    /// <summary>
    /// Seconds counts on 60 of these per second: 0.5 s gives 30 ticks and 0.21 s gives 12.6,
    /// rounded up to 13. The small amount it subtracts keeps float error from adding a tick to a
    /// whole number.
    /// </summary>
    public void Tick(int n = 1)
    {
        for (int i = 0; i < n; i++) Runtime.Tick();
    }

    /// <summary>Ticks for the given scaled seconds (rounded up to whole ticks).</summary>
    public void Seconds(float s) => Tick((int)MathF.Ceiling(s * 60f - 1e-3f));

    /// <summary>Ticks until <paramref name="done"/> holds, failing after <paramref name="maxTicks"/>.</summary>
    public int TickUntil(Func<bool> done, int maxTicks = 600)
    {
        // The condition is tested before each tick, so one that already holds returns 0 with
        // nothing run, and the result is the number of ticks this call took.
        for (int i = 0; i < maxTicks; i++)
        {
            if (done()) return i;
            Runtime.Tick();
        }
        throw new Xunit.Sdk.XunitException($"condition not reached in {maxTicks} ticks");
    }

    /// <summary>
    /// Inactive objects count too, and a missing one throws here with the type's name instead of
    /// handing the test a null.
    /// </summary>
    public T Find<T>() where T : class => Scene.FindObjectOfType<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");
}

/// <summary>Small pieces of level built in code for the behaviour tests.</summary>
public static class Build
{
    public static GameObject Box(Scene scene, string name, Vector2 center, Vector2 size, string tag = "", int layer = GameLayers.Ground, bool trigger = false)
    {
        var go = scene.CreateObject(name);
        go.Tag = tag;
        go.Layer = layer;
        go.Transform.Position = new Vector3(center, 0);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>A floor whose top surface is at y = <paramref name="top"/>.</summary>
    public static GameObject Ground(Scene scene, float x0, float x1, float top = 0, string name = "ground", string tag = "") =>
        Box(scene, name, new Vector2((x0 + x1) / 2, top - 0.5f), new Vector2(x1 - x0, 1), tag);

    /// <summary>
    /// x is the middle of a wall one unit thick, so its faces are at x - 0.5 and x + 0.5; y0 = 0
    /// and y1 = 4 give a centre at 2 and a height of 4.
    /// </summary>
    public static GameObject Wall(Scene scene, float x, float y0, float y1, string name = "wall") =>
        Box(scene, name, new Vector2(x, (y0 + y1) / 2), new Vector2(1, y1 - y0), layer: GameLayers.Wall);

    public static GameObject Trigger(Scene scene, string name, Vector2 center, Vector2 size, string tag) =>
        Box(scene, name, center, size, tag, GameLayers.Trigger, trigger: true);

    /// <summary>The hero as the story levels place it, standing with its feet at <paramref name="feet"/>.</summary>
    public static PlayerControls Hero(Scene scene, Vector2 feet)
    {
        var hero = scene.CreateObject("Player");
        hero.Tag = "Player";
        hero.Layer = GameLayers.Player;
        // Half the capsule's scaled height is 1.78 * 0.9 / 2 = 0.801, so a centre 0.8 above the
        // feet rests the capsule on the given point. The scale, the capsule size and this offset
        // must change together.
        hero.Transform.Position = new Vector3(feet.X, feet.Y + 0.8f, 0);
        hero.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        var body = hero.AddComponent<RigidBody>();
        body.Mass = 1.25f;
        body.MaxFallSpeed = 24;
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.Size = new Vector2(0.7f, 1.78f);
        capsule.Friction = 0;

        var ground = scene.CreateObject("groundCheck", hero.Transform);
        // Scaled by the hero's 0.9, this is 0.855 below his centre, about 0.05 under his feet, so
        // the check radius of 0.2 reaches into the floor he stands on.
        ground.Transform.LocalPosition = new Vector3(0, -0.95f, 0);
        var wall = scene.CreateObject("wallCheck", hero.Transform);
        // 0.5 * 0.9 = 0.45 from the centre, beyond the capsule's half width of 0.315, so the point
        // lies outside his own body on the +x side.
        wall.Transform.LocalPosition = new Vector3(0.5f, 0.2f, 0);

        var pc = hero.AddComponent<PlayerControls>();
        pc.moveSpeed = 6;
        pc.jumpSpeed = 12;
        pc.doubleSpeed = 10;
        pc.onPlatformSpeedModifier = 1;
        pc.groundCheck = ground.Transform;
        pc.groundCheckRadius = 0.2f;
        // Walls are in the ground mask too, so a wall counts as ground, while wallLayerMask leaves
        // ordinary ground out.
        pc.WhatIsGround = LayerMask.Of(GameLayers.Ground, GameLayers.Wall);
        pc.wallCheckPoint = wall.Transform;
        pc.wallLayerMask = LayerMask.Of(GameLayers.Wall);
        pc.KnocbackLength = 0.2f;
        pc.invincibilityLength = 1f;
        return pc;
    }

    public static LevelManager LevelManager(Scene scene, float waitToRespawn = 2f)
    {
        var go = scene.CreateObject("LevelManager");
        var lm = go.AddComponent<LevelManager>();
        lm.waitToRespawn = waitToRespawn;
        var bar = scene.CreateObject("HealthBar");
        lm.HealthBar = bar;
        return lm;
    }

    public static CameraController Camera(Scene scene, GameObject target, Vector3 at)
    {
        var go = scene.CreateObject("Main Camera");
        go.Transform.Position = at;
        go.AddComponent<Camera>();
        var cc = go.AddComponent<CameraController>();
        cc.target = target;
        cc.fallowAhead = 2;
        cc.fallowdown = 1;
        cc.smoothing = 4;
        return cc;
    }

    /// <summary>A story level's minimum: ground, hero, level manager and camera.</summary>
    public static void Level(Scene scene, Vector2 heroFeet, float groundFrom = -20, float groundTo = 40)
    {
        Ground(scene, groundFrom, groundTo);
        // The hero is made before the camera, which needs his object as its target.
        var hero = Hero(scene, heroFeet);
        LevelManager(scene);
        Camera(scene, hero.GameObject, new Vector3(heroFeet.X, heroFeet.Y + 2, -10));
        scene.CreateObject("Buttons").AddComponent<ButtonControl>();
    }
}
