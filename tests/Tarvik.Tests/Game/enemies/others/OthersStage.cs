using Microsoft.Xna.Framework;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Storage;
using Xunit;

namespace Tarvik.Tests.Game.Enemies.Others;

/// <summary>
/// A bare stage for one of the final boss, flier, brute, chaser or walking flier: a mark for the hero at x = 0,
/// the creature at a given x on a kinematic body (so that nothing but its own code moves it), a bar and effect
/// and projectile stand-ins. The mark can be moved between ticks.
/// </summary>
internal sealed class OthersStage<T> where T : Behaviour, new()
{
    public OthersStage(float x, Action<T, OthersStage<T>>? setup = null, InMemoryPreferences? prefs = null, string scene = "Test")
    {
        Harness = new GameHarness(s =>
        {
            Scene = s;
            Mark = s.CreateObject("mark").Transform;
            var go = s.CreateObject("foe");
            go.Transform.Position = new Vector3(x, 1, 0);
            Body = go.AddComponent<RigidBody>();
            Body.IsKinematic = true;
            go.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
            Bar = s.CreateObject("bar");
            Bar.Transform.LocalScale = new Vector3(1, 0.5f, 1);
            Shot = s.CreateObject("shot");
            Shot.SetActive(false);
            Muzzle = s.CreateObject("muzzle", go.Transform).Transform;
            Foe = go.AddComponent<T>();
            setup?.Invoke(Foe, this);
        }, scene, prefs: prefs);
    }

    public GameHarness Harness { get; }

    /// <summary>The scene being built or played (the setup runs while the harness is still being made).</summary>
    public Scene Scene { get; private set; } = null!;
    public T Foe { get; private set; } = null!;
    public RigidBody Body { get; private set; } = null!;
    public Transform Mark { get; private set; } = null!;
    public GameObject Bar { get; private set; } = null!;
    public GameObject Shot { get; private set; } = null!;
    public Transform Muzzle { get; private set; } = null!;

    public void Tick(int n = 1) => Harness.Tick(n);

    /// <summary>Puts the hero's mark at <paramref name="x"/>.</summary>
    public void MarkAt(float x) => Mark.Position = new Vector3(x, 1, 0);

    /// <summary>Copies of the shot stand-in in play (the stand-in itself not counted).</summary>
    public int Shots()
    {
        int n = 0;
        foreach (var o in Harness.Scene.Objects)
            if (o.Name == "shot" && o != Shot && !o.IsRemoved) n++;
        return n;
    }

    public int Logged(string line)
    {
        int n = 0;
        foreach (var l in Harness.Log.Recent)
            if (l == "info: " + line) n++;
        return n;
    }

    public void AssertFacingLeft(bool left, float magnitude) =>
        Assert.Equal(left ? magnitude : -magnitude, Foe.Transform.LocalScale.X, 3);
}
