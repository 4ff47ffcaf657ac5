using System.Globalization;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Game;

namespace Tarvik.Tests.Game.Player.Attacks;

/// <summary>
/// The runner's course generator with its two effect pools, set up as the runner's scene sets them, and a runner
/// hero held still where its effects are shown.
/// </summary>
public sealed class CourseFixture
{
    public required PlatformGenerator Generator;
    public required PlayerControlsRun Hero;

    /// <summary>Adds the generator, its pools and a runner hero at <paramref name="heroAt"/>.</summary>
    public static void Add(Scene scene, Vector2 heroAt)
    {
        var generator = scene.CreateObject("course").AddComponent<PlatformGenerator>();
        generator.blastpool = Pool(scene, "course-blast", 0.3f);
        generator.explodepool = Pool(scene, "course-explosion", 0.35f);
        var hero = Build.Box(scene, "runner", heroAt, new Vector2(0.6f, 1.6f), "Player", GameLayers.Player);
        hero.AddComponent<RigidBody>().IsKinematic = true;
        // With no speed it stays where it was put even while it may move. The generator knows it before either
        // starts, as in a scene in play, so a hit in the very first tick shows its effect.
        var runner = hero.AddComponent<PlayerControlsRun>();
        runner.moveSpeed = 0;
        generator.theplayer = runner;
    }

    /// <summary>The course of a started scene built with <see cref="Add"/>, its hero held still where it was put.</summary>
    public static CourseFixture Of(Scene scene, Vector2 heroAt)
    {
        var hero = scene.FindObjectOfType<PlayerControlsRun>()!;
        hero.canMove = false;
        hero.GetComponent<RigidBody>()!.Velocity = Vector2.Zero;
        hero.Transform.Position = new Vector3(heroAt, 0);
        return new CourseFixture { Generator = scene.FindObjectOfType<PlatformGenerator>()!, Hero = hero };
    }

    private static ObjectPooler Pool(Scene scene, string name, float lifeTime)
    {
        var template = scene.CreateTemplate(name);
        template.AddComponent<ReturnToPool>().lifeTime = lifeTime;
        var pool = scene.CreateObject(name + "-pool").AddComponent<ObjectPooler>();
        pool.pooledObject = template;
        pool.pooledAmount = 1;
        return pool;
    }

    /// <summary>Where the blasts in play stand, as "x,y" (a blast lives 0.3 s).</summary>
    public string Blasts => Shown(Generator.blastpool!);

    /// <summary>Where the explosions in play stand (an explosion lives 0.35 s).</summary>
    public string Explosions => Shown(Generator.explodepool!);

    private static string Shown(ObjectPooler pool)
    {
        var at = new List<string>();
        foreach (var o in pool.pooledObjects)
            if (o.ActiveInHierarchy)
                at.Add(string.Create(CultureInfo.InvariantCulture, $"{o.Transform.Position.X:0.##},{o.Transform.Position.Y:0.##}"));
        return string.Join(" ", at);
    }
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
