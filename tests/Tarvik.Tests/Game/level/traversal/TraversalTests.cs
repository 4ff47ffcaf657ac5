/*
 * Checks a teleporting door, a ledge that snaps the hero to it, and a sign that takes its facing
 * from the hero. Each test builds a scene in code, brings about the touch or the start it needs,
 * and compares the transforms after a tick or a few. The door test uses a bare body tagged as the
 * hero, while the other two use the real PlayerControls.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Level.Traversal;

public class TraversalTests
{
    [Fact]
    public void The_teleporter_puts_the_hero_on_the_play_plane_and_keeps_its_velocity()
    {
        GameObject? runner = null;
        var g = new GameHarness(scene =>
        {
            var door = Build.Trigger(scene, "door", new Vector2(3, 0), new Vector2(1, 2), "");
            var to = scene.CreateObject("to");
            // With a Z of 5 here, copying the target's position unchanged would fail the later
            // check for Z 0.
            to.Transform.Position = new Vector3(20, 6, 5);
            door.AddComponent<teleport>().newposition = to.Transform;
            runner = TraverseBuild.Toucher(scene, new Vector2(0, 0), kinematic: false);
            // Without gravity neither the height nor the velocity changes by itself, so both can
            // be compared afterwards.
            runner.GetComponent<RigidBody>()!.GravityScale = 0;
            runner.GetComponent<RigidBody>()!.Velocity = new Vector2(4, 0);
        });
        var body = runner!.GetComponent<RigidBody>()!;
        // At 4 units a second, 120 ticks cover only 8 units, so x can pass 10 only through the
        // door.
        g.TickUntil(() => runner.Transform.Position.X > 10, 120);
        var p = runner.Transform.Position;
        Assert.Equal(0f, p.Z);
        Assert.InRange(p.X, 20f, 20.2f);
        Assert.Equal(6f, p.Y, 3);
        Assert.Equal(new Vector2(4, 0), body.Velocity);
    }

    /// <summary>
    /// The ledge is at x 3 with a scale of 2. "hang" puts the hero half a unit to its right and
    /// sets the ledge's x scale to 1; "hang2" puts him half a unit to its left, flips his x scale
    /// to -1 and leaves the ledge at 2.
    /// </summary>
    [Theory]
    [InlineData("hang", 3.5f, 0.9f, 1f)]
    [InlineData("hang2", 2.5f, -1f, 2f)]
    public void A_ring_at_the_ledge_snaps_the_hero_and_only_hang2_turns_it(string tag, float heroX, float heroScaleX, float ledgeScaleX)
    {
        edge? ledge = null;
        GameObject? ring = null;
        var g = new GameHarness(scene =>
        {
            Build.Level(scene, new Vector2(-10, 0));
            var corner = Build.Trigger(scene, "corner", new Vector2(3, 4), new Vector2(0.6f, 0.6f), "");
            corner.Transform.LocalScale = new Vector3(2, 2, 1);
            ledge = corner.AddComponent<edge>();
            ring = Build.Trigger(scene, "ring", new Vector2(8, 4), new Vector2(0.5f, 0.5f), tag);
            ring.AddComponent<RigidBody>().IsKinematic = true;
        });
        var hero = g.Find<PlayerControls>();
        g.Tick(20);
        Assert.False(ledge!.EdgeActive);
        Assert.Same(hero, ledge.thePlayer);

        ring!.Transform.Position = new Vector3(3, 4, 0);
        g.Tick();
        var p = hero.Transform.Position;
        Assert.Equal(heroX, p.X, 3);
        Assert.Equal(4.5f, p.Y, 1);
        Assert.Equal(0f, p.Z);
        Assert.Equal(heroScaleX, hero.Transform.LocalScale.X);
        Assert.Equal(ledgeScaleX, ledge.Transform.LocalScale.X);
    }

    [Fact]
    public void A_mirror_faces_against_the_hero_as_it_starts_and_keeps_that_facing()
    {
        var g = new GameHarness(scene => Build.Level(scene, new Vector2(0, 0)));
        var hero = g.Find<PlayerControls>();
        g.Tick(10);
        // Created only after the hero has run some ticks, because the sign reads his facing when
        // it starts.
        var right = g.Scene.CreateObject("sign-a").AddComponent<mirror>();
        g.Tick();
        Assert.Equal(new Vector3(-1, 1, 1), right.Transform.LocalScale);

        g.Input.Horizontal = -1;
        g.Tick(5);
        Assert.False(hero.facingRight);
        Assert.Equal(new Vector3(-1, 1, 1), right.Transform.LocalScale);
        var left = g.Scene.CreateObject("sign-b").AddComponent<mirror>();
        g.Tick();
        Assert.Equal(Vector3.One, left.Transform.LocalScale);
    }
}
