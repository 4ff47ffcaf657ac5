/*
 * Supplies the animation tests with a small character in YAML, a runtime whose services do
 * nothing, and behaviours that record the events an animation calls. Load turns YAML into a
 * controller, Object puts that controller on an object in a fresh scene, and Run advances the
 * animator in ticks of fixed length. Tests that need the runtime's own loop pass a callback to
 * NewRuntime instead, and the callback builds the scene named "Test".
 */
using Tarvik.Engine.Animation;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Xunit;

namespace Tarvik.Tests.Engine.Animation;

/// <summary>
/// Forgets what it is given: setters do nothing and getters return the same default, so no saved
/// value can leak from one test into another.
/// </summary>
internal sealed class NoPrefs : IPreferences
{
    public int GetInt(string key) => 0;
    public float GetFloat(string key) => 0;
    public string GetString(string key) => "";
    public void SetInt(string key, int value) { }
    public void SetFloat(string key, float value) { }
    public void SetString(string key, string value) { }
    public bool HasKey(string key) => false;
    public void DeleteAll() { }
}

internal sealed class NoAnalytics : IAnalytics
{
    public void CustomEvent(string name) { }
    public void CustomEvent(string name, IReadOnlyDictionary<string, object> values) { }
}

/// <summary>A scene source whose one scene is built by a callback.</summary>
internal sealed class OneScene(Action<Scene> build) : ISceneSource
{
    /// <summary>
    /// LoadScene has to be given exactly this name; Build does not look at the name and runs the
    /// callback.
    /// </summary>
    public bool Exists(string name) => name == "Test";
    public void Build(Scene scene) => build(scene);
}

/// <summary>Counts the animation events it receives, in order.</summary>
public sealed class EventLog : Behaviour
{
    public List<string> Calls = new();

    /// <summary>
    /// A copied behaviour would otherwise hold the same list as its source, and calls on one would
    /// show up in both. The new list keeps the two logs apart.
    /// </summary>
    protected override void ResetCloneState()
    {
        base.ResetCloneState();
        Calls = new List<string>();
    }

    /// <summary>
    /// Animation events find these methods by name, so each must be spelled exactly as a clip's
    /// "call" field spells it, lower case included.
    /// </summary>
    public void step() => Calls.Add("step");
    public void loop() => Calls.Add("loop");
    public void start() => Calls.Add("start");
    public void jumped() => Calls.Add("jumped");
    public void go() => Calls.Add("go");
    public void Hamg() => Calls.Add("Hamg");
    public void rope() => Calls.Add("rope");

    /// <summary>
    /// Set by AnimationFixture.Object; it stays null when the log is added by hand, and newPosition
    /// then only records its call.
    /// </summary>
    public Animator? Anim;

    /// <summary>
    /// Changes state from inside an event, while the animator is still in the middle of its
    /// advance.
    /// </summary>
    public void newPosition()
    {
        Calls.Add("newPosition");
        Anim?.Play("idle2");
    }

    public int Count(string name)
    {
        int n = 0;
        foreach (var c in Calls)
            if (c == name) n++;
        return n;
    }
}

/// <summary>A second behaviour sharing one operation name with <see cref="EventLog"/>.</summary>
public sealed class AlsoSteps : Behaviour
{
    /// <summary>
    /// A plain counter is enough here, as the class has one operation and no order to check.
    /// </summary>
    public int Steps;
    public void step() => Steps++;
}

internal static class AnimationFixture
{
    /// <summary>
    /// The order of the parts matters to tests that index the pose: body is 0 and arm is 1. The
    /// text has no line break at its end, so whatever is joined to it must begin with one, as
    /// Controller does with its blank first line.
    /// </summary>
    public const string Rig = """
        name: dummy
        rig:
          - part: body
            shape: box
            size: [1, 2]
          - part: arm
            parent: body
            shape: capsule
            size: [0.2, 1]
            joint: [0.5, 0.5]
            hidden: true
        """;

    /// <summary>A small controller exercising every kind of parameter and transition.</summary>
    public const string Controller = Rig + """

        parameters:
          Speed: float
          Grounded: bool true
          Hit: trigger
          Dead: bool
        default: idle
        states:
          idle: idle
          run: run
          hit: once
          fall: once
          dead: idle
        transitions:
          - { from: any, to: dead, when: Dead }
          - { from: dead, to: idle, when: "!Dead" }
          - { from: idle, to: run, when: [Speed > 0.5, Grounded] }
          - { from: run, to: idle, when: Speed < 0.5 }
          - { from: [idle, run], to: hit, when: Hit }
          - { from: [idle, run], to: fall, when: "!Grounded" }
          - { from: hit, to: idle, exit: 1 }
        clips:
          idle:
            length: 1
            loop: true
            keys:
              body: { angle: [[0, 0], [1, 10]] }
            events:
              - { time: 0, call: start }
              - { time: 0.5, call: loop }
          run:
            length: 1
            loop: true
            keys:
              body: { x: [[0, 0], [0.5, 1], [1, 0]] }
              arm: { visible: [[0, false], [0.5, true]] }
          once:
            length: 0.5
            keys:
              body: { y: [[0, 0], [0.5, 2]] }
            events:
              - { time: 0.25, call: step }
        """;

    /// <summary>
    /// No log is passed, so the runtime uses its default one, which the tests read back as a
    /// MemoryLog. Without a callback the scene stays empty.
    /// </summary>
    public static Runtime NewRuntime(Action<Scene>? build = null) => new(new RuntimeServices
    {
        Prefs = new NoPrefs(),
        Analytics = new NoAnalytics(),
        Scenes = new OneScene(build ?? (_ => { })),
    });

    public static AnimatorController Load(string yaml, string name = "dummy", string file = "dummy.yaml")
    {
        var lib = new AnimationLibrary();
        lib.Add(yaml, file);
        // The name must match the "name:" inside the YAML, not the file. Data without states has
        // no controller and fails here.
        Assert.True(lib.TryGetController(name, out var c));
        return c;
    }

    /// <summary>An object with an <see cref="EventLog"/> and an animator playing <paramref name="controller"/>.</summary>
    public static (Animator anim, EventLog log, Scene scene) Object(AnimatorController controller)
    {
        // The scene is made directly and not loaded by the runtime, so nothing ticks it; time
        // moves only when a test calls Advance.
        var scene = new Scene(NewRuntime(), "Test");
        var go = scene.CreateObject("hero");
        // The log has to be on the object before the animator binds, since the clips call
        // operations that only it provides.
        var log = go.AddComponent<EventLog>();
        var anim = go.AddComponent<Animator>();
        anim.Controller = controller;
        log.Anim = anim;
        return (anim, log, scene);
    }

    public static void Run(Animator anim, float seconds, float dt = 1f / 60)
    {
        // Rounding, not truncating, keeps a small float error from dropping a tick: 0.45 s at 1/60
        // is 27 ticks even if the division gives slightly less.
        int ticks = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < ticks; i++) anim.Advance(dt);
    }
}
