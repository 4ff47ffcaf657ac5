using System.Reflection;
using System.Reflection.Emit;
using Microsoft.Xna.Framework;

namespace Tarvik.Engine.Scenes;

/// <summary>
/// How copies of one object and its children are made, worked out on the first copy and reused for the next:
/// the tree's shape, which part of the tree each object, transform and component is, and for each component
/// type the fields that may point into the tree, read and written through compiled accessors.
/// Values are read from the original at each copy, so a change of its fields, tag, layer or pose shows in the next
/// copy; a change of its shape (a component attached, a child added or taken away) makes the plan stale, and
/// <see cref="IsCurrent"/> tells the scene to work out a new one.
/// </summary>
internal sealed class CopyPlan
{
    private readonly GameObject[] _nodes;
    private readonly int[] _versions;
    private readonly int[] _firstPart;
    private readonly int[][] _children;
    private readonly (int Part, ReferenceField[] Fields)[] _remaps;
    private readonly Dictionary<object, int> _partOf = new(ReferenceEqualityComparer.Instance);
    private readonly object[] _originals;
    private readonly int _arrayFields;
    private readonly object[] _scratch;
    private bool _scratchInUse;

    // Removed copies of the original that can be made into fresh ones again (see Scene.Instantiate).
    private readonly Stack<GameObject> _pool = new();

    public CopyPlan(GameObject root)
    {
        var nodes = new List<GameObject>();
        var children = new List<int[]>();
        var firstPart = new List<int>();
        var remaps = new List<(int, ReferenceField[])>();
        var originals = new List<object>();
        int parts = 0;
        int arrays = 0;
        Walk(root);
        _nodes = nodes.ToArray();
        _children = children.ToArray();
        _firstPart = firstPart.ToArray();
        _remaps = remaps.ToArray();
        _originals = originals.ToArray();
        _arrayFields = arrays;
        _versions = new int[_nodes.Length];
        for (int i = 0; i < _nodes.Length; i++) _versions[i] = _nodes[i].StructureVersion;
        _scratch = new object[parts];

        int Walk(GameObject o)
        {
            int index = nodes.Count;
            nodes.Add(o);
            children.Add([]);
            firstPart.Add(parts);
            originals.Add(o);
            originals.Add(o.Transform);
            _partOf[o] = parts++;
            _partOf[o.Transform] = parts++;
            var components = o.Components;
            for (int k = 0; k < components.Count; k++)
            {
                var fields = ReferenceField.Of(components[k].GetType());
                if (fields.Length > 0) remaps.Add((parts, fields));
                foreach (var f in fields)
                    if (f.IsArray) arrays++;
                originals.Add(components[k]);
                _partOf[components[k]] = parts++;
            }
            var kids = o.Transform.Children;
            var mine = new int[kids.Count];
            for (int k = 0; k < kids.Count; k++) mine[k] = Walk(kids[k].GameObject);
            children[index] = mine;
            return index;
        }
    }

    /// <summary>False once the original's shape has changed since the plan was made.</summary>
    public bool IsCurrent
    {
        get
        {
            for (int i = 0; i < _nodes.Length; i++)
                if (_nodes[i].StructureVersion != _versions[i]) return false;
            return true;
        }
    }

    /// <summary>Removed copies waiting to be made into fresh ones, for tests.</summary>
    internal int PooledCount => _pool.Count;

    /// <summary>
    /// Makes an active copy in <paramref name="scene"/> at the root, at a world position and rotation: a removed
    /// copy from the pool when there is one, made again into what a fresh copy would be, else a new one.
    /// </summary>
    public GameObject Copy(Scene scene, Vector3 position, float rotation)
    {
        // A component's attach handler could itself copy this original; that nested copy gets its own buffer.
        bool shared = !_scratchInUse;
        var parts = shared ? _scratch : new object[_scratch.Length];
        _scratchInUse = true;
        try
        {
            GameObject copy;
            bool reused = _pool.Count > 0;
            if (reused)
            {
                copy = _pool.Pop();
                ReuseNode(scene, 0, copy, parts);
            }
            else
            {
                copy = CopyNode(scene, 0, null, parts);
                copy.MadeBy = this;
            }
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            // A copy's fields that point inside the original now point to the matching part of the copy.
            int slot = 0;
            foreach (var (part, fields) in _remaps)
                foreach (var f in fields)
                {
                    if (!f.IsArray)
                    {
                        f.Remap(parts[part], parts, _partOf);
                        continue;
                    }
                    var own = f.RemapArray(parts[part], parts, _partOf, reused ? copy.OwnArrays?[slot] : null);
                    if (own != null)
                    {
                        copy.OwnArrays ??= new object?[_arrayFields];
                        copy.OwnArrays[slot] = own;
                    }
                    slot++;
                }
            return copy;
        }
        finally
        {
            if (shared)
            {
                Array.Clear(parts);
                _scratchInUse = false;
            }
        }
    }

    /// <summary>
    /// Takes back a removed copy made by this plan, if it still has the original's shape (the same children and
    /// components, in the same order) and physics has let go of it.
    /// </summary>
    /// <returns>Whether the copy was taken.</returns>
    public bool Return(GameObject copy)
    {
        if (copy.Transform.Parent != null || !IsCurrent || !Matches(0, copy)) return false;
        // An array the copy no longer holds may be someone else's now; it is not written into again.
        if (copy.OwnArrays is { } owned)
        {
            var parts = _scratchInUse ? new object[_scratch.Length] : _scratch;
            Gather(0, copy, parts);
            int slot = 0;
            foreach (var (part, fields) in _remaps)
                foreach (var f in fields)
                {
                    if (!f.IsArray) continue;
                    if (owned[slot] is { } a && !f.Holds(parts[part], a)) owned[slot] = null;
                    slot++;
                }
            Array.Clear(parts);
        }
        _pool.Push(copy);
        return true;
    }

    private void Gather(int node, GameObject go, object[] parts)
    {
        int first = _firstPart[node];
        parts[first] = go;
        parts[first + 1] = go.Transform;
        var components = go.Components;
        for (int k = 0; k < components.Count; k++) parts[first + 2 + k] = components[k];
        var kids = go.Transform.Children;
        for (int k = 0; k < kids.Count; k++) Gather(_children[node][k], kids[k].GameObject, parts);
    }

    private bool Matches(int node, GameObject copy)
    {
        var src = _nodes[node];
        var mine = copy.Components;
        var theirs = src.Components;
        if (mine.Count != theirs.Count || copy.Transform.Children.Count != _children[node].Length) return false;
        for (int k = 0; k < mine.Count; k++)
            if (mine[k].GetType() != theirs[k].GetType() || !mine[k].ReadyForReuse) return false;
        var kids = copy.Transform.Children;
        for (int k = 0; k < kids.Count; k++)
            if (!Matches(_children[node][k], kids[k].GameObject)) return false;
        return true;
    }

    private GameObject CopyNode(Scene scene, int node, Transform? parent, object[] parts)
    {
        var src = _nodes[node];
        var components = src.Components;
        var go = scene.CreateCopyObject(src.Name, components.Count);
        go.Tag = src.Tag;
        go.Layer = src.Layer;
        go.SetActiveSilently(src.ActiveSelf);
        int first = _firstPart[node];
        parts[first] = go;
        parts[first + 1] = go.Transform;
        if (parent != null) go.Transform.SetParent(parent, keepWorld: false);
        go.Transform.LocalPosition = src.Transform.LocalPosition;
        go.Transform.LocalRotation = src.Transform.LocalRotation;
        go.Transform.LocalScale = src.Transform.LocalScale;
        foreach (int child in _children[node]) CopyNode(scene, child, go.Transform, parts);
        for (int k = 0; k < components.Count; k++) parts[first + 2 + k] = components[k].CloneTo(go);
        return go;
    }

    // The same steps as CopyNode, in the same order, on the objects and components a removed copy already has.
    private void ReuseNode(Scene scene, int node, GameObject go, object[] parts)
    {
        var src = _nodes[node];
        scene.ReviveCopyObject(go);
        // Physics has not seen this life yet; its watch of the last one must not be told of the new pose.
        go.Transform.ResetForReuse();
        go.Name = src.Name;
        go.Tag = src.Tag;
        go.Layer = src.Layer;
        go.SetActiveSilently(src.ActiveSelf);
        int first = _firstPart[node];
        parts[first] = go;
        parts[first + 1] = go.Transform;
        go.Transform.LocalPosition = src.Transform.LocalPosition;
        go.Transform.LocalRotation = src.Transform.LocalRotation;
        go.Transform.LocalScale = src.Transform.LocalScale;
        var kids = go.Transform.Children;
        var children = _children[node];
        for (int k = 0; k < children.Length; k++) ReuseNode(scene, children[k], kids[k].GameObject, parts);
        var components = go.Components;
        for (int k = 0; k < components.Count; k++)
        {
            components[k].ReuseAs((Component)_originals[first + 2 + k]);
            parts[first + 2 + k] = components[k];
        }
    }
}

/// <summary>
/// A component field that may point into the copied tree (an object, a transform, a component, a value of an
/// interface type), or an array, which every copy gets its own of so that no copy edits its original's table.
/// </summary>
internal sealed class ReferenceField
{
    private static readonly Dictionary<Type, ReferenceField[]> s_byType = new();

    private readonly Func<object, object?> _get;
    private readonly Action<object, object?> _set;
    private readonly bool _isArray;
    private readonly bool _elementsMayBeParts;

    private ReferenceField(FieldInfo f)
    {
        _get = Getter(f);
        _set = Setter(f);
        var t = f.FieldType;
        _isArray = t.IsArray;
        _elementsMayBeParts = t.IsArray && t.GetArrayRank() == 1 && MayBePart(t.GetElementType()!);
    }

    /// <summary>The fields of a component type that a copy must look at, from the type up to <see cref="Component"/>.</summary>
    public static ReferenceField[] Of(Type type)
    {
        lock (s_byType)
        {
            if (s_byType.TryGetValue(type, out var found)) return found;
            var list = new List<ReferenceField>();
            for (var x = type; x != null && x != typeof(Component); x = x.BaseType)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    // Storage kept across a pooled copy's lives is the component's own business: its clone reset
                    // replaces what the memberwise copy shared.
                    if ((f.FieldType.IsArray || MayBePart(f.FieldType)) && !f.IsDefined(typeof(KeptOnReuseAttribute))) list.Add(new ReferenceField(f));
            return s_byType[type] = list.ToArray();
        }
    }

    private static bool MayBePart(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t.IsInterface || t == typeof(object);

    public bool IsArray => _isArray;

    /// <summary>Points the copy's field at the copy's part where the original's pointed at the original's.</summary>
    public void Remap(object copy, object[] parts, Dictionary<object, int> partOf)
    {
        var v = _get(copy);
        if (v != null && partOf.TryGetValue(v, out int p)) _set(copy, parts[p]);
    }

    /// <summary>
    /// Gives the copy its own array of the field, its parts mapped as <see cref="Remap"/> does: the copy's array
    /// of its last life, <paramref name="before"/>, when it is of the same type and length, else a new one.
    /// </summary>
    /// <returns>The copy's array, or null when the field is empty and shared.</returns>
    public Array? RemapArray(object copy, object[] parts, Dictionary<object, int> partOf, object? before)
    {
        var v = _get(copy);
        if (v == null) return null;
        var original = (Array)v;
        // An empty array cannot be edited, so sharing it is safe.
        if (original.Length == 0) return null;
        Array own;
        if (before is Array mine && !ReferenceEquals(mine, original) && mine.GetType() == original.GetType() && mine.Length == original.Length)
        {
            Array.Copy(original, mine, original.Length);
            own = mine;
        }
        else own = (Array)original.Clone();
        if (_elementsMayBeParts)
        {
            var items = (object?[])own;
            for (int i = 0; i < items.Length; i++)
                if (items[i] is { } e && partOf.TryGetValue(e, out int p)) items[i] = parts[p];
        }
        _set(copy, own);
        return own;
    }

    /// <summary>The component's value of the field.</summary>
    public object? Get(object component) => _get(component);

    /// <summary>Whether the component's field holds <paramref name="value"/>.</summary>
    public bool Holds(object component, object value) => ReferenceEquals(_get(component), value);

    // Compiled once per field: a copy reads and writes fields without reflection, read-only and private ones included.
    private static Func<object, object?> Getter(FieldInfo f)
    {
        var m = new DynamicMethod(f.Name, typeof(object), [typeof(object)], f.DeclaringType!, skipVisibility: true);
        var il = m.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, f.DeclaringType!);
        il.Emit(OpCodes.Ldfld, f);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Func<object, object?>>();
    }

    private static Action<object, object?> Setter(FieldInfo f)
    {
        var m = new DynamicMethod(f.Name, null, [typeof(object), typeof(object)], f.DeclaringType!, skipVisibility: true);
        var il = m.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, f.DeclaringType!);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, f.FieldType);
        il.Emit(OpCodes.Stfld, f);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Action<object, object?>>();
    }
}
