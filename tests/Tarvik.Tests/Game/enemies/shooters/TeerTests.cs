/*
 * Checks the arrow's aim, its straight flight and its end on the hero. The aim is tested directly
 * through the static AimAt; the other tests copy an inactive template from Stage, place the copy,
 * activate it and tick. The harness must tick before the copy is placed, as its position is worked
 * out from the hero's.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Game;
using Tarvik.Tests.Game.Player.Attacks;
using Xunit;

namespace Tarvik.Tests.Game.Enemies.Shooters;

public class TeerTests
{
    /// <summary>The hero standing with its centre at (0, 1.8) and an arrow template ready to be loosed.</summary>
    private static GameHarness Stage(out GameObject arrowTemplate, out PlayerControls hero)
    {
        GameObject? made = null;
        var g = new GameHarness(scene =>
        {
            Build.Level(scene, new Vector2(0, 1));
            var arrow = scene.CreateObject("arrow");
            arrow.Tag = GameTags.Teer;
            arrow.Layer = GameLayers.Hazard;
            arrow.AddComponent<RigidBody>().IsKinematic = true;
            var box = arrow.AddComponent<BoxCollider>();
            box.Size = new Vector2(0.1f, 0.5f);
            box.IsTrigger = true;
            var t = arrow.AddComponent<teer>();
            t.explosion = scene.CreateTemplate("burst");
            // The template stays inactive so that it does not fly itself; a test activates its
            // copy once that is in place.
            arrow.SetActive(false);
            made = arrow;
        });
        arrowTemplate = made!;
        hero = g.Find<PlayerControls>();
        return g;
    }

    /// <summary>
    /// The columns are the arrow's offset from the hero and the expected rotation in degrees. From
    /// (-3, -3) the hero lies up and to the right, which is -45; from straight below no turn is
    /// needed, giving 0.
    /// </summary>
    [Theory]
    [InlineData(-3, -3, -45)]
    [InlineData(3, -3, 45)]
    [InlineData(-3, 0, -90)]
    [InlineData(3, 0, 90)]
    [InlineData(0, -3, 0)]
    public void It_turns_its_up_axis_at_the_hero(float dx, float dy, float rotation) =>
        Assert.Equal(rotation, teer.AimAt(new Vector2(dx, dy), Vector2.Zero), 3);

    [Fact]
    public void Loosed_three_left_of_and_below_the_hero_it_flies_up_and_right_and_keeps_its_course()
    {
        var g = Stage(out var template, out var hero);
        g.Tick();
        var body = hero.GetComponent<RigidBody>()!;
        // Freezes the hero so that the offset of 3 by 3, and with it the 45 degree course, stays
        // exact.
        body.IsKinematic = true;
        body.Velocity = Vector2.Zero;
        var at = hero.Transform.Position - new Vector3(3, 3, 0);
        var arrow = g.Scene.Instantiate(template, at, 0);
        arrow.SetActive(true);
        g.Tick();
        Assert.Equal(-45, arrow.Transform.Rotation, 2);
        // The hero walks off; the arrow does not follow.
        hero.Transform.Position += new Vector3(-4, 0, 0);
        var before = arrow.Transform.Position;
        // At 5 units a second this covers about 1 unit, or 0.71 on each axis.
        g.Seconds(0.2f);
        var moved = arrow.Transform.Position - before;
        Assert.Equal(-45, arrow.Transform.Rotation, 2);
        Assert.Equal(moved.X, moved.Y, 3);
        Assert.Equal(5 * 0.2f, new Vector2(moved.X, moved.Y).Length(), 1);
    }

    [Fact]
    public void Touching_the_hero_ends_it_in_its_burst()
    {
        var g = Stage(out var template, out var hero);
        g.Tick();
        var arrow = g.Scene.Instantiate(template, hero.Transform.Position + new Vector3(-1.5f, 0, 0), 0);
        arrow.SetActive(true);
        g.TickUntil(() => arrow.IsRemoved, 60);
        Assert.Equal(1, HitBuild.Count(g.Scene, "burst"));
    }
}
