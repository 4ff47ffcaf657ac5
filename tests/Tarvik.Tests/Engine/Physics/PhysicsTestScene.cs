using Microsoft.Xna.Framework;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;

namespace Tarvik.Tests.Engine.Physics;

/// <summary>A runtime over one scene built in code, stepped tick by tick.</summary>
internal sealed class PhysicsTestScene
{
    public readonly Runtime Runtime;

    public PhysicsTestScene(Action<Scene> build)
    {
        Runtime = new Runtime(new RuntimeServices
        {
            Prefs = new MemoryPrefs(),
            Analytics = new NullAnalytics(),
            Scenes = new DelegateScenes(build),
        });
        // The name must be the one DelegateScenes.Exists accepts.
        Runtime.LoadScene("T");
    }

    public Scene Scene => Runtime.ActiveScene!;
    public PhysicsWorld Physics => Scene.Physics;

    public void Tick(int n = 1)
    {
        for (int i = 0; i < n; i++) Runtime.Tick();
    }

    /// <summary>
    /// Without a RigidBody the object stays put as static geometry. The size is the full extent
    /// around the centre: height 1 at y 0 puts the top at 0.5.
    /// </summary>
    public static GameObject Ground(Scene s, string name, Vector2 at, Vector2 size, int layer = TestLayers.Ground)
    {
        var g = s.CreateObject(name);
        g.Layer = layer;
        g.Transform.Position = new Vector3(at, 0);
        g.AddComponent(new BoxCollider { Size = size });
        return g;
    }

    /// <summary>
    /// The RigidBody makes this one fall. It is returned as well, so that a test can change it, for
    /// example its GravityScale, before the first tick.
    /// </summary>
    public static (GameObject Go, RigidBody Body) Box(Scene s, string name, Vector2 at, Vector2 size, int layer = TestLayers.Default)
    {
        var go = s.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = new Vector3(at, 0);
        var rb = go.AddComponent<RigidBody>();
        go.AddComponent(new BoxCollider { Size = size });
        return (go, rb);
    }
}

internal sealed class DelegateScenes : ISceneSource
{
    private readonly Action<Scene> _build;
    public DelegateScenes(Action<Scene> build) => _build = build;
    public bool Exists(string name) => name == "T";
    public void Build(Scene scene) => _build(scene);
}

internal sealed class MemoryPrefs : IPreferences
{
    /// <summary>
    /// One dictionary holds values of different types, so a key has one value whatever its type.
    /// After SetInt("a", 3), GetFloat("a") gives 0 while HasKey("a") is true.
    /// </summary>
    private readonly Dictionary<string, object> _values = new();
    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v is int i ? i : 0;
    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v is float f ? f : 0f;
    public string GetString(string key) => _values.TryGetValue(key, out var v) && v is string s ? s : "";
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteAll() => _values.Clear();
}

internal sealed class NullAnalytics : IAnalytics
{
    public void CustomEvent(string name) { }
    public void CustomEvent(string name, IReadOnlyDictionary<string, object> values) { }
}

/// <summary>Writes every contact callback as "kind:other" and runs an optional action inside it.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Runs inside the engine's callback, after the event is logged, so a handler can change the
    /// world in the middle of a step.
    /// </summary>
    public Action<ContactLog, string, GameObject>? OnEvent;

    private void Add(string kind, GameObject other)
    {
        // Objects are told apart by name alone, so those in one test need distinct names.
        Events.Add(kind + ":" + other.Name);
        OnEvent?.Invoke(this, kind, other);
    }

    protected internal override void OnCollisionEnter(GameObject other) => Add("enter", other);
    protected internal override void OnCollisionStay(GameObject other) => Add("stay", other);
    protected internal override void OnCollisionExit(GameObject other) => Add("exit", other);
    /// <summary>
    /// The leading "t" separates trigger events from collision events; PooledBodyTests filters on
    /// it.
    /// </summary>
    protected internal override void OnTriggerEnter(GameObject other) => Add("tenter", other);
    protected internal override void OnTriggerStay(GameObject other) => Add("tstay", other);
    protected internal override void OnTriggerExit(GameObject other) => Add("texit", other);

    /// <summary>The events without the repeated stays, in order.</summary>
    public List<string> Changes()
    {
        // Works on a new list and leaves Events whole: "enter:a", "stay:a", "stay:a", "exit:a"
        // gives "enter:a", "exit:a".
        var list = new List<string>();
        foreach (var e in Events)
            if (!e.StartsWith("stay:", StringComparison.Ordinal) && !e.StartsWith("tstay:", StringComparison.Ordinal)) list.Add(e);
        return list;
    }
}
