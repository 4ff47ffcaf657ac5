/*
 * Checks the story's ending at two levels: the StoryEnd scene loaded in a FrontEndStage, and
 * StoryTally called directly with saved values. Scene tests tick the stage once before looking,
 * then read labels, focus, sprite colours or the active scene by object name. The saved game is an
 * in-memory store, filled before the stage is created so that the page finds the finished values
 * when it starts.
 */
using Tarvik.Engine.Input;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Storage;
using Tarvik.Engine.UI;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Frontend;

/// <summary>The story's ending: its tally of the saved game, and the way back to the start page.</summary>
[Collection(FrontEndStage.Collection)]
public class StoryEndTests
{
    /// <summary>
    /// Comparison is by position, so this order must match the order of the strings in the theory's
    /// data.
    /// </summary>
    private static readonly string[] Figures = ["LevelsValue", "CoinsValue", "ScoreValue", "PacksValue", "FightsValue", "RunnerValue"];

    [Theory]
    [InlineData(false, new[] { "0 OF 17", "0", "0", "0", "1 OF 4 OPEN", "NOT RUN YET" })]
    [InlineData(true, new[] { "17 OF 17", "1234", "56780", "3", "ALL FOUR WON", "912" })]
    public void The_tally_shows_the_saved_game_s_figures(bool finished, string[] shown)
    {
        var prefs = new InMemoryPreferences();
        if (finished)
        {
            // Opening the levels accounts for all but the last one; OpenLevel 17 below supplies
            // that one and brings the tally to 17.
            foreach (var level in SavedKeys.Levels) prefs.SetInt(level, 1);
            prefs.SetInt("OpenLevel", 17);
            prefs.SetInt("CoinCount", 1234);
            prefs.SetInt("ScoreCount", 56780);
            prefs.SetInt("health", 3);
            prefs.SetInt("Fight_won", 4);
            prefs.SetInt("TopScore", 912);
        }
        var stage = new FrontEndStage("StoryEnd", prefs);
        stage.Tick();

        Assert.Equal(shown, Figures.Select(f => stage.Object(f).GetComponent<UIText>()!.text));
    }

    [Theory]
    // Each level counts once the level after it is open; the last counts once its boss has marked the story's end,
    // which a later win over the lava monster overwrites with its own value.
    [InlineData(new[] { "Level2", "Village3" }, 0, 2)]
    [InlineData(new[] { "Level2", "Ravan" }, 17, 3)]
    [InlineData(new[] { "Level2", "Ravan" }, 11, 2)]
    public void Levels_finished_are_counted_from_the_unlock_keys(string[] open, int openLevel, int finished)
    {
        var prefs = new InMemoryPreferences();
        // Level1 has no level before it, so its key adds nothing: with Level2 and Village3 also
        // open the count is 2, not 3.
        prefs.SetInt("Level1", 1);
        foreach (var level in open) prefs.SetInt(level, 1);
        prefs.SetInt("OpenLevel", openLevel);
        Assert.Equal(finished, StoryTally.LevelsFinished(prefs));
    }

    /// <summary>
    /// Each win opens the next fight, so n wins show n + 1 open; at 4 the wording changes instead
    /// of reading 5 of 4.
    /// </summary>
    [Theory]
    [InlineData(0, "1 OF 4 OPEN")]
    [InlineData(1, "2 OF 4 OPEN")]
    [InlineData(2, "3 OF 4 OPEN")]
    [InlineData(3, "4 OF 4 OPEN")]
    [InlineData(4, "ALL FOUR WON")]
    public void Fight_mode_shows_how_far_its_progress_goes(int fightWon, string shown) =>
        Assert.Equal(shown, StoryTally.FightMode(fightWon));

    [Theory]
    [InlineData("click")]
    [InlineData("Confirm")]
    [InlineData("Back")]
    public void The_button_and_the_back_key_lead_to_the_start_page(string how)
    {
        var stage = new FrontEndStage("StoryEnd");
        stage.Tick();
        // Confirm acts on the focused button, so the page must focus it without any move by the
        // player.
        Assert.Equal("EndBack", stage.Focused);

        if (how == "click") stage.Click("EndBack");
        else stage.Press(Enum.Parse<VirtualButton>(how));

        Assert.Equal("StartPage", stage.SceneName);
    }

    [Fact]
    public void The_fireworks_burst_one_after_another_and_go_dark_between_bursts()
    {
        var stage = new FrontEndStage("StoryEnd");
        byte Alpha(string name) => stage.Object(name).GetComponent<SpriteRenderer>()!.color.A;

        stage.Tick(6);
        Assert.True(Alpha("firework1") > 0, "the first firework has not burst");
        Assert.Equal(0, Alpha("firework4"));

        // These 120 ticks come on top of the first 6. Both checks sample single moments, so a
        // change to the burst timing means choosing new tick counts.
        stage.Tick(60 * 2);
        Assert.Equal(0, Alpha("firework1"));
        Assert.True(Alpha("firework4") > 0, "the last firework never bursts");
    }
}
