/*
 * Exercises the buttons of the pause, game-over and plain pause panels, and a win object that
 * changes scene by itself. The button tests tap controls by name on a FlowStage, then read the
 * active scene, the time scale and the saved purse from it. Scene changes happen during the tap,
 * so the checks follow it directly.
 */
using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Level.Flow;

/// <summary>The scene loads that the panels' buttons ask for, and the panels that move on by themselves.</summary>
public class SceneButtonTests
{
    [Theory]
    [InlineData("MapButton", "Map")]
    [InlineData("RestartButton", "FlowArena")]
    public void A_pause_page_scene_button_sets_the_clock_back_to_1_and_loads_its_scene(string button, string scene)
    {
        var stage = new FlowStage();
        stage.Tap("PauseButton");
        Assert.Equal(0f, stage.TimeScale);

        stage.Tap(button);

        Assert.Equal(scene, stage.Runtime.ActiveSceneName);
        Assert.Equal(1f, stage.TimeScale);
    }

    [Fact]
    public void A_scene_button_naming_no_scene_logs_the_fault_and_an_unnamed_restart_reloads_the_level()
    {
        var stage = new FlowStage();
        stage.Canvas.RestartName = "Nowhere";
        stage.Tap("PauseButton");
        // Kept to compare scene objects. A failed load must leave this very one active, and the
        // page stays usable for the second tap.
        var before = stage.Runtime.ActiveScene;
        stage.Tap("RestartButton");
        Assert.Same(before, stage.Runtime.ActiveScene);
        Assert.Contains(stage.Log.Recent, l => l.Contains("no scene named 'Nowhere'"));

        stage.Canvas.RestartName = "";
        stage.Tap("RestartButton");
        // A reload keeps the scene's name, so a different scene object is what proves that the
        // level was loaded again.
        Assert.NotSame(before, stage.Runtime.ActiveScene);
        Assert.Equal("FlowArena", stage.Runtime.ActiveSceneName);
    }

    [Theory]
    [InlineData("RetryButton", "FlowArena")]
    [InlineData("GameOverMapButton", "Map")]
    public void The_game_over_buttons_forfeit_the_purse_and_leave(string button, string scene)
    {
        var stage = new FlowStage(p => p.SetInt("CoinCount", 40));
        // The panel is switched on directly, without a death, and gets one tick before its button
        // is tapped.
        stage.Object("GameOverPanel").SetActive(true);
        stage.Tick();
        stage.Tap(button);

        Assert.Equal(scene, stage.Runtime.ActiveSceneName);
        Assert.Equal(0, stage.Prefs.GetInt("CoinCount"));
    }

    [Fact]
    public void The_plain_pause_panel_pauses_and_its_resume_restarts_the_music_even_with_the_sound_off()
    {
        var stage = new FlowStage(p => p.SetInt("music", 1));
        var plain = stage.Scene.FindObjectOfType<PausedScreen>()!;
        // Cleared by hand so that the later check proves the resume button gives movement back.
        stage.Hero.canMove = false;
        plain.PauseGame();
        stage.Tick();
        Assert.Equal(0f, stage.TimeScale);
        Assert.True(stage.Shown("PlainPausePanel"));

        stage.Tap("PlainResumeButton");
        Assert.Equal(1f, stage.TimeScale);
        Assert.False(stage.Shown("PlainPausePanel"));
        Assert.True(stage.Hero.canMove);
        Assert.True(stage.Manager.levelMusic!.isPlaying);

        // Resuming closed the panel, so it takes a second pause to reach its map button.
        plain.PauseGame();
        stage.Tick();
        stage.Tap("PlainMapButton");
        Assert.Equal("Map", stage.Runtime.ActiveSceneName);
        Assert.Equal(1f, stage.TimeScale);
    }

    [Fact]
    public void A_win_object_moves_its_scene_on_after_its_wait()
    {
        var h = new GameHarness(scene =>
        {
            var w = scene.CreateObject("cut").AddComponent<win>();
            w.levelToLoad = "Next";
            w.waitToMove = 1;
        }, sceneName: "Cut");
        // The wait is 1 second: 0.9 falls short of it, and 0.2 more makes 1.1.
        h.Seconds(0.9f);
        Assert.Equal("Cut", h.Runtime.ActiveSceneName);
        h.Seconds(0.2f);
        Assert.Equal("Next", h.Runtime.ActiveSceneName);
    }
}
