using System.Reflection;
using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.Content;

/// <summary>
/// Component types by class name, found by reflection: every non-abstract subclass of <see cref="Component"/>
/// with a public parameterless constructor in the given assemblies. Two types sharing a class name stay
/// unusable from data (a scene naming them gets an error listing both) instead of one silently winning.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, List<Type>> _types = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Dictionary<string, MemberSlot>> _members = new();

    public ComponentRegistry(params Assembly[] assemblies)
    {
        foreach (var asm in assemblies.Distinct())
            foreach (var t in LoadableTypes(asm))
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t)) continue;
                if (t.GetConstructor(Type.EmptyTypes) == null) continue;
                if (!_types.TryGetValue(t.Name, out var list)) _types[t.Name] = list = new List<Type>();
                if (!list.Contains(t)) list.Add(t);
            }
    }

    /// <summary>Every usable class name.</summary>
    public IEnumerable<string> Names => _types.Where(p => p.Value.Count == 1).Select(p => p.Key);

    /// <summary>The component type of this class name; false when unknown or shared by two types.</summary>
    public bool TryGetType(string name, out Type type)
    {
        if (_types.TryGetValue(name, out var list) && list.Count == 1)
        {
            type = list[0];
            return true;
        }
        type = null!;
        return false;
    }

    /// <summary>Why <paramref name="name"/> names no single component type.</summary>
    internal string Unknown(string name) =>
        _types.TryGetValue(name, out var list) && list.Count > 1
            ? $"'{name}' names more than one component type ({string.Join(", ", list.Select(t => t.FullName))})"
            : $"unknown component '{name}'";

    /// <summary>The public instance field or settable property of this exact (case-sensitive) name.</summary>
    internal bool TryGetMember(Type type, string name, out MemberSlot slot) => Members(type).TryGetValue(name, out slot!);

    internal Dictionary<string, MemberSlot> Members(Type type)
    {
        lock (_members)
        {
            if (_members.TryGetValue(type, out var found)) return found;
            var map = new Dictionary<string, MemberSlot>(StringComparer.Ordinal);
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
                if (!f.IsInitOnly && !f.IsLiteral) map.TryAdd(f.Name, new MemberSlot(f));
            foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
                if (p.GetSetMethod() != null && p.GetIndexParameters().Length == 0) map.TryAdd(p.Name, new MemberSlot(p));
            return _members[type] = map;
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly asm)
    {
        try
        {
            return asm.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null)!;
        }
    }
}

/// <summary>A public field or settable property that scene data fills.</summary>
internal sealed class MemberSlot
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public MemberSlot(FieldInfo f)
    {
        _field = f;
        Name = f.Name;
        Type = f.FieldType;
        Member = f;
    }

    public MemberSlot(PropertyInfo p)
    {
        _property = p;
        Name = p.Name;
        Type = p.PropertyType;
        Member = p;
    }

    public string Name { get; }
    public Type Type { get; }
    public MemberInfo Member { get; }

    public bool Has<TAttribute>() where TAttribute : Attribute => Member.GetCustomAttribute<TAttribute>() != null;

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}
