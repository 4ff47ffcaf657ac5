/*
 * Checks how CharacterMotor turns a horizontal input into movement for walkers with a dynamic
 * body, a kinematic body or no body. Walker builds the object with fixed settings, and the tests
 * set the input, tick the scene and compare speed and position with hand-worked values. Where
 * Assert.Equal gets a whole number as its third argument, it means decimal places, not a
 * tolerance.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Xunit;
using static Tarvik.Tests.Engine.Physics.PhysicsTestScene;

namespace Tarvik.Tests.Engine.Physics;

public class CharacterMotorTests
{
    /// <summary>
    /// A null kinematic leaves out both the rigid body and the collider, so the motor has only the
    /// transform to move.
    /// </summary>
    private static CharacterMotor Walker(Scene s, Vector2 at, bool? kinematic)
    {
        var go = s.CreateObject("walker");
        go.Transform.Position = new Vector3(at, 0);
        if (kinematic != null)
        {
            go.AddComponent<RigidBody>().IsKinematic = kinematic.Value;
            go.AddComponent(new BoxCollider { Size = Vector2.One });
        }
        var m = go.AddComponent<CharacterMotor>();
        m.MaxSpeed = 3;
        m.Acceleration = 6;
        // Differs from the world's 25, so a fall shows which gravity is at work.
        m.Gravity = 10;
        return m;
    }

    [Fact]
    public void The_input_drives_a_dynamic_walker_up_to_its_speed_and_back_under_its_own_gravity()
    {
        CharacterMotor m = null!;
        var t = new PhysicsTestScene(s =>
        {
            Ground(s, "ground", new Vector2(0, -0.5f), new Vector2(60, 1));
            m = Walker(s, new Vector2(0, 0.5f), kinematic: false);
        });
        var body = m.GetComponent<RigidBody>()!;
        t.Tick(30);
        Assert.Equal(0f, m.Transform.Position.X, 3);

        m.HorizontalInput = 1;
        t.Tick(15);
        // 15 ticks at 6 / 60 each add up to 1.5, half the top speed.
        Assert.Equal(1.5f, m.Speed, 2);
        t.Tick(60);
        Assert.Equal(3f, m.Speed, 3);
        Assert.Equal(3f, body.Velocity.X, 2);
        Assert.True(m.Transform.Position.X > 2);
        Assert.Equal(0.5f, m.Transform.Position.Y, 1);

        m.HorizontalInput = -1;
        // Going from 3 to -3 is a change of 6, which takes the full 60 ticks.
        t.Tick(60);
        Assert.Equal(-3f, body.Velocity.X, 2);

        // Off the floor it falls by the motor's gravity, not the world's.
        m.Transform.Position = new Vector3(0, 50, 0);
        body.Velocity = Vector2.Zero;
        t.Tick(60);
        Assert.Equal(-10f, body.Velocity.Y, 0);
    }

    [Fact]
    public void A_wall_stops_a_dynamic_walker()
    {
        CharacterMotor m = null!;
        var t = new PhysicsTestScene(s =>
        {
            Ground(s, "ground", new Vector2(0, -0.5f), new Vector2(60, 1));
            Ground(s, "wall", new Vector2(3, 2), new Vector2(1, 4));
            m = Walker(s, new Vector2(0, 0.5f), kinematic: false);
        });
        m.HorizontalInput = 1;
        t.Tick(120);
        // The wall's near face is at 2.5 and the walker's half width is 0.5, so it stops around 2.
        Assert.InRange(m.Transform.Position.X, 1.9f, 2.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(null)]
    public void Kinematic_and_bodyless_walkers_move_level_at_their_speed(bool? kinematic)
    {
        CharacterMotor m = null!;
        var t = new PhysicsTestScene(s => m = Walker(s, new Vector2(0, 5), kinematic));
        // Zero means no ramp: the walker has its speed of -0.5 * 3 at once and covers 1.5 units in
        // the second.
        m.Acceleration = 0;
        m.HorizontalInput = -0.5f;
        t.Tick(60);
        Assert.Equal(-1.5f, m.Transform.Position.X, 1);
        Assert.Equal(5f, m.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_input_is_clamped_and_bad_settings_are_refused()
    {
        var m = new CharacterMotor { HorizontalInput = 4 };
        Assert.Equal(1f, m.HorizontalInput);
        m.HorizontalInput = -7;
        Assert.Equal(-1f, m.HorizontalInput);
        // NaN is refused outright, unlike finite values out of range, which are clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.HorizontalInput = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => m.MaxSpeed = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => m.Acceleration = float.PositiveInfinity);
        Assert.Throws<ArgumentOutOfRangeException>(() => m.Gravity = float.NaN);
    }
}
