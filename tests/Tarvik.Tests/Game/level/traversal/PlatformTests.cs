/*
 * Checks four kinds of moving or vanishing ground: platforms that fall after a landing, planks
 * that crack and vanish, shuttles between two points, and a walker started by a key. The helpers
 * DropScene, Shuttle and Walker each build a small scene and hand back the harness with the
 * components a test reads; the plank tests build theirs from TraverseBuild. Timing is counted in
 * ticks at 60 a second, so tests turn seconds into ticks and check shortly before and shortly
 * after the expected moment.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tarvik.Engine.Input;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Level.Traversal;

public class PlatformTests
{
    /// <summary>
    /// Builds a resting platform with the hero just above it, so that he lands within the first
    /// ticks. The platform starts at y -0.25 and the floor's top is at -12, which is why the tests
    /// take a Y below -10 as proof of the fall.
    /// </summary>
    private static GameHarness DropScene(float fallDelay, out FallPlatform drop, out HeroLandingProbe probe)
    {
        // A lambda cannot assign out parameters, so the scene callback fills these locals and they
        // are copied out once the harness is built.
        FallPlatform? d = null;
        HeroLandingProbe? p = null;
        var g = new GameHarness(scene =>
        {
            Build.Ground(scene, -20, 20, top: -12, name: "floor");
            var plat = Build.Box(scene, "drop", new Vector2(0, -0.25f), new Vector2(4, 0.5f));
            // Kinematic means resting in these tests: they read this flag to tell whether the
            // platform has been let go.
            plat.AddComponent<RigidBody>().IsKinematic = true;
            d = plat.AddComponent<FallPlatform>();
            d.fallDelay = fallDelay;
            p = plat.AddComponent<HeroLandingProbe>();
            var hero = Build.Hero(scene, new Vector2(0, 0.5f));
            Build.LevelManager(scene);
            Build.Camera(scene, hero.GameObject, new Vector3(0, 2, -10));
        });
        drop = d!;
        probe = p!;
        return g;
    }

    [Fact]
    public void Every_landing_starts_its_own_drop_and_the_first_drops_the_platform_its_delay_after_it()
    {
        var g = DropScene(2f, out var drop, out var probe);
        g.TickUntil(() => probe.landings == 1, 60);
        // The frame of the first landing is the zero point for the sums below; the probe
        // overwrites it at the second landing, so it must be saved now.
        long firstLanding = probe.lastLandingFrame;
        Assert.Equal(1, g.Scene.RunningSequenceCount);

        g.Tick(5);
        g.Input.Press(VirtualButton.Jump);
        g.TickUntil(() => probe.landings == 2, 120);
        // Two sequences at once show that the second landing neither cancels nor replaces the
        // first drop.
        Assert.Equal(2, g.Scene.RunningSequenceCount);
        Assert.True(drop.myRigidbody!.IsKinematic);

        // Runs on to exactly 114 frames (1.9 s) after the first landing, however long the jump
        // took. With a landing at frame 30 and the clock at 80, that is 30 + 114 - 80 = 64 ticks.
        g.Tick((int)(firstLanding + 114 - g.Runtime.Clock.FrameCount));
        Assert.True(drop.myRigidbody.IsKinematic, "1.9 s after the first landing it still rests");
        // Ten more ticks reach frame 124 after the landing, past the 120 of the 2 s delay.
        g.Tick(10);
        Assert.False(drop.myRigidbody.IsKinematic, "2 s after the first landing it falls, whatever the second landing");

        // It falls with the hero on it and lands below; landings on the fallen platform start more drops,
        // which change nothing.
        g.Seconds(2.5f);
        Assert.True(drop.Transform.Position.Y < -10, "the platform fell to the floor");
        Assert.False(drop.myRigidbody.IsKinematic);
        int before = probe.landings;
        g.Input.Press(VirtualButton.Jump);
        g.TickUntil(() => probe.landings > before, 120);
        Assert.True(g.Scene.RunningSequenceCount >= 1, "a landing after the fall still starts a drop");
        // Longer than the 2 s delay, so the drop started by this late landing has run out before
        // the last check.
        g.Seconds(2.2f);
        Assert.False(drop.myRigidbody.IsKinematic);
    }

    [Fact]
    public void A_respawn_puts_a_fallen_platform_back_where_it_rested_and_the_next_landing_drops_it_again()
    {
        var g = DropScene(0.5f, out var drop, out var probe);
        // Taken before the first tick, since the platform must later return to exactly this
        // position.
        var rest = drop.Transform.Position;
        g.TickUntil(() => probe.landings == 1, 60);
        g.Seconds(2.5f);
        Assert.True(drop.Transform.Position.Y < -10, "the platform fell to the floor");

        // The hero is sent back to where he started, over the place the platform rested.
        g.Scene.FindObjectOfType<LevelManager>()!.Respawn();
        // The body turning kinematic again is the sign that the platform was put back; its
        // position and velocity are then checked on that same tick.
        g.TickUntil(() => drop.myRigidbody!.IsKinematic, 180);
        Assert.Equal(rest, drop.Transform.Position);
        Assert.Equal(Vector2.Zero, drop.myRigidbody!.Velocity);

        // The probe's count is not cleared by the respawn, so the next landing is awaited as
        // number 2.
        g.TickUntil(() => probe.landings == 2, 60);
        // 0.4 s is short of the 0.5 s delay. The further 0.8 s makes 1.2 s in all, which leaves
        // about 0.7 s of falling for the check of more than one unit.
        g.Seconds(0.4f);
        Assert.True(drop.myRigidbody.IsKinematic, "it rests under the hero until its delay is over");
        g.Seconds(0.8f);
        Assert.False(drop.myRigidbody.IsKinematic);
        Assert.True(drop.Transform.Position.Y < rest.Y - 1, "and falls again");
    }

    [Fact]
    public void With_no_delay_the_platform_falls_one_frame_after_the_landing()
    {
        var g = DropScene(0f, out var drop, out var probe);
        g.TickUntil(() => probe.landings == 1, 60);
        // Even a delay of zero costs one tick, after which the drop's sequence has ended as well.
        g.Tick(1);
        Assert.False(drop.myRigidbody!.IsKinematic);
        Assert.Equal(0, g.Scene.RunningSequenceCount);
    }

    /// <summary>
    /// Each touch halves the alpha, so three touches give 1, 0.5, 0.25, 0.125. Only the first touch
    /// starts the countdown; later ones fade the plank but do not prolong its life.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 0.5f)]
    [InlineData(1f, 3, 0.125f)]
    [InlineData(0.5f, 2, 0.25f)]
    public void A_cracked_platform_fades_with_every_touch_but_vanishes_its_life_after_the_first(float life, int touches, float alpha)
    {
        BrokenPlatform? plank = null;
        GameObject? toucher = null;
        var g = new GameHarness(scene =>
        {
            plank = TraverseBuild.Cracking(scene, Vector2.Zero, life);
            toucher = TraverseBuild.Toucher(scene, new Vector2(0, 5));
        });
        // 30 ticks are 0.5 s, the whole life of the shortest-lived row, so a plank still whole
        // here has not begun its countdown.
        g.Tick(30);
        Assert.True(plank!.GameObject.ActiveSelf, "untouched, it stays whatever its life");
        Assert.Equal(1f, TraverseBuild.Alpha(plank.first));

        long firstTouch = -1;
        // The toucher rests on the plank for one tick and stays away for three, so that the
        // contact ends and the next visit counts as a new touch. A touch thus takes four ticks,
        // and three of them fit well inside the life.
        for (int i = 0; i < touches; i++)
        {
            toucher!.Transform.Position = Vector3.Zero;
            g.Tick();
            if (i == 0) firstTouch = g.Runtime.Clock.FrameCount;
            toucher.Transform.Position = new Vector3(0, 5, 0);
            g.Tick(3);
        }
        Assert.Equal(alpha, plank.alphalevel);
        // The colour keeps alpha in a byte, hence the tolerance: 0.125 * 255 is 31.875, which no
        // byte can hold exactly.
        Assert.Equal(alpha, TraverseBuild.Alpha(plank.first), 0.01f);
        Assert.Equal(alpha, TraverseBuild.Alpha(plank.second), 0.01f);

        int lifeTicks = (int)MathF.Round(life * 60);
        // Stops three ticks before the life ends. With a life of 0.5 and two touches, the clock is
        // 7 frames past the first touch, so 30 - 3 - 7 = 20 ticks run; the five after that end two
        // ticks beyond the life.
        g.Tick((int)(firstTouch + lifeTicks - 3 - g.Runtime.Clock.FrameCount));
        Assert.True(plank.GameObject.ActiveSelf, "it lasts its life after the first touch");
        g.Tick(5);
        Assert.False(plank.GameObject.ActiveSelf, "and then vanishes");
        // Vanishing restores the plank for its next use: full alpha and a life of 2, whatever life
        // it was given at first.
        Assert.Equal(2f, plank.lifeTime);
        Assert.Equal(1f, plank.alphalevel);
    }

    [Fact]
    public void A_platform_with_no_life_vanishes_at_once_and_comes_back_whole_with_two_seconds_of_life()
    {
        BrokenPlatform? plank = null;
        GameObject? toucher = null;
        var g = new GameHarness(scene =>
        {
            plank = TraverseBuild.Cracking(scene, Vector2.Zero, 0);
            toucher = TraverseBuild.Toucher(scene, new Vector2(0, 5));
        });
        // No touch is needed here: with a life of zero the first tick already hides the plank.
        g.Tick();
        Assert.False(plank!.GameObject.ActiveSelf);

        plank.GameObject.SetActive(true);
        // Three seconds, longer than the 2 s of new life, so the plank would be gone if being
        // switched on started the countdown.
        g.Tick(180);
        Assert.True(plank.GameObject.ActiveSelf, "back whole: no crack, no countdown");
        Assert.Equal(1f, TraverseBuild.Alpha(plank.first));
        Assert.Equal(2f, plank.lifeTime);

        toucher!.Transform.Position = Vector3.Zero;
        g.Tick();
        Assert.Equal(0.5f, TraverseBuild.Alpha(plank.first), 0.01f);
        // 1.9 s and then 0.2 s more put the two checks on either side of the 2 s life.
        g.Seconds(1.9f);
        Assert.True(plank.GameObject.ActiveSelf);
        g.Seconds(0.2f);
        Assert.False(plank.GameObject.ActiveSelf);
    }

    // The shuttle's own test of being on a point: within 0.00001 units.
    private static bool On(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>
    /// Builds a shuttle of speed 6 from the origin to the given end. State 1 makes it wait for a
    /// touch and state 0 lets it run at once. The trigger sits on the root while a child object
    /// does the moving, so the place to touch stays at the origin.
    /// </summary>
    private static GameHarness Shuttle(float state, Vector2 end, out MovingObjects mover, out GameObject toucher)
    {
        MovingObjects? m = null;
        GameObject? t = null;
        var g = new GameHarness(scene =>
        {
            var root = Build.Trigger(scene, "lift", new Vector2(0, 0), new Vector2(1, 1), "");
            var a = scene.CreateObject("a", root.Transform);
            var b = scene.CreateObject("b", root.Transform);
            b.Transform.Position = new Vector3(end, 0);
            var platform = scene.CreateObject("platform", root.Transform);
            m = root.AddComponent<MovingObjects>();
            m.objectToMove = platform;
            m.startPoint = a.Transform;
            m.endPoint = b.Transform;
            m.moveSpeed = 6;
            m.state = state;
            t = TraverseBuild.Toucher(scene, new Vector2(0, 5));
        });
        mover = m!;
        toucher = t!;
        return g;
    }

    [Fact]
    public void A_waiting_shuttle_sets_off_at_the_heros_touch_and_then_shuttles_for_ever()
    {
        var g = Shuttle(1, new Vector2(3, 0), out var mover, out var toucher);
        var platform = mover.objectToMove!.Transform;
        g.Seconds(2);
        Assert.Equal(Vector3.Zero, platform.Position);
        // The end point is already the target while the shuttle waits; the touch only has to
        // change the state.
        Assert.Equal(new Vector3(3, 0, 0), mover.currentTarget);

        toucher.Transform.Position = Vector3.Zero;
        g.Tick();
        Assert.Equal(0f, mover.state);
        toucher.Transform.Position = new Vector3(0, 5, 0);

        // 3 units at 6 per second: it lands exactly on each end point and turns on that same frame.
        int there = g.TickUntil(() => On(platform.Position, new Vector3(3, 0, 0)), 40);
        // Half a second is 30 ticks; the range leaves a little room for the frame on which the
        // move begins or is noticed.
        Assert.InRange(there, 28, 31);
        Assert.Equal(Vector3.Zero, mover.currentTarget);
        int back = g.TickUntil(() => On(platform.Position, Vector3.Zero), 40);
        Assert.InRange(back, 28, 31);
        Assert.Equal(new Vector3(3, 0, 0), mover.currentTarget);
        // Each tick moves 6 / 60 = 0.1 units, so five ticks after the turn the platform stands at
        // 0.5.
        g.Tick(5);
        Assert.Equal(0.5f, platform.Position.X, 0.01f);
        Assert.Equal(0f, mover.state);
    }

    [Fact]
    public void A_shuttle_goes_to_the_copied_target_and_stays_where_no_end_point_is()
    {
        // Both points on one spot: it goes there and stays.
        var g = Shuttle(0, Vector2.Zero, out var mover, out _);
        mover.objectToMove!.Transform.Position = new Vector3(-2, 1, 0);
        // The way from (-2, 1) to the origin is about 2.24 units, or 0.37 s at speed 6. The first
        // second covers it, and the next one shows that the object stays.
        g.Seconds(1);
        Assert.True(On(mover.objectToMove.Transform.Position, Vector3.Zero));
        g.Seconds(1);
        Assert.True(On(mover.objectToMove.Transform.Position, Vector3.Zero));

        // The end point moves away while it is the target: the object still goes to the old spot and stops.
        var g2 = Shuttle(0, new Vector2(3, 0), out var mover2, out _);
        // A few ticks on the way make sure the target has been copied before the end point moves.
        g2.Tick(5);
        mover2.endPoint!.Position = new Vector3(10, 0, 0);
        g2.Seconds(2);
        Assert.True(On(mover2.objectToMove!.Transform.Position, new Vector3(3, 0, 0)));
        // Exact equality, stricter than On: the move ends on the target itself without
        // overshooting.
        Assert.Equal(new Vector3(3, 0, 0), mover2.objectToMove.Transform.Position);

        // Once the end point is back on it, the arrival test passes and the shuttle heads home.
        mover2.endPoint.Position = new Vector3(3, 0, 0);
        g2.TickUntil(() => On(mover2.objectToMove.Transform.Position, Vector3.Zero), 40);
    }

    /// <summary>
    /// Builds a walker at (1, 2) that waits for the E key and then walks legs of the given length.
    /// The keyboard source is put in after the harness is built, so a test must hold its keys
    /// through the returned KeyedInput before it ticks.
    /// </summary>
    private static GameHarness Walker(float distanceToGo, out DifferentSpeeds walker, out CharacterMotor motor, out KeyedInput keys)
    {
        DifferentSpeeds? w = null;
        CharacterMotor? m = null;
        var g = new GameHarness(scene =>
        {
            var go = scene.CreateObject("walker");
            go.Transform.Position = new Vector3(1, 2, 0);
            m = go.AddComponent<CharacterMotor>();
            m.MaxSpeed = 3;
            m.Acceleration = 0;
            w = go.AddComponent<DifferentSpeeds>();
            w.keyCodeToStart = Keys.E;
            w.distanceToGo = distanceToGo;
        });
        keys = new KeyedInput(g.Input);
        g.Runtime.Input = keys;
        walker = w!;
        motor = m!;
        return g;
    }

    [Fact]
    public void The_walker_waits_for_its_key_then_walks_right_and_turns_after_every_leg()
    {
        var g = Walker(2, out var walker, out var motor, out var keys);
        // A key other than the chosen one must leave the walker where it is.
        keys.Hold(Keys.Q);
        g.Seconds(1);
        Assert.Equal(new Vector3(1, 2, 0), walker.Transform.Position);
        Assert.Equal(0f, motor.HorizontalInput);

        keys.Hold(Keys.E);
        g.Tick();
        Assert.Equal(1f, motor.HorizontalInput);

        // Legs of 2 units at 3 per second: right to x 3, back to 1, right again; never beyond one step.
        float min = float.MaxValue, max = float.MinValue;
        int turns = 0;
        float last = motor.HorizontalInput;
        // A step is 3 / 60 = 0.05 units, so a leg of 2 units takes about 40 ticks. In 150 ticks
        // the walker turns near ticks 40, 80 and 120, which makes three turns and leaves it
        // walking left.
        for (int i = 0; i < 150; i++)
        {
            g.Tick();
            float x = walker.Transform.Position.X;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
            if (motor.HorizontalInput != last) turns++;
            last = motor.HorizontalInput;
        }
        Assert.Equal(3, turns);
        // One step beyond the leg is allowed, because the turn comes only once the distance has
        // been covered: 3 + 0.05 at the right end and 1 - 0.05 at the left, with a little slack.
        Assert.InRange(max, 2.95f, 3.06f);
        Assert.InRange(min, 0.94f, 1.05f);
        Assert.Equal(2f, walker.Transform.Position.Y);
        Assert.Equal(-1f, motor.HorizontalInput);
    }

    [Fact]
    public void A_walker_with_no_distance_turns_every_frame()
    {
        var g = Walker(0, out _, out var motor, out var keys);
        keys.Hold(Keys.E);
        g.Tick();
        // The first direction is read and not assumed; the test is only about the sign changing on
        // each tick.
        float first = motor.HorizontalInput;
        g.Tick();
        Assert.Equal(-first, motor.HorizontalInput);
        g.Tick();
        Assert.Equal(first, motor.HorizontalInput);
    }
}
