namespace Tarvik.Engine.Scenes;

/// <summary>
/// The scene's components by requested type, so that a lookup by type walks the instances of that type and not
/// every object. A list is made the first time a type (class, base class or interface) is asked for and is kept
/// up to date from then on: attached components join the lists of every type they are, removed ones leave at the
/// end of the tick. Activity is not tracked here; lookups check it, since it changes at once and ripples through
/// children. Template parts are never listed.
/// </summary>
internal sealed class TypeIndex
{
    /// <summary>Components assignable to one requested type, in the order a walk of the scene's objects meets them.</summary>
    internal sealed class Entry(Type type)
    {
        public readonly Type Type = type;
        public readonly List<Component> Items = new();

        /// <summary>A listed component's object was removed; the list is compacted at the end of the tick.</summary>
        public bool HasRemoved;
    }

    // Ids shared by all scenes, one per requested type, so that a lookup is an array read.
    private static int s_nextSlot = -1;

    private static class Slot<T>
    {
        public static readonly int Id = Interlocked.Increment(ref s_nextSlot);
    }

    private Entry?[] _bySlot = [];
    private readonly List<Entry> _entries = new();

    // The lists each concrete component type belongs to; cleared when a new list appears.
    private readonly Dictionary<Type, Entry[]> _membership = new();

    /// <summary>The list for <typeparamref name="T"/>, built from the scene's objects the first time it is asked for.</summary>
    public List<Component> Of<T>(List<GameObject> objects) where T : class
    {
        int id = Slot<T>.Id;
        var slots = _bySlot;
        if (id < slots.Length && slots[id] is { } found) return found.Items;
        return Build(typeof(T), id, objects).Items;
    }

    private Entry Build(Type type, int id, List<GameObject> objects)
    {
        var entry = new Entry(type);
        foreach (var o in objects)
        {
            if (o.IsRemoved || o.IsTemplate) continue;
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (type.IsInstanceOfType(components[i])) entry.Items.Add(components[i]);
        }
        if (id >= _bySlot.Length) Array.Resize(ref _bySlot, Math.Max(id + 1, _bySlot.Length * 2));
        _bySlot[id] = entry;
        _entries.Add(entry);
        _membership.Clear();
        return entry;
    }

    /// <summary>Lists a newly attached component under every type it is.</summary>
    public void Add(Component c)
    {
        if (c.GameObject.IsTemplate) return;
        foreach (var entry in MembershipOf(c.GetType())) Insert(entry.Items, c);
    }

    /// <summary>Notes that a listed component's object is gone; <see cref="Compact"/> drops it.</summary>
    public void Removed(Component c)
    {
        foreach (var entry in MembershipOf(c.GetType())) entry.HasRemoved = true;
    }

    /// <summary>Drops the components of removed objects from the lists that hold any.</summary>
    public void Compact()
    {
        foreach (var entry in _entries)
        {
            if (!entry.HasRemoved) continue;
            entry.HasRemoved = false;
            var items = entry.Items;
            int w = 0;
            for (int r = 0; r < items.Count; r++)
                if (!items[r].GameObject.IsRemoved) items[w++] = items[r];
            items.RemoveRange(w, items.Count - w);
        }
    }

    /// <summary>Empties every list (the scene is being torn down).</summary>
    public void Clear()
    {
        foreach (var entry in _entries)
        {
            entry.Items.Clear();
            entry.HasRemoved = false;
        }
    }

    private Entry[] MembershipOf(Type concrete)
    {
        if (_membership.TryGetValue(concrete, out var found)) return found;
        var list = new List<Entry>();
        foreach (var entry in _entries)
            if (entry.Type.IsAssignableFrom(concrete)) list.Add(entry);
        return _membership[concrete] = list.ToArray();
    }

    // Objects are ordered by when they were made, components by when they were attached to their object;
    // a copy attaches its children's components before its own, and code may add a component to an old object.
    private static void Insert(List<Component> items, Component c)
    {
        int n = items.Count;
        if (n == 0 || Before(items[n - 1], c))
        {
            items.Add(c);
            return;
        }
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Before(items[mid], c)) lo = mid + 1;
            else hi = mid;
        }
        items.Insert(lo, c);
    }

    private static bool Before(Component a, Component b)
    {
        long sa = a.GameObject.Serial, sb = b.GameObject.Serial;
        return sa < sb || (sa == sb && a.AttachIndex < b.AttachIndex);
    }
}
