/*
 * Checks which contact and trigger callbacks a physics step delivers, to which object and in what
 * order, as objects touch, part, are switched off or are destroyed. Each test builds a scene
 * through PhysicsTestScene, attaches ContactLog components, runs some ticks and compares the
 * logged "kind:other" strings. A log keeps growing for the whole test, so later assertions list
 * the earlier events again. Several tests start from Landing, which supplies a crate just above
 * the ground with a log on each side.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Xunit;
using static Tarvik.Tests.Engine.Physics.PhysicsTestScene;

namespace Tarvik.Tests.Engine.Physics;

public class ContactTests
{
    // A crate that lands on the ground within a few ticks and rests there.
    private static PhysicsTestScene Landing(out GameObject ground, out GameObject crate, out ContactLog groundLog, out ContactLog crateLog)
    {
        // A lambda cannot capture out parameters, so the builder fills these locals, which are
        // copied out once the constructor has run it.
        GameObject g = null!, c = null!;
        ContactLog gl = null!, cl = null!;
        var t = new PhysicsTestScene(s =>
        {
            g = Ground(s, "ground", Vector2.Zero, new Vector2(20, 1));
            gl = g.AddComponent<ContactLog>();
            // The ground's top is at 0.5 and the crate's underside starts at 1.3 - 0.5 = 0.8, so
            // it falls 0.3 before the contact begins.
            c = Box(s, "crate", new Vector2(0, 1.3f), Vector2.One).Go;
            cl = c.AddComponent<ContactLog>();
        });
        (ground, crate, groundLog, crateLog) = (g, c, gl, cl);
        return t;
    }

    [Fact]
    public void A_contact_begins_stays_and_ends_on_both_sides_with_the_other_object()
    {
        var t = Landing(out var ground, out var crate, out var groundLog, out var crateLog);
        t.Tick(30);
        Assert.Equal(new[] { "enter:crate" }, groundLog.Changes());
        Assert.Equal(new[] { "enter:ground" }, crateLog.Changes());
        Assert.Equal("enter:ground", crateLog.Events[0]);
        Assert.True(crateLog.Events.Count > 20, "stay is reported every tick while touching");
        // Everything after the first entry must be a stay, so a contact that broke and began again
        // while the crate settles would fail here.
        Assert.All(crateLog.Events.GetRange(1, crateLog.Events.Count - 1), e => Assert.Equal("stay:ground", e));

        // Lifting the crate to y 10 breaks the contact. Three ticks are too few for it to fall
        // back, so the exit remains the last event.
        crate.Transform.Position = new Vector3(0, 10, 0);
        t.Tick(3);
        Assert.Equal(new[] { "enter:crate", "exit:crate" }, groundLog.Changes());
        Assert.Equal(new[] { "enter:ground", "exit:ground" }, crateLog.Changes());
        Assert.Equal("exit:ground", crateLog.Events[^1]);
    }

    [Fact]
    public void A_trigger_reports_enter_and_exit_on_both_sides_and_pushes_nothing()
    {
        GameObject zone = null!;
        RigidBody crate = null!;
        ContactLog zoneLog = null!, crateLog = null!;
        var t = new PhysicsTestScene(s =>
        {
            zone = s.CreateObject("zone");
            zone.Transform.Position = new Vector3(0, 5, 0);
            // The zone spans y 4 to 6. The crate reaches half a unit from its centre, so it
            // overlaps the zone from y 6.5 down to 3.5 and then falls on to the ground.
            zone.AddComponent(new BoxCollider { Size = new Vector2(4, 2), IsTrigger = true });
            zoneLog = zone.AddComponent<ContactLog>();
            Ground(s, "ground", Vector2.Zero, new Vector2(20, 1));
            var c = Box(s, "crate", new Vector2(0, 9), Vector2.One);
            crate = c.Body;
            crateLog = c.Go.AddComponent<ContactLog>();
        });
        t.Tick(150);
        Assert.Equal(new[] { "tenter:crate", "texit:crate" }, zoneLog.Changes());
        Assert.Equal(new[] { "tenter:zone", "texit:zone", "enter:ground" }, crateLog.Changes());
        Assert.Contains("tstay:crate", zoneLog.Events);
        // Ground top 0.5 plus half the crate gives 1: the crate fell right through the zone and
        // only the ground stopped it.
        Assert.Equal(1f, crate.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void A_kinematic_trigger_meets_static_ground()
    {
        ContactLog bladeLog = null!, wallLog = null!;
        var t = new PhysicsTestScene(s =>
        {
            wallLog = Ground(s, "wall", new Vector2(3, 0), new Vector2(1, 4)).AddComponent<ContactLog>();
            var blade = s.CreateObject("blade");
            var rb = blade.AddComponent<RigidBody>();
            rb.IsKinematic = true;
            // The wall spans x 2.5 to 3.5 and the blade's radius is 0.25, so they overlap while
            // the blade's centre is between 2.25 and 3.75. At speed 6 it is past the wall well
            // before the 60 ticks are over, which yields both the enter and the exit.
            rb.Velocity = new Vector2(6, 0);
            blade.AddComponent(new CircleCollider { Radius = 0.25f, IsTrigger = true });
            bladeLog = blade.AddComponent<ContactLog>();
        });
        t.Tick(60);
        Assert.Equal(new[] { "tenter:wall", "texit:wall" }, bladeLog.Changes());
        Assert.Equal(new[] { "tenter:blade", "texit:blade" }, wallLog.Changes());
    }

    /// <summary>
    /// Neither object has a RigidBody. They overlap at the origin, so the log is empty because such
    /// a pair is not reported, not because the two are apart.
    /// </summary>
    [Fact]
    public void Static_triggers_never_report_static_geometry()
    {
        ContactLog zoneLog = null!;
        var t = new PhysicsTestScene(s =>
        {
            Ground(s, "ground", Vector2.Zero, new Vector2(20, 1));
            var zone = s.CreateObject("zone");
            zone.AddComponent(new BoxCollider { Size = new Vector2(2, 2), IsTrigger = true });
            zoneLog = zone.AddComponent<ContactLog>();
        });
        t.Tick(10);
        Assert.Empty(zoneLog.Events);
    }

    [Fact]
    public void Deactivating_one_side_ends_the_contact_for_the_other()
    {
        var t = Landing(out _, out var crate, out var groundLog, out var crateLog);
        t.Tick(20);
        int before = crateLog.Events.Count;
        crate.SetActive(false);
        t.Tick(3);
        Assert.Equal(new[] { "enter:crate", "exit:crate" }, groundLog.Changes());
        // The side that was switched off hears nothing, not even an exit; the ground alone is
        // told.
        Assert.Equal(before, crateLog.Events.Count);
        Assert.False(t.Physics.IsSimulated(crate.GetComponent<RigidBody>()!));

        // The crate comes back where it was resting, and the ground sees a new enter rather than a
        // continued stay.
        crate.SetActive(true);
        t.Tick(3);
        Assert.True(t.Physics.IsSimulated(crate.GetComponent<RigidBody>()!));
        Assert.Equal(new[] { "enter:crate", "exit:crate", "enter:crate" }, groundLog.Changes());
    }

    [Fact]
    public void A_removed_object_loses_its_body_at_the_end_of_the_tick_and_the_other_side_gets_the_end()
    {
        var t = Landing(out var ground, out var crate, out var groundLog, out _);
        t.Tick(20);
        int bodies = t.Physics.BodyCount;
        // Set only after the landing, so the next callback, a stay, destroys the crate from inside
        // the step. The removal and the lost body must show after that same tick; the ground's
        // exit is checked two ticks later.
        crate.GetComponent<ContactLog>()!.OnEvent = (self, kind, other) => t.Scene.Destroy(self.GameObject);
        t.Tick();
        Assert.True(crate.IsRemoved);
        Assert.Equal(bodies - 1, t.Physics.BodyCount);
        t.Tick(2);
        Assert.Equal(new[] { "enter:crate", "exit:crate" }, groundLog.Changes());
    }

    [Fact]
    public void World_changes_inside_callbacks_apply_after_the_step()
    {
        GameObject spare = null!;
        var t = Landing(out var ground, out var crate, out var groundLog, out _);
        RigidBody? added = null;
        groundLog.OnEvent = (self, kind, other) =>
        {
            // Switching the crate off also brings the ground an exit, and without this guard that
            // event would create a second spare.
            if (kind != "enter") return;
            other.SetActive(false);
            spare = self.Scene.CreateObject("spare");
            spare.Transform.Position = new Vector3(5, 5, 0);
            added = spare.AddComponent<RigidBody>();
            spare.AddComponent(new CircleCollider { Radius = 0.5f });
            self.Scene.Destroy(self.Scene.Find("doomed")!);
        };
        // Added to the running scene before its first tick, so that the callback finds it by name
        // when the crate lands.
        var doomed = t.Scene.CreateObject("doomed");
        doomed.Transform.Position = new Vector3(-5, 5, 0);
        var doomedBody = doomed.AddComponent<RigidBody>();
        doomed.AddComponent(new BoxCollider());
        t.Tick(10);
        Assert.NotNull(added);
        Assert.True(t.Physics.IsSimulated(added!));
        Assert.True(spare.Transform.Position.Y < 5, "the new body falls");
        Assert.False(t.Physics.IsSimulated(crate.GetComponent<RigidBody>()!));
        Assert.True(doomed.IsRemoved);
        Assert.False(t.Physics.IsSimulated(doomedBody));
    }

    /// <summary>
    /// The sword's underside is 1 + 0.25 below the hero's centre, so on a ground top of 0.5 the
    /// hero rests at 1.75. Its own box then ends at 1.25, clear of the ground, which is why only
    /// the sword's log may name the ground.
    /// </summary>
    [Fact]
    public void A_collider_on_a_child_belongs_to_the_parents_body_and_reports_to_its_own_object()
    {
        ContactLog swordLog = null!, heroLog = null!;
        RigidBody hero = null!;
        var t = new PhysicsTestScene(s =>
        {
            Ground(s, "ground", Vector2.Zero, new Vector2(20, 1));
            var h = Box(s, "hero", new Vector2(0, 3), Vector2.One);
            hero = h.Body;
            heroLog = h.Go.AddComponent<ContactLog>();
            var sword = s.CreateObject("sword", h.Go.Transform);
            sword.Transform.LocalPosition = new Vector3(0, -1, 0);
            sword.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 0.5f) });
            swordLog = sword.AddComponent<ContactLog>();
        });
        t.Tick(90);
        // One body for the ground, which has a collider only, and one for the hero; the sword adds
        // none.
        Assert.Equal(2f, t.Physics.BodyCount);
        // The sword hangs a unit below the hero and holds the whole body up.
        Assert.Equal(1.75f, hero.Transform.Position.Y, 0.03f);
        Assert.Equal("enter:ground", swordLog.Events[0]);
        Assert.DoesNotContain("enter:ground", heroLog.Events);
    }
}
