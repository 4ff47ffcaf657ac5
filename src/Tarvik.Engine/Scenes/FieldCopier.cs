using System.Reflection;
using System.Reflection.Emit;

namespace Tarvik.Engine.Scenes;

/// <summary>
/// Storage a component keeps across the lives of a pooled copy (buffers, built poses, bound calls): a copy that
/// comes back from its pool keeps its own value of the field instead of taking the original's.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptOnReuseAttribute : Attribute;

/// <summary>Copies every instance field of a component type from one instance to another, compiled once per type.</summary>
internal static class FieldCopier
{
    private static readonly Dictionary<Type, Action<object, object>> s_byType = new();

    public static Action<object, object> Of(Type type)
    {
        lock (s_byType)
        {
            if (s_byType.TryGetValue(type, out var found)) return found;
            var m = new DynamicMethod("copy_" + type.Name, null, [typeof(object), typeof(object)], type, skipVisibility: true);
            var il = m.GetILGenerator();
            for (var x = type; x != null && x != typeof(object); x = x.BaseType)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(KeptOnReuseAttribute))) continue;
                    il.Emit(OpCodes.Ldarg_1);
                    il.Emit(OpCodes.Castclass, x);
                    il.Emit(OpCodes.Ldarg_0);
                    il.Emit(OpCodes.Castclass, x);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Stfld, f);
                }
            il.Emit(OpCodes.Ret);
            return s_byType[type] = m.CreateDelegate<Action<object, object>>();
        }
    }
}
