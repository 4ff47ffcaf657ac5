using Microsoft.Xna.Framework;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Game;

namespace Tarvik.Tests.Game.Player.Attacks;

/// <summary>The runner's course generator.</summary>
public sealed class CourseDouble : Behaviour, ICourseEffects
{
    public int blasts;
    public int explosions;
    public void blast() => blasts++;
    public void explode() => explosions++;
}

/// <summary>Pieces for the hit-box and hazard tests.</summary>
public static class HitBuild
{
    public static CameraController Camera(Scene scene)
    {
        var go = scene.CreateObject("Main Camera");
        go.Transform.Position = new Vector3(0, 0, -10);
        return go.AddComponent<CameraController>();
    }

    /// <summary>A hit-box of kind <typeparamref name="T"/> on a kinematic body, sparking the template "spark".</summary>
    public static T HitBox<T>(Scene scene, Vector2 at, float size = 0.6f) where T : HitBox, new()
    {
        var go = scene.CreateObject("hitbox");
        go.Layer = GameLayers.Trigger;
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<RigidBody>().IsKinematic = true;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector2(size, size);
        box.IsTrigger = true;
        var hb = go.AddComponent<T>();
        hb.DeathSplosion = scene.GetTemplate("spark") ?? scene.CreateTemplate("spark");
        return hb;
    }

    /// <summary>A tagged target with a trigger collider.</summary>
    public static GameObject Target(Scene scene, string tag, Vector2 at) =>
        Build.Trigger(scene, "target", at, new Vector2(0.5f, 0.5f), tag);

    public static int Count(Scene scene, string name, Vector2? near = null)
    {
        int n = 0;
        foreach (var o in scene.Objects)
        {
            if (o.IsTemplate || o.IsRemoved || o.Name != name) continue;
            if (near is { } p && Vector2.Distance(new Vector2(o.Transform.Position.X, o.Transform.Position.Y), p) > 0.01f) continue;
            n++;
        }
        return n;
    }
}
