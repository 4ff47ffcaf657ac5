/*
 * Plays two boss fights through the real runtime, with shipped content and empty preferences, in
 * three ways: from an input script, with no input, and with the boss's health set to zero by hand.
 * Start builds the runtime and keeps the fight's scene and health keeper in a Run, so that they
 * can still be read after the runtime has moved to another scene. The outcome is read from the
 * saved keys, the active scene's name and the count of "Over" lines in the log.
 */
using Tarvik.Engine.Audio;
using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Enemies.Bosses;

/// <summary>The stone giant's and the archer king's fights, played headless from a fresh saved game.</summary>
public class BossFightPlaythroughTests
{
    private sealed record Run(Runtime Runtime, MemoryLog Log, InMemoryPreferences Prefs, Scene Fight, LevelManager Keeper);

    private static Run Start(string scene, InputScript? script)
    {
        var log = new MemoryLog(4000);
        var content = GameBoot.LoadContent(GameBoot.DefaultContentDirectory, log);
        var prefs = new InMemoryPreferences();
        var runtime = GameBoot.CreateRuntime(content, prefs, new RecordingAnalytics(), new SilentAudio(), log, script, scene);
        var fight = runtime.ActiveScene!;
        return new Run(runtime, log, prefs, fight, fight.FindObjectOfType<LevelManager>()!);
    }

    /// <summary>Whether the fight left for <paramref name="next"/>.</summary>
    private static bool Left(Run run, string next) => run.Runtime.ActiveScene!.Name == next;

    /// <summary>
    /// Compares the end of each line, so that a level prefix, as in "info: Over", does not matter.
    /// </summary>
    private static int Count(MemoryLog log, string line)
    {
        int n = 0;
        foreach (var l in log.Recent)
            if (l.EndsWith(line, StringComparison.Ordinal)) n++;
        return n;
    }

    [Theory]
    [InlineData("MountFight", 1, "FightMode")]
    [InlineData("LankaFight", 4, "StartPage")]
    public void The_playthrough_wins_the_fight_and_leaves_for_the_next_screen(string scene, int fightWon, string next)
    {
        var path = Path.Combine(GameBoot.DefaultContentDirectory, "playthroughs", scene + ".input");
        var script = InputScript.Parse(File.ReadAllText(path), path);
        var run = Start(scene, script);
        // The end tick bounds the loop below, so a script without one is refused at once.
        int end = script.EndTick ?? throw new InvalidOperationException($"{path} must say where it ends");
        float lowest = float.MaxValue;
        for (int tick = 0; tick < end && run.Runtime.ActiveScene == run.Fight; tick++)
        {
            run.Runtime.Tick();
            // The tick that leaves the fight is not sampled, nor is the first.
            if (run.Runtime.ActiveScene == run.Fight && tick > 0) lowest = MathF.Min(lowest, run.Keeper.healthCount);
        }

        Assert.Equal(fightWon, run.Prefs.GetInt(SavedKeys.FightWon));
        Assert.Equal(0, run.Prefs.GetInt(SavedKeys.Win));
        // A stored 0 and a key that was never set are different outcomes, so the key itself is
        // checked as well as its value.
        Assert.True(run.Prefs.HasKey(SavedKeys.Win));
        Assert.False(run.Prefs.HasKey(SavedKeys.Lose), "the hero never fell");
        Assert.True(lowest < run.Keeper.maxhealth, "the boss landed at least one blow");
        Assert.True(lowest > 0);
        Assert.True(Left(run, next), $"the fight ends on {next}");
    }

    [Theory]
    [InlineData("MountFight")]
    [InlineData("LankaFight")]
    public void A_hero_who_does_nothing_loses_and_the_fight_ends_once(string scene)
    {
        var run = Start(scene, null);
        var menu = run.Fight.FindObjectOfType<fightmenu>()!;
        // Stops at the first "Over", or after 5400 ticks if the fight never ends; the checks below
        // then fail.
        for (int tick = 0; tick < 60 * 90 && Count(run.Log, "Over") == 0; tick++) run.Runtime.Tick();

        Assert.Equal(0, run.Keeper.healthCount);
        Assert.True(run.Prefs.HasKey(SavedKeys.Lose));
        Assert.Equal(0, run.Prefs.GetInt(SavedKeys.Lose));
        Assert.False(run.Prefs.HasKey(SavedKeys.FightWon));
        Assert.True(Left(run, "FightMode"));
        // Later reports only count: the fight does not end again.
        menu.lose1();
        menu.lose1();
        for (int tick = 0; tick < 60 * 3; tick++) run.Runtime.Tick();
        // One loss from the fight itself and two from the calls above. The menu is the one found
        // before the fight was left, so its count carries on.
        Assert.Equal(3, menu.lose);
        Assert.Equal(1, Count(run.Log, "Over"));
    }

    // The victory sequence ends with its boss: the giant's fall clip, which removes it, must outlast both waits.
    [Theory]
    [InlineData("MountFight", 1)]
    [InlineData("LankaFight", 4)]
    public void A_felled_boss_lives_until_its_win_is_reported(string scene, int fightWon)
    {
        var run = Start(scene, null);
        run.Runtime.Tick();
        var rock = run.Fight.FindObjectOfType<Rock>();
        var ravan = run.Fight.FindObjectOfType<RedRavan>();
        if (rock != null) rock.healthCount = 0;
        if (ravan != null) ravan.healthCount = 0;
        // Each fight has one of the two bosses; the other lookup gives null.
        var boss = (Behaviour?)rock ?? ravan!;
        // Ends as soon as the win is stored. Until then the boss must still be there after every
        // tick, because its removal would cut off the sequence that reports the win.
        for (int tick = 0; tick < 60 * 10 && !run.Prefs.HasKey(SavedKeys.FightWon); tick++)
        {
            run.Runtime.Tick();
            Assert.False(boss.GameObject.IsRemoved, "the boss is gone before its win is reported");
        }
        Assert.Equal(fightWon, run.Prefs.GetInt(SavedKeys.FightWon));
        // Only the giant is checked for removal after the win, within 300 more ticks.
        if (rock == null) return;
        for (int tick = 0; tick < 60 * 5 && !rock.GameObject.IsRemoved; tick++) run.Runtime.Tick();
        Assert.True(rock.GameObject.IsRemoved, "the fall clip ends by removing the giant");
    }
}
