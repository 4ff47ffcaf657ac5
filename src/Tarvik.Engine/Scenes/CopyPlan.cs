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
    private readonly object[] _scratch;
    private bool _scratchInUse;

    public CopyPlan(GameObject root)
    {
        var nodes = new List<GameObject>();
        var children = new List<int[]>();
        var firstPart = new List<int>();
        var remaps = new List<(int, ReferenceField[])>();
        int parts = 0;
        Walk(root);
        _nodes = nodes.ToArray();
        _children = children.ToArray();
        _firstPart = firstPart.ToArray();
        _remaps = remaps.ToArray();
        _versions = new int[_nodes.Length];
        for (int i = 0; i < _nodes.Length; i++) _versions[i] = _nodes[i].StructureVersion;
        _scratch = new object[parts];

        int Walk(GameObject o)
        {
            int index = nodes.Count;
            nodes.Add(o);
            children.Add([]);
            firstPart.Add(parts);
            _partOf[o] = parts++;
            _partOf[o.Transform] = parts++;
            var components = o.Components;
            for (int k = 0; k < components.Count; k++)
            {
                var fields = ReferenceField.Of(components[k].GetType());
                if (fields.Length > 0) remaps.Add((parts, fields));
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

    /// <summary>Makes an active copy in <paramref name="scene"/> at the root, at a world position and rotation.</summary>
    public GameObject Copy(Scene scene, Vector3 position, float rotation)
    {
        // A component's attach handler could itself copy this original; that nested copy gets its own buffer.
        bool shared = !_scratchInUse;
        var parts = shared ? _scratch : new object[_scratch.Length];
        _scratchInUse = true;
        try
        {
            var copy = CopyNode(scene, 0, null, parts);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            // A copy's fields that point inside the original now point to the matching part of the copy.
            foreach (var (part, fields) in _remaps)
                foreach (var f in fields) f.Remap(parts[part], parts, _partOf);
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
                    if (f.FieldType.IsArray || MayBePart(f.FieldType)) list.Add(new ReferenceField(f));
            return s_byType[type] = list.ToArray();
        }
    }

    private static bool MayBePart(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t.IsInterface || t == typeof(object);

    /// <summary>Points the copy's field at the copy's part where the original's pointed at the original's.</summary>
    public void Remap(object copy, object[] parts, Dictionary<object, int> partOf)
    {
        var v = _get(copy);
        if (v == null) return;
        if (!_isArray)
        {
            if (partOf.TryGetValue(v, out int p)) _set(copy, parts[p]);
            return;
        }
        var original = (Array)v;
        // An empty array cannot be edited, so sharing it is safe.
        if (original.Length == 0) return;
        var own = (Array)original.Clone();
        if (_elementsMayBeParts)
        {
            var items = (object?[])own;
            for (int i = 0; i < items.Length; i++)
                if (items[i] is { } e && partOf.TryGetValue(e, out int p)) items[i] = parts[p];
        }
        _set(copy, own);
    }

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
