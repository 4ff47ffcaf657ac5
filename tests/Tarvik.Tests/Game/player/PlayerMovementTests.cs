/*
 * Drives the hero through whole game frames and checks movement, jumps, wall slides, hanging,
 * checkpoints, slopes and platforms. A test builds a scene in a GameHarness, lets the hero settle
 * for some ticks, sets the stick or presses a button, then ticks again and reads the hero's public
 * flags, velocity and position. Input has to be set before the tick that should see it. Many tests
 * assign the hero's position directly to reach a situation quickly, and the ticks that follow let
 * contacts and flags catch up.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Input;
using Tarvik.Engine.Physics;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Player;

public class PlayerMovementTests
{
    /// <summary>
    /// The extra callback runs after the level is built, so it can look up the hero as well as add
    /// objects. Thirty ticks let him drop to the floor, and the assertion stops a test whose hero
    /// never landed, because its later checks would mean nothing.
    /// </summary>
    private static GameHarness StandingHero(out PlayerControls hero, Action<Tarvik.Engine.Scenes.Scene>? extra = null)
    {
        PlayerControls? h = null;
        var g = new GameHarness(scene =>
        {
            Build.Level(scene, new Vector2(0, 0));
            extra?.Invoke(scene);
        });
        g.Tick(30);
        h = g.Find<PlayerControls>();
        Assert.True(h.IsGrounded, "the hero should have landed on the floor");
        hero = h;
        return g;
    }

    [Fact]
    public void Running_and_jumping_on_the_same_frame_sets_both_velocities()
    {
        var g = StandingHero(out var hero);
        g.Input.Horizontal = 1;
        g.Input.Press(VirtualButton.Jump);
        g.Tick();
        var v = hero.myRigidbody!.Velocity;
        Assert.Equal(hero.ActiveMoveSpeed, v.X, 3);
        // After a single tick the velocity still equals jumpSpeed to three decimals, so a second
        // tick before this check would let gravity spoil it.
        Assert.Equal(hero.jumpSpeed, v.Y, 3);
        Assert.True(hero.onJump && hero.air);
        Assert.Equal(new Vector3(0.9f, 0.9f, 0.9f), hero.Transform.LocalScale);
    }

    [Fact]
    public void One_double_jump_per_ground_jump_and_none_after_walking_off_a_ledge()
    {
        var g = StandingHero(out var hero);
        g.Input.Press(VirtualButton.Jump);
        // Ten ticks carry him clear of the floor, so the next press counts as an air jump and not
        // as a second ground jump.
        g.Tick(10);
        Assert.False(hero.IsGrounded);
        g.Input.Press(VirtualButton.Jump);
        g.Tick();
        Assert.True(hero.doubleJump);
        // air is true after the ground jump and false once the double jump is spent, so it marks a
        // second jump still in hand.
        Assert.False(hero.air);
        Assert.Equal(hero.doubleSpeed, hero.myRigidbody!.Velocity.Y, 3);
        g.Tick(5);
        // Sampled just before the third press. A hero in free flight only loses upward speed, so a
        // lower value one tick later shows that the press was ignored.
        float vy = hero.myRigidbody.Velocity.Y;
        g.Input.Press(VirtualButton.Jump);
        g.Tick();
        Assert.True(hero.myRigidbody.Velocity.Y < vy, "a third press must not lift the hero again");

        // Walk off the end of a short ledge: no jump in the air.
        var g2 = new GameHarness(scene =>
        {
            Build.Ground(scene, -5, 1, top: 0);
            // Lies ten units below the ledge, so the walker is still falling when the jump is
            // pressed and checked.
            Build.Ground(scene, -5, 30, top: -10, name: "far floor");
            var h = Build.Hero(scene, new Vector2(0, 0));
            Build.LevelManager(scene);
            Build.Camera(scene, h.GameObject, new Vector3(0, 2, -10));
        });
        g2.Tick(20);
        var walker = g2.Find<PlayerControls>();
        g2.Input.Horizontal = 1;
        // Waiting for both conditions makes sure he has really left the ledge and not just lost
        // contact for a moment. The limit of 120 ticks keeps a stuck hero from looping for ever.
        g2.TickUntil(() => !walker.IsGrounded && walker.Transform.Position.X > 1.5f, 120);
        g2.Tick(3);
        g2.Input.Press(VirtualButton.Jump);
        g2.Tick();
        Assert.False(walker.doubleJump);
        Assert.False(walker.onJump);
        Assert.True(walker.myRigidbody!.Velocity.Y < 0);
    }

    [Fact]
    public void Facing_left_slides_on_a_wall_with_the_stick_at_rest_but_facing_right_does_not()
    {
        // Facing left, airborne beside a wall on the left.
        var g = new GameHarness(scene =>
        {
            Build.Level(scene, new Vector2(0, 0));
            Build.Wall(scene, -1.1f, 0, 12);
        });
        var hero = g.Find<PlayerControls>();
        g.Tick(20);
        g.Input.Horizontal = -1;
        // Two ticks of left stick turn him round. The stick then goes back to rest, and the facing
        // must survive the thirty idle ticks.
        g.Tick(2);
        g.Input.Horizontal = 0;
        g.Tick(30);
        Assert.False(hero.facingRight);
        // Puts him six units up, beside the wall, so he is airborne and the wall check has
        // something to find.
        hero.Transform.Position = new Vector3(-0.15f, 6, 0);
        g.Tick(3);
        Assert.True(hero.wallCheck);
        Assert.True(hero.wallSliding);
        // The slide holds the fall at 0.7 units a second. The mirrored case below must fall faster
        // than that after the same three ticks.
        Assert.Equal(-0.7f, hero.myRigidbody!.Velocity.Y, 3);

        // Facing right, mirrored: wall on the right, stick at rest.
        var g2 = new GameHarness(scene =>
        {
            Build.Level(scene, new Vector2(0, 0));
            Build.Wall(scene, 1.1f, 0, 12);
        });
        var hero2 = g2.Find<PlayerControls>();
        g2.Tick(20);
        hero2.Transform.Position = new Vector3(0.15f, 6, 0);
        g2.Tick(3);
        Assert.True(hero2.facingRight);
        Assert.True(hero2.wallCheck);
        Assert.False(hero2.wallSliding);
        Assert.True(hero2.myRigidbody!.Velocity.Y < -0.7f);
    }

    [Fact]
    public void While_frozen_the_stick_and_jumps_do_nothing_but_the_hang_jump_still_works()
    {
        var g = StandingHero(out var hero, scene =>
        {
            var point = Build.Trigger(scene, "hangpoint", new Vector2(8, 5), new Vector2(0.4f, 0.4f), "hang");
            point.AddComponent<hang>();
        });
        hero.canMove = false;
        g.Input.Horizontal = 1;
        // Stick and jump are both given in one frame, so a single tick shows that neither gets
        // through while canMove is false.
        g.Input.Press(VirtualButton.Jump);
        g.Tick();
        Assert.Equal(0f, hero.myRigidbody!.Velocity.X, 3);
        Assert.False(hero.onJump);

        hero.Transform.Position = new Vector3(8, 5, 0);
        g.Tick(2);
        Assert.True(hero.Hang);
        // Hanging makes the hero a child of the hang point and turns his gravity off. The jump
        // must undo the gravity part, which is why the scale of 3 is checked afterwards.
        Assert.Equal("hangpoint", hero.Transform.Parent?.GameObject.Name);
        Assert.Equal(0f, hero.myRigidbody.GravityScale);

        // The stick is released so that the sideways speed read below can only come from the hang
        // jump.
        g.Input.Horizontal = 0;
        g.Input.Press(VirtualButton.Jump);
        g.Tick();
        Assert.False(hero.Hang);
        Assert.True(hero.onJump);
        Assert.Equal(3f, hero.myRigidbody.GravityScale);
        // The flags change in the tick of the press, but the sideways throw is read one tick
        // later.
        g.Tick();
        Assert.True(hero.myRigidbody.Velocity.X > 10, "the hang jump throws the hero the way it faces");
    }

    [Fact]
    public void A_hang_point_with_its_hit_flag_set_is_not_grabbed_through_its_trigger()
    {
        var g = StandingHero(out var hero, scene =>
        {
            var point = Build.Trigger(scene, "used", new Vector2(8, 5), new Vector2(0.4f, 0.4f), "hang");
            // Same place, size and tag as the point that is grabbed in the frozen test, so a
            // missing grab comes down to the flag.
            point.AddComponent<hang>().hit = true;
        });
        hero.Transform.Position = new Vector3(8, 5, 0);
        g.Tick(2);
        Assert.False(hero.Hang);
    }

    /// <summary>
    /// Both rows put the trigger at (10, 2). The first tag takes that point as it is, the second
    /// respawns three units higher: 2 + 3 = 5.
    /// </summary>
    [Theory]
    [InlineData("checkpoint", 10f, 2f, 10f, 2f)]
    [InlineData("checkpoint2", 10f, 2f, 10f, 5f)]
    public void Checkpoints_move_the_respawn_point(string tag, float x, float y, float ex, float ey)
    {
        var g = StandingHero(out var hero, scene => Build.Trigger(scene, "cp", new Vector2(x, y), new Vector2(1, 3), tag));
        g.Input.Horizontal = 1;
        // The hero starts left of x 5 and the checkpoint lies at x 10, so crossing 5 means the
        // respawn point has moved. He gets 240 ticks to run there.
        g.TickUntil(() => hero.respawnPosition.X > 5, 240);
        Assert.Equal(ex, hero.respawnPosition.X, 3);
        Assert.Equal(ey, hero.respawnPosition.Y, 3);
        Assert.Equal(0f, hero.respawnPosition.Z);
    }

    [Fact]
    public void Slopes_tilt_the_hero_and_the_next_plain_contact_straightens_it()
    {
        var g = StandingHero(out var hero, scene =>
        {
            // The box itself is level, so the 15 degrees come from its tag and not from its shape.
            // Its top is at -9.5, and the hero is dropped from -8.5.
            Build.Box(scene, "ramp", new Vector2(0, -10), new Vector2(4, 1), tag: "slope");
            Build.Box(scene, "flat", new Vector2(0, -20), new Vector2(4, 1));
        });
        hero.Transform.Position = new Vector3(0, -8.5f, 0);
        g.Tick(40);
        Assert.Equal(15f, hero.Transform.Rotation, 3);
        hero.Transform.Position = new Vector3(0, -18.5f, 0);
        g.Tick(40);
        Assert.Equal(0f, hero.Transform.Rotation, 3);
    }

    [Fact]
    public void Riding_a_moving_platform_parents_the_hero_and_applies_the_speed_modifier()
    {
        var g = new GameHarness(scene =>
        {
            Build.Ground(scene, -20, 40, top: -30);
            // The top of the lift is at y 0, where the hero starts, and the other floor lies far
            // below, so he can only be standing on the lift.
            var platform = Build.Box(scene, "lift", new Vector2(0, -0.5f), new Vector2(6, 1), tag: "MovingPlatform");
            // Kinematic, so gravity and the hero's weight leave the lift where it is.
            platform.AddComponent<RigidBody>().IsKinematic = true;
            var h = Build.Hero(scene, new Vector2(0, 0));
            h.onPlatformSpeedModifier = 0.5f;
            Build.LevelManager(scene);
            Build.Camera(scene, h.GameObject, new Vector3(0, 2, -10));
        });
        var hero = g.Find<PlayerControls>();
        g.Tick(20);
        Assert.True(hero.OnPlatform);
        Assert.Equal("lift", hero.Transform.Parent?.GameObject.Name);
        g.Input.Horizontal = 1;
        g.Tick();
        // With the modifier at 0.5 this is half of a normal run of 6.
        Assert.Equal(3f, hero.myRigidbody!.Velocity.X, 3);
    }

    [Fact]
    public void Touch_to_face_turns_the_sprite_without_changing_the_facing_flag()
    {
        var g = StandingHero(out var hero, scene =>
        {
            var marker = scene.CreateObject("tapMarker");
            // Assigned while the scene is being built, so the hero has his marker before the first
            // tick.
            scene.FindObjectOfType<PlayerControls>(true)!.pos = marker.Transform;
        });
        hero.state = 5;
        // The camera sits near the hero; a tap at the far left of the screen is left of the hero.
        g.Input.PointerHeld = true;
        g.Input.PointerScreen = new Vector2(10, 180);
        g.Tick();
        // Only the sign of the X scale turns the sprite. facingRight is separate state, and a
        // change that derives one from the other would break this test.
        Assert.True(hero.Transform.LocalScale.X < 0);
        Assert.True(hero.facingRight);
        Assert.True(g.Log.Contains("Left"));
    }

    [Fact]
    public void The_ledge_climb_ends_one_unit_up_and_ahead()
    {
        var g = StandingHero(out var hero, scene => scene.CreateObject("ledge").AddComponent<edge>());
        var ledge = g.Find<edge>();
        hero.theEdge = ledge;
        ledge.EdgeActive = true;
        // A negative X scale means facing left, so "ahead" is one unit towards smaller x.
        hero.Transform.LocalScale = new Vector3(-0.9f, 0.9f, 0.9f);
        var before = hero.Transform.Position;
        // Called directly with no tick around it, so the move and the cleared edge flag must both
        // be done when it returns.
        hero.newPosition();
        Assert.Equal(new Vector3(before.X - 1, before.Y + 1, 0), hero.Transform.Position);
        Assert.False(ledge.EdgeActive);
        Assert.True(hero.canMove);

        // Two things differ from the first call: the edge is no longer active and the scale is
        // positive. The hero must stay where he is.
        hero.Transform.LocalScale = new Vector3(1, 1, 1);
        var here = hero.Transform.Position;
        hero.newPosition();
        Assert.Equal(here, hero.Transform.Position);
    }

    [Fact]
    public void A_jump_pressed_while_hanging_from_a_ledge_corner_does_not_lift_the_hero()
    {
        // A corner in the air above the floor: the hero jumps into it and hangs with gravity off.
        var g = StandingHero(out var hero, scene => Build.Trigger(scene, "corner", new Vector2(0, 2.4f), new Vector2(1, 0.6f), GameTags.Hang1));
        g.Input.Press(VirtualButton.Jump);
        // hang is the flag for ledge corners. It is distinct from Hang, which the tests above read
        // for hang points, and the two differ only in case.
        g.TickUntil(() => hero.hang, 60);
        Assert.True(hero.air, "the hero reached the corner with his second jump still in hand");
        // One more tick lets him come to rest before his height is recorded as the reference.
        g.Tick();
        var at = hero.Transform.Position;

        g.Input.Press(VirtualButton.Jump);
        g.Tick(10);

        Assert.True(hero.hang);
        Assert.True(hero.Transform.Position.Y <= at.Y + 0.01f, $"rose from {at.Y} to {hero.Transform.Position.Y} while hanging");
    }

    /// <summary>A block as the tile grid builds it: one box per row of cells, stacked, the seams between them on its face.</summary>
    private static void Tower(Tarvik.Engine.Scenes.Scene scene, float left, int rows, int layer, int ledgeRows = 0)
    {
        // Row r covers y from r to r + 1, and the face stands at x = left. With left 6 the block
        // spans x 6 to 10.
        for (int r = 0; r < rows + ledgeRows; r++)
        {
            // Rows from index rows upwards form the ledge and go on the ground layer, whatever
            // layer the tower has.
            var row = Build.Box(scene, $"row{r}", new Vector2(left + 2, r + 0.5f), new Vector2(4, 1), layer: r < rows ? layer : GameLayers.Ground);
            // Only rows on the wall layer are frictionless. Ground blocks and ledges keep 0.4, so
            // a hero pushing against them could stick.
            row.GetComponent<BoxCollider>()!.Friction = r < rows && layer == GameLayers.Wall ? 0 : 0.4f;
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_hero_who_jumps_at_the_side_of_a_ground_block_slides_down_it_or_lands_on_top(int rows)
    {
        // Run-ups of every length, so the jump meets the face at every height up to and past the top.
        for (int runUp = 0; runUp <= 30; runUp++)
        {
            var g = new GameHarness(scene =>
            {
                Build.Level(scene, new Vector2(0, 0));
                Tower(scene, 6, rows, GameLayers.Ground);
            });
            var hero = g.Find<PlayerControls>();
            g.Tick(20);
            g.Input.Horizontal = 1;
            g.Tick(runUp);
            g.Input.Press(VirtualButton.Jump);
            // The stick stays pressed to the right throughout, which pushes him into the face.
            // Resting on the floor or on top both count as grounded; only a hero stuck on the side
            // fails.
            g.Tick(150);
            var p = hero.Transform.Position;
            Assert.True(hero.IsGrounded, $"{rows} rows, run-up {runUp}: the hero hangs on the block's side at ({p.X:F2}, {p.Y:F2})");
        }
    }

    [Fact]
    public void A_wall_slide_runs_down_a_tower_of_rows_under_its_ledge_to_the_floor()
    {
        // The story towers: wall rows with a row of ledge on top. The hero pushes into the face and slides.
        var g = new GameHarness(scene =>
        {
            Build.Level(scene, new Vector2(0, 0));
            Tower(scene, 6, 6, GameLayers.Wall, ledgeRows: 1);
        });
        var hero = g.Find<PlayerControls>();
        g.Tick(20);
        g.Input.Horizontal = 1;
        // Beside the face at x 6 and within the top wall row (y 5 to 6), just under the ledge row.
        hero.Transform.Position = new Vector3(5.6f, 5.6f, 0);
        g.TickUntil(() => hero.wallSliding, 30);
        float y = hero.Transform.Position.Y;
        // At 0.7 units a second and 60 ticks a second he drops about 0.012 a tick, well above the
        // 0.005 demanded below. The 4.6 units or so to the floor take about 400 ticks, so 600
        // leaves room.
        for (int i = 0; i < 600 && !hero.IsGrounded; i++)
        {
            g.Tick();
            float now = hero.Transform.Position.Y;
            Assert.True(now < y - 0.005f, $"the slide stopped at y {now:F3}");
            y = now;
        }
        Assert.True(hero.IsGrounded, "the slide reached the floor");
        // Being grounded is not enough, since a seam between two rows might also count as ground.
        // Standing on the lowest seam would put him about a unit higher.
        Assert.True(hero.Transform.Position.Y < 1.1f, $"grounded at y {hero.Transform.Position.Y:F3}, above the floor");
    }
}
