using Tarvik.Engine.Storage;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Frontend;

/// <summary>The way in from a launch, played on the keyboard from content/playthroughs/Splash.input.</summary>
public class WayInTests
{
    /// <summary>Every key the splash, the start page and the map write, with its kind.</summary>
    private static readonly (string Key, bool IsFloat)[] s_frontEndKeys =
    [
        (SavedKeys.Launched, false), (SavedKeys.Zedo, false), (SavedKeys.CrossPromotion, false), (SavedKeys.Exp, false),
        (SavedKeys.CoinCount, false), (SavedKeys.Day, false), (SavedKeys.ScoreCount, false), (SavedKeys.Play, true),
        (SavedKeys.Open, false), (SavedKeys.CurrentLoad, false), (SavedKeys.CurrentLoad2, false), (SavedKeys.Music, false),
        .. SavedKeys.Levels.Select(l => (l, false)),
    ];

    private static Dictionary<string, float?> Snapshot(InMemoryPreferences prefs) => s_frontEndKeys.ToDictionary(
        k => k.Key, k => prefs.HasKey(k.Key) ? k.IsFloat ? prefs.GetFloat(k.Key) : prefs.GetInt(k.Key) : (float?)null);

    /// <summary>Plays the way in until the first level has been asked for; the saved game as the front end left it.</summary>
    private static Playthrough PlayToTheFirstLevel(InMemoryPreferences? saved = null)
    {
        var play = Playthrough.Start(FrontEndFirstRun.SplashScene, saved);
        var seen = new List<string> { play.Runtime.ActiveSceneName };
        for (int t = 0; t < play.EndTick && play.Runtime.ActiveSceneName != "Level1"; t++)
        {
            play.Runtime.Tick();
            if (seen[^1] != play.Runtime.ActiveSceneName) seen.Add(play.Runtime.ActiveSceneName);
        }
        Assert.Equal(["Splash", "StartPage", "Map", "Level1"], seen);
        return play;
    }

    [Fact]
    public void A_first_launch_goes_from_the_splash_to_the_first_level_on_the_keyboard_and_writes_the_first_run_keys()
    {
        var play = PlayToTheFirstLevel();
        var prefs = play.Prefs;

        // The splash and the start page.
        Assert.Equal(2, prefs.GetInt("open"));
        Assert.Equal(0, prefs.GetInt("zedo"));
        Assert.Equal(1, prefs.GetInt("crosspromotion"));
        Assert.Equal(0, prefs.GetInt("exp"));
        Assert.Equal(0, prefs.GetInt("CoinCount"));
        Assert.Equal(1, prefs.GetInt("day"));
        Assert.Equal(0, prefs.GetInt("ScoreCount"));
        Assert.Equal(1f, prefs.GetFloat("Play"));
        // The map's first visit.
        Assert.Equal(1, prefs.GetInt("Level1"));
        Assert.True(prefs.HasKey("Open"));
        Assert.Equal(2, prefs.GetInt("currentload"));
        Assert.Equal(2, prefs.GetInt("currentload2"));
        Assert.Equal(0, prefs.GetInt("music"));
        foreach (var level in SavedKeys.Levels.Skip(1))
        {
            Assert.True(prefs.HasKey(level), level);
            Assert.Equal(0, prefs.GetInt(level));
        }
        Assert.Equal(["Open", "Map", "Level1"], play.Analytics.Events.Select(e => e.Name));
    }

    [Fact]
    public void A_second_launch_changes_only_the_launch_counter()
    {
        var saved = PlayToTheFirstLevel().Prefs;
        // What the player won meanwhile stays as it is.
        saved.SetInt("CoinCount", 120);
        saved.SetInt("Level2", 1);
        var before = Snapshot(saved);

        PlayToTheFirstLevel(saved);

        var after = Snapshot(saved);
        var changed = before.Keys.Where(k => before[k] != after[k]).ToList();
        Assert.Equal(["crosspromotion"], changed);
        Assert.Equal(2, saved.GetInt("crosspromotion"));
    }
}
