/*
 * Plays the shipped input script for the runner and checks what happened on the way as well as the
 * final state. The loop compares the scene just before and just after each tick, because pick-ups,
 * creatures and the fall are brief changes that the end state no longer shows. Those findings are
 * then matched with the end panel and the stored preferences.
 */
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Runner;

/// <summary>One run of the runner played from its input script, from the start to the end panel's tally.</summary>
public class RunnerPlaythroughTests
{
    [Fact]
    public void The_playthrough_takes_coins_a_power_up_and_a_creature_then_falls_and_tallies_the_score()
    {
        var play = Playthrough.Start("RunnerMode");
        var (runtime, prefs, scene) = (play.Runtime, play.Prefs, play.Scene);
        var manager = scene.FindObjectOfType<LevelManager2>()!;
        var powers = scene.FindObjectOfType<PowerupManager>()!;
        var creatures = new List<Lava2>();
        // Keeps the transform rather than its position, since the point is read afresh on each
        // tick.
        var behind = scene.Find(platformDestrpyer.PointName, includeInactive: true)!.Transform;
        bool powered = false, shot = false;
        // Stays negative if the hero never falls, which fails the check for a fall below.
        float scoreAtFall = -1;
        for (int tick = 0; tick < play.EndTick; tick++)
        {
            // Collected before the tick: a creature put back during it is inactive afterwards and
            // this search would miss it.
            scene.FindObjectsOfType(creatures);
            var hero = scene.FindObjectOfType<PlayerControlsRun>(includeInactive: true)!;
            bool heroWasUp = hero.GameObject.ActiveSelf;
            runtime.Tick();
            // Latches, as the power may have run out by the end.
            powered |= powers.powerActive;
            // A creature that a shot or splash hit goes back to its pool ahead of the point where the course is taken away.
            foreach (var c in creatures) shot |= !c.GameObject.ActiveSelf && c.Transform.Position.X >= behind.Position.X;
            creatures.Clear();
            if (heroWasUp && !hero.GameObject.ActiveSelf) scoreAtFall = manager.scoreCount;
        }

        var end = scene.FindObjectOfType<LevelEnd2>()!;
        Assert.True(manager.coinsTaken >= 20, $"{manager.coinsTaken} coins taken");
        Assert.True(powered, "a power-up was taken");
        Assert.True(shot, "a creature was put back in its pool");
        Assert.True(scoreAtFall > 0, "the run ended with a fall");
        Assert.Equal(LevelEnd2.Fell, end.die);
        Assert.Equal(scoreAtFall, prefs.GetFloat(SavedKeys.ScoreCount2));
        // Rounds up to a multiple of 50 and takes one off: 620 gives 13 * 50 - 1 = 649.
        int tally = (int)MathF.Ceiling(scoreAtFall / 50) * 50 - 1;
        Assert.Equal(tally, end.nscoreCount);
        Assert.Equal(manager.coinsTaken, end.ncoinCount);
        Assert.Equal(tally, prefs.GetInt(SavedKeys.TopScore));
        Assert.True(scene.Find("TallyPanel")!.ActiveInHierarchy, "the tally shows");
    }
}
