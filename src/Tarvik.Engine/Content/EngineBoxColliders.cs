using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.Content;

/// <summary>Solid tile runs get the engine's box collider, sized to the run.</summary>
internal sealed class EngineBoxColliders : ITileColliderFactory
{
    public static readonly EngineBoxColliders Instance = new();

    // Found by name so the loader does not depend on the physics components being built in the same change.
    private static readonly Type? s_box = typeof(Scene).Assembly.GetType("Tarvik.Engine.Physics.BoxCollider");

    public void AddBox(GameObject obj, Vector2 size)
    {
        if (s_box == null) throw new InvalidOperationException("the engine has no BoxCollider");
        var box = (Component)Activator.CreateInstance(s_box)!;
        s_box.GetProperty("Size")!.SetValue(box, size);
        obj.AddComponent(box);
    }
}
