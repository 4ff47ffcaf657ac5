using Microsoft.Xna.Framework;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Xunit;
using static Tarvik.Tests.Engine.Physics.PhysicsTestScene;

namespace Tarvik.Tests.Engine.Physics;

public class ColliderActivationTests
{
    // A hero standing on the ground with a blade child: a trigger box reaching into a dummy to its right.
    private static PhysicsTestScene Swing(out GameObject blade, out ContactLog bladeLog, out ContactLog dummyLog)
    {
        GameObject b = null!;
        ContactLog bl = null!, dl = null!;
        var t = new PhysicsTestScene(s =>
        {
            Ground(s, "ground", Vector2.Zero, new Vector2(40, 1));
            var hero = Box(s, "hero", new Vector2(0, 1.5f), new Vector2(1, 2));
            b = s.CreateObject("blade", hero.Go.Transform);
            b.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
            b.AddComponent(new BoxCollider { Size = new Vector2(1, 0.5f), IsTrigger = true });
            bl = b.AddComponent<ContactLog>();
            var dummy = Box(s, "dummy", new Vector2(2.1f, 1.5f), new Vector2(0.6f, 2));
            dl = dummy.Go.AddComponent<ContactLog>();
        });
        (blade, bladeLog, dummyLog) = (b, bl, dl);
        return t;
    }

    // The dummy also lands on the ground; only the blade's contacts matter here.
    private static List<string> Triggers(ContactLog log) => log.Changes().FindAll(e => e.StartsWith('t'));

    [Fact]
    public void A_blade_switched_off_and_on_ends_and_begins_its_contact_on_the_same_fixtures()
    {
        var t = Swing(out var blade, out var bladeLog, out var dummyLog);
        var collider = blade.GetComponent<BoxCollider>()!;
        t.Tick(10);
        Assert.Equal(["tenter:dummy"], bladeLog.Changes());
        var fixtures = collider.Fixtures.ToArray();
        Assert.NotEmpty(fixtures);

        for (int swing = 0; swing < 3; swing++)
        {
            blade.SetActive(false);
            t.Tick();
            Assert.Equal("texit:blade", Triggers(dummyLog)[^1]);
            // The contact begins on the first tick back, as it did when the blade was first built.
            blade.SetActive(true);
            t.Tick();
            Assert.Equal("tenter:blade", Triggers(dummyLog)[^1]);
        }
        // An inactive object hears nothing, its own end included; the other side hears both.
        Assert.Equal(["tenter:dummy", "tenter:dummy", "tenter:dummy", "tenter:dummy"], bladeLog.Changes());
        Assert.Equal(["tenter:blade", "texit:blade", "tenter:blade", "texit:blade", "tenter:blade", "texit:blade", "tenter:blade"], Triggers(dummyLog));
        Assert.Equal(fixtures, collider.Fixtures);

        // Disabling the component switches it off the same way.
        collider.Enabled = false;
        t.Tick(2);
        Assert.Equal("texit:dummy", bladeLog.Changes()[^1]);
        collider.Enabled = true;
        t.Tick(2);
        Assert.Equal("tenter:dummy", bladeLog.Changes()[^1]);
        Assert.Equal(fixtures, collider.Fixtures);
    }

    [Fact]
    public void Changes_made_while_a_collider_is_off_take_effect_when_it_comes_back()
    {
        var t = Swing(out var blade, out _, out var dummyLog);
        var collider = blade.GetComponent<BoxCollider>()!;
        t.Tick(10);

        // Moved out of reach while off: it comes back where it now is, touching nothing.
        blade.SetActive(false);
        t.Tick(2);
        blade.Transform.LocalPosition = new Vector3(-3, 0, 0);
        blade.SetActive(true);
        t.Tick(2);
        Assert.Equal(["tenter:blade", "texit:blade"], Triggers(dummyLog));

        // Grown back into reach while off: the new size is built.
        blade.SetActive(false);
        t.Tick(2);
        collider.Size = new Vector2(12, 0.5f);
        blade.SetActive(true);
        t.Tick(2);
        Assert.Equal(["tenter:blade", "texit:blade", "tenter:blade"], Triggers(dummyLog));
    }

    [Fact]
    public void Turning_about_swaps_facings_without_ending_a_contact_both_facings_make()
    {
        var t = Swing(out var blade, out _, out var dummyLog);
        var collider = blade.GetComponent<BoxCollider>()!;
        // Long enough to reach the dummy from either side of the hero once mirrored.
        collider.Size = new Vector2(8, 0.5f);
        t.Tick(10);
        var hero = blade.Transform.Parent!;
        var first = collider.Fixtures.ToArray();
        for (int turn = 0; turn < 4; turn++)
        {
            hero.LocalScale = new Vector3(turn % 2 == 0 ? -1 : 1, 1, 1);
            t.Tick();
        }
        Assert.Equal(["tenter:blade"], Triggers(dummyLog));
        Assert.Equal(first, collider.Fixtures);

        // Turned away from a short blade's reach, the contact ends, and begins again on turning back.
        collider.Size = new Vector2(1, 0.5f);
        t.Tick();
        hero.LocalScale = new Vector3(-1, 1, 1);
        t.Tick();
        hero.LocalScale = Vector3.One;
        t.Tick();
        Assert.Equal(["tenter:blade", "texit:blade", "tenter:blade"], Triggers(dummyLog));
    }

    [Fact]
    public void Queries_and_bodies_ignore_switched_off_static_ground()
    {
        GameObject ledge = null!;
        RigidBody crate = null!;
        var t = new PhysicsTestScene(s =>
        {
            Ground(s, "floor", new Vector2(0, -5), new Vector2(40, 1));
            ledge = Ground(s, "ledge", Vector2.Zero, new Vector2(4, 1));
            crate = Box(s, "crate", new Vector2(0, 1.5f), Vector2.One).Body;
        });
        int ground = 1 << TestLayers.Ground;
        t.Tick(20);
        Assert.True(t.Physics.OverlapCircle(Vector2.Zero, 0.2f, ground));
        Assert.Equal(1f, crate.Transform.Position.Y, 0.05f);

        ledge.SetActive(false);
        Assert.False(t.Physics.OverlapCircle(Vector2.Zero, 0.2f, ground));
        t.Tick(60);
        Assert.True(crate.Transform.Position.Y < -3, "the crate falls through where the ledge was");

        ledge.SetActive(true);
        t.Tick();
        Assert.True(t.Physics.OverlapCircle(Vector2.Zero, 0.2f, ground));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_solid_that_keeps_its_shapes_comes_back_moved_on_the_same_fixtures_and_still_carries(bool keeps)
    {
        GameObject ledge = null!;
        var t = new PhysicsTestScene(s => ledge = Ground(s, "ledge", new Vector2(0, 0), new Vector2(4, 1)));
        var box = ledge.GetComponent<BoxCollider>()!;
        box.KeepsShapesWhenOff = keeps;
        t.Tick();
        var fixtures = box.Fixtures.ToArray();

        ledge.SetActive(false);
        t.Tick();
        ledge.Transform.Position = new Vector3(20, 3, 0);
        ledge.SetActive(true);
        t.Tick();
        Assert.Equal(keeps, fixtures.SequenceEqual(box.Fixtures));

        // A box dropped onto it where it now is comes to rest on top.
        var faller = Box(t.Scene, "faller", new Vector2(20, 5), new Vector2(1, 1));
        t.Tick(90);
        Assert.Equal(4f, faller.Go.Transform.Position.Y, 1);
    }
}
