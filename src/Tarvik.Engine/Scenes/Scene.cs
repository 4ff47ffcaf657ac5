using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Timing;

namespace Tarvik.Engine.Scenes;

/// <summary>
/// A loaded scene: its objects, templates, physics world and the per-tick lists the frame loop walks.
/// Removals requested during a tick take effect at its end.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly List<Behaviour> _behaviours = new();
    // Behaviours get the per-tick calls they override and no others; the ones not started yet wait in their own list.
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<Behaviour> _unstarted = new();
    private readonly List<IAnimated> _animated = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<Sequence> _sequences = new();
    private readonly List<GameObject> _pendingRemoval = new();
    private readonly TypeIndex _byType = new();
    private long _nextObjectSerial;

    /// <summary>Components and their state before an activation change, shared by nested changes (see <see cref="GameObject.SetActive"/>).</summary>
    internal readonly List<(Component, bool)> ActivationBuffer = new();

    /// <summary>Bumped whenever an object's active flag, template flag or parent changes (see <see cref="GameObject.ActiveInHierarchy"/>).</summary>
    internal int HierarchyEpoch;

    public Scene(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Physics = new PhysicsWorld(this);
    }

    public Runtime Runtime { get; }

    /// <summary>The scene's name ("Sandbox", "Level1", ...).</summary>
    public string Name { get; }

    /// <summary>Stage theme of the art, a scene value the game interprets ("" when the scene names none).</summary>
    public string Theme { get; set; } = "";

    /// <summary>Name of the level's music, a scene value (empty for none).</summary>
    public string Music { get; set; } = "";

    public PhysicsWorld Physics { get; }

    /// <summary>The camera the world is drawn through, and through which the pointer converts to world units.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>Every object in the scene, roots and children, templates excluded.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    public IReadOnlyList<Renderer> Renderers => _renderers;
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>Creates an object at the scene root (or under <paramref name="parent"/>).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        _objects.Add(go);
        if (parent != null)
        {
            go.Transform.SetParent(parent, keepWorld: false);
            go.IsTemplate = parent.GameObject.IsTemplate;
        }
        return go;
    }

    /// <summary>Creates a template: kept inactive and out of the frame loop, copied by <see cref="Instantiate"/>.</summary>
    public GameObject CreateTemplate(string name)
    {
        var go = new GameObject(this, name) { IsTemplate = true };
        _templates[name] = go;
        return go;
    }

    public GameObject? GetTemplate(string name) => _templates.TryGetValue(name, out var t) ? t : null;

    public IEnumerable<string> TemplateNames => _templates.Keys;

    internal long NextObjectSerial() => _nextObjectSerial++;

    internal void Register(Component c)
    {
        _byType.Add(c);
        if (c is Behaviour b)
        {
            _behaviours.Add(b);
            if (!b.Started) _unstarted.Add(b);
            var (update, late) = TickCalls.Of(b.GetType());
            if (update) _updaters.Add(b);
            if (late) _lateUpdaters.Add(b);
        }
        if (c is IAnimated a) _animated.Add(a);
        if (c is Renderer r) _renderers.Add(r);
        if (c is Camera cam && MainCamera == null && !c.GameObject.IsTemplate) MainCamera = cam;
    }

    /// <summary>The first object with this name; inactive ones only when asked.</summary>
    public GameObject? Find(string name, bool includeInactive = false)
    {
        foreach (var o in _objects)
            if (!o.IsRemoved && o.Name == name && !o.IsTemplate && (includeInactive || o.ActiveInHierarchy)) return o;
        return null;
    }

    /// <summary>Finds an object by a path of names from a root ("lift/a"), or by plain name.</summary>
    public GameObject? FindPath(string path, bool includeInactive = true)
    {
        int slash = path.IndexOf('/');
        if (slash < 0) return Find(path, includeInactive);
        var root = Find(path[..slash], includeInactive);
        return root?.Transform.Find(path[(slash + 1)..])?.GameObject;
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> (a class, base class or interface) on an active object
    /// of the scene, in the order the objects were made; inactive objects too when asked. Objects whose removal is
    /// pending are still found until the end of the tick. Looks only at the instances of that type.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var items = _byType.Of<T>(_objects);
        for (int i = 0; i < items.Count; i++)
        {
            var o = items[i].GameObject;
            if (!o.IsRemoved && (includeInactive || o.ActiveInHierarchy)) return (T)(object)items[i];
        }
        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> in the scene to <paramref name="into"/>, in the order of <see cref="FindObjectOfType{T}"/>.</summary>
    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        var items = _byType.Of<T>(_objects);
        for (int i = 0; i < items.Count; i++)
        {
            var o = items[i].GameObject;
            if (!o.IsRemoved && (includeInactive || o.ActiveInHierarchy)) into.Add((T)(object)items[i]);
        }
    }

    /// <summary>Requests removal of an object (and its children) at the end of the tick.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsRemovalPending || obj.IsRemoved || obj.IsTemplate) return;
        obj.IsRemovalPending = true;
        _pendingRemoval.Add(obj);
    }

    /// <summary>
    /// Creates an active copy of <paramref name="original"/> and its children at the scene root. Fields of the copy
    /// that pointed into the original point into the copy; arrays are the copy's own.
    /// </summary>
    public GameObject Instantiate(GameObject original, Vector3 position, float rotation)
    {
        var plan = original.CopyPlan;
        if (plan == null || !plan.IsCurrent) original.CopyPlan = plan = new CopyPlan(original);
        return plan.Copy(this, position, rotation);
    }

    /// <summary>An object of a copy, made at the root with room for its components.</summary>
    internal GameObject CreateCopyObject(string name, int componentCount)
    {
        var go = new GameObject(this, name, componentCount);
        _objects.Add(go);
        return go;
    }

    /// <summary>A removed copy back from its pool: listed again after every other object, as a new one would be.</summary>
    internal void ReviveCopyObject(GameObject go)
    {
        go.Revive();
        _objects.Add(go);
    }

    internal void AddSequence(Sequence s) => _sequences.Add(s);

    internal void StopSequences(Behaviour owner, string? name)
    {
        foreach (var s in _sequences)
            if (s.Owner == owner && (name == null || s.Name == name)) s.Stop();
    }

    /// <summary>Sequences still running, for tests and debugging.</summary>
    public int RunningSequenceCount
    {
        get
        {
            int n = 0;
            foreach (var s in _sequences) if (!s.Finished) n++;
            return n;
        }
    }

    // ---- the frame loop's passes, in the order of one tick ----

    internal void StartAndUpdate()
    {
        // Behaviours made during this pass start, and update, from the next tick on.
        int waiting = _unstarted.Count;
        int updaters = _updaters.Count;
        bool started = false;
        for (int i = 0; i < waiting; i++)
        {
            var b = _unstarted[i];
            if (!b.Started && b.IsActiveAndEnabled)
            {
                b.Started = true;
                started = true;
                b.Start();
            }
        }
        if (started) Compact(_unstarted, static b => b.Started);
        for (int i = 0; i < updaters; i++)
        {
            var b = _updaters[i];
            if (b.Started && b.IsActiveAndEnabled) b.Update();
        }
    }

    internal void RunSequences(float dt)
    {
        int count = _sequences.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (!s.Finished && s.Owner.IsActiveAndEnabled) s.Tick(dt);
        }
    }

    internal void AdvanceAnimators(float dt)
    {
        int count = _animated.Count;
        for (int i = 0; i < count; i++)
            if (_animated[i].IsActiveAndEnabled) _animated[i].Advance(dt);
    }

    internal void LateUpdate()
    {
        int count = _lateUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _lateUpdaters[i];
            if (b.Started && b.IsActiveAndEnabled) b.LateUpdate();
        }
    }

    internal void UpdateVisibility()
    {
        if (MainCamera == null) return;
        MainCamera.GetView(out var vmin, out var vmax);
        foreach (var r in _renderers)
        {
            if (!r.IsActiveAndEnabled) continue;
            bool visible = r.TryGetWorldBounds(out var min, out var max)
                && min.X <= vmax.X && max.X >= vmin.X && min.Y <= vmax.Y && max.Y >= vmin.Y;
            if (visible == r.IsVisible) continue;
            r.IsVisible = visible;
            var components = r.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Behaviour b && b.IsActiveAndEnabled)
                {
                    if (visible) b.OnBecameVisible();
                    else b.OnBecameInvisible();
                }
        }
    }

    internal void ApplyRemovals()
    {
        if (_pendingRemoval.Count > 0)
        {
            // Removal handlers may request more removals; take them in the same pass.
            for (int i = 0; i < _pendingRemoval.Count; i++) RemoveTree(_pendingRemoval[i]);
            DropRemoved();
            // Copies go back to their original's pool once nothing of the scene lists them and physics has
            // let go of their bodies (or parked them for the copy's next life).
            for (int i = 0; i < _pendingRemoval.Count; i++)
                if (_pendingRemoval[i] is { MadeBy: { } plan } copy && copy.IsRemoved && !plan.Return(copy))
                    Physics.ReleaseParked(copy);
            _pendingRemoval.Clear();
        }
        bool anyFinished = false;
        foreach (var s in _sequences) anyFinished |= s.Finished;
        if (anyFinished) Compact(_sequences, static s => s.Finished);
    }

    private void DropRemoved()
    {
        Compact(_objects, static o => o.IsRemoved);
        Compact(_behaviours, static b => b.GameObject.IsRemoved);
        Compact(_updaters, static b => b.GameObject.IsRemoved);
        Compact(_lateUpdaters, static b => b.GameObject.IsRemoved);
        Compact(_unstarted, static b => b.GameObject.IsRemoved);
        Compact(_animated, static a => a is Component { GameObject.IsRemoved: true });
        Compact(_renderers, static r => r.GameObject.IsRemoved);
        _byType.Compact();
        Physics.FlushPending();
    }

    /// <summary>
    /// Puts one copy of each template that the scene's objects hold in a field (the labels, effects and missiles
    /// their behaviours copy at events, and the templates those copies hold in turn) straight into the template's
    /// pool, so that the first such event of play takes a pooled copy instead of building one; a template that
    /// placed holders keep several of at once (<see cref="IKeepsCopies"/>) gets as many as they may keep together.
    /// The copies are made and removed before the scene's first tick: nothing starts, and none is ever seen by a
    /// lookup. Templates with a camera are left alone, since a copy's camera would become the scene's.
    /// </summary>
    internal void WarmPools()
    {
        var seen = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        var made = new List<GameObject>();
        var wanted = new Dictionary<GameObject, int>(ReferenceEqualityComparer.Instance);
        int placed = _objects.Count;
        for (int i = 0; i < placed; i++) WarmFrom(_objects[i], seen, made, wanted);
        for (int i = 0; i < made.Count; i++) WarmFrom(made[i], seen, made, null);
        foreach (var (template, count) in wanted)
            for (int i = 1; i < count; i++) made.Add(Instantiate(template, template.Transform.Position, template.Transform.Rotation));
        if (made.Count == 0) return;
        // Their bodies and shapes are built now, switched off, and parked with them when they are removed, and
        // their components ready what they would build on first use, so a copy's first life allocates no more
        // than its later ones.
        foreach (var copy in made)
        {
            copy.SetActiveSilently(false);
            Physics.Prepare(copy);
            PrepareTree(copy);
        }
        Physics.FlushPending();
        foreach (var copy in made) RemoveTree(copy);
        DropRemoved();
        foreach (var copy in made) copy.MadeBy!.Return(copy);
    }

    private static void PrepareTree(GameObject o)
    {
        var components = o.Components;
        for (int k = 0; k < components.Count; k++) components[k].PrepareForPool();
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) PrepareTree(kids[i].GameObject);
    }

    // Placed holders count toward how many copies a template gets; the pooled copies' own fields only ask for one.
    private void WarmFrom(GameObject o, HashSet<GameObject> seen, List<GameObject> made, Dictionary<GameObject, int>? wanted)
    {
        var components = o.Components;
        for (int k = 0; k < components.Count; k++)
        {
            var keeps = wanted != null ? components[k] as IKeepsCopies : null;
            foreach (var f in ReferenceField.Of(components[k].GetType()))
            {
                var v = f.Get(components[k]);
                if (v is GameObject g) Warm(g, seen, made, keeps, wanted);
                else if (v is GameObject?[] many)
                    foreach (var e in many)
                        if (e != null) Warm(e, seen, made, keeps, wanted);
            }
        }
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) WarmFrom(kids[i].GameObject, seen, made, wanted);
    }

    private void Warm(GameObject template, HashSet<GameObject> seen, List<GameObject> made, IKeepsCopies? keeps, Dictionary<GameObject, int>? wanted)
    {
        if (!template.IsTemplate || template.Transform.Parent != null || template.Scene != this) return;
        if (template.GetComponentInChildren<Camera>() != null) return;
        if (keeps != null) wanted![template] = wanted.GetValueOrDefault(template) + keeps.CopiesAtOnce(template);
        if (!seen.Add(template)) return;
        var copy = Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        made.Add(copy);
    }

    private void RemoveTree(GameObject obj)
    {
        if (obj.IsRemoved) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            bool was = c.IsActiveAndEnabled;
            if (was && c is Behaviour b) StopSequences(b, null);
            c.OnRemoved();
            _byType.Removed(c);
        }
        obj.IsRemoved = true;
        for (int i = obj.Transform.Children.Count - 1; i >= 0; i--) RemoveTree(obj.Transform.Children[i].GameObject);
        if (obj.Transform.Parent is { GameObject.IsRemoved: false }) obj.Transform.SetParent(null, keepWorld: true);
    }

    private static void Compact<T>(List<T> list, Func<T, bool> dead)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
            if (!dead(list[r])) list[w++] = list[r];
        list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Builds the draw list of the world and the UI for one frame.</summary>
    public void BuildDrawList(DrawList list, RenderContext context)
    {
        list.Clear();
        if (MainCamera != null)
        {
            list.CameraCenter = MainCamera.Center;
            list.CameraViewSize = MainCamera.ViewSize;
            list.ClearColor = MainCamera.Background;
        }
        foreach (var r in _renderers)
            if (r.IsActiveAndEnabled) r.Draw(list, context);
        list.Sort();
    }

    /// <summary>Removes everything at once when another scene replaces this one (looping sounds stop, bodies go).</summary>
    internal void Unload()
    {
        foreach (var s in _sequences) s.Stop();
        foreach (var o in _objects)
            if (!o.IsRemoved && o.Transform.Parent == null) RemoveTree(o);
        _byType.Clear();
    }
}

/// <summary>Which per-tick calls a behaviour type overrides, worked out once per type.</summary>
internal static class TickCalls
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Update, bool Late)> s_byType = new();

    public static (bool Update, bool Late) Of(Type type) =>
        s_byType.GetOrAdd(type, static t => (Overrides(t, nameof(Behaviour.Update)), Overrides(t, nameof(Behaviour.LateUpdate))));

    private static bool Overrides(Type type, string name)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic;
        return type.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
    }
}

