/*
 * Checks how the dragon takes damage, turns and spits, in a small scene built anew for each test.
 * Stage wires a dragon to a target mark, a health bar, a spit template and a muzzle, then returns
 * the harness. Hits are delivered by raising damagehurt and ticking, so results are read from the
 * component, the transforms and the log after the tick.
 */
using Microsoft.Xna.Framework;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Enemies.Shooters;

public class DragonTests
{
    private static GameHarness Stage(out dragon made, float targetX, Action<dragon>? setup = null)
    {
        dragon? d = null;
        var g = new GameHarness(scene =>
        {
            var mark = scene.CreateObject("mark");
            mark.Transform.Position = new Vector3(targetX, 0, 0);
            var bar = scene.CreateObject("bar");
            var spit = scene.CreateObject("spit");
            spit.Transform.Position = new Vector3(9, 9, 0);
            var go = scene.CreateObject("dragon");
            var muzzle = scene.CreateObject("muzzle");
            muzzle.Transform.Position = new Vector3(-0.6f, 0.5f, 0);
            d = go.AddComponent<dragon>();
            d.target = mark.Transform;
            d.HealthBar = bar;
            d.shootball = spit;
            d.shootposition = muzzle.Transform;
            d.damagePoint = 25;
            // Runs last, so a test's own values replace the defaults above before the first tick.
            setup?.Invoke(d);
        });
        made = d!;
        return g;
    }

    [Fact]
    public void The_fourth_hit_of_25_removes_the_dragon_and_the_bar_shows_each_quarter()
    {
        var g = Stage(out var d, -5);
        g.Tick();
        // The flag is raised again for each hit because the tick clears it; the bar's X scale
        // drops by 0.25 a time.
        foreach (var left in new[] { 0.75f, 0.5f, 0.25f })
        {
            d.damagehurt = true;
            g.Tick();
            Assert.False(d.damagehurt);
            Assert.Equal(left, d.HealthBar!.Transform.LocalScale.X, 4);
            Assert.False(d.GameObject.IsRemoved);
        }
        d.damagehurt = true;
        g.Tick();
        Assert.True(d.GameObject.IsRemoved);
        Assert.Equal(4, g.Log.Recent.Count(l => l == "info: attack"));
    }

    [Fact]
    public void Below_one_health_the_dragon_lives_on_and_hits_stay_pending()
    {
        var g = Stage(out var d, -5, x => x.healthCount = 0.5f);
        d.damagehurt = true;
        g.Tick(10);
        Assert.True(d.damagehurt);
        Assert.Equal(0.5f, d.healthCount);
        Assert.False(d.GameObject.IsRemoved);
    }

    [Theory]
    [InlineData(-3, 2)]
    [InlineData(3, -2)]
    public void It_faces_its_target_and_keeps_its_facing_when_level_with_it(float targetX, float scaleX)
    {
        var g = Stage(out var d, targetX);
        g.Tick();
        Assert.Equal(new Vector3(scaleX, 2, 2), d.Transform.LocalScale);
        // Puts the target at the dragon's own X, leaving no side to turn to; the height of 4 must
        // not matter.
        d.target!.Position = new Vector3(0, 4, 0);
        g.Tick(3);
        Assert.Equal(new Vector3(scaleX, 2, 2), d.Transform.LocalScale);
    }

    [Fact]
    public void Shoot_spits_a_copy_at_the_muzzle()
    {
        var g = Stage(out var d, -5);
        g.Tick();
        d.shoot();
        // The template shares this name but sits at (9, 9, 0), so it could not pass the position
        // check.
        var copy = g.Scene.Objects.Last(o => o.Name == "spit");
        Assert.Equal(new Vector3(-0.6f, 0.5f, 0), copy.Transform.Position);
    }
}
