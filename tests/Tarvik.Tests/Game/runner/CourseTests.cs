/*
 * Tests the runner's course from three sides: whether the hero can physically cross what the
 * generator may lay, whether a seed reproduces the same course, and whether the object pools stay
 * bounded over a long run. RunnerStage supplies the scene, its hero, generator and keys, and time
 * passes only through its ticks. Crosses replaces the generated course with one hand-placed
 * platform, while Run and the thirty-minute test let the generator work under a RunnerPilot.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Input;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Runner;

/// <summary>The course the generator lays: crossable, reproducible, within its bands, and pooled.</summary>
public class CourseTests
{
    private enum Way { RunOff, Jump, DoubleJump }

    // Lays, beside the starting ground, the narrowest platform after the given gap and height step, and tries the
    // hero's three ways across: running off the edge, a jump at the edge, and a jump with the double jump at its top.
    private static bool Crosses(float gap, float rise, Way way)
    {
        var s = new RunnerStage();
        // With the generator off and the other two starting pieces inactive, nothing but the
        // platform placed below can catch the hero after start-a.
        s.Generator.Enabled = false;
        s.Object("start-b").SetActive(false);
        s.Object("start-c").SetActive(false);
        var start = s.Object("start-a").GetComponent<BoxCollider>()!;
        // The edge is the platform's centre plus half its width, and the top lies 0.5 above its
        // centre.
        float edge = start.Transform.Position.X + start.Size.X / 2, top = start.Transform.Position.Y + 0.5f;
        var pool = s.Object("PlatformPool4").GetComponent<ObjectPooler>()!;
        var next = pool.GetPooledObject();
        float w = PlatformGenerator.WidthOf(pool.pooledObject);
        // Positions are centres, so half the width is added to make the gap run from edge to edge.
        // The width is measured on the pool's template.
        next.Transform.Position = new Vector3(edge + gap + w / 2, start.Transform.Position.Y + rise, 0);
        next.SetActive(true);
        // 0.81 is the height of the hero's centre above the surface it stands on, and the landing
        // check below uses the same figure. The 20 ticks let the hero settle before its approach
        // is watched.
        s.Hero.Transform.Position = new Vector3(edge - 3, top + 0.81f, 0);
        s.Tick(20);

        bool jumped = false, doubled = false;
        // Four seconds at 60 ticks each. A try that neither lands nor falls in that time counts as
        // not crossed.
        for (int t = 0; t < 240; t++)
        {
            var hero = s.Hero;
            float x = hero.Transform.Position.X;
            // The jump waits for the last 0.45 units before the edge and needs the hero on the
            // ground, so the attempt uses nearly all of the platform.
            if (!jumped && way != Way.RunOff && hero.IsGrounded && x >= edge - 0.45f)
            {
                s.Keys.Press(VirtualButton.Jump);
                jumped = true;
            }
            else if (jumped && !doubled && way == Way.DoubleJump && !hero.IsGrounded && s.Body.Velocity.Y <= 0)
            {
                s.Keys.Press(VirtualButton.Jump);
                doubled = true;
            }
            s.Tick();
            var p = hero.Transform.Position;
            // Two units below the next platform's centre is beyond recovery, and an inactive hero
            // has already lost, so the attempt ends early.
            if (!hero.GameObject.ActiveSelf || p.Y < next.Transform.Position.Y - 2) return false;
            // Being grounded is not enough, since the hero also starts that way. It must be 0.3
            // past the gap and stand within 0.2 of the new top: with the platform's centre at y 0,
            // its own centre should be near 0.5 + 0.81 = 1.31.
            if (hero.IsGrounded && p.X > edge + gap + 0.3f && MathF.Abs(p.Y - 0.81f - (next.Transform.Position.Y + 0.5f)) < 0.2f) return true;
        }
        return false;
    }

    [Fact]
    public void Every_gap_and_height_step_the_course_can_lay_is_one_the_hero_can_cross()
    {
        var s = new RunnerStage();
        var g = s.Generator;
        // The limits combine the generator's starting values with the largest difficulty band. The
        // step is also capped by the height range, because a platform cannot rise further than
        // from miniHeight to maxHeight.
        float widest = MathF.Max(g.distanceBetweenMax, DifficultyBand.Largest().Gap);
        float tallest = MathF.Min(MathF.Max(g.maxHeightChange, DifficultyBand.Largest().Step), g.maxHeight - g.miniHeight);
        // Keeps the sweep from passing emptily if the tuning read above were ever to shrink.
        Assert.True(widest >= 2.2f && tallest >= 3, $"the sweep covers the course's ranges ({widest}, {tallest})");

        var failures = new List<string>();
        // No gap (flight) keeps the height; with a gap, every step up and down the band allows.
        var cases = new List<(float Gap, float Rise)> { (0, 0) };
        // Three gaps times five steps, plus the flat case without a gap, make 16 cases. One way
        // across is enough for each, and failures are gathered so that a single run reports them
        // all.
        foreach (float gap in new[] { 0.9f, widest / 2, widest })
            foreach (float rise in new[] { -tallest, -tallest / 2, 0, tallest / 2, tallest })
                cases.Add((gap, rise));
        foreach (var (gap, rise) in cases)
            if (!Crosses(gap, rise, Way.RunOff) && !Crosses(gap, rise, Way.Jump) && !Crosses(gap, rise, Way.DoubleJump))
                failures.Add($"gap {gap}, step {rise}");
        Assert.True(failures.Count == 0, "no way across: " + string.Join("; ", failures));
    }

    // The platforms laid in the first seconds of a piloted run, by position, and the score it reaches.
    private static (List<Vector3> Course, float Score) Run(int seed, int seconds)
    {
        // The pilot needs the stage's scene and the stage needs the pilot, so the pilot gets a
        // callback that looks up s when it is called and tolerates null until the stage exists.
        RunnerStage? s = null;
        var pilot = new RunnerPilot(() => s?.Scene);
        s = new RunnerStage(pilot, seed);
        var course = new List<Vector3>();
        var last = s.Generator.Transform.Position;
        for (int t = 0; t < seconds * 60; t++)
        {
            s.Tick();
            var now = s.Generator.Transform.Position;
            // A change in the generator's position marks a new piece of course, so the list
            // records where it stood after each tick in which it moved.
            if (now != last) course.Add(now);
            last = now;
        }
        return (course, s.Manager.scoreCount);
    }

    [Fact]
    public void The_same_seed_and_input_lay_the_same_course_and_reach_the_same_score()
    {
        var a = Run(7, 20);
        var b = Run(7, 20);
        var c = Run(8, 20);
        // Without this check, two empty courses would compare as equal and prove nothing.
        Assert.True(a.Course.Count > 10, $"{a.Course.Count} steps of the course laid");
        Assert.Equal(a.Course, b.Course);
        Assert.Equal(a.Score, b.Score);
        Assert.NotEqual(a.Course.Take(20), c.Course.Take(20));
    }

    [Fact]
    public void Heights_are_clamped_to_the_band_and_a_chance_of_zero_lays_nothing()
    {
        var s = new RunnerStage();
        var g = s.Generator;
        g.maxHeightChange = 100;
        g.randomSpikethreshold = 0;
        g.randomFirethreshold = 0;
        var heights = new HashSet<float>();
        var at = g.Transform.Position;
        for (int t = 0; t < 600; t++)
        {
            // The difficulty bands write these same fields, so they are set again before each
            // tick. A height change of 100 far exceeds the allowed range, which pushes heights
            // onto one of its two limits.
            g.maxHeightChange = 100;
            g.randomSpikethreshold = g.randomFirethreshold = 0;
            s.Tick();
            if (g.Transform.Position != at) heights.Add(g.heightChange);
            at = g.Transform.Position;
        }
        // The first argument is the permitted set. The count below then requires that both limits
        // were actually reached.
        Assert.Subset(new HashSet<float> { g.miniHeight, g.maxHeight }, heights);
        Assert.Equal(2, heights.Count);
        Assert.DoesNotContain(s.Object("SpikePool").GetComponent<ObjectPooler>()!.pooledObjects, o => o.ActiveSelf);
        Assert.DoesNotContain(s.Object("FirePool").GetComponent<ObjectPooler>()!.pooledObjects, o => o.ActiveSelf);
    }

    [Fact]
    public void A_pool_hands_out_inactive_copies_and_grows_only_when_every_copy_is_in_use()
    {
        var g = new GameHarness(scene =>
        {
            var template = scene.CreateTemplate("thing");
            var pool = scene.CreateObject("pool").AddComponent<ObjectPooler>();
            pool.pooledObject = template;
            // Starting from an empty pool means that each copy seen here comes from growth on
            // demand.
            pool.pooledAmount = 0;
        });
        g.Tick();
        var p = g.Find<ObjectPooler>();
        Assert.Empty(p.pooledObjects);
        var first = p.GetPooledObject();
        Assert.False(first.ActiveSelf);
        // Handing out a copy does not reserve it. Until the caller activates it, the next request
        // returns the same one, so callers must activate a copy before asking for another.
        Assert.Same(first, p.GetPooledObject());
        first.SetActive(true);
        var second = p.GetPooledObject();
        Assert.NotSame(first, second);
        Assert.Equal(2, p.pooledObjects.Count);
        first.SetActive(false);
        Assert.Same(first, p.GetPooledObject());
        Assert.Equal(2, p.pooledObjects.Count);
    }

    [Fact]
    public void Thirty_minutes_of_flight_over_the_course_keep_the_live_objects_bounded()
    {
        RunnerStage? s = null;
        var pilot = new RunnerPilot(() => s?.Scene);
        s = new RunnerStage(pilot);
        // One minute counted in ticks, so the loop runs 108,000 of them. The power's own length is
        // in seconds and lasts a minute longer than the run.
        const int minute = 60 * 60;
        // A double-points flight as long as the run: the course is laid and taken away the whole time.
        s.Powers.Activatepower(true, false, false, 31 * 60);
        int liveAtWarmUp = 0, liveAfter = 0, poolsAtHalf = 0;
        for (int t = 0; t < 30 * minute; t++)
        {
            s.Tick();
            // Samples the live count once a second. The peak of the first two minutes becomes the
            // baseline for the peak of the remaining 28.
            if (t % 60 == 0)
            {
                int live = s.Scene.Objects.Count(o => o.ActiveInHierarchy);
                if (t < 2 * minute) liveAtWarmUp = Math.Max(liveAtWarmUp, live);
                else liveAfter = Math.Max(liveAfter, live);
            }
            if (t == 15 * minute) poolsAtHalf = PooledCopies(s.Scene);
        }
        Assert.True(s.Hero.GameObject.ActiveSelf, "the flight lasted");
        // 18,000 units over 1,800 seconds means an average above 10 units a second, which a
        // stalled hero would miss.
        Assert.True(s.Hero.Transform.Position.X > 30 * 60 * 10, "the hero flew on the whole time");
        Assert.True(liveAfter <= liveAtWarmUp + 15, $"at most {liveAfter} live objects over the run, {liveAtWarmUp} in its first two minutes");
        // The pools reach what the course needs at once; only rarer runs of narrow platforms add a copy later.
        int poolsAtEnd = PooledCopies(s.Scene);
        // The division is on integers, so 205 copies at half time allow 20 more, and fewer than 10
        // would allow none.
        Assert.True(poolsAtEnd - poolsAtHalf <= poolsAtHalf / 10, $"pools grew from {poolsAtHalf} copies to {poolsAtEnd} in the last 15 minutes");
        Assert.DoesNotContain(s.Log.Recent, l => l.StartsWith("error", StringComparison.Ordinal) || l.StartsWith("warn", StringComparison.Ordinal));
    }

    /// <summary>
    /// Counts the copies held by the scene's pools whether active or not, so it measures growth
    /// rather than use.
    /// </summary>
    private static int PooledCopies(Scene scene)
    {
        var pools = new List<ObjectPooler>();
        scene.FindObjectsOfType(pools);
        return pools.Sum(p => p.pooledObjects.Count);
    }
}
