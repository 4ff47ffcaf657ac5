/*
 * Checks that the shapes in the physics world match the colliders' current size, offset, scale,
 * parent, layer and active state. Most tests probe the world with OverlapCircle, placing small
 * circles just inside and just outside an expected edge; others let a crate fall and read where it
 * comes to rest. Changes to transforms and layers are followed by ticks before they are checked,
 * while a deactivation is checked at once. A mask of -1 has every bit set and so selects all
 * layers.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Xunit;
using static Tarvik.Tests.Engine.Physics.PhysicsTestScene;

namespace Tarvik.Tests.Engine.Physics;

public class ShapeAndQueryTests
{
    [Fact]
    public void OverlapCircle_sees_solid_colliders_of_active_objects_on_masked_layers()
    {
        GameObject wall = null!;
        var t = new PhysicsTestScene(s =>
        {
            Ground(s, "ground", Vector2.Zero, new Vector2(10, 1));
            wall = Ground(s, "wall", new Vector2(20, 0), new Vector2(1, 1), TestLayers.Wall);
            var zone = Ground(s, "zone", new Vector2(40, 0), new Vector2(2, 2));
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            // Without gravity the enemy is still at y 0 when it is probed after the tick.
            Box(s, "enemy", new Vector2(60, 0), Vector2.One, TestLayers.Enemy).Body.GravityScale = 0;
        });
        t.Tick();
        int ground = TestLayers.Mask(TestLayers.Ground);
        var p = t.Physics;
        // The ground's top is at 0.5. A circle of radius 0.2 at y 0.6 reaches down to 0.4 and
        // hits; at 0.75 it reaches only 0.55 and misses.
        Assert.True(p.OverlapCircle(new Vector2(3, 0.6f), 0.2f, ground));
        Assert.False(p.OverlapCircle(new Vector2(3, 0.75f), 0.2f, ground));
        Assert.False(p.OverlapCircle(new Vector2(3, 0.6f), 0.2f, TestLayers.Mask(TestLayers.Enemy)));
        // The enemy's right edge is at 60.5 and the circle reaches left to 60.4, so it hits
        // through the second layer in the mask.
        Assert.True(p.OverlapCircle(new Vector2(60.7f, 0), 0.3f, LayerMask.Of(TestLayers.Ground, TestLayers.Enemy)));
        Assert.False(p.OverlapCircle(new Vector2(40, 0), 0.5f, -1), "triggers are not solid");
        Assert.True(p.OverlapCircle(new Vector2(20, 0), 0.1f, TestLayers.Mask(TestLayers.Wall)));
        // No tick runs between this and the query, so the query itself has to respect the active
        // state.
        wall.SetActive(false);
        Assert.False(p.OverlapCircle(new Vector2(20, 0), 0.1f, -1), "a deactivated object stops counting at once");
        Assert.Throws<ArgumentOutOfRangeException>(() => p.OverlapCircle(Vector2.Zero, -1, -1));
    }

    [Fact]
    public void A_static_collider_moved_through_its_parent_or_re_layered_long_after_it_was_built_is_met_as_it_is_now()
    {
        GameObject holder = null!, platform = null!;
        RigidBody crate = null!;
        var t = new PhysicsTestScene(s =>
        {
            holder = s.CreateObject("holder");
            platform = Ground(s, "platform", Vector2.Zero, new Vector2(4, 1));
            // The holder is at the origin, so the platform is at the same place before and after
            // it gets a parent.
            platform.Transform.SetParent(holder.Transform);
            crate = Box(s, "crate", new Vector2(0, 2), Vector2.One).Body;
            // Default is the crates' layer. The platform starts on Ground, so this pair matters
            // only once its layer is changed below.
            s.Physics.SetCollision(TestLayers.Default, TestLayers.Wall, false);
        });
        t.Tick(90);
        Assert.Equal(1f, crate.Transform.Position.Y, 0.05f);

        // Only the parent moves; the platform's own local position is untouched. Its collider must
        // still go to x 10 and leave the crate at x 0 with nothing beneath it.
        holder.Transform.Position = new Vector3(10, 0, 0);
        t.Tick(30);
        Assert.True(crate.Transform.Position.Y < -1, "the platform went away under the crate");
        Assert.True(t.Physics.OverlapCircle(new Vector2(10, 0), 0.1f, TestLayers.Mask(TestLayers.Ground)));

        var second = Box(t.Scene, "second", new Vector2(10, 2), Vector2.One).Body;
        t.Tick(90);
        Assert.Equal(1f, second.Transform.Position.Y, 0.05f);

        // The second crate is already at rest on the platform, so the new layer has to end an
        // existing contact, not just prevent new ones.
        platform.Layer = TestLayers.Wall;
        t.Tick(30);
        Assert.True(second.Transform.Position.Y < -1, "on a layer the crate passes through, the platform lets it fall");
    }

    [Fact]
    public void A_collider_on_a_mirrored_child_sits_on_the_other_side_and_follows_a_turn()
    {
        GameObject hero = null!;
        var t = new PhysicsTestScene(s =>
        {
            hero = s.CreateObject("hero");
            hero.Transform.Position = new Vector3(10, 0, 0);
            hero.Transform.LocalScale = new Vector3(-0.5f, 0.5f, 1);
            hero.AddComponent<RigidBody>().GravityScale = 0;
            var sword = s.CreateObject("sword", hero.Transform);
            sword.Transform.LocalPosition = new Vector3(2, 0, 0);
            sword.AddComponent(new BoxCollider { Size = new Vector2(1, 1), Offset = new Vector2(1, 0) });
        });
        t.Tick();
        var p = t.Physics;
        int all = -1;
        // Local x 2 + 1 at scale -0.5 puts the blade 1.5 to the left, half a unit wide.
        Assert.True(p.OverlapCircle(new Vector2(8.5f, 0), 0.05f, all));
        Assert.False(p.OverlapCircle(new Vector2(11.5f, 0), 0.05f, all));
        // At scale 0.5 the blade reaches 0.25 up from the centre, while the circle reaches down to
        // 0.35. At full height, 0.5, it would have been hit.
        Assert.False(p.OverlapCircle(new Vector2(8.5f, 0.4f), 0.05f, all), "the vertical scale shrinks it too");

        // With the sign turned, the blade's centre is 10 + 0.5 * (2 + 1) = 11.5, and the old place
        // must be empty.
        hero.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        t.Tick();
        Assert.True(p.OverlapCircle(new Vector2(11.5f, 0), 0.05f, all));
        Assert.False(p.OverlapCircle(new Vector2(8.5f, 0), 0.05f, all));

        // Moving the child alone must rebuild its place on the parent's body: 10 + 0.5 * (6 + 1) =
        // 13.5.
        hero.Transform.Find("sword")!.LocalPosition = new Vector3(6, 0, 0);
        t.Tick();
        Assert.True(p.OverlapCircle(new Vector2(13.5f, 0), 0.05f, all));
        Assert.False(p.OverlapCircle(new Vector2(11.5f, 0), 0.05f, all));
    }

    /// <summary>
    /// The carrier has no gravity and stays at y 5, while the cargo, though its child, falls from
    /// there to rest at 1. If the cargo's collider belonged to the carrier's body, both would hang
    /// in the air. The three bodies are the ground, the carrier and the cargo.
    /// </summary>
    [Fact]
    public void A_child_with_its_own_body_is_not_part_of_its_parents_body()
    {
        RigidBody parent = null!, child = null!;
        var t = new PhysicsTestScene(s =>
        {
            Ground(s, "ground", Vector2.Zero, new Vector2(20, 1));
            var a = Box(s, "carrier", new Vector2(0, 5), Vector2.One);
            parent = a.Body;
            parent.GravityScale = 0;
            var b = s.CreateObject("cargo", a.Go.Transform);
            b.Transform.LocalPosition = new Vector3(3, 0, 0);
            child = b.AddComponent<RigidBody>();
            b.AddComponent(new BoxCollider());
        });
        t.Tick(120);
        Assert.Equal(5f, parent.Transform.Position.Y, 0.001f);
        Assert.Equal(1f, child.Transform.Position.Y, 0.03f);
        Assert.Equal(3f, t.Physics.BodyCount);
    }

    /// <summary>
    /// Two points enclose no area and neither does a box of width 0. Each leaves a message in the
    /// runtime's log instead of stopping the tick, and the last query shows that no solid shape was
    /// made at the origin.
    /// </summary>
    [Fact]
    public void Shapes_with_no_area_are_reported_and_skipped()
    {
        var t = new PhysicsTestScene(s =>
        {
            var bad = s.CreateObject("bad");
            bad.AddComponent(new PolygonCollider { Points = new[] { Vector2.Zero, Vector2.One } });
            bad.AddComponent(new BoxCollider { Size = new Vector2(0, 1) });
        });
        t.Tick();
        Assert.Contains(t.Runtime.Log.Recent, l => l.Contains("polygon needs at least 3 points", StringComparison.Ordinal));
        Assert.Contains(t.Runtime.Log.Recent, l => l.Contains("box size must be positive", StringComparison.Ordinal));
        Assert.False(t.Physics.OverlapCircle(Vector2.Zero, 1, -1));
    }

    /// <summary>
    /// The outline is an L with arms one unit thick and an inward corner at (1, 1). The first two
    /// probes are in the middle of an arm; (2.2, 2.2) is within the 3 by 3 square around the L but
    /// 1.2 away from both arms.
    /// </summary>
    [Fact]
    public void A_concave_polygon_is_solid_only_inside_its_outline()
    {
        var t = new PhysicsTestScene(s =>
        {
            var l = s.CreateObject("ell");
            l.AddComponent(new PolygonCollider
            {
                Points = new[] { new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3) },
            });
        });
        t.Tick();
        Assert.True(t.Physics.OverlapCircle(new Vector2(2.5f, 0.5f), 0.1f, -1));
        Assert.True(t.Physics.OverlapCircle(new Vector2(0.5f, 2.5f), 0.1f, -1));
        Assert.False(t.Physics.OverlapCircle(new Vector2(2.2f, 2.2f), 0.1f, -1));
    }
}
