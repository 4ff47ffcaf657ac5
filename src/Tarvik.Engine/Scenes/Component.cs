namespace Tarvik.Engine.Scenes;

/// <summary>Anything attached to a <see cref="GameObject"/>: behaviours, bodies, colliders, renderers, sound sources.</summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to. Set once when it is attached.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>Position among its object's components; lookups list an object's components in this order.</summary>
    internal int AttachIndex { get; set; }

    /// <summary>The owning object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The scene the owning object lives in.</summary>
    public Scene Scene => GameObject.Scene;

    /// <summary>A disabled component is skipped by its subsystem but stays attached.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            bool was = IsActiveAndEnabled;
            _enabled = value;
            if (was != IsActiveAndEnabled) ActiveChanged(IsActiveAndEnabled);
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy && !GameObject.IsRemoved;

    /// <summary>Called once, right after the component is attached to its object.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when <see cref="IsActiveAndEnabled"/> changes, immediately.</summary>
    protected internal virtual void ActiveChanged(bool active) { }

    /// <summary>Called when the owning object is removed from the scene at the end of a tick.</summary>
    protected internal virtual void OnRemoved() { }

    /// <summary>Called when the owning object (or an ancestor) gets a new parent.</summary>
    protected internal virtual void OnParentChanged() { }

    /// <summary>Copies this component's settings onto a fresh copy attached to another object (templates and copies).</summary>
    public virtual Component CloneTo(GameObject target)
    {
        var copy = (Component)MemberwiseClone();
        copy.GameObject = target;
        copy.ResetCloneState();
        target.Attach(copy);
        return copy;
    }

    /// <summary>Clears per-instance runtime state after a memberwise copy (subsystem handles, started flags).</summary>
    protected virtual void ResetCloneState() { }

    /// <summary>
    /// Makes this component of a pooled copy what a fresh copy of <paramref name="original"/> would be: every field
    /// copied again (fields marked <see cref="KeptOnReuseAttribute"/> excepted), then reset and attached as a
    /// clone is.
    /// </summary>
    internal void ReuseAs(Component original)
    {
        var go = GameObject;
        int index = AttachIndex;
        FieldCopier.Of(GetType())(original, this);
        GameObject = go;
        AttachIndex = index;
        ResetRecycledState();
        OnAttached();
        go.Scene.Register(this);
    }

    /// <summary>
    /// Builds, on a copy made at load for its template's pool, the storage kept across lives (fields marked
    /// <see cref="KeptOnReuseAttribute"/>) that the component would otherwise build in its first life.
    /// </summary>
    internal virtual void PrepareForPool() { }

    /// <summary>Whether a removed copy's component has been let go of by its subsystem, so the copy may be pooled.</summary>
    internal virtual bool ReadyForReuse => true;

    /// <summary>
    /// Clears per-instance state of a pooled copy after its fields were copied again from the original. The
    /// default is the clone's reset; a component that keeps storage of its own across lives (fields marked
    /// <see cref="KeptOnReuseAttribute"/>) overrides this to reuse it.
    /// </summary>
    protected virtual void ResetRecycledState() => ResetCloneState();

    /// <summary>Component of the given type on the same object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
}
