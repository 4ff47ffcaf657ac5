using Tarvik.Engine.Input;
using Tarvik.Engine.Storage;
using Tarvik.Engine.UI;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Frontend;

/// <summary>The shipped level map over saved games at different points of the story.</summary>
[Collection(FrontEndStage.Collection)]
public class MapTests
{
    /// <summary>A saved game past the map's first visit, with the given levels open.</summary>
    private static InMemoryPreferences Opened(params string[] levels)
    {
        var prefs = new InMemoryPreferences();
        FrontEndFirstRun.Map(prefs);
        foreach (var l in levels) prefs.SetInt(l, 1);
        return prefs;
    }

    public static TheoryData<string[], int, int[]> Progress => new()
    {
        // Open levels; the stage the arrow points at; the stages whose mark is yellow.
        { [], 1, [] },
        { ["Level2", "Village3"], 1, [] },
        { ["Mountain1"], 2, [2] },
        // A gap: the jungle is still shut, so the arrow stops at the mountains, though the lava's mark turns yellow.
        { ["Mountain1", "Lava1"], 2, [2, 4] },
        { ["Mountain1", "Jungle1", "Lava1", "Cave1", "Bridge1", "Lanka1"], 7, [2, 3, 4, 5, 6, 7] },
        { ["Mountain1", "Jungle1", "Lava1", "Cave1", "Bridge1", "Lanka1", "Ravan"], 8, [2, 3, 4, 5, 6, 7, 8] },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void The_marks_and_the_arrow_follow_the_open_levels(string[] open, int arrow, int[] yellow)
    {
        var stage = new FrontEndStage("Map", Opened(open));
        stage.Tick(2);

        Assert.Equal(arrow, stage.Scene.FindObjectOfType<map>()!.state);
        // The page opens on the stage the arrow points at.
        Assert.Equal($"Stage{arrow}Place", stage.Focused);
        for (int k = 1; k <= 8; k++)
            Assert.True(stage.Shown($"arrow{k}") == (k == arrow), $"arrow{k}");
        for (int k = 2; k <= 8; k++)
        {
            bool isYellow = yellow.Contains(k);
            Assert.True(stage.Shown($"stage{k}yellow") == isYellow, $"stage{k}yellow");
            Assert.True(stage.Shown($"stage{k}X") != isYellow, $"stage{k}X");
            // Only an open stage's place can be pressed.
            var place = stage.Object(isYellow ? $"Stage{k}Place" : $"Stage{k}Locked").GetComponent<UIButton>()!;
            Assert.Equal(isYellow, place.Interactable);
        }
    }

    [Fact]
    public void A_fresh_install_opens_only_the_first_level_and_a_locked_level_cannot_be_started()
    {
        var stage = new FrontEndStage("Map");
        stage.Tick(2);
        Assert.Equal(1, stage.Prefs.GetInt("Level1"));
        Assert.All(SavedKeys.Levels.Skip(1), l => Assert.Equal(0, stage.Prefs.GetInt(l)));

        stage.Click("Stage1Place");
        Assert.True(stage.Shown("stage1"));
        Assert.Equal("Level1Button", stage.Focused);
        Assert.True(stage.Shown("level2close") && !stage.Shown("level2open"));
        // The locked level's button takes neither the pointer nor the focus.
        stage.Click("Level2Locked");
        stage.Press(VirtualButton.FocusRight);
        stage.Press(VirtualButton.FocusRight);
        Assert.Equal("Map", stage.SceneName);
        Assert.Equal(0, stage.Analytics.Count("Level2"));
        Assert.NotEqual("Level2Locked", stage.Focused);
    }

    [Fact]
    public void The_map_writes_its_first_visit_once_and_never_locks_an_open_level_again()
    {
        var prefs = new InMemoryPreferences();
        new FrontEndStage("Map", prefs).Tick();
        prefs.SetInt("Level2", 1);
        prefs.SetInt("currentload", 8);
        new FrontEndStage("Map", prefs).Tick();
        Assert.Equal(1, prefs.GetInt("Level2"));
        Assert.Equal(8, prefs.GetInt("currentload"));

        // After a wipe the first visit runs again.
        prefs.DeleteAll();
        new FrontEndStage("Map", prefs).Tick();
        Assert.Equal(0, prefs.GetInt("Level2"));
        Assert.Equal(2, prefs.GetInt("currentload"));
    }

    [Theory]
    [InlineData(1, "Level1", "Level1")]
    [InlineData(3, "Village3", "Village3")]
    [InlineData(16, "Lanka2", "Lank2")]
    [InlineData(17, "Ravan", "Ravan")]
    public void A_level_button_asks_for_its_scene_and_reports_its_event(int n, string scene, string analyticsEvent)
    {
        var stage = new FrontEndStage("Map", Opened([.. SavedKeys.Levels]));
        stage.Tick();
        var m = stage.Scene.FindObjectOfType<map>()!;
        typeof(map).GetMethod("Move" + n)!.Invoke(m, null);
        stage.Tick();

        Assert.Equal(1, stage.Analytics.Count(analyticsEvent));
        if (GameBoot.SceneExists(GameBoot.DefaultContentDirectory, scene)) Assert.Equal(scene, stage.SceneName);
        else
        {
            // Levels this build does not ship leave the player on the map, with a warning naming the scene.
            Assert.Equal("Map", stage.SceneName);
            Assert.Contains(stage.Log.Recent, l => l.Contains($"no scene '{scene}'"));
        }
    }

    [Fact]
    public void Escape_closes_a_stage_panel_first_and_then_leaves_for_the_start_page()
    {
        var stage = new FrontEndStage("Map");
        stage.Tick();
        stage.Click("Stage1Place");
        Assert.True(stage.Shown("LevelSelect"));

        stage.Press(VirtualButton.Pause);
        Assert.False(stage.Shown("LevelSelect"));
        Assert.Equal("Map", stage.SceneName);

        stage.Press(VirtualButton.Back);
        Assert.Equal("StartPage", stage.SceneName);
    }

    [Fact]
    public void The_links_open_another_game_the_makers_page_and_the_partners_quiz()
    {
        var stage = new FrontEndStage("Map");
        stage.Tick();
        stage.Click("MoreGameButton");
        stage.Click("FollowButton");
        stage.Click("QuizButton");

        Assert.Equal(
            ["https://store.tarvik.example/app/com.tarvik.skyrunner", "https://social.tarvik.example/tarvikgame", "https://quiz.tarvik.example/play"],
            stage.Links.Opened);
        Assert.Equal(1, stage.Analytics.Count("Qureka"));
        Assert.Equal("Map", stage.SceneName);
    }
}
