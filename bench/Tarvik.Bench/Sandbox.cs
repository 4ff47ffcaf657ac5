using System.Reflection;
using nkast.Aether.Physics2D.Dynamics;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;

namespace Tarvik.Bench;

/// <summary>Headless sandbox runtimes over in-memory services, the way the tests build them.</summary>
public static class Sandbox
{
    public const string SceneName = "Sandbox";

    /// <summary>The module id of the patched physics library (tools/Tarvik.PhysicsPatch).</summary>
    private static readonly Guid s_patchedPhysics = new("7a4f1c2e-5b9d-4e61-9c3a-2d8e0f6b1a02");

    public static GameContent LoadContent(string? cacheFolder = null)
    {
        // Figures taken with the package's own copy would measure a library the game does not ship.
        var loaded = typeof(World).Assembly.ManifestModule.ModuleVersionId;
        if (loaded != s_patchedPhysics)
            throw new UnpatchedPhysicsException($"the physics library loaded from {typeof(World).Assembly.Location} is not the patched build (module id {loaded})");
        return GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog(), cacheFolder);
    }

    public static Runtime CreateRuntime(GameContent content) =>
        GameBoot.CreateRuntime(content, new InMemoryPreferences(), new NullAnalytics(), new NullAudio(), new MemoryLog(),
            new BackAndForthInput(), SceneName);

    /// <summary>Runs <paramref name="ticks"/> ticks so that starts, first contacts and pools are behind us.</summary>
    public static void WarmUp(Runtime runtime, int ticks)
    {
        for (int i = 0; i < ticks; i++) runtime.Tick();
    }

    private static readonly FieldInfo s_worldField =
        typeof(PhysicsWorld).GetField("_world", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException("PhysicsWorld has no _world field");

    /// <summary>The physics engine's world behind the scene's physics, as the scene uses it.</summary>
    public static World AetherWorld(Runtime runtime) => (World)s_worldField.GetValue(runtime.ActiveScene!.Physics)!;

    /// <summary>
    /// The physics engine's world behind the scene's physics, set up to step on its own: our step applies
    /// gravity as a force per body, so the engine's own gravity takes its place.
    /// </summary>
    public static World BareWorld(Runtime runtime)
    {
        var physics = runtime.ActiveScene!.Physics;
        var world = AetherWorld(runtime);
        world.Gravity = physics.Gravity;
        foreach (var body in world.BodyList)
            if (body.BodyType == BodyType.Dynamic) body.IgnoreGravity = false;
        return world;
    }
}

/// <summary>The physics library loaded is the package's own copy, not the patched build the game ships.</summary>
public sealed class UnpatchedPhysicsException(string message) : Exception(message);
