/*
 * Drives the missile movers and the missile template inside a GameHarness, which builds a scene
 * from a callback and then steps it tick by tick. The tests place a missile, set a hero's facing,
 * let time pass and compare the missile's position with speed times seconds. The crate test
 * instead loads the real content and templates and watches two crates in the missile's path.
 * Facing has to be set before the mover's first tick, because the direction taken then is kept.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Content;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Player.Attacks;

public class MissileTests
{
    [Fact]
    public void A_missile_fired_facing_left_keeps_flying_left_along_its_tilt_when_the_hero_turns()
    {
        var g = new GameHarness(scene => Build.Hero(scene, new Vector2(0, 0)));
        g.Tick();
        var hero = g.Find<PlayerControls>();
        hero.facingRight = false;
        var missile = g.Scene.CreateObject("missile");
        missile.Transform.Position = new Vector3(5, 5, 0);
        missile.Transform.Rotation = 30;
        var mover = missile.AddComponent<MoveBullet>();
        // This tick runs with the hero still facing left, so the mover takes its direction here.
        // The turn afterwards must not reach it, and the 59 further ticks complete one second of
        // flight.
        g.Tick();
        hero.facingRight = true;
        g.Tick(59);
        var p = mover.Transform.Position;
        // Ten units per second along the tilted left axis, whatever the flipped scale.
        Assert.Equal(5 - 10 * MathF.Cos(MathHelper.ToRadians(30)), p.X, 1);
        // At a tilt of 30 degrees, ten units split into about 8.66 along X and 5 along Y, so the
        // missile ends near (-3.66, 0).
        Assert.Equal(5 - 10 * MathF.Sin(MathHelper.ToRadians(30)), p.Y, 1);
        Assert.Equal(new Vector3(-1.5f, 1.5f, 1), mover.Transform.LocalScale);
        Assert.False(mover.right);
    }

    [Fact]
    public void The_runner_missile_flies_right_with_the_runner()
    {
        // Assigned inside the scene callback, so it starts as null and is only usable once the
        // harness has been built.
        MoveBullet2? mover = null;
        var g = new GameHarness(scene =>
        {
            scene.CreateObject("runner").AddComponent<PlayerControlsRun>();
            mover = scene.CreateObject("missile").AddComponent<MoveBullet2>();
            mover.speed = 6;
        });
        g.Seconds(1);
        Assert.Equal(6f, mover!.Transform.Position.X, 1);
        Assert.Equal(Vector3.One, mover.Transform.LocalScale);
    }

    [Fact]
    public void The_heros_missile_template_breaks_a_crate_whose_breaking_clip_removes_it()
    {
        var dir = GameBoot.DefaultContentDirectory;
        var content = GameBoot.LoadContent(dir, new MemoryLog());
        var loader = new SceneLoader(GameBoot.CreateRegistry(), content.Sounds, catalogue: GameBoot.Catalogue)
        {
            PrepareComponent = c =>
            {
                // Links each animator to the loaded controller its name refers to. The crate's
                // removal comes from its breaking clip, so the wait for IsRemoved below depends on
                // this link.
                if (c is Animator a && content.Animations.TryGetController(a.controller, out var ctl)) a.Controller = ctl;
            },
        };
        var files = new List<(string, string)>();
        foreach (var f in Directory.GetFiles(Path.Combine(dir, "templates"), "*.yaml")) files.Add((f, File.ReadAllText(f)));
        loader.AddTemplates(files);
        // The missile starts at x 2 and both crates stand at its height, at 5 and 9, so it meets
        // "first" before "second". There is no hero in this scene and the missile still flies
        // right.
        var desc = loader.Parse("crate-test.yaml", """
            scene: CrateTest
            objects:
              - template: camera
                name: Main Camera
                CameraController: { target: null }
              - template: crate
                name: first
                at: [5, 0.5]
              - template: crate
                name: second
                at: [9, 0.5]
              - template: teer
                at: [2, 0.5]
            """, "CrateTest");
        var g = new GameHarness(scene => loader.Build(desc, scene));
        // Both components are fetched before anything breaks, so IsRemoved can still be read
        // through the reference once the crate has left the scene.
        var first = g.Scene.Find("first")!.GetComponent<boxExplode>()!;
        var second = g.Scene.Find("second")!.GetComponent<boxExplode>()!;

        g.TickUntil(() => first.Hit, 60);
        Assert.Equal(1, HitBuild.Count(g.Scene, "crate-burst"));
        g.TickUntil(() => first.GameObject.IsRemoved, 60);
        // The missile passes through a crate: the one behind it breaks too.
        g.TickUntil(() => second.Hit, 60);
        g.TickUntil(() => g.Scene.FindObjectOfType<PlayerHurtExplode>() == null, 300);
    }

    // The two movers are one implementation over different heroes: each must read its own hero's facing.
    [Theory]
    [InlineData("story", true, 1f)]
    [InlineData("story", false, -1f)]
    [InlineData("runner", true, 1f)]
    [InlineData("runner", false, -1f)]
    [InlineData("story-without-hero", true, 1f)]
    public void Each_missile_takes_the_facing_of_its_own_hero(string level, bool heroFacesRight, float direction)
    {
        var g = new GameHarness(scene =>
        {
            // The runner is present at every level, while the story hero is added only for
            // "story". That makes "story-without-hero" a scene where the only hero belongs to the
            // other mode.
            scene.CreateObject("runner").AddComponent<PlayerControlsRun>();
            if (level == "story") Build.Hero(scene, new Vector2(0, -20));
        });
        g.Tick();
        // The other mode's hero stands in the scene too, facing the other way, to catch a mover reading it.
        g.Find<PlayerControlsRun>().facingRight = level == "runner" ? heroFacesRight : !heroFacesRight;
        // For "story-without-hero" the runner has just been turned left, yet the expected
        // direction is 1. A mover that fell back on the runner would end at -6 instead of 6.
        if (level == "story") g.Find<PlayerControls>().facingRight = heroFacesRight;
        var missile = g.Scene.CreateObject("missile");
        if (level == "runner") missile.AddComponent<MoveBullet2>().speed = 6;
        else missile.AddComponent<MoveBullet>().speed = 6;
        g.Seconds(1);
        Assert.Equal(6f * direction, missile.Transform.Position.X, 1);
    }
}
