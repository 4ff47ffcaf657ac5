using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tarvik.Engine.Input;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;
using Tarvik.Game;

namespace Tarvik.Tests.Game.Level.Traversal;

/// <summary>Counts the physics contacts that began with the hero on its object.</summary>
public sealed class HeroLandingProbe : Behaviour
{
    public int landings;
    public long lastLandingFrame = -1;

    protected internal override void OnCollisionEnter(GameObject other)
    {
        if (other.Tag != "Player") return;
        landings++;
        lastLandingFrame = Time.FrameCount;
    }
}

/// <summary>The test input with keyboard keys held on top.</summary>
public sealed class KeyedInput : IInputSource
{
    private readonly IInputSource _inner;
    private readonly List<Keys> _held = new();

    public KeyedInput(IInputSource inner) => _inner = inner;

    public void Hold(Keys key) => _held.Add(key);
    public void Release(Keys key) => _held.Remove(key);

    public void Read(long tick, ref InputFrame frame)
    {
        _inner.Read(tick, ref frame);
        foreach (var k in _held) frame.Keys.Add(k);
    }
}

/// <summary>Pieces of the traversal tests.</summary>
public static class TraverseBuild
{
    /// <summary>
    /// A body tagged as the hero, with nothing of the hero's behaviour: tests move it in and out of triggers
    /// to make touches exactly when they want them.
    /// </summary>
    public static GameObject Toucher(Scene scene, Vector2 at, bool kinematic = true)
    {
        var go = scene.CreateObject("toucher");
        go.Tag = "Player";
        go.Layer = GameLayers.Player;
        go.Transform.Position = new Vector3(at, 0);
        var body = go.AddComponent<RigidBody>();
        body.IsKinematic = kinematic;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.5f, 0.5f);
        return go;
    }

    public static BrokenPlatform Cracking(Scene scene, Vector2 at, float lifeTime)
    {
        var root = Build.Trigger(scene, "plank", at, new Vector2(3, 1), "");
        var first = scene.CreateObject("first", root.Transform);
        first.AddComponent<SpriteRenderer>().sprite = "prop/platform";
        var second = scene.CreateObject("second", root.Transform);
        second.AddComponent<SpriteRenderer>().sprite = "prop/platform";
        var bp = root.AddComponent<BrokenPlatform>();
        bp.first = first;
        bp.second = second;
        bp.lifeTime = lifeTime;
        return bp;
    }

    public static float Alpha(GameObject? piece) => piece!.GetComponent<SpriteRenderer>()!.color.A / 255f;
}
