using Microsoft.Xna.Framework;

namespace Tarvik.Engine.Scenes;

/// <summary>
/// Position, rotation about the view axis (degrees) and scale of an object, relative to its parent.
/// World values are derived through the parent chain on every read; the chains are short.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    /// <summary>The object this transform belongs to.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent transform, or null at the scene root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Direct children, in the order they were attached.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Bumped on every change of this transform or of an ancestor; physics uses it to notice code moves.</summary>
    internal int Version { get; private set; }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(); } }

    /// <summary>Rotation about the view axis, in degrees, counter-clockwise.</summary>
    public float LocalRotation { get => _localRotation; set { _localRotation = value; Touch(); } }

    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(); } }

    /// <summary>World position. Setting it keeps the parent where it is.</summary>
    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set { _localPosition = Parent == null ? value : Parent.InverseTransformPoint(value); Touch(); }
    }

    /// <summary>World rotation in degrees. Mirroring by a negative scale is not folded in.</summary>
    public float Rotation
    {
        get => Parent == null ? _localRotation : Parent.Rotation + _localRotation;
        set { _localRotation = Parent == null ? value : value - Parent.Rotation; Touch(); }
    }

    /// <summary>The product of the scales along the parent chain.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>Maps a point from this transform's local space to world space (scale, then rotate, then move).</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var t = this;
        var p = local;
        while (t != null)
        {
            p = t.LocalToParent(p);
            t = t.Parent;
        }
        return p;
    }

    /// <summary>Maps a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent == null ? world : Parent.InverseTransformPoint(world);
        p -= _localPosition;
        float rad = MathHelper.ToRadians(-_localRotation);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        var r = new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
        return new Vector3(
            _localScale.X == 0 ? 0 : r.X / _localScale.X,
            _localScale.Y == 0 ? 0 : r.Y / _localScale.Y,
            _localScale.Z == 0 ? r.Z : r.Z / _localScale.Z);
    }

    private Vector3 LocalToParent(Vector3 p)
    {
        var s = new Vector3(p.X * _localScale.X, p.Y * _localScale.Y, p.Z * _localScale.Z);
        if (_localRotation != 0)
        {
            float rad = MathHelper.ToRadians(_localRotation);
            float c = MathF.Cos(rad), sn = MathF.Sin(rad);
            s = new Vector3(s.X * c - s.Y * sn, s.X * sn + s.Y * c, s.Z);
        }
        return s + _localPosition;
    }

    /// <summary>
    /// Attaches this transform to a new parent (null for the scene root).
    /// With <paramref name="keepWorld"/> the world position and rotation stay as they were.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent.GameObject.StructureVersion++;
        }
        Parent = parent;
        GameObject.HierarchyChanged();
        if (parent != null)
        {
            parent._children.Add(this);
            parent.GameObject.StructureVersion++;
        }
        if (keepWorld)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            _localRotation = parent == null ? worldRot : worldRot - parent.Rotation;
            _localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
        }
        GameObject.OnParentChanged();
        Touch();
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Finds a descendant by a slash-separated path of names ("lift/a").</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Set on the transforms of static colliders and their objects: physics skips them in its per-tick check
    /// until one of them changes, which this flag tells it.
    /// </summary>
    internal bool WatchedByPhysics;

    /// <summary>A pooled object's transform, before it is posed again: physics has not looked at it yet.</summary>
    internal void ResetForReuse() => WatchedByPhysics = false;

    private void Touch()
    {
        Version++;
        if (WatchedByPhysics) GameObject.Scene.Physics.StaticsChanged();
        for (int i = 0; i < _children.Count; i++) _children[i].Touch();
    }
}
