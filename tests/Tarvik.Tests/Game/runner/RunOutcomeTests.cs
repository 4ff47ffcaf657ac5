/*
 * Covers what happens to a run's score and how a run ends and goes on. The tests set the manager's
 * score or health, call the run end's methods directly, and let ticks carry out the waits and
 * scene changes. Saved preferences link one run to the next, so several tests read or write the
 * stored score to see which way on clears it and which keeps it.
 */
using Tarvik.Engine.UI;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Runner;

/// <summary>The runner's level manager and run end: scoring, its text, the difficulty bands, the tally and the ways on.</summary>
public class RunOutcomeTests
{
    [Theory]
    [InlineData(120f, 149, false)]
    [InlineData(0f, 0, true)]
    public void The_tally_counts_up_in_fifties_overshooting_and_keeps_the_best(float score, int tally, bool stillRunning)
    {
        var s = new RunnerStage();
        s.Freeze();
        // Written after Freeze, so that running does not add to the score before the run is
        // declared lost.
        s.Manager.scoreCount = score;
        s.End.lost();
        s.Seconds(s.End.waitToMove + 2);
        // The final step is not trimmed to the score, which is why a run of 120 ends on 149. With
        // a score of 0 the tally stays at 0 and scoreprocess remains true.
        Assert.Equal(tally, s.End.nscoreCount);
        Assert.Equal(stillRunning, s.End.scoreprocess);
        // The best score saved is the tally, not the run's own score, so the overshoot is stored
        // with it.
        Assert.Equal(tally, s.Prefs.GetInt(SavedKeys.TopScore));
        Assert.Equal(tally.ToString(), s.Object("TallyScore").GetComponent<UIText>()!.text);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 12.5 shows as 12 where rounding up would give 13, while
    /// 13.5 shows as 14.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12)]
    [InlineData(13.5f, 14)]
    [InlineData(13.49f, 13)]
    public void The_score_shows_to_the_nearest_whole_number_halves_to_the_even_one(float score, int shown) =>
        Assert.Equal(shown, LevelManager2.Shown(score));

    [Fact]
    public void Running_scores_ten_a_second_and_nothing_while_attacking_or_held()
    {
        var s = new RunnerStage();
        s.Tick(10);
        // The gain is measured from a reading taken after ten ticks, so the start of the run does
        // not affect the rate.
        float a = s.Manager.scoreCount;
        s.Seconds(1);
        Assert.Equal(10f, s.Manager.scoreCount - a, 1);
        s.Hero.onAttack = true;
        a = s.Manager.scoreCount;
        s.Tick(30);
        s.Hero.onAttack = false;
        Assert.Equal(a, s.Manager.scoreCount, 3);
        // Gives the text one tick to catch up with the score before the two are compared.
        s.Tick();
        Assert.Equal("Score:" + LevelManager2.Shown(s.Manager.scoreCount), s.Object("ScoreText").GetComponent<UIText>()!.text);
    }

    [Fact]
    public void The_bands_write_only_their_own_fields_and_a_score_on_a_bound_changes_nothing()
    {
        var s = new RunnerStage();
        s.Freeze();
        var g = s.Generator;
        (float, float, float, float, float, float) Tuning() =>
            (g.randomCointhreshold, g.randomSpikethreshold, g.randomFirethreshold, g.distanceBetweenMin, g.distanceBetweenMax, g.maxHeightChange);

        // The calls build on one another: a band leaves the fields it does not own as the previous
        // call set them, so reordering these lines would change the expected values.
        DifficultyBand.Apply(100, g);
        Assert.Equal((80f, 20f, 8f, 1f, 2.2f, 1.5f), Tuning());
        var before = Tuning();
        // 2000 sits on a bound and belongs to no band, so the tuning stays as it was. Half a point
        // more falls inside the next band, which sets the spikes to 30 and both gap limits to 0.9.
        DifficultyBand.Apply(2000, g);
        Assert.Equal(before, Tuning());
        DifficultyBand.Apply(2000.5f, g);
        Assert.Equal((80f, 30f, 8f, 0.9f, 0.9f, 1.5f), Tuning());
        DifficultyBand.Apply(5000, g);
        Assert.Equal((80f, 30f, 8f, 0.9f, 0.9f, 1.5f), Tuning());
        DifficultyBand.Apply(12000, g);
        Assert.Equal((40f, 30f, 30f, 0.9f, 0.9f, 0f), Tuning());
        // While flying, the gap limits keep their 0.9. The same score on foot, just below, widens
        // them to 1.5 and 2.2 and leaves the rest alone.
        DifficultyBand.Apply(20000, g, flying: true);
        Assert.Equal((40f, 30f, 60f, 0.9f, 0.9f, 2.5f), Tuning());
        DifficultyBand.Apply(20000, g);
        Assert.Equal((40f, 30f, 60f, 1.5f, 2.2f, 2.5f), Tuning());
    }

    [Fact]
    public void A_run_that_ends_by_health_can_be_continued_in_place_after_the_two_waits()
    {
        var s = new RunnerStage();
        s.Tick(30);
        s.Manager.healthCount = 0;
        // The run end notices the empty health during this tick, so the score at death is read
        // after it.
        s.Tick();
        float atDeath = s.Manager.scoreCount;
        Assert.Equal(LevelEnd2.HealthGone, s.End.die);
        Assert.True(s.Hero.die && !s.Hero.canMove && s.Manager.respawning);
        Assert.Equal(atDeath, s.Prefs.GetFloat(SavedKeys.ScoreCount2), 3);
        s.Seconds(s.End.waitToMove + 0.5f);
        Assert.True(s.Object("RunOverPanel").ActiveSelf);
        Assert.True(s.Object("TouchButtons").ActiveSelf, "the standing hero shows its controls again over the panel");

        // Continuing closes the panel and keeps the score, but the hero is not released yet. After
        // one waitToRespawn its health is back at 100 while it still cannot move, and only a
        // second wait of the same length lets it run.
        s.End.KeepRuning();
        Assert.False(s.Object("RunOverPanel").ActiveSelf);
        Assert.Equal(atDeath, s.Manager.scoreCount, 3);
        s.Seconds(s.Manager.waitToRespawn + 0.05f);
        Assert.Equal(100f, s.Manager.healthCount);
        Assert.False(s.Hero.canMove);
        s.Seconds(s.Manager.waitToRespawn);
        Assert.True(s.Hero.canMove && !s.Hero.die, $"canMove {s.Hero.canMove} die {s.Hero.die} hp {s.Manager.healthCount} active {s.Hero.GameObject.ActiveSelf} x {s.Hero.Transform.Position}");
        Assert.True(s.Hero.InvincibilityTimeLeft > 0, "the continued run starts with its invincibility window");
    }

    [Fact]
    public void A_new_run_clears_the_stored_score_and_the_next_run_starts_from_what_is_stored()
    {
        var s = new RunnerStage();
        s.Prefs.SetFloat(SavedKeys.ScoreCount2, 640);
        s.End.justRestart();
        s.Tick();
        Assert.Equal(0f, s.Prefs.GetFloat(SavedKeys.ScoreCount2));
        // Compared with 1 rather than 0, because the new run may already have scored a fraction of
        // a point in its first tick.
        Assert.True(s.Manager.scoreCount < 1, "the new run starts from 0");

        // Stored again because the restart above cleared it. The reload that follows does not
        // clear, so the run begins at 640 or slightly more.
        s.Prefs.SetFloat(SavedKeys.ScoreCount2, 640);
        s.End.scoreRestart();
        s.Tick();
        Assert.True(s.Manager.scoreCount >= 640, "a reload without clearing starts from the stored score");

        // Leaving also clears the stored score, so a run started later does not inherit the 640.
        s.End.Quit();
        s.Tick();
        Assert.Equal(0f, s.Prefs.GetFloat(SavedKeys.ScoreCount2));
        Assert.NotEqual("RunnerMode", s.Runtime.ActiveSceneName);
    }
}
