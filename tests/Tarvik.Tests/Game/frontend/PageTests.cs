/*
 * Drives the front-end pages headless and checks where each press leads, which links open, which
 * analytics events go out and what the saved game holds afterwards. A typical test builds a stage
 * over an in-memory store, ticks it once so the page is running before anything is pressed, then
 * clicks or presses keys and reads the results back from the stage. Saved state carries over only
 * where a test hands the same store to a second stage; otherwise each stage starts from an empty
 * one. Scenes that may not ship are looked up in the runtime first, and the expected page follows
 * from that answer.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Input;
using Tarvik.Engine.Storage;
using Tarvik.Engine.UI;
using Tarvik.Game;
using Tarvik.Tests.Game.Online;
using Xunit;

namespace Tarvik.Tests.Game.Frontend;

/// <summary>The splash, the start page and the link pages, as shipped.</summary>
[Collection(FrontEndStage.Collection)]
public class PageTests
{
    [Theory]
    [InlineData("pointer")]
    [InlineData("Confirm")]
    [InlineData("Jump")]
    public void The_splash_starts_the_ads_reports_the_launch_and_waits_for_a_press(string how)
    {
        var ads = new ScriptedAdNetwork();
        var stage = new FrontEndStage("Splash", ads: ads);
        // Idles for 120 ticks without input: leaving the splash by itself, or repeating the ad
        // start or the event on a later tick, would fail the checks below.
        stage.Tick(120);
        Assert.Equal("Splash", stage.SceneName);
        Assert.Equal(1, ads.Initialised);
        // Compares the whole event list, so a second "Open" or any other event fails too.
        Assert.Equal(["Open"], stage.Analytics.Events.Select(e => e.Name));

        // Apart from "pointer", each data string must be the exact name of a VirtualButton member,
        // or Enum.Parse throws. The tap lands at a bare point, not on a named button.
        if (how == "pointer") stage.Tap(new Vector2(500, 200));
        else stage.Press(Enum.Parse<VirtualButton>(how));

        Assert.Equal("StartPage", stage.SceneName);
    }

    [Fact]
    public void The_start_page_keeps_a_saved_purse_and_moves_the_launch_marker_on_in_its_first_frame()
    {
        var prefs = new InMemoryPreferences();
        FrontEndFirstRun.Splash(prefs);
        // Set after the first-run helper, so 700 and 1 stand whatever the helper wrote.
        prefs.SetInt("CoinCount", 700);
        prefs.SetInt("zedo", 1);
        var stage = new FrontEndStage("StartPage", prefs);
        var main = stage.Scene.FindObjectOfType<Main>()!;
        // Must be set before the first tick, because the labels are read right after it.
        main.debug = true;

        stage.Tick();
        // The labels trail the marker by a frame: starting from 1, the first tick still shows 1
        // and the second shows 2.
        Assert.Equal("open 1", main.open!.text);
        Assert.Equal("zedo 1", main.zedo!.text);
        stage.Tick();
        Assert.Equal("open 2", main.open.text);
        Assert.Equal("zedo 2", main.zedo.text);
        Assert.Equal(700, prefs.GetInt("CoinCount"));
        Assert.Equal(0, prefs.GetInt("ScoreCount"));
        Assert.True(stage.Shown("Debugger"));
        Assert.True(stage.Shown("PromotionPage"));
        stage.Click("PlayButton");
        main.closeCrossPromotion();
        Assert.False(stage.Shown("PromotionPage"));

        // Shares the store with the first stage but has its own Main, so the debug flag set above
        // does not reach it.
        var plain = new FrontEndStage("StartPage", prefs);
        plain.Tick();
        Assert.False(plain.Shown("Debugger"), "the debug counters are hidden on a page without debug");
    }

    [Theory]
    [InlineData("StoryButton", "Map", "Map")]
    [InlineData("FightButton", "FightMode", "FightMode")]
    [InlineData("RunnerButton", "RunnerMode", null)]
    public void The_game_modes_panel_leads_to_each_mode(string button, string scene, string? analyticsEvent)
    {
        var stage = new FrontEndStage("StartPage");
        stage.Tick();
        stage.Click("PlayButton");
        Assert.True(stage.Shown("newGames") && !stage.Shown("GamesSelect"));
        Assert.Equal("StoryButton", stage.Focused);

        stage.Click(button);

        // Counts every event sent since the page opened, so a mode without an event of its own
        // must leave the list empty.
        Assert.Equal(analyticsEvent == null ? 0 : 1, stage.Analytics.Events.Count);
        if (analyticsEvent != null) Assert.Equal(analyticsEvent, stage.Analytics.Events[0].Name);
        // A mode whose scene is not shipped leaves the player on the start page; the event
        // expected above does not depend on it.
        bool shipped = stage.Runtime.Scenes.Exists(scene);
        Assert.Equal(shipped ? scene : "StartPage", stage.SceneName);
    }

    [Theory]
    [InlineData("StoreButton", "store", "Store")]
    [InlineData("PosterButton", "poster", "Poster")]
    [InlineData("SupportButton", "Support", null)]
    [InlineData("SettingsButton", "Settings", null)]
    public void The_start_pages_buttons_lead_to_their_pages(string button, string scene, string? analyticsEvent)
    {
        var stage = new FrontEndStage("StartPage");
        stage.Tick();
        stage.Click(button);
        Assert.Equal(analyticsEvent == null ? 0 : 1, stage.Analytics.Events.Count(e => e.Name == analyticsEvent));
        Assert.Equal(stage.Runtime.Scenes.Exists(scene) ? scene : "StartPage", stage.SceneName);
    }

    [Fact]
    public void Minimise_keeps_the_game_running_and_quit_ends_it()
    {
        var stage = new FrontEndStage("StartPage");
        stage.Tick();
        stage.Click("MinimizeButton");
        // Taking the request also clears it: one click answers true once, then false.
        Assert.True(stage.Runtime.TakeMinimizeRequest());
        Assert.False(stage.Runtime.TakeMinimizeRequest());
        Assert.False(stage.Runtime.QuitRequested);

        stage.Click("QuitButton");
        Assert.True(stage.Runtime.QuitRequested);
    }

    [Fact]
    public void Deleting_the_saved_game_asks_first_then_wipes_it_and_starts_again_through_the_loading_page()
    {
        var prefs = new InMemoryPreferences();
        // Fills the store as a start at Level1 would, giving the wipe a full saved game to remove;
        // Level5 adds progress on top.
        FrontEndFirstRun.BeforeDirectStart(prefs, "Level1");
        prefs.SetInt("Level5", 1);
        var stage = new FrontEndStage("StartPage", prefs);
        stage.Tick();

        stage.Click("DeleteButton");
        Assert.True(stage.Shown("ConfirmDelete"));
        // The focus starts on the button that keeps the game, so the Confirm press below means no.
        Assert.Equal("KeepButton", stage.Focused);
        // No keeps it.
        stage.Press(VirtualButton.Confirm);
        Assert.True(stage.Shown("GamesSelect") && !stage.Shown("ConfirmDelete"));
        Assert.True(prefs.HasKey("Open"));

        stage.Click("DeleteButton");
        stage.Click("WipeButton");
        Assert.Equal("Loading", stage.SceneName);
        // Exactly two keys may remain, so a leftover such as Level5 would raise the count. Key
        // names are case-sensitive: "open" here is not the "Open" checked before the wipe.
        Assert.Equal(2, prefs.Count);
        Assert.Equal(1, prefs.GetInt("open"));
        Assert.Equal(0, prefs.GetInt("zedo"));

        // 122 ticks are enough for the loading page to hand over to the splash.
        stage.Tick(2 * 60 + 2);
        Assert.Equal("Splash", stage.SceneName);
        Assert.Equal(1, prefs.GetInt("crosspromotion"));
    }

    [Fact]
    public void Escape_closes_the_start_pages_panels_and_on_the_page_itself_quits()
    {
        var stage = new FrontEndStage("StartPage");
        stage.Tick();
        stage.Click("PlayButton");
        // Pause and Back are each tried on an open panel; only a press with no panel open asks to
        // quit.
        stage.Press(VirtualButton.Pause);
        Assert.True(stage.Shown("GamesSelect") && !stage.Shown("newGames"));
        stage.Click("DeleteButton");
        stage.Press(VirtualButton.Back);
        Assert.True(stage.Shown("GamesSelect") && !stage.Shown("ConfirmDelete"));
        Assert.False(stage.Runtime.QuitRequested);

        stage.Press(VirtualButton.Pause);
        Assert.True(stage.Runtime.QuitRequested);
    }

    [Fact]
    public void More_games_always_opens_the_sixth_game()
    {
        var stage = new FrontEndStage("StartPage");
        stage.Tick();
        stage.Click("MoreGamesButton");
        // The second click would reveal a choice that moves on from click to click.
        stage.Click("MoreGamesButton");
        Assert.Equal(4f, stage.Scene.FindObjectOfType<MoreGames>()!.moreGamesAds);
        Assert.Equal(["https://store.tarvik.example/app/com.tarvik.lavaleap", "https://store.tarvik.example/app/com.tarvik.lavaleap"], stage.Links.Opened);
    }

    [Fact]
    public void The_store_opens_each_product_the_quiz_and_skips_to_the_map()
    {
        var stage = new FrontEndStage("store");
        stage.Tick();
        for (int n = 1; n <= 8; n++) stage.Click($"Product{n}Button");
        var products = Enumerable.Range(1, 8).Select(n => stage.Runtime.Settings.Get($"links.products.{n}")).ToList();
        // Guards the comparison below: addresses that were blank or repeated in the settings could
        // otherwise match what was opened and still pass.
        Assert.Equal(8, products.Distinct().Count(p => p.StartsWith("https://", StringComparison.Ordinal)));
        // Compares the full list in click order, so it has to come before the quiz adds its own
        // link.
        Assert.Equal(products, stage.Links.Opened);

        stage.Click("QuizButton");
        Assert.Equal(1, stage.Analytics.Count("Qureka"));
        Assert.Equal("https://quiz.tarvik.example/play", stage.Links.Opened[^1]);

        stage.Click("SkipButton");
        Assert.Equal("Map", stage.SceneName);
    }

    [Theory]
    [InlineData("Support", "HelpButton", "https://tarvik.example/support", "SupportBack")]
    [InlineData("poster", "PosterBuy", "https://shop.tarvik.example/p/poster", "PosterBack")]
    [InlineData("updatepage", "UpdateButton", "https://store.tarvik.example/app/com.tarvik.game", "LaterButton")]
    [InlineData("store", "Product1Button", "https://shop.tarvik.example/p/hero-tee", "StoreBack")]
    public void A_link_page_opens_its_address_and_goes_back_to_the_start_page_by_button_or_key(string scene, string link, string address, string back)
    {
        var stage = new FrontEndStage(scene);
        stage.Tick();
        Assert.NotNull(stage.Focused);
        stage.Click(link);
        Assert.Equal([address], stage.Links.Opened);

        stage.Press(VirtualButton.Pause);
        Assert.Equal("StartPage", stage.SceneName);
        // The key press has already left the page, so the back button needs a fresh stage.
        var again = new FrontEndStage(scene);
        again.Tick();
        again.Click(back);
        Assert.Equal("StartPage", again.SceneName);
    }

    [Fact]
    public void Every_page_opens_with_a_focused_button_that_shows_its_frame_and_no_touch_controls()
    {
        foreach (var scene in new[] { "StartPage", "Map", "store", "Support", "poster", "updatepage" })
        {
            var stage = new FrontEndStage(scene);
            stage.Tick();
            var focused = stage.Scene.FindObjectOfType<UIInput>()!.Focused;
            // The pattern also fails when nothing holds the focus, and the scene name in the
            // message tells which page broke.
            Assert.True(focused is { HasFocus: true }, scene);
            // ~0 has every bit set, meaning that all buttons of the on-screen pad are reported
            // hidden.
            Assert.Equal(~0, OnScreenPad.HiddenButtons(stage.Scene, out bool padHidden));
            Assert.True(padHidden, scene);
        }
    }

    /// <summary>
    /// Each list must be complete, not just a sample, because the test also compares the total
    /// number of keys. Splash and Loading expect a store left empty.
    /// </summary>
    public static TheoryData<string, string[]> DirectStarts => new()
    {
        // The first scene; the keys written before it loads (beside the ones every such start writes).
        { "Splash", [] },
        { "Loading", [] },
        { "StartPage", ["open", "zedo", "crosspromotion", "exp", "CoinCount", "day", "ScoreCount", "Play"] },
        { "Level1", ["open", "zedo", "crosspromotion", "exp", "CoinCount", "day", "ScoreCount", "Play", "Level1", "Open", "currentload", "currentload2", "music"] },
        { "MountFight", ["open", "zedo", "crosspromotion", "exp", "CoinCount", "day", "ScoreCount", "Play", "Level1", "Open", "currentload", "currentload2", "music"] },
    };

    [Theory]
    [MemberData(nameof(DirectStarts))]
    public void A_scene_started_by_name_finds_the_saved_game_the_way_in_would_have_left(string scene, string[] written)
    {
        var direct = new InMemoryPreferences();
        FrontEndFirstRun.BeforeDirectStart(direct, scene);
        foreach (var key in written) Assert.True(direct.HasKey(key), key);
        // Rows with "Open" also get a key for each level; Level1 is already listed, hence the
        // minus one. With seventeen levels, the Level1 row expects 13 + 16 = 29 keys, while
        // StartPage expects just its 8.
        int levels = written.Contains("Open") ? SavedKeys.Levels.Length - 1 : 0;
        Assert.Equal(written.Length + levels, direct.Count);
        if (written.Contains("Open"))
        {
            // The launch marker reads 2, the value the start page reaches when it moves on from 1.
            Assert.Equal(2, direct.GetInt("open"));
            Assert.Equal(2, direct.GetInt("currentload"));
        }
    }
}
