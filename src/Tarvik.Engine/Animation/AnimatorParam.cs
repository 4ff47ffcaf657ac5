using System.Collections.Concurrent;
using System.Reflection;

namespace Tarvik.Engine.Animation;

/// <summary>
/// A behaviour's handle on one animator parameter, declared once as a static field of the behaviour
/// (<c>static readonly AnimatorParam Hang = AnimatorParam.Bool("Hang");</c>). Each controller resolves a handle to
/// its parameter once, so setting it every frame costs an array read instead of a name lookup.
/// The static handles of a behaviour's type are the parameters it drives: loading a scene fails when the
/// object's controller does not declare one of them with a fitting type.
/// </summary>
public sealed class AnimatorParam
{
    private static int s_count;
    private static readonly ConcurrentDictionary<Type, AnimatorParam[]> s_declared = new();

    public AnimatorParam(string name, AnimatorParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Type = type;
        Id = Interlocked.Increment(ref s_count) - 1;
    }

    public static AnimatorParam Float(string name) => new(name, AnimatorParameterType.Float);

    public static AnimatorParam Bool(string name) => new(name, AnimatorParameterType.Bool);

    public static AnimatorParam Trigger(string name) => new(name, AnimatorParameterType.Trigger);

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>Small, dense and unique per handle: the index into each controller's resolved slots.</summary>
    internal int Id { get; }

    /// <summary>
    /// Whether a controller's parameter can be driven through this handle. A trigger handle may set a bool (it sets it
    /// true); a bool handle needs a bool, since writing a trigger every frame would defeat it.
    /// </summary>
    public bool Fits(AnimatorParameter parameter) => Type switch
    {
        AnimatorParameterType.Float => parameter.Type == AnimatorParameterType.Float,
        AnimatorParameterType.Bool => parameter.Type == AnimatorParameterType.Bool,
        _ => parameter.Type is AnimatorParameterType.Trigger or AnimatorParameterType.Bool,
    };

    /// <summary>The handles a behaviour type declares as static fields, its base types' included.</summary>
    public static IReadOnlyList<AnimatorParam> DeclaredBy(Type behaviour) => s_declared.GetOrAdd(behaviour, static t =>
    {
        var found = new List<AnimatorParam>();
        for (var type = t; type != null && type != typeof(object); type = type.BaseType)
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.FieldType == typeof(AnimatorParam) && f.GetValue(null) is AnimatorParam p) found.Add(p);
        return found.ToArray();
    });

    /// <summary>"bool 'Hang'".</summary>
    public override string ToString() => $"{TypeWord(Type)} '{Name}'";

    internal static string TypeWord(AnimatorParameterType type) => type switch
    {
        AnimatorParameterType.Float => "float",
        AnimatorParameterType.Bool => "bool",
        _ => "trigger",
    };
}
