/*
 * Checks the runner's hero against the real runner scene, stepped tick by tick without a window.
 * Each test builds its own RunnerStage, which has already run one tick, then writes a field, a key
 * or a position and ticks again so that the scene can react. Results are read back from the hero's
 * body, the manager, the panels, the preferences and the recorded sounds. Loops that wait for a
 * fall are capped, so a hero who survives fails an assertion instead of hanging the run.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Input;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Runner;

/// <summary>The runner's hero in the shipped runner scene: its power states, its coins, its fall and its sounds.</summary>
public class RunnerHeroTests
{
    /// <summary>
    /// Each row gives a state, then the speed, gravity and scoring rate it must produce. State 1 is
    /// flight: speed 11, no gravity, a rate of 20 and the flight buttons in place of the touch
    /// buttons. Only state 2 shows the shield.
    /// </summary>
    [Theory]
    [InlineData(0f, 7f, 3f, 10f, false, false)]
    [InlineData(1f, 11f, 0f, 20f, false, true)]
    [InlineData(2f, 7f, 3f, 10f, true, false)]
    public void The_power_state_sets_speed_gravity_scoring_and_the_controls_shown(float state, float speed, float gravity, float points,
        bool bubble, bool flyControls)
    {
        var s = new RunnerStage();
        s.Hero.state = state;
        s.Tick(3);
        Assert.Equal(speed, s.Body.Velocity.X, 3);
        Assert.Equal(gravity, s.Body.GravityScale);
        Assert.Equal(points, s.Manager.pointpersec);
        Assert.Equal(bubble, s.Object("ShieldCircle").ActiveSelf);
        Assert.Equal(flyControls, s.Object("FlyButtons").ActiveSelf);
        Assert.Equal(!flyControls, s.Object("TouchButtons").ActiveSelf);
        // Flight also closes the gaps in the course, so the generator's limit is checked for that
        // row alone.
        if (state == PlayerControlsRun.Flying) Assert.Equal(0f, s.Generator.distanceBetweenMax);
        Assert.True(s.Hero.facingRight);
    }

    [Theory]
    [InlineData(1f, -4f)]
    [InlineData(-1f, 4f)]
    public void In_flight_the_stick_pushed_right_dives_left_climbs_and_centred_holds(float stick, float vy)
    {
        var s = new RunnerStage();
        s.Hero.state = PlayerControlsRun.Flying;
        // Lets flight take hold before the stick moves, so the climb or dive measured next comes
        // from the stick alone.
        s.Tick();
        s.Keys.Horizontal = stick;
        s.Tick(2);
        Assert.Equal(vy, s.Body.Velocity.Y, 3);
        Assert.Equal(11f, s.Body.Velocity.X, 3);
        // Gravity is zero in flight, so a centred stick must bring the vertical speed back to 0
        // rather than leave the last climb or dive running.
        s.Keys.Horizontal = 0;
        s.Tick(2);
        Assert.Equal(0f, s.Body.Velocity.Y, 3);
    }

    [Fact]
    public void A_coin_of_the_course_adds_its_value_to_the_score_and_leaves_its_label_where_it_was()
    {
        var s = new RunnerStage();
        // The score is compared to three decimals below, so nothing but the coins may add to it
        // while the test ticks.
        s.Freeze();
        float before = s.Manager.scoreCount;
        var coin = s.Object("CoinPool").GetComponent<ObjectPooler>()!.GetPooledObject();
        var at = s.Hero.Transform.Position + new Vector3(0.2f, 0.3f, 0);
        // The coin is placed within reach of the hero before it is activated, so it is never live
        // at its old place in the pool.
        coin.Transform.Position = at;
        coin.SetActive(true);
        s.Tick(2);

        Assert.False(coin.ActiveSelf);
        Assert.Equal(before + 1, s.Manager.scoreCount, 3);
        Assert.Equal(1, s.Manager.coinsTaken);
        Assert.Equal("1", s.Object("CoinText").GetComponent<Tarvik.Engine.UI.UIText>()!.text);
        var labels = s.Object("CoinLabelPool").GetComponent<ObjectPooler>()!.pooledObjects;
        // Exactly one label may be active: none or two would fail here. Only its X is compared
        // with the coin's.
        var label = Assert.Single(labels, l => l.ActiveSelf);
        Assert.Equal(at.X, label.Transform.Position.X, 3);

        // A coin placed in the scene by hand reports to the same manager through its own behaviour.
        var placed = s.Scene.CreateObject("placed-coin");
        placed.Layer = GameLayers.Pickup;
        placed.Transform.Position = at;
        placed.AddComponent(new Tarvik.Engine.Physics.CircleCollider { IsTrigger = true, Radius = 0.35f });
        // Worth 10 on top of the pooled coin's 1, which gives before + 11, while coinsTaken rises
        // by one per coin whatever its value.
        placed.AddComponent(new Coin2 { coinValue = 10 });
        s.Tick(2);
        Assert.False(placed.ActiveSelf);
        Assert.Equal(before + 11, s.Manager.scoreCount, 3);
        Assert.Equal(2, s.Manager.coinsTaken);
    }

    [Fact]
    public void An_unsteered_run_ends_in_the_first_gap_the_score_is_stored_and_the_tally_keeps_the_best()
    {
        var s = new RunnerStage();
        // Allows 1800 ticks, thirty seconds at 60 a second, for the hero to reach a gap.
        int ticks = 0;
        while (s.Hero.GameObject.ActiveSelf && ticks++ < 60 * 30) s.Tick();
        Assert.False(s.Hero.GameObject.ActiveSelf, "the hero falls into a gap and onto the kill plane");
        float atFall = s.Prefs.GetFloat(SavedKeys.ScoreCount2);
        Assert.True(atFall > 0);
        Assert.Equal(LevelEnd2.Fell, s.End.die);

        // The panels come up only after the end sequence's own wait; the extra tenth of a second
        // steps past that boundary.
        s.Seconds(s.End.waitToMove + 0.1f);
        Assert.True(s.Object("RunOverPanel").ActiveSelf && s.Object("TallyPanel").ActiveSelf);
        Assert.False(s.Object("TouchButtons").ActiveSelf, "after a fall the on-screen controls stay hidden");
        s.Seconds(3);
        // The tally ends one below the score rounded up to a multiple of 50: 120.5 gives 3 * 50 -
        // 1 = 149, and exactly 100 gives 99.
        int tally = (int)MathF.Ceiling(atFall / 50) * 50 - 1;
        Assert.Equal(tally, s.End.nscoreCount);
        // The stage began with a new preference store, so this first tally is also the best.
        Assert.Equal(tally, s.Prefs.GetInt(SavedKeys.TopScore));
        Assert.Equal(tally.ToString(), s.Object("TallyBest").GetComponent<Tarvik.Engine.UI.UIText>()!.text);
    }

    [Fact]
    public void A_flight_dived_into_the_kill_plane_ends_the_run_and_takes_the_flight_controls_off_the_panel()
    {
        var s = new RunnerStage();
        s.Powers.Activatepower(true, false, false, 60);
        s.Tick();
        // Below the course, diving.
        s.Hero.Transform.Position = new Vector3(s.Hero.Transform.Position.X, s.Generator.miniHeight - 4, 0);
        // In flight, right means dive, which carries the hero down to the kill plane.
        s.Keys.Horizontal = 1;
        int ticks = 0;
        while (s.Hero.GameObject.ActiveSelf && ticks++ < 600) s.Tick();
        Assert.False(s.Hero.GameObject.ActiveSelf);
        // Without this check the last assertion could pass merely because the flight buttons had
        // never been shown.
        Assert.True(s.Object("FlyButtons").ActiveSelf, "the flight's controls were up when the run ended");
        s.Seconds(s.End.waitToMove + 0.1f);
        Assert.True(s.Object("RunOverPanel").ActiveSelf);
        Assert.False(s.Object("FlyButtons").ActiveSelf || s.Object("TouchButtons").ActiveSelf);
    }

    [Fact]
    public void With_the_sound_off_the_runners_own_jump_still_plays_but_the_coin_sound_does_not()
    {
        var prefs = new Tarvik.Engine.Storage.InMemoryPreferences();
        // Has to be stored before the stage is built, because the constructor creates the runtime
        // and runs its first tick.
        prefs.SetInt(SavedKeys.Music, 1);
        var s = new RunnerStage(prefs: prefs);
        s.Tick(20);
        s.Keys.Press(VirtualButton.Jump);
        s.Tick();
        Assert.Contains("jump", s.Audio.Played);
        // Calls the manager directly, so the silence checked next does not depend on the hero
        // reaching a coin.
        s.Manager.AddCoin(1);
        Assert.DoesNotContain("coin", s.Audio.Played);
        Assert.DoesNotContain("runner", s.Audio.Played);
    }
}
