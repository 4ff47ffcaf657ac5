/*
 * Plays the lava and cave fights twice each: once from the recorded input script, which must win,
 * and once with a script that presses nothing, which must lose. Play is the shared loop: it ticks
 * until the active scene changes or the ticks run out, and returns the lowest health and whether
 * the selection screen was reached. The tests then check that result against the saved keys and
 * the log.
 */
using Tarvik.Engine.Audio;
using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Enemies.Bosses;

/// <summary>The lava and cave fights played from their input scripts, and left alone.</summary>
public class FireFightPlaythroughTests
{
    private const string Selection = "FightMode";

    /// <summary>Plays until the fight asks for another scene (or the ticks run out); the lowest health seen.</summary>
    private static (float lowestHealth, bool leftForSelection) Play(Runtime runtime, MemoryLog log, int ticks)
    {
        // Scene and keeper are taken before the first tick, so the loop can notice the change of
        // scene and still read the old keeper on that last tick.
        var scene = runtime.ActiveScene!;
        var keeper = scene.FindObjectOfType<LevelManager>()!;
        float lowest = float.MaxValue;
        for (int t = 0; t < ticks && runtime.ActiveScene == scene; t++)
        {
            runtime.Tick();
            lowest = MathF.Min(lowest, keeper.healthCount);
        }
        // The name is compared, so running out of ticks, or leaving for some other scene, counts
        // as not having left for the selection.
        bool left = runtime.ActiveSceneName == Selection;
        return (lowest, left);
    }

    /// <summary>
    /// Both wins store the same FightWon value and set the next level's own key to 1, but only the
    /// lava fight also stores OpenLevel.
    /// </summary>
    [Theory]
    [InlineData("LavaFight", "Cave1", true)]
    [InlineData("CaveFight", "Bridge1", false)]
    public void The_playthrough_wins_the_fight_from_a_fresh_saved_game(string fight, string opened, bool storesOpenLevel)
    {
        var play = Playthrough.Start(fight);
        var log = (MemoryLog)play.Runtime.Log;
        var (lowest, left) = Play(play.Runtime, log, play.EndTick);

        Assert.Equal(2, play.Prefs.GetInt(SavedKeys.FightWon));
        Assert.Equal(1, play.Prefs.GetInt(opened));
        Assert.Equal(storesOpenLevel, play.Prefs.HasKey(SavedKeys.OpenLevel));
        Assert.True(lowest < 100, "the boss lands a blow or a fireball");
        Assert.True(lowest > 0, $"the hero survives (lowest health {lowest})");
        Assert.True(left, "the fight ends for the selection screen");
        // The whole line must match, and the count is exact: a change to the boss's timing or to
        // the script can alter it.
        Assert.Equal(5, log.Recent.Count(l => l == "info: attack"));
    }

    [Theory]
    [InlineData("LavaFight")]
    [InlineData("CaveFight")]
    public void A_hero_who_does_nothing_loses_once(string fight)
    {
        var log = new MemoryLog();
        var content = GameBoot.LoadContent(GameBoot.DefaultContentDirectory, log);
        var prefs = new InMemoryPreferences();
        // A script with an end and no input, so the hero stands still for the whole fight.
        var idle = InputScript.Parse("end 1", "idle");
        var runtime = GameBoot.CreateRuntime(content, prefs, new RecordingAnalytics(), new SilentAudio(), log, idle, fight);
        var menu = runtime.ActiveScene!.FindObjectOfType<fightmenu>()!;

        // At most 2400 ticks; the loop stops sooner once the lost fight leaves its scene.
        var (lowest, left) = Play(runtime, log, 60 * 40);

        Assert.True(lowest <= 0);
        // The menu may count more than one loss, but the "Over" line checked last must appear only
        // once.
        Assert.True(menu.lose >= 1);
        Assert.Equal(0, prefs.GetInt(SavedKeys.Lose));
        Assert.True(prefs.HasKey(SavedKeys.Lose));
        Assert.False(prefs.HasKey(SavedKeys.FightWon));
        Assert.True(left, "the lost fight ends for the selection screen");
        Assert.Single(log.Recent, l => l == "info: Over");
    }
}
