/*
 * Checks how a fight scene's menu turns a win or loss into saved progress, an interstitial request
 * and a delayed scene change. Fight builds the menu and runs one tick, so saved values must be in
 * the preferences before it is called. Tests then call win1 or lose1 and let time pass beyond the
 * two second delay to see which scene is active.
 */
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Tarvik.Tests.Game.Online;
using Xunit;

namespace Tarvik.Tests.Game.Fight;

public class FightMenuTests
{
    /// <summary>
    /// Holds the objects of the first scene. A later scene load builds new ones, so these
    /// references then no longer describe the active scene.
    /// </summary>
    private sealed record Menu(GameHarness G, fightmenu Fm, GameObject Banner, GameObject Lose1, GameObject Lose2, GameObject Ads);

    /// <summary>A fight scene's menu with its banner, notices and interstitial object; every scene load builds it again.</summary>
    private static Menu Fight(float type, InMemoryPreferences? prefs = null, IAdNetwork? ads = null)
    {
        var g = new GameHarness(scene =>
        {
            var banner = scene.CreateObject("FightBanner");
            var lose1 = scene.CreateObject("LoseNotice1");
            var lose2 = scene.CreateObject("LoseNotice2");
            lose1.SetActive(false);
            lose2.SetActive(false);
            var adsObject = scene.CreateObject("FightAds");
            // Deactivated before adsmid is added, so the placement does not start until a result
            // activates the object.
            adsObject.SetActive(false);
            adsObject.AddComponent<adsmid>();
            var fm = scene.CreateObject("FightMenu").AddComponent<fightmenu>();
            fm.type = type;
            fm.go = banner;
            fm.losetag1 = lose1;
            fm.losetag2 = lose2;
            fm.ads = adsObject;
        }, sceneName: "MountFight", prefs: prefs, ads: ads);
        // The menu shows its saved-loss notices in this tick, which is why callers can check them
        // straight away.
        g.Tick();
        var menu = g.Find<fightmenu>();
        return new Menu(g, menu, menu.go!, menu.losetag1!, menu.losetag2!, menu.ads!);
    }

    [Theory]
    // type, "win" written (null: not written), "Fight_won" stored, progress before the win, scene left for
    [InlineData(1, 0, 1, 0, "FightMode")]
    [InlineData(2, null, 2, 1, "FightMode")]
    [InlineData(3, 0, 2, 2, "FightMode")]
    [InlineData(4, 0, 4, 2, "StartPage")]
    // An earlier fight won again lowers the progress, and the fight ends on the selection screen again.
    [InlineData(1, 0, 1, 4, "FightMode")]
    public void A_win_records_the_fight_shows_the_ad_and_leaves_two_seconds_later(int type, int? win, int fightWon, int before, string next)
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt(SavedKeys.FightWon, before);
        var m = Fight(type, prefs);
        // The ad object and the saved values change within this call; just the ad request waits
        // for a tick.
        m.Fm.win1();
        Assert.True(m.Ads.ActiveSelf);
        Assert.Equal(fightWon, prefs.GetInt(SavedKeys.FightWon));
        Assert.Equal(win.HasValue, prefs.HasKey(SavedKeys.Win));
        if (win is int w) Assert.Equal(w, prefs.GetInt(SavedKeys.Win));
        // The placement starts, and asks, in the next tick.
        m.G.Tick();
        Assert.Equal(1, m.G.Analytics.Count(adsmid.RequestEvent));
        Assert.Equal(0, m.G.Analytics.Count(adsmid.ShownEvent));

        // Together with the tick above this stays just short of two seconds, and the next 0.2 s
        // goes past them.
        m.G.Seconds(1.9f);
        Assert.Equal("MountFight", m.G.Runtime.ActiveSceneName);
        m.G.Seconds(0.2f);
        Assert.Equal(next, m.G.Runtime.ActiveSceneName);
        Assert.Contains("info: Over", m.G.Log.Recent);
    }

    [Fact]
    public void Only_the_first_of_many_loss_reports_ends_the_fight()
    {
        var prefs = new InMemoryPreferences();
        var m = Fight(1, prefs);
        for (int i = 0; i < 5; i++) m.Fm.lose1();
        Assert.Equal(5, m.Fm.lose);
        // A missing key would also read as 0, so the HasKey check below is what proves that the
        // loss was written.
        Assert.Equal(0, prefs.GetInt(SavedKeys.Lose));
        Assert.True(prefs.HasKey(SavedKeys.Lose));
        m.G.Tick();
        Assert.Equal(1, m.G.Analytics.Count(adsmid.RequestEvent));
        // One ending: with a second one the scene would be loaded again after the first load, and the log would say
        // "Over" twice.
        m.G.Seconds(2.1f);
        Assert.Equal("FightMode", m.G.Runtime.ActiveSceneName);
        Assert.Single(m.G.Log.Recent, l => l == "info: Over");
    }

    [Theory]
    // saved "lose", notice 1 shown, notice 2 shown, does a loss end the fight
    [InlineData(0, false, false, true)]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, true, false)]
    public void A_saved_loss_shows_its_notice_and_makes_losses_only_count(int saved, bool notice1, bool notice2, bool ends)
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt(SavedKeys.Lose, saved);
        var m = Fight(3, prefs);
        Assert.Equal(notice1, m.Lose1.ActiveSelf);
        Assert.Equal(notice2, m.Lose2.ActiveSelf);
        // With 1 or 2 already saved, this must neither activate the ad nor change the scene, even
        // after the delay has passed.
        m.Fm.lose1();
        Assert.Equal(ends, m.Ads.ActiveSelf);
        m.G.Seconds(2.1f);
        Assert.Equal(ends ? "FightMode" : "MountFight", m.G.Runtime.ActiveSceneName);
    }

    /// <summary>
    /// 0 and 5 lie on either side of the valid numbers 1 to 4, and 2.5 lies between two of them, so
    /// a type that was rounded or merely range-checked would fail. The three seconds waited exceed
    /// the ending's delay.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(2.5f)]
    public void A_menu_with_no_fight_number_ignores_both_results(float type)
    {
        var prefs = new InMemoryPreferences();
        var m = Fight(type, prefs);
        m.Fm.win1();
        m.Fm.lose1();
        m.G.Seconds(3);
        Assert.Equal("MountFight", m.G.Runtime.ActiveSceneName);
        Assert.False(m.Ads.ActiveSelf);
        Assert.False(prefs.HasKey(SavedKeys.FightWon));
        Assert.False(prefs.HasKey(SavedKeys.Lose));
    }

    [Fact]
    public void The_banner_goes_after_one_second()
    {
        var m = Fight(1);
        // Fight has already used one tick, so about 0.92 s have passed here and about 1.12 s after
        // the next wait.
        m.G.Seconds(0.9f);
        Assert.True(m.Banner.ActiveSelf);
        m.G.Seconds(0.2f);
        Assert.False(m.Banner.ActiveSelf);
    }

    [Fact]
    public void An_ad_that_loads_is_shown_at_once_and_the_fight_still_ends_on_time()
    {
        var network = new ScriptedAdNetwork();
        var m = Fight(2, ads: network);
        // The main loop exists only once Fight has built the harness, and is handed over before
        // win1 so that it is in place when the request goes out.
        network.MainLoop = m.G.Runtime.MainLoop;
        m.Fm.win1();
        Assert.Equal(0, network.Shown);
        // The request goes out in the tick after the win, so nothing is shown before this.
        m.G.Tick(2);
        Assert.Equal(1, network.Shown);
        var shown = m.G.Analytics.Last(adsmid.ShownEvent);
        Assert.NotNull(shown);
        Assert.Equal("MountFight", shown.Values[adsmid.SceneValue]);
        m.G.Seconds(2);
        Assert.Equal("FightMode", m.G.Runtime.ActiveSceneName);
    }
}
