/*
 * Plays the final arena from its input script through Playthrough.Start, ticking until the runtime
 * leaves the scene or the script ends. The boss, the hero and the health keeper are looked up
 * before the first tick and watched throughout. The saved keys, the next scene and the lowest
 * health seen are checked at the end, with a trace of the fight in the failure messages.
 */
using System.Globalization;
using System.Text;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Enemies.Bosses;

/// <summary>The final boss's arena played from its input script: the king felled, the finishing blow, the ending.</summary>
public class ArenaRavanPlaythroughTests
{
    [Fact]
    public void The_playthrough_fells_the_king_lands_the_finishing_blow_and_the_ending_loads_its_scene()
    {
        var play = Playthrough.Start("ArenaRavan");
        var (runtime, prefs, scene) = (play.Runtime, play.Prefs, play.Scene);
        var boss = scene.FindObjectOfType<RavanFinal>()!;
        var keeper = scene.FindObjectOfType<LevelManager>()!;
        var hero = scene.FindObjectOfType<PlayerControls>()!;
        var trace = new StringBuilder();
        float lowest = float.MaxValue;
        int fellAt = -1;
        for (int tick = 0; tick < play.EndTick && runtime.ActiveScene == scene; tick++)
        {
            runtime.Tick();
            // Once the ending has loaded its scene, the old keeper and boss are no longer sampled.
            if (runtime.ActiveScene != scene) break;
            lowest = MathF.Min(lowest, keeper.healthCount);
            // Keeps the first tick on which the king is down; -1 means that he never fell.
            if (boss.dead1 && fellAt < 0) fellAt = tick;
            if (tick % 60 == 0)
                trace.AppendLine(CultureInfo.InvariantCulture, $"{tick}: hero {hero.Transform.Position.X:0.0} hp {keeper.healthCount} boss {boss.Transform.Position.X:0.0} hp {boss.healthCount} shoot {boss.Shoot} strike {boss.Striking}");
        }

        trace.AppendLine(CultureInfo.InvariantCulture, $"end: boss hp {boss.healthCount} fell {fellAt} deaths {play.Analytics.Count("player dead")}");
        Assert.True(fellAt >= 0, "the king never fell\n" + trace);
        Assert.Equal(1, prefs.GetInt("Ravan"));
        Assert.Equal(17, prefs.GetInt(SavedKeys.OpenLevel));
        Assert.Equal(boss.levelToLoad, runtime.ActiveScene?.Name);
        // Both bounds matter: the hero must have been hit at least once, and his health must not
        // have reached zero.
        Assert.True(lowest < keeper.maxhealth, "the hero was never hit\n" + trace);
        Assert.True(lowest > 0, "the hero fell on the way\n" + trace);
    }
}
