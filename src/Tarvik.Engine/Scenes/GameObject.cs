namespace Tarvik.Engine.Scenes;

/// <summary>A scene object: name, tag, layer, active flag, transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components;
    private bool _activeSelf = true;

    internal GameObject(Scene scene, string name, int componentCapacity = 0)
    {
        Scene = scene;
        Name = name;
        Serial = scene.NextObjectSerial();
        Transform = new Transform(this);
        _components = new List<Component>(componentCapacity);
    }

    /// <summary>When the object was made, among the scene's objects; lookups list objects in this order.</summary>
    internal long Serial { get; set; }

    /// <summary>
    /// How many times this object has come back from its original's pool as a new copy. A holder that keeps a
    /// reference across ticks and must tell a later copy from the one it saw compares this number.
    /// </summary>
    public int Generation { get; internal set; }

    /// <summary>On the root of a copy: the plan it was made by, whose pool takes it back when it is removed.</summary>
    internal CopyPlan? MadeBy { get; set; }

    /// <summary>On the root of a copy: the arrays the copy was given of its own, reused when it comes back from the pool.</summary>
    internal object?[]? OwnArrays { get; set; }

    /// <summary>Bumped when a component is attached or a child comes or goes; copy plans check it.</summary>
    internal int StructureVersion { get; set; }

    /// <summary>How copies of this object are made, once one has been made (see <see cref="Scenes.CopyPlan"/>).</summary>
    internal CopyPlan? CopyPlan { get; set; }

    public Scene Scene { get; }
    public string Name { get; set; }

    /// <summary>What the object is to the game, compared on contact; one of the tags the game declares. Empty when untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Physics layer, 0 to 31; masks select layers by bit.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // Physics looks at static colliders again only when told that something about them changed.
            if (Transform.WatchedByPhysics) Scene.Physics.StaticsChanged();
        }
    }

    private int _layer;

    public Transform Transform { get; }

    /// <summary>Set once removal has been applied at the end of a tick.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>Brings a pooled object back as a new object of the scene, made after every other.</summary>
    internal void Revive()
    {
        IsRemoved = false;
        IsRemovalPending = false;
        Serial = Scene.NextObjectSerial();
        Generation++;
        _activeEpoch = -1;
    }

    /// <summary>Removal was requested this tick and will take effect at its end.</summary>
    public bool IsRemovalPending { get; internal set; }

    /// <summary>True for template objects: kept out of the running scene, copied by <see cref="Scene.Instantiate"/>.</summary>
    public bool IsTemplate
    {
        get => _isTemplate;
        internal set
        {
            _isTemplate = value;
            Scene.HierarchyEpoch++;
        }
    }

    private bool _isTemplate;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    // Every pass of a tick asks each component whether its object is active through its parents; the answer is
    // kept until an object of the scene changes its active flag, template flag or parent, which bumps the scene's
    // count.
    private int _activeEpoch = -1;
    private bool _activeInHierarchy;

    internal void HierarchyChanged() => Scene.HierarchyEpoch++;

    /// <summary>Active here and in every ancestor.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            int epoch = Scene.HierarchyEpoch;
            if (_activeEpoch == epoch) return _activeInHierarchy;
            bool active = !_isTemplate;
            for (var t = Transform; active && t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) active = false;
            _activeInHierarchy = active;
            _activeEpoch = epoch;
            return active;
        }
    }

    /// <summary>Activates or deactivates the object; takes effect at once, children included.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        // Activation changes ripple to descendants; their state is recorded first so that only real changes
        // are announced. The record lives in the scene's shared buffer: a handler that activates something
        // else appends its own record after this one and trims back to where it began, so this call's part
        // stays intact and the buffer, once grown, is reused without allocating.
        var buffer = Scene.ActivationBuffer;
        int start = buffer.Count;
        Capture(Transform, buffer);
        int end = buffer.Count;
        _activeSelf = active;
        Scene.HierarchyEpoch++;
        try
        {
            for (int i = start; i < end; i++)
            {
                var (c, was) = buffer[i];
                bool now = c.IsActiveAndEnabled;
                if (now != was) c.ActiveChanged(now);
            }
        }
        finally
        {
            buffer.RemoveRange(start, buffer.Count - start);
        }
    }

    private static void Capture(Transform t, List<(Component, bool)> into)
    {
        var components = t.GameObject._components;
        for (int i = 0; i < components.Count; i++) into.Add((components[i], components[i].IsActiveAndEnabled));
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Capture(children[i], into);
    }

    /// <summary>Sets the flag without announcing it; used while building copies before their components exist.</summary>
    internal void SetActiveSilently(bool active)
    {
        _activeSelf = active;
        Scene.HierarchyEpoch++;
    }

    internal void OnParentChanged()
    {
        foreach (var c in _components) c.OnParentChanged();
        foreach (var ch in Transform.Children) ch.GameObject.OnParentChanged();
    }

    /// <summary>Creates a component of type <typeparamref name="T"/> and attaches it.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Attaches an existing, unattached component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    internal void Attach(Component c)
    {
        c.GameObject = this;
        c.AttachIndex = _components.Count;
        _components.Add(c);
        StructureVersion++;
        c.OnAttached();
        Scene.Register(c);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in Transform.Children)
        {
            var found = ch.GameObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object to <paramref name="into"/>.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t) into.Add(t);
    }

    public override string ToString() => $"{Name} [{Tag}]";
}
