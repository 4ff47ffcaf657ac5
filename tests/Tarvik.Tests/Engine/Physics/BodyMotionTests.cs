/*
 * Steps rigid bodies through small scenes and compares their positions and velocities with values
 * worked out by hand. A test builds its scene in the PhysicsTestScene callback, which assigns the
 * captured locals, then ticks and asserts; those locals start as null! and are usable only once
 * the constructor has returned. The expected numbers count one physics step of Dt per tick and a
 * world gravity of 25 units per second squared downwards. Mover and Pusher stand in for game code
 * that moves an object or sets its velocity from Update.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Xunit;
using static Tarvik.Tests.Engine.Physics.PhysicsTestScene;

namespace Tarvik.Tests.Engine.Physics;

public class BodyMotionTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void A_falling_box_lands_on_static_ground_and_rests_on_top()
    {
        RigidBody body = null!;
        var t = new PhysicsTestScene(s =>
        {
            Ground(s, "ground", Vector2.Zero, new Vector2(20, 1));
            body = Box(s, "crate", new Vector2(0, 4), Vector2.One).Body;
        });
        // The crate has 3 units to fall, which takes about 29 ticks at full gravity, so after 20
        // it is still in the air at roughly -8.
        t.Tick(20);
        Assert.True(body.Velocity.Y < -5, "it falls first");
        t.Tick(100);
        Assert.Equal(0f, body.Velocity.Y, 0.05f);
        // The ground's top is at 0.5 and the crate's half height is 0.5, so it rests with its
        // centre at 1.
        Assert.Equal(1f, body.Transform.Position.Y, 0.03f);
        Assert.Equal(0f, body.Transform.Position.X, 0.001f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Gravity_scale_multiplies_the_fall(float scale)
    {
        RigidBody body = null!;
        var t = new PhysicsTestScene(s =>
        {
            body = Box(s, "crate", new Vector2(0, 100), Vector2.One).Body;
            body.GravityScale = scale;
            // The mass is set to show that it does not matter: the expected speed leaves it out.
            // After 30 ticks, half a second, a scale of 1 gives -12.5 and 3 gives -37.5.
            body.Mass = 3;
        });
        t.Tick(30);
        Assert.Equal(-25f * scale * 30 * Dt, body.Velocity.Y, 0.001f);
        Assert.Equal(0f, body.Velocity.X);
        if (scale == 0) Assert.Equal(100f, body.Transform.Position.Y, 0.0001f);
        else Assert.True(body.Transform.Position.Y < 100);
    }

    [Fact]
    public void An_added_force_acts_for_exactly_one_step()
    {
        RigidBody body = null!;
        var t = new PhysicsTestScene(s =>
        {
            body = Box(s, "crate", Vector2.Zero, Vector2.One).Body;
            body.GravityScale = 0;
            body.Mass = 2;
        });
        t.Tick();
        body.AddForce(new Vector2(120, -60));
        t.Tick();
        // 120 / 2 / 60 gives 1 along x, and -60 gives -0.5 along y.
        Assert.Equal(120f / 2 * Dt, body.Velocity.X, 0.0001f);
        Assert.Equal(-60f / 2 * Dt, body.Velocity.Y, 0.0001f);
        t.Tick(5);
        // Five more ticks leave the speed at 1, so the force was dropped after its step and
        // nothing damps the motion.
        Assert.Equal(1f, body.Velocity.X, 0.0001f);
        // Six steps of travel, not five: the step that applies the force already moves the body at
        // its new speed.
        Assert.Equal(6 * Dt * 1f, body.Transform.Position.X, 0.001f);
    }

    [Fact]
    public void A_paused_clock_freezes_bodies()
    {
        RigidBody body = null!;
        var t = new PhysicsTestScene(s => body = Box(s, "crate", new Vector2(0, 10), Vector2.One).Body);
        t.Runtime.Clock.TimeScale = 0;
        t.Tick(10);
        // Compared without a tolerance, since a time scale of 0 must not let even a tiny step
        // through.
        Assert.Equal(10f, body.Transform.Position.Y);
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Fact]
    public void Code_moving_an_object_teleports_its_body_and_keeps_velocity()
    {
        RigidBody body = null!;
        var t = new PhysicsTestScene(s =>
        {
            body = Box(s, "crate", Vector2.Zero, Vector2.One).Body;
            body.GravityScale = 0;
            body.Velocity = new Vector2(3, 0);
        });
        t.Tick();
        body.Transform.Position = new Vector3(50, 7, 2);
        t.Tick();
        // The new position is taken up before the step, which then adds 3 / 60 to it, giving
        // 50.05. Z has no part in the 2D simulation and must survive as written.
        Assert.Equal(50 + 3 * Dt, body.Transform.Position.X, 0.0001f);
        Assert.Equal(7f, body.Transform.Position.Y, 0.0001f);
        Assert.Equal(2f, body.Transform.Position.Z);
        Assert.Equal(3f, body.Velocity.X, 0.0001f);
    }

    [Fact]
    public void A_fixed_rotation_body_keeps_the_rotation_code_gives_it()
    {
        RigidBody body = null!;
        var t = new PhysicsTestScene(s =>
        {
            // A slope under one corner would tip a free body over.
            var slope = s.CreateObject("slope");
            slope.AddComponent(new PolygonCollider { Points = new[] { new Vector2(-5, 0), new Vector2(5, 0), new Vector2(5, 3) } });
            // The slope's surface is at 1.8 under x = 1, so the box starts above it and falls onto
            // it already turned by 15 degrees.
            body = Box(s, "hero", new Vector2(1, 3), new Vector2(0.6f, 1.6f)).Body;
            body.Transform.Rotation = 15;
        });
        t.Tick(90);
        Assert.Equal(15f, body.Transform.Rotation, 0.001f);
    }

    /// <summary>
    /// Two ways to move the same lift at (3, 2) units a second: a behaviour writing its transform,
    /// or the kinematic body's own velocity.
    /// </summary>
    public static TheoryData<string> PlatformDrives => new() { "transform", "velocity" };

    [Theory]
    [MemberData(nameof(PlatformDrives))]
    public void A_body_parented_to_a_kinematic_platform_rides_it(string drive)
    {
        GameObject platform = null!, hero = null!;
        var t = new PhysicsTestScene(s =>
        {
            platform = s.CreateObject("lift");
            platform.Transform.Position = new Vector3(0, 2, 0);
            var rb = platform.AddComponent<RigidBody>();
            rb.IsKinematic = true;
            platform.AddComponent(new BoxCollider { Size = new Vector2(4, 0.5f) });
            if (drive == "transform") platform.AddComponent(new Mover { Step = new Vector3(3 * Dt, 2 * Dt, 0) });
            else rb.Velocity = new Vector2(3, 2);

            hero = s.CreateObject("hero");
            // The lift's centre at 2, its half height of 0.25 and the capsule's half height of 0.8
            // add up to 3.05, so the hero starts just touching the top.
            hero.Transform.Position = new Vector3(0.5f, 3.05f, 0);
            hero.AddComponent<RigidBody>();
            hero.AddComponent(new CapsuleCollider { Size = new Vector2(0.5f, 1.6f), Friction = 0 });
        });
        t.Tick(10);
        hero.Transform.SetParent(platform.Transform);
        // Measured only after parenting, because until then the frictionless hero is not carried
        // sideways and the lift slides along under it.
        var offset = hero.Transform.Position - platform.Transform.Position;
        t.Tick(60);
        var now = hero.Transform.Position - platform.Transform.Position;
        Assert.True(platform.Transform.Position.X > 3.4f, "the platform moved");
        Assert.Equal(offset.X, now.X, 0.001f);
        // Standing on top: half the platform plus half the capsule.
        Assert.Equal(1.05f, now.Y, 0.03f);
        // The lift climbs at 2, yet the hero's own velocity stays near 0: the ride is not added to
        // it.
        Assert.Equal(0f, hero.GetComponent<RigidBody>()!.Velocity.Y, 0.2f);
    }

    [Fact]
    public void A_capsule_runs_across_the_seam_of_two_abutting_boxes_without_losing_speed()
    {
        RigidBody hero = null!;
        var t = new PhysicsTestScene(s =>
        {
            // The boxes span -5 to 5 and 5 to 15 with level tops at 0, so the run from x = 2 ends
            // near 11, still on the second box.
            Ground(s, "left", new Vector2(0, -0.5f), new Vector2(10, 1));
            Ground(s, "right", new Vector2(10, -0.5f), new Vector2(10, 1));
            var go = s.CreateObject("hero");
            go.Transform.Position = new Vector3(2, 0.8f, 0);
            hero = go.AddComponent<RigidBody>();
            go.AddComponent(new CapsuleCollider { Size = new Vector2(0.6f, 1.6f), Friction = 0 });
        });
        t.Tick(20);
        hero.Velocity = new Vector2(6, 0);
        // The extremes are gathered tick by tick, since a brief snag or hop at the seam could be
        // gone again by the end.
        float minSpeed = float.MaxValue, maxRise = 0;
        for (int i = 0; i < 90; i++)
        {
            t.Tick();
            minSpeed = MathF.Min(minSpeed, hero.Velocity.X);
            maxRise = MathF.Max(maxRise, hero.Velocity.Y);
        }
        Assert.True(hero.Transform.Position.X > 8, "it crossed the seam at x = 5");
        Assert.Equal(6f, minSpeed, 0.01f);
        Assert.True(maxRise < 0.05f, $"no hop at the seam ({maxRise})");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_capsule_pushed_against_a_stack_of_boxes_slides_down_its_seams_or_over_its_top(int slant)
    {
        // Boxes stacked one a unit, as tile rows are, from the floor to y = 4; the capsule drops beside them from
        // every height while it is pushed into them, upright or leaning as on a slope.
        for (float start = 1.2f; start <= 5.2f; start += 0.1f)
        {
            RigidBody body = null!;
            var t = new PhysicsTestScene(s =>
            {
                Ground(s, "floor", new Vector2(0, -0.5f), new Vector2(40, 1));
                // The stack's left face is at x = 0. An upright capsule, 0.315 in half width,
                // starts at -0.35 and so just clear of it.
                for (int r = 0; r < 4; r++) Ground(s, $"row{r}", new Vector2(2, r + 0.5f), new Vector2(4, 1));
                var go = s.CreateObject("capsule");
                go.Transform.Position = new Vector3(-0.35f, start, 0);
                go.Transform.Rotation = slant * 7.5f;
                body = go.AddComponent<RigidBody>();
                // Keeps the lean of 0, 7.5 or 15 degrees throughout the drop.
                body.FixedRotation = true;
                go.AddComponent(new CapsuleCollider { Size = new Vector2(0.63f, 1.6f), Friction = 0 });
                go.AddComponent(new Pusher { Speed = 6 });
            });
            t.Tick(120);
            var p = body.Transform.Position;
            // A standing capsule has its centre at about 0.8 on the floor and 4.8 on the stack.
            // Any height between the two limits means it hung on a seam.
            bool onFloor = p.Y < 0.9f, onTop = p.Y > 4.7f;
            Assert.True(onFloor || onTop, $"dropped from {start:F1}: held at ({p.X:F3}, {p.Y:F3}) beside the stack");
        }
    }

    [Fact]
    public void Layers_that_do_not_collide_pass_through_each_other()
    {
        RigidBody hero = null!;
        var t = new PhysicsTestScene(s =>
        {
            // Set as Player against Enemy and read back below in the other order, so the rule has
            // to hold both ways.
            s.Physics.SetCollision(TestLayers.Player, TestLayers.Enemy, false);
            Ground(s, "enemyShelf", new Vector2(0, 3), new Vector2(4, 0.5f), TestLayers.Enemy);
            Ground(s, "ground", Vector2.Zero, new Vector2(4, 1));
            hero = Box(s, "hero", new Vector2(0, 6), Vector2.One, TestLayers.Player).Body;
        });
        t.Tick(150);
        // Had the shelf stopped the hero, it would rest at 3.75 instead of 1.
        Assert.Equal(1f, hero.Transform.Position.Y, 0.03f);
        Assert.False(t.Physics.Layers.GetCollision(TestLayers.Enemy, TestLayers.Player));
        Assert.True(t.Physics.Layers.GetCollision(TestLayers.Player, TestLayers.Ground));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Physics.SetCollision(32, 0, true));
    }

    /// <summary>
    /// Adds Step once per Update whatever time has passed, so a caller wanting a speed must scale
    /// it by Dt first.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 Step;
        protected internal override void Update() => Transform.Position += Step;
    }

    // Runs into whatever is ahead at a steady speed each frame, as a character's controls do.
    private sealed class Pusher : Behaviour
    {
        public float Speed;

        protected internal override void Update()
        {
            var body = GetComponent<RigidBody>()!;
            // Horizontal speed is forced again each frame after a contact has taken it away, while
            // the vertical part is kept so gravity can still pull the body down.
            body.Velocity = new Vector2(Speed, body.Velocity.Y);
        }
    }
}
