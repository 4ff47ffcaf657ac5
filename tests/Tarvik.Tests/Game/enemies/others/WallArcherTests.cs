/*
 * Plays the archer inside a real level rather than on a bare stage. The tests move the hero to
 * chosen places around the balcony, let time run, and read the archer's animation state, the
 * arrows in the scene and the hero's health. Timing matters: the checks in the first test bracket
 * the moment of each shot, so they depend on the order and length of the waits before them.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Game;
using Tarvik.Tests.Game.Level.Flow;
using Xunit;

namespace Tarvik.Tests.Game.Enemies.Others;

/// <summary>The first wall archer of the first fortress level, on his balcony at x = 43.</summary>
public class WallArcherTests
{
    /// <summary>
    /// Counts the arrows in the scene at this moment. One that has hit or broken is gone from the
    /// count, so 0 does not mean that none was loosed.
    /// </summary>
    private static int Arrows(FlowStage stage)
    {
        var arrows = new List<teer>();
        stage.Scene.FindObjectsOfType(arrows);
        return arrows.Count;
    }

    [Fact]
    public void He_draws_before_each_shot_and_looses_on_a_steady_beat_while_the_hero_is_in_range()
    {
        var stage = new FlowStage(scene: "Lanka1");
        var archer = stage.Object("archer1");
        stage.Seconds(3);
        Assert.Equal(0, Arrows(stage));
        Assert.Equal("watch", archer.GetComponent<Animator>()!.CurrentState);

        // Puts the hero 10 units left of the archer. The draw is showing after 1.4 seconds and the
        // first arrow is out by 1.7.
        stage.Hero.Transform.Position = new Vector3(33, 6.9f, 0);
        stage.Seconds(1.4f);
        Assert.Equal("draw", archer.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(0, Arrows(stage));
        stage.Seconds(0.3f);
        Assert.Equal(1, Arrows(stage));

        // A hero who stands still is hit by the first, and the next comes two seconds after it.
        float health = stage.Manager.healthCount;
        stage.Seconds(1.5f);
        Assert.Equal(health - 10, stage.Manager.healthCount);
        Assert.Equal(0, Arrows(stage));
        // The second arrow is absent at 3.2 seconds and present at 3.7, which fits a beat of two
        // seconds from a first shot between 1.4 and 1.7.
        stage.Seconds(0.5f);
        Assert.Equal(1, Arrows(stage));
    }

    [Fact]
    public void His_arrows_break_on_the_stone_of_his_balcony_over_a_hero_beneath_it()
    {
        var stage = new FlowStage(scene: "Lanka1");
        stage.Hero.Transform.Position = new Vector3(41.5f, 6.9f, 0);
        float health = stage.Manager.healthCount;
        int loosed = 0;
        for (int tick = 0; tick < 240; tick++)
        {
            stage.Tick();
            // The highest count is kept because the arrows break during the run, so a count taken
            // at the end could be 0 although he shot.
            loosed = Math.Max(loosed, Arrows(stage));
        }
        Assert.True(loosed > 0, "the archer never loosed");
        Assert.Equal(health, stage.Manager.healthCount);
    }

    [Fact]
    public void He_faces_the_hero_and_falls_to_two_cuts()
    {
        var stage = new FlowStage(scene: "Lanka1");
        var archer = stage.Object("archer1");
        var bowman = archer.GetComponent<WallArcher>()!;
        stage.Tick(2);
        Assert.Equal(WallArcher.Scale, archer.Transform.LocalScale.X);
        stage.Hero.Transform.Position = new Vector3(50, 6.9f, 0);
        stage.Tick(2);
        // The hero now stands 7 units to the archer's right, and the picture is mirrored by a
        // negative x scale.
        Assert.Equal(-WallArcher.Scale, archer.Transform.LocalScale.X);

        ((IDamageHurt)bowman).damagehurt = true;
        stage.Tick(2);
        // The pending flag is read as well, so that a removal already asked for but not yet
        // carried out also fails the test.
        Assert.False(archer.IsRemoved || archer.IsRemovalPending);
        ((IDamageHurt)bowman).damagehurt = true;
        stage.Tick(2);
        Assert.True(archer.IsRemoved);
    }
}
