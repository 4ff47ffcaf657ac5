using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Xunit;
using static Tarvik.Tests.Engine.Physics.PhysicsTestScene;

namespace Tarvik.Tests.Engine.Physics;

/// <summary>A removed copy's bodies wait, switched off, for the copy's next life out of its original's pool.</summary>
public class PooledBodyTests
{
    // A dummy standing on the ground, and far from it the original of a small trigger: a moving one (a shot,
    // with a kinematic body) or a still one (a burst of fire, its collider alone).
    private static PhysicsTestScene Stage(bool moving, out GameObject original, out ContactLog dummyLog)
    {
        GameObject o = null!;
        ContactLog log = null!;
        var t = new PhysicsTestScene(s =>
        {
            Ground(s, "ground", Vector2.Zero, new Vector2(40, 1));
            var dummy = Box(s, "dummy", new Vector2(0, 1.5f), new Vector2(1, 2));
            log = dummy.Go.AddComponent<ContactLog>();
            o = s.CreateObject("shot");
            o.Transform.Position = new Vector3(100, 50, 0);
            if (moving) o.AddComponent(new RigidBody { IsKinematic = true });
            o.AddComponent(new CircleCollider { Radius = 0.3f, IsTrigger = true });
        });
        (original, dummyLog) = (o, log);
        return t;
    }

    private static List<string> Triggers(ContactLog log) => log.Changes().FindAll(e => e.StartsWith('t'));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_back_from_its_pool_meets_what_it_overlaps_on_the_bodies_and_fixtures_of_its_last_life(bool moving)
    {
        var t = Stage(moving, out var original, out var dummyLog);
        t.Tick();
        var first = t.Scene.Instantiate(original, new Vector3(0.5f, 1.5f, 0), 0);
        t.Tick();
        Assert.Equal(["tenter:shot"], Triggers(dummyLog));
        var collider = first.GetComponent<CircleCollider>()!;
        var fixtures = collider.Fixtures.ToArray();
        Assert.Empty(collider.Spare);
        int bodies = t.Physics.BodyCount;

        for (int life = 0; life < 3; life++)
        {
            // Removed at the end of a tick, it is gone from the next step.
            t.Scene.Destroy(first);
            t.Tick(2);
            Assert.Equal("texit:shot", Triggers(dummyLog)[^1]);
            Assert.Equal(bodies, t.Physics.BodyCount);

            // Back elsewhere it touches nothing; moved onto the dummy, it meets it on the next step.
            var again = t.Scene.Instantiate(original, new Vector3(10, 1.5f, 0), 0);
            Assert.Same(first, again);
            t.Tick();
            Assert.Equal("texit:shot", Triggers(dummyLog)[^1]);
            again.Transform.Position = new Vector3(-0.5f, 1.5f, 0);
            t.Tick();
            Assert.Equal("tenter:shot", Triggers(dummyLog)[^1]);
            Assert.Equal(fixtures, collider.Fixtures);
            Assert.Equal(bodies, t.Physics.BodyCount);
        }
        if (moving) Assert.True(t.Physics.IsSimulated(first.GetComponent<RigidBody>()!));
    }

    [Fact]
    public void A_copy_whose_shape_was_edited_comes_back_with_its_originals_shape_and_one_not_taken_back_leaves_the_world()
    {
        var t = Stage(moving: true, out var original, out var dummyLog);
        t.Tick();
        var copy = t.Scene.Instantiate(original, new Vector3(10, 1.5f, 0), 0);
        t.Tick();
        copy.GetComponent<CircleCollider>()!.Radius = 2;
        t.Tick();
        int bodies = t.Physics.BodyCount;
        t.Scene.Destroy(copy);
        t.Tick();

        var again = t.Scene.Instantiate(original, new Vector3(10, 1.5f, 0), 0);
        Assert.Same(copy, again);
        t.Tick();
        var fixture = Assert.Single(again.GetComponent<CircleCollider>()!.Fixtures);
        Assert.Equal(0.3f, ((CircleShape)fixture.Shape).Radius, 4);
        // A radius of 2 would reach the dummy ten units away; the original's does not.
        Assert.Empty(Triggers(dummyLog));
        Assert.Equal(bodies, t.Physics.BodyCount);

        // A copy that grew a component is not its original's shape any more: its body goes with it.
        again.AddComponent<ContactLog>();
        t.Scene.Destroy(again);
        t.Tick();
        Assert.Equal(bodies - 1, t.Physics.BodyCount);
        Assert.NotSame(again, t.Scene.Instantiate(original, new Vector3(10, 1.5f, 0), 0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_prepared_inactive_copy_has_its_shapes_switched_off_and_meets_what_it_overlaps_on_them_once_on(bool moving)
    {
        var t = Stage(moving, out var original, out var dummyLog);
        var copy = t.Scene.Instantiate(original, new Vector3(0.5f, 1.5f, 0), 0);
        copy.SetActive(false);
        t.Physics.Prepare(copy);
        t.Tick(2);
        var collider = copy.GetComponent<CircleCollider>()!;
        var fixtures = collider.Fixtures.ToArray();
        Assert.Single(fixtures);
        Assert.Empty(Triggers(dummyLog));

        copy.SetActive(true);
        t.Tick();
        Assert.Equal(["tenter:shot"], Triggers(dummyLog));
        Assert.Equal(fixtures, collider.Fixtures);
    }
}
