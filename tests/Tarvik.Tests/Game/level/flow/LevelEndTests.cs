/*
 * Moves the hero onto the goal of the shipped arena and follows what happens next. The touch
 * itself stops play, saves the coins and unlocks the next level; the completion panel comes only
 * after the goal's waitToMove. The reward value then decides whether the tally runs at once, waits
 * for a claim or does not appear. The last test leaves the arena and loads a small scene from text
 * to check the goal's unlock key.
 */
using Tarvik.Engine.Content;
using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;
using Tarvik.Game;
using Tarvik.Tests.Engine.Content;
using Xunit;

namespace Tarvik.Tests.Game.Level.Flow;

/// <summary>The goal of the flow arena: freezing, saving, unlocking, the tally and the next button.</summary>
public class LevelEndTests
{
    [Fact]
    public void Reaching_the_goal_freezes_play_saves_the_purse_unlocks_Level2_and_tallies_one_above_an_odd_total()
    {
        var stage = new FlowStage(p =>
        {
            p.SetInt("CoinCount", 7);
            p.SetInt("ScoreCount", 0);
        });
        stage.TouchGoal();

        Assert.False(stage.Manager.playing);
        Assert.False(stage.Hero.canMove);
        Assert.False(stage.Scene.FindObjectOfType<CameraController>()!.followTarget);
        Assert.Equal(1, stage.Prefs.GetInt("Level2"));
        Assert.Equal(7, stage.Prefs.GetInt("CoinCount"));
        Assert.True(stage.Shown("GoalOpen") && !stage.Shown("GoalClosed"));
        // The door opens at the touch, but the panel must not show before the wait is over.
        Assert.False(stage.Shown("LevelComplete"));

        stage.Seconds(stage.Goal.waitToMove + 0.2f);
        Assert.True(stage.Shown("LevelComplete") && stage.Shown("Tally"));
        Assert.False(stage.Shown("HudButtons"));
        stage.Tick(30);

        // The tally overshoots an odd purse: 7 coins end as 8 counted and 7 - 8 = -1 left, as
        // moving two at a time gives. The saved 7 was written at the touch and the tally does not
        // change it.
        Assert.Equal("8", stage.Text("TallyCoins"));
        Assert.Equal(-1, stage.Manager.coinCount);
        Assert.Equal("0", stage.Text("TallyScore"));
        Assert.Equal(0, stage.Manager.scoreCount);
        Assert.Equal(7, stage.Prefs.GetInt("CoinCount"));
    }

    [Fact]
    public void A_hero_frozen_at_the_goal_stays_out_of_harm_after_the_hurt_window_would_have_closed()
    {
        var stage = new FlowStage();
        float health = stage.Manager.healthCount;
        stage.TouchGoal();
        // Runs half a second past the hero's normal protection, so only the freeze at the goal can
        // still block the 20 damage.
        stage.Seconds(stage.Hero.invincibilityLength + 0.5f);

        stage.Manager.HurtPlayer(20);

        Assert.True(stage.Manager.invincible);
        Assert.Equal(health, stage.Manager.healthCount);
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    public void The_reward_value_chooses_between_the_tally_the_claim_button_and_neither(float reward, bool tally, bool claim)
    {
        var stage = new FlowStage(p => p.SetInt("CoinCount", 4));
        stage.Goal.reward = reward;
        stage.TouchGoal();
        stage.Seconds(stage.Goal.waitToMove + 0.5f);

        Assert.True(stage.Shown("LevelComplete"));
        Assert.Equal(tally, stage.Shown("Tally"));
        Assert.Equal(claim, stage.Shown("ClaimButton"));
        // The count stays 0 until a tally runs. An even purse of 4 is counted exactly, without the
        // extra one.
        Assert.Equal(tally ? 4 : 0, stage.Goal.ncoinCount);

        if (!claim) return;
        stage.Tap("ClaimButton");
        stage.Tick(10);
        Assert.True(stage.Shown("Tally"));
        Assert.False(stage.Shown("ClaimButton"));
        Assert.Equal(4, stage.Goal.ncoinCount);
    }

    [Fact]
    public void Each_touch_of_the_goal_runs_the_arrival_again_and_saves_again()
    {
        var stage = new FlowStage(p => p.SetInt("CoinCount", 3));
        // The HUD's promotion panel asks the (absent) server as the scene starts; its short sequences end first.
        stage.Tick(10);
        stage.TouchGoal();
        // Taken while the first arrival is still waiting, so the second touch must add exactly one
        // sequence to it.
        int afterOne = stage.Scene.RunningSequenceCount;
        // Clears the unlock and changes the purse from 3 to 9, so the values found later can only
        // come from a second save.
        stage.Prefs.SetInt("Level2", 0);
        stage.Manager.coinCount = 9;

        stage.LeaveGoal();
        stage.TouchGoal();

        Assert.Equal(afterOne + 1, stage.Scene.RunningSequenceCount);
        Assert.Equal(1, stage.Prefs.GetInt("Level2"));
        Assert.Equal(9, stage.Prefs.GetInt("CoinCount"));
    }

    [Fact]
    public void The_next_button_pressed_by_focus_and_confirm_loads_the_map_and_names_it_in_analytics()
    {
        var stage = new FlowStage();
        stage.TouchGoal();
        stage.Seconds(stage.Goal.waitToMove + 0.2f);

        // The panel opens with its one button focused.
        Assert.True(stage.Scene.FindObjectOfType<Tarvik.Engine.UI.UIInput>()!.Focused!.HasFocus);
        stage.Press(VirtualButton.Confirm);

        Assert.Equal("Map", stage.Runtime.ActiveSceneName);
        Assert.Equal(1, stage.Analytics.Count("Map"));
    }

    /// <summary>
    /// The match is case-sensitive: "level2" is refused although "Level2" is a level's key.
    /// </summary>
    [Theory]
    [InlineData("Level2", null)]
    [InlineData("", null)]
    [InlineData("level2", "scenes/T.yaml:4: objects[0].LevelEnd.leveltoUnlock: object 'goal': 'level2' is not a story level's key")]
    public void A_goal_that_unlocks_a_key_no_level_has_fails_the_load(string key, string? error)
    {
        var loader = new SceneLoader(GameBoot.CreateRegistry(), sceneNames: new[] { "T", "Map" });
        // With two dollar signs only the double braces are filled in, so the YAML's single braces
        // stay as text. LevelEnd is on the fourth line, which is the 4 in the expected error.
        var desc = loader.Parse("scenes/T.yaml", $$"""
            scene: T
            objects:
              - name: goal
                LevelEnd: { leveltoUnlock: "{{key}}", levelToLoad: Map }
            """, "T");
        // Building is kept as a delegate for Assert.Throws. Parsing has already succeeded above,
        // so the key is refused while the scene is built.
        var build = () => loader.Build(desc, new Scene(ContentFixture.NewRuntime(), "T"));
        if (error == null) build();
        else Assert.Contains(error, Assert.Throws<SceneLoadException>(build).Message);
    }
}
