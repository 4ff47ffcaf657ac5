/*
 * Checks what one tick of a scene does and in what order: starts, updates, sequence steps,
 * animators, late updates, then removals. The tests build a small scene through GameHarness, let
 * probe components append entries such as "a.Update" to a shared list, and compare that list after
 * a counted number of ticks. The list is assigned right after AddComponent, which works because
 * Start waits for a tick. Further tests cover what ends or holds a sequence, and how copies of a
 * template stay separate from it.
 */
using System.Collections;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Timing;
using Tarvik.Tests.Game;
using Xunit;

namespace Tarvik.Tests.Engine.Scenes;

public class FrameLoopTests
{
    /// <summary>
    /// Logs the three per-tick calls and can run a sequence. Log has to be set before the first
    /// tick, since Start uses it without a null check.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public List<string> Log = null!;
        public string Id = "";
        protected internal override void Start() => Log.Add(Id + ".Start");
        protected internal override void Update() => Log.Add(Id + ".Update");
        protected internal override void LateUpdate() => Log.Add(Id + ".Late");

        /// <summary>
        /// Runs the sequence up to its first yield at once, so a call between two ticks logs seq0
        /// before the next tick begins.
        /// </summary>
        public void Begin() => StartSequence("seq", Steps());

        /// <summary>
        /// seq1 follows in the next tick, after the updates. seq2 then waits for 0.05 seconds of
        /// scaled time, which the tests see pass on the third tick after seq1.
        /// </summary>
        private IEnumerator Steps()
        {
            Log.Add(Id + ".seq0");
            yield return null;
            Log.Add(Id + ".seq1");
            yield return new WaitSeconds(0.05f);
            Log.Add(Id + ".seq2");
        }
    }

    // Each overrides some of the per-tick calls: the scene calls those, in the order the behaviours were made.
    private class StartOnly : Behaviour
    {
        public List<string> Log = null!;
        public string Id = "";
        /// <summary>
        /// Runs inside the start phase, so a test can create objects while the scene is still
        /// working through its starts.
        /// </summary>
        public Action? OnStart;
        protected internal override void Start()
        {
            Log.Add(Id + ".Start");
            OnStart?.Invoke();
        }
    }

    /// <summary>
    /// Takes Start from StartOnly and adds LateUpdate, so it logs a start and a late entry but no
    /// update.
    /// </summary>
    private sealed class LateOnly : StartOnly
    {
        protected internal override void LateUpdate() => Log.Add(Id + ".Late");
    }

    private sealed class UpdateOnly : StartOnly
    {
        protected internal override void Update() => Log.Add(Id + ".Update");
    }

    /// <summary>
    /// A plain Component, not a Behaviour: the scene reaches it through IAnimated. The entry
    /// carries no id because the test attaches a single one.
    /// </summary>
    private sealed class AnimProbe : Component, IAnimated
    {
        public List<string> Log = null!;
        public void Advance(float deltaTime) => Log.Add("anim");
    }

    [Fact]
    public void One_tick_starts_all_then_updates_then_sequences_then_animators_then_late()
    {
        var log = new List<string>();
        var g = new GameHarness(scene =>
        {
            var a = scene.CreateObject("a");
            a.AddComponent<Recorder>().Log = log;
            a.GetComponent<Recorder>()!.Id = "a";
            a.AddComponent<AnimProbe>().Log = log;
            var b = scene.CreateObject("b");
            var rb = b.AddComponent<Recorder>();
            rb.Log = log;
            rb.Id = "b";
        });
        g.Tick();
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update", "anim", "a.Late", "b.Late" }, log);

        log.Clear();
        var rec = g.Scene.Find("a")!.GetComponent<Recorder>()!;
        rec.Begin();
        Assert.Equal(new[] { "a.seq0" }, log);
        log.Clear();
        g.Tick();
        Assert.Equal(new[] { "a.Update", "b.Update", "a.seq1", "anim", "a.Late", "b.Late" }, log);
        // The wait began with seq1 in the previous tick. Two more ticks fall short of it; the
        // third reaches seq2 and ends the sequence, which then drops out of the running count.
        g.Tick(2);
        Assert.DoesNotContain("a.seq2", log);
        g.Tick();
        Assert.Contains("a.seq2", log);
        Assert.Equal(0, g.Scene.RunningSequenceCount);
    }

    [Fact]
    public void Removal_takes_effect_at_the_end_of_the_tick_and_code_after_it_still_runs()
    {
        var log = new List<string>();
        var g = new GameHarness(scene =>
        {
            var a = scene.CreateObject("a");
            var r = a.AddComponent<Recorder>();
            r.Log = log;
            r.Id = "a";
            scene.CreateObject("child", a.Transform);
        });
        g.Tick();
        var a = g.Scene.Find("a")!;
        // Destroy just marks the object here: Find still returns it and its Update runs in the
        // coming tick. After that tick both it and its child are gone.
        g.Scene.Destroy(a);
        Assert.NotNull(g.Scene.Find("a"));
        log.Clear();
        g.Tick();
        Assert.Contains("a.Update", log);
        Assert.Null(g.Scene.Find("a"));
        Assert.Null(g.Scene.Find("child"));
        log.Clear();
        g.Tick();
        Assert.Empty(log);
    }

    [Fact]
    public void Sequences_end_with_their_objects_deactivation_or_removal()
    {
        var log = new List<string>();
        var g = new GameHarness(scene =>
        {
            foreach (var id in new[] { "off", "gone" })
            {
                var r = scene.CreateObject(id).AddComponent<Recorder>();
                r.Log = log;
                r.Id = id;
            }
        });
        g.Tick();
        g.Scene.Find("off")!.GetComponent<Recorder>()!.Begin();
        g.Scene.Find("gone")!.GetComponent<Recorder>()!.Begin();
        // Deactivation ends the sequence instead of pausing it, so seq1 stays out of the log even
        // after the object is active again.
        g.Scene.Find("off")!.SetActive(false);
        // A removal takes effect at the end of the tick, so the sequence may take one more step first.
        g.Scene.Destroy(g.Scene.Find("gone")!);
        g.Tick(10);
        Assert.DoesNotContain("off.seq1", log);
        Assert.DoesNotContain("gone.seq2", log);
        g.Scene.Find("off", includeInactive: true)!.SetActive(true);
        g.Tick(10);
        Assert.DoesNotContain("off.seq1", log);
        Assert.Equal(0, g.Scene.RunningSequenceCount);
    }

    [Fact]
    public void Time_scale_zero_holds_sequences_and_scaled_time()
    {
        var log = new List<string>();
        var g = new GameHarness(scene =>
        {
            var r = scene.CreateObject("a").AddComponent<Recorder>();
            r.Log = log;
            r.Id = "a";
        });
        g.Tick();
        g.Scene.Find("a")!.GetComponent<Recorder>()!.Begin();
        // Reaches seq1 and starts the wait, so the clock is stopped in the middle of it. Thirty
        // ticks at scale 0 add nothing to the wait; four at scale 1 are enough to finish it.
        g.Tick();
        g.Runtime.Clock.TimeScale = 0;
        g.Tick(30);
        Assert.DoesNotContain("a.seq2", log);
        g.Runtime.Clock.TimeScale = 1;
        g.Tick(4);
        Assert.Contains("a.seq2", log);
    }

    [Fact]
    public void Copies_of_a_template_are_independent_and_point_at_their_own_children()
    {
        var g = new GameHarness(scene =>
        {
            var t = scene.CreateTemplate("lift");
            var end = scene.CreateObject("end", t.Transform);
            end.Transform.LocalPosition = new Vector3(4, 0, 0);
            var follow = t.AddComponent<Game.TestFollower>();
            // This reference to a child inside the template is what each copy must turn into a
            // reference to its own child.
            follow.marker = end.Transform;
            follow.speed = 2;
        });
        var template = g.Scene.GetTemplate("lift")!;
        var a = g.Scene.Instantiate(template, new Vector3(10, 0, 0), 0);
        var b = g.Scene.Instantiate(template, new Vector3(-10, 0, 0), 90);
        a.GetComponent<Game.TestFollower>()!.speed = 5;
        Assert.Equal(2, template.GetComponent<Game.TestFollower>()!.speed);
        Assert.Same(a.Transform.Find("end"), a.GetComponent<Game.TestFollower>()!.marker);
        // Without rotation the marker lies at 10 + 4 along X. In the copy turned by 90 degrees the
        // offset (4, 0) becomes (0, 4), so its marker sits 4 above it.
        Assert.Equal(14f, a.GetComponent<Game.TestFollower>()!.marker!.Position.X, 4);
        Assert.Equal(4f, b.GetComponent<Game.TestFollower>()!.marker!.Position.Y - b.Transform.Position.Y, 4);
        Assert.False(template.ActiveInHierarchy);
        g.Tick();
        var found = new List<Game.TestFollower>();
        // Two copies and the template carry this component. The search gives the two copies, even
        // with inactive objects included.
        g.Scene.FindObjectsOfType(found, includeInactive: true);
        Assert.Equal(2, found.Count);
        Assert.DoesNotContain(found, f => f.GameObject.IsTemplate);
    }

    [Fact]
    public void Behaviours_get_the_calls_they_override_start_when_active_and_those_made_in_a_start_begin_next_tick()
    {
        var log = new List<string>();
        GameObject? later = null;
        var g = new GameHarness(scene =>
        {
            var a = scene.CreateObject("a").AddComponent<LateOnly>();
            (a.Log, a.Id) = (log, "a");
            var b = scene.CreateObject("b").AddComponent<UpdateOnly>();
            (b.Log, b.Id) = (log, "b");
            // c is created while starts are running, so it neither starts nor updates in this
            // tick; its first calls come in the next one.
            b.OnStart = () =>
            {
                var c = scene.CreateObject("c").AddComponent<UpdateOnly>();
                (c.Log, c.Id) = (log, "c");
            };
            later = scene.CreateObject("later");
            var d = later.AddComponent<StartOnly>();
            (d.Log, d.Id) = (log, "d");
            // Switched off before the first tick, so d gets no Start until the object is
            // activated.
            later.SetActive(false);
        });
        g.Tick();
        Assert.Equal(new[] { "a.Start", "b.Start", "b.Update", "a.Late" }, log);

        log.Clear();
        later!.SetActive(true);
        g.Tick();
        // d comes before c because it was made first, though both start in this tick. c gets its
        // first Update in the same tick as its Start.
        Assert.Equal(new[] { "d.Start", "c.Start", "b.Update", "c.Update", "a.Late" }, log);

        log.Clear();
        g.Tick();
        Assert.Equal(new[] { "b.Update", "c.Update", "a.Late" }, log);
    }
}
