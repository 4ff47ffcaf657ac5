/*
 * Tests how an Animator moves between states, fires clip events and computes its pose, mostly with
 * the fixture's dummy controller. Most tests make an object with AnimationFixture.Object, set
 * parameters, and then call Advance, because conditions are examined only when time moves; Play is
 * the exception and switches at once. The EventLog on the object records the events in order. The
 * last test leaves the advancing to the runtime's own frame loop.
 */
using Tarvik.Engine.Animation;
using Xunit;

namespace Tarvik.Tests.Engine.Animation;

public class AnimatorTests
{
    /// <summary>
    /// One controller serves all the tests. That works because parameter values, current state and
    /// time are kept by each Animator and not in the controller.
    /// </summary>
    private static readonly AnimatorController Dummy = AnimationFixture.Load(AnimationFixture.Controller);
    private const float Dt = 1f / 60;

    [Fact]
    public void Float_threshold_and_bool_conditions_move_between_states()
    {
        var (anim, _, _) = AnimationFixture.Object(Dummy);
        // The default state is already current before the first tick.
        Assert.Equal("idle", anim.CurrentState);

        // At exactly 0.5 neither idle to run (above 0.5) nor run to idle (below 0.5) applies, so
        // the animator cannot flicker between the two.
        anim.SetFloat("Speed", 0.5f); // not above the threshold
        anim.Advance(Dt);
        Assert.Equal("idle", anim.CurrentState);

        anim.SetFloat("Speed", 0.6f);
        anim.SetBool("Grounded", false); // the idle→run transition needs both; the fall one wins instead
        anim.Advance(Dt);
        Assert.Equal("fall", anim.CurrentState);

        // No transition leads from fall back to idle, so the test has to go there itself. Speed is
        // still 0.6, and with Grounded true again the next tick goes on to run.
        anim.Play("idle");
        anim.SetBool("Grounded", true);
        anim.Advance(Dt);
        Assert.Equal("run", anim.CurrentState);

        anim.SetFloat("Speed", 0.4f);
        anim.Advance(Dt);
        Assert.Equal("idle", anim.CurrentState);
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_consumed()
    {
        var (anim, log, _) = AnimationFixture.Object(Dummy);
        anim.SetTrigger("Hit");
        // A trigger that is waiting reads as true, and setting it changes no state until the next
        // Advance.
        Assert.True(anim.GetBool("Hit"));
        anim.Advance(Dt);
        Assert.Equal("hit", anim.CurrentState);
        Assert.False(anim.GetBool("Hit"));

        // The clip is 0.5 s with exit time 1: back to idle after it ends, and not into hit again.
        AnimationFixture.Run(anim, 0.6f);
        // 0.6 s is 36 ticks, past the end of the 0.5 s clip but well short of a second pass
        // through hit.
        Assert.Equal("idle", anim.CurrentState);
        AnimationFixture.Run(anim, 0.5f);
        Assert.Equal("idle", anim.CurrentState);
        // The step event at 0.25 s has fired once, which confirms that hit was played one time
        // only.
        Assert.Equal(1, log.Count("step"));

        // A trigger reset before it is used fires nothing.
        anim.SetTrigger("Hit");
        anim.ResetTrigger("Hit");
        anim.Advance(Dt);
        Assert.Equal("idle", anim.CurrentState);
    }

    [Fact]
    public void Exit_time_waits_for_the_normalized_time()
    {
        var (anim, _, _) = AnimationFixture.Object(Dummy);
        anim.Play("hit");
        // Exit time is a fraction of the clip: 1 means the whole 0.5 s. At 27 ticks (0.45 s) the
        // state must hold, and 6 ticks more (0.55 s) take it past the end.
        AnimationFixture.Run(anim, 0.45f);
        Assert.Equal("hit", anim.CurrentState);
        Assert.Equal(0.45f, anim.StateTime, 3);
        AnimationFixture.Run(anim, 0.1f);
        Assert.Equal("idle", anim.CurrentState);
        // Idle was entered about 0.05 s ago at most, so its time must have started afresh and not
        // gone on from hit's 0.5 s.
        Assert.InRange(anim.StateTime, 0f, 0.06f);
    }

    [Fact]
    public void Any_state_transition_interrupts_every_state_but_does_not_restart_its_target()
    {
        var (anim, _, _) = AnimationFixture.Object(Dummy);
        anim.Play("hit");
        anim.Advance(Dt);
        anim.SetBool("Dead", true);
        anim.Advance(Dt);
        Assert.Equal("dead", anim.CurrentState);

        // Dead is still true, so the condition for entering dead holds on each of these 30 ticks.
        // A state time of 0.5 s shows that the state was not entered again.
        AnimationFixture.Run(anim, 0.5f);
        Assert.Equal("dead", anim.CurrentState);
        Assert.Equal(0.5f, anim.StateTime, 3);

        anim.SetBool("Dead", false);
        anim.Advance(Dt);
        Assert.Equal("idle", anim.CurrentState);
    }

    [Fact]
    public void Play_switches_at_once_from_the_start_and_ignores_unknown_states()
    {
        var (anim, _, scene) = AnimationFixture.Object(Dummy);
        AnimationFixture.Run(anim, 0.3f);
        anim.SetFloat("Speed", 1); // stay in run
        anim.Play("run");
        Assert.Equal("run", anim.CurrentState);
        // Play takes effect without an Advance and puts the time back to 0, even when the state is
        // already the current one, as the next lines show.
        Assert.Equal(0f, anim.StateTime);
        anim.Play("run"); // again: from the start again
        AnimationFixture.Run(anim, 0.25f);
        Assert.Equal(0.25f, anim.StateTime, 3);

        anim.Play("nope");
        Assert.Equal("run", anim.CurrentState);
        // An unknown name is a message in the log, not an exception. The cast works because the
        // fixture's runtime keeps its default log.
        var log = (Tarvik.Engine.Services.MemoryLog)scene.Runtime.Log;
        Assert.True(log.Contains("controller 'dummy' has no state 'nope'"));
    }

    [Fact]
    public void Events_fire_once_when_crossed_and_again_on_each_loop()
    {
        var (anim, log, _) = AnimationFixture.Object(Dummy);

        // Entering the default state fires its time-0 event on the first tick.
        anim.Advance(Dt);
        Assert.Equal(["start"], log.Calls);

        AnimationFixture.Run(anim, 0.6f);
        // The time is now about 0.62 s, past the loop event at 0.5 but short of the end at 1.
        Assert.Equal(["start", "loop"], log.Calls);

        // Across the loop point: the 0 event of the next pass, then 0.5 again.
        AnimationFixture.Run(anim, 1f);
        Assert.Equal(["start", "loop", "start", "loop"], log.Calls);

        // A tick longer than the clip passes through every event of each pass it crosses.
        anim.Advance(2f);
        // This single step goes from about 1.62 s to 3.62 s and crosses 2, 2.5, 3 and 3.5, so
        // start and loop are each called twice more.
        Assert.Equal(4 + 4, log.Calls.Count);

        // A clamped clip fires once and stays quiet while it holds its last frame.
        log.Calls.Clear();
        // The fall state plays the clip "once", which does not loop, and no transition leaves it
        // while Dead is false, so it holds for the full 2 s.
        anim.Play("fall");
        AnimationFixture.Run(anim, 2f);
        Assert.Equal(["step"], log.Calls);
    }

    [Fact]
    public void An_event_calls_every_behaviour_on_the_object_that_has_the_operation()
    {
        var (anim, log, _) = AnimationFixture.Object(Dummy);
        var other = anim.GameObject.AddComponent<AlsoSteps>();
        // Binding looks up the operations on the object's behaviours, so it is done after the
        // second behaviour has been added.
        anim.Bind();
        anim.Play("fall");
        AnimationFixture.Run(anim, 0.3f);
        Assert.Equal(1, log.Count("step"));
        Assert.Equal(1, other.Steps);
    }

    [Fact]
    public void Bind_names_the_file_clip_and_operation_that_no_behaviour_has()
    {
        var scene = new Tarvik.Engine.Scenes.Scene(AnimationFixture.NewRuntime(), "Test");
        var go = scene.CreateObject("crate");
        // Idle is the default state, and its clip calls two operations that nothing on this object
        // offers.
        go.AddComponent<AlsoSteps>(); // has step, lacks start and loop
        var anim = go.AddComponent<Animator>();
        anim.Controller = Dummy;

        // An explicit Bind finds the gap before anything is played, and the message has to name
        // the file, clip, operation and object so that the data can be mended.
        var e = Assert.Throws<AnimationBindException>(anim.Bind);
        Assert.Contains("dummy.yaml", e.Message);
        Assert.Contains("clip 'idle'", e.Message);
        Assert.Contains("'start'", e.Message);
        Assert.Contains("'crate'", e.Message);
        // Lazily on the first tick, too.
        Assert.Throws<AnimationBindException>(() => anim.Advance(Dt));
    }

    [Fact]
    public void A_figure_that_calls_no_operations_binds_and_plays_without_the_behaviours()
    {
        var scene = new Tarvik.Engine.Scenes.Scene(AnimationFixture.NewRuntime(), "Test");
        var go = scene.CreateObject("figure");
        var starts = go.AddComponent<OnlyStarts>(); // the idle clip calls start and loop
        var anim = go.AddComponent<Animator>();
        // With this off, an operation that nobody has is passed over. Otherwise Bind would throw
        // over the missing loop, as in the test before.
        anim.callsOperations = false;
        anim.Controller = Dummy;

        anim.Bind();
        // 150 ticks are 2.5 s of a 1 s looping clip, so its event at time 0 is met at 0, 1 and 2
        // s, which gives the three starts expected below.
        for (int i = 0; i < 150; i++) anim.Advance(Dt);

        Assert.Equal("idle", anim.CurrentState);
        Assert.True(anim.StateTime > 2, "the clip plays on");
        // An operation that a behaviour of the object does have is still called, on each loop.
        Assert.Equal(3, starts.Starts);
    }

    /// <summary>
    /// Has start but not loop, so the idle clip finds only one of its two operations.
    /// </summary>
    private sealed class OnlyStarts : Tarvik.Engine.Scenes.Behaviour
    {
        public int Starts;
        public void start() => Starts++;
    }

    [Fact]
    public void A_zero_step_freezes_time_transitions_and_events()
    {
        var (anim, log, _) = AnimationFixture.Object(Dummy);
        AnimationFixture.Run(anim, 0.2f);
        int calls = log.Calls.Count;
        // Enough to move idle to run on any tick with a real time step, so staying in idle shows
        // that a zero step does not even look at the transitions.
        anim.SetFloat("Speed", 1);
        for (int i = 0; i < 30; i++) anim.Advance(0);
        Assert.Equal("idle", anim.CurrentState);
        Assert.Equal(0.2f, anim.StateTime, 3);
        Assert.Equal(calls, log.Calls.Count);

        // This is the animator's playback rate and not the "Speed" parameter set above. A rate of
        // 0 turns a normal step into a zero step.
        anim.Speed = 0;
        anim.Advance(Dt);
        Assert.Equal("idle", anim.CurrentState);
        anim.Speed = 2;
        anim.Advance(Dt);
        // The parameter was kept while time stood still, so the first real step takes the
        // transition.
        Assert.Equal("run", anim.CurrentState);
    }

    [Fact]
    public void Unknown_parameters_are_ignored_and_kinds_do_not_cross()
    {
        var (anim, _, _) = AnimationFixture.Object(Dummy);
        anim.SetFloat("Nope", 3);
        anim.SetBool("Nope", true);
        anim.SetTrigger("Nope");
        // Setting an unknown name does not create it, and reading one gives 0 or false instead of
        // throwing.
        Assert.False(anim.HasParameter("Nope"));
        Assert.Equal(0f, anim.GetFloat("Nope"));
        Assert.False(anim.GetBool("Nope"));

        Assert.True(anim.GetBool("Grounded")); // its declared default
        // A float written to a bool is dropped, so the declared default of true stays; a bool
        // written to a float is dropped in the same way.
        anim.SetFloat("Grounded", 0);
        Assert.True(anim.GetBool("Grounded"));
        anim.SetBool("Speed", true);
        Assert.Equal(0f, anim.GetFloat("Speed"));
        anim.SetTrigger("Dead"); // a trigger on a bool sets it
        Assert.True(anim.GetBool("Dead"));
    }

    [Fact]
    public void A_handle_drives_its_parameter_on_each_controller_that_declares_it_and_fits()
    {
        // Speed comes first in one controller and later in the other, so each must resolve the handle for itself.
        var reordered = AnimationFixture.Load(AnimationFixture.Controller
            .Replace("name: dummy", "name: reordered")
            .Replace("  Speed: float\n  Grounded: bool true\n", "  Grounded: bool true\n  Dead: bool\n  Speed: float\n")
            .Replace("  Hit: trigger\n  Dead: bool\n", "  Hit: trigger\n"), "reordered");
        // Also guards the Replace calls above: if their text no longer matched the fixture, both
        // controllers would have the same order and the test would prove nothing.
        Assert.NotEqual(Dummy.ParameterIndex("Speed"), reordered.ParameterIndex("Speed"));
        var speed = AnimatorParam.Float("Speed");
        var dead = AnimatorParam.Bool("Dead");
        var hit = AnimatorParam.Trigger("Hit");
        var (one, _, _) = AnimationFixture.Object(Dummy);
        var (two, _, _) = AnimationFixture.Object(reordered);
        // The two animators take turns with the same handle, so an index remembered from one
        // controller would write to the wrong parameter of the other. The second round leaves 1.5
        // + 1 = 2.5 and 2.5 + 1 = 3.5.
        for (int frame = 0; frame < 2; frame++)
        {
            one.SetFloat(speed, 1.5f + frame);
            two.SetFloat(speed, 2.5f + frame);
        }
        Assert.Equal(2.5f, one.GetFloat("Speed"));
        Assert.Equal(3.5f, two.GetFloat("Speed"));

        one.SetBool(dead, true);
        Assert.True(one.GetBool("Dead"));
        one.SetTrigger(hit);
        Assert.True(one.GetBool("Hit"));

        // A handle whose type does not fit resolves to nothing and sets nothing.
        var deadAsFloat = AnimatorParam.Float("Dead");
        var hitAsBool = AnimatorParam.Bool("Hit");
        // A type that does not fit gives -1, the same answer as an unknown name.
        Assert.Equal(-1, Dummy.ParameterIndex(deadAsFloat));
        Assert.Equal(-1, Dummy.ParameterIndex(hitAsBool));
        // A trigger handle does fit a bool, in line with SetTrigger, which sets a bool when given
        // one.
        Assert.True(AnimatorParam.Trigger("Dead").Fits(Dummy.Parameters[Dummy.ParameterIndex("Dead")]));
        one.SetFloat(deadAsFloat, 1);
        Assert.True(one.GetBool("Dead"));
        Assert.Equal(-1, Dummy.ParameterIndex(AnimatorParam.Bool("Nope")));
    }

    [Fact]
    public void The_pose_interpolates_channels_and_steps_visibility()
    {
        var (anim, _, _) = AnimationFixture.Object(Dummy);
        // The pose is fetched once and read after each step, so the animator must update this same
        // object and not replace it.
        var pose = anim.Pose!;
        Assert.Same(anim.Rig, pose.Rig);
        Assert.False(pose.Visible[1]); // hidden at rest

        anim.Advance(0.25f);
        // The angle runs from 0 to 10 over 1 s, so a quarter of the way gives 2.5.
        Assert.Equal(2.5f, pose.Angles[0], 3);

        // Keeps the run to idle transition from firing during the steps that follow.
        anim.SetFloat("Speed", 1);
        anim.Play("run");
        anim.Advance(0.25f);
        // x rises from 0 to 1 in the first 0.5 s, so at 0.25 s it is halfway. Visibility is not
        // blended: the arm stays hidden until its key at 0.5.
        Assert.Equal(0.5f, pose.Offsets[0].X, 3);
        Assert.Equal(0f, pose.Angles[0]); // channels the clip does not key fall back to rest
        Assert.False(pose.Visible[1]);
        anim.Advance(0.3f);
        // At 0.55 s x is on its way back from 1 at 0.5 s to 0 at 1 s: 1 - 0.05 / 0.5 = 0.9.
        Assert.Equal(0.9f, pose.Offsets[0].X, 3);
        Assert.True(pose.Visible[1]);

        // The loop wraps the clip time, not the state time.
        anim.Advance(0.55f);
        // 0.55 + 0.55 is 1.1 s in the state, which is 0.1 s into the second pass. That is before
        // the key at 0.5, so the arm is hidden again.
        Assert.Equal(0.1f, anim.ClipTime, 3);
        Assert.Equal(1.1f, anim.StateTime, 3);
        Assert.False(pose.Visible[1]);
    }

    [Fact]
    public void A_copy_binds_to_its_own_behaviours_and_keeps_its_own_state()
    {
        var (anim, log, scene) = AnimationFixture.Object(Dummy);
        anim.Advance(Dt);
        // Set on the source before it is copied; the copy must still begin with the declared
        // default of 0.
        anim.SetFloat("Speed", 0.9f);

        var copyObject = scene.Instantiate(anim.GameObject, default, 0);
        var copy = copyObject.GetComponent<Animator>()!;
        var copyLog = copyObject.GetComponent<EventLog>()!;
        Assert.NotSame(anim.Pose, copy.Pose);
        Assert.Equal("idle", copy.CurrentState);
        Assert.Equal(0f, copy.GetFloat("Speed"));

        // Emptied so that any call the copy makes on the wrong log would show up.
        log.Calls.Clear();
        // One step of 0.6 s crosses both events of idle. The copy fires its own start even though
        // the source had already fired one.
        copy.Advance(0.6f);
        Assert.Equal(["start", "loop"], copyLog.Calls);
        Assert.Empty(log.Calls);

        copy.SetBool("Dead", true);
        copy.Advance(Dt);
        Assert.Equal("dead", copy.CurrentState);
        Assert.False(anim.GetBool("Dead"));
    }

    [Fact]
    public void The_frame_loop_advances_animators_with_scaled_time()
    {
        Animator? anim = null;
        // The runtime builds the scene when it is loaded, so the animator is handed out through
        // the captured variable.
        var runtime = AnimationFixture.NewRuntime(scene =>
        {
            var go = scene.CreateObject("hero");
            // Needed even though the test never reads it: the idle clip calls start and loop, and
            // without them binding would throw on the first tick.
            go.AddComponent<EventLog>();
            anim = go.AddComponent<Animator>();
            anim.Controller = Dummy;
        });
        runtime.LoadScene("Test");
        for (int i = 0; i < 30; i++) runtime.Tick();
        // 30 ticks make 0.5 s, so the runtime advances the animator by 1/60 s per tick.
        Assert.Equal(0.5f, anim!.StateTime, 3);

        runtime.Clock.TimeScale = 0;
        // Ticks still run at a time scale of 0, but they hand the animator no time, so its state
        // time stays where it was.
        for (int i = 0; i < 30; i++) runtime.Tick();
        Assert.Equal(0.5f, anim.StateTime, 3);
    }
}
