/*
 * Checks how the camera follows, holds and shakes, and how background layers shift when the camera
 * moves. The camera tests share Rig, whose numbers put the aim point at (12, 5) and let the camera
 * reach it in one tick, so positions can be compared exactly. State selects the behaviour: 0
 * follows, 2 holds and 3 follows along X only. The parallax test builds its own scene and moves
 * the camera by hand.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Player.Camera;

public class CameraAndParallaxTests
{
    /// <summary>
    /// Builds a hero at (10, 4) and a camera at the origin with z -10. The look-ahead of 2 and the
    /// vertical offset of 1, which is added to the hero's height, give the aim point (12, 5). The
    /// extra callback runs last in the build, so it can see both objects.
    /// </summary>
    private static (GameHarness g, CameraController cam, GameObject hero) Rig(Action<Scene>? extra = null)
    {
        var g = new GameHarness(scene =>
        {
            var hero = scene.CreateObject("hero");
            hero.Transform.Position = new Vector3(10, 4, 0);
            hero.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
            var cam = scene.CreateObject("Main Camera");
            cam.Transform.Position = new Vector3(0, 0, -10);
            var cc = cam.AddComponent<CameraController>();
            cc.target = hero;
            cc.fallowAhead = 2;
            cc.fallowdown = 1;
            cc.smoothing = 60;
            extra?.Invoke(scene);
        });
        return (g, g.Find<CameraController>(), g.Scene.Find("hero")!);
    }

    [Theory]
    [InlineData(0.9f, 12f)]
    [InlineData(-0.9f, 8f)]
    public void Follow_aims_ahead_of_the_hero_by_its_facing(float scaleX, float expectedX)
    {
        var (g, cam, hero) = Rig();
        // Only the sign of the X scale picks the side: 10 + 2 = 12 when positive, 10 - 2 = 8 when
        // negative. Y is 5 and z stays -10 in both cases.
        hero.Transform.LocalScale = new Vector3(scaleX, 0.9f, 0.9f);
        g.Tick();
        // smoothing 60 at 60 ticks per second reaches the aim point in one tick.
        Assert.Equal(new Vector3(expectedX, 5, -10), cam.Transform.Position);
    }

    [Fact]
    public void Modes_two_and_three_and_a_cleared_follow_behave_as_the_player_expects()
    {
        var (g, cam, hero) = Rig();
        // State 3 moves the camera to the aim's X of 12 but leaves Y at its starting 0, where
        // ordinary following would have raised it to 5.
        cam.State = 3;
        g.Tick();
        Assert.Equal(12f, cam.Transform.Position.X, 3);
        Assert.Equal(0f, cam.Transform.Position.Y, 3);

        cam.State = 2;
        // The hero's jump to x 30 would put the aim at 32, so an unchanged 12 shows that the
        // camera is held.
        hero.Transform.Position = new Vector3(30, 8, 0);
        g.Tick(5);
        Assert.Equal(12f, cam.Transform.Position.X, 3);

        // State goes back to the following mode, which leaves the cleared followTarget as the only
        // thing holding the camera at 12 while the hero is still at 30.
        cam.State = 0;
        cam.followTarget = false;
        g.Tick(5);
        Assert.Equal(12f, cam.Transform.Position.X, 3);
    }

    [Fact]
    public void A_shake_moves_a_held_camera_and_easing_brings_it_back_afterwards()
    {
        var (g, cam, _) = Rig();
        g.Tick();
        var rest = cam.Transform.Position;
        // Holding the camera keeps following from cancelling the shake's offset, so the movement
        // seen on the next tick is the shake's own.
        cam.State = 2;
        cam.ShakeCamera(0.5f, 0.2f);
        g.Tick();
        Assert.NotEqual(rest, cam.Transform.Position);
        g.Tick(20);
        // By now 21 ticks have run since the shake was started, and five more must change nothing.
        // The camera rests wherever the shake left it, because a held camera is not eased back;
        // that happens only when State returns to 0.
        var shaken = cam.Transform.Position;
        g.Tick(5);
        Assert.Equal(shaken, cam.Transform.Position);
        cam.State = 0;
        g.Tick();
        Assert.Equal(rest, cam.Transform.Position);
    }

    [Fact]
    public void The_standard_hit_button_starts_a_small_shake()
    {
        var (g, cam, _) = Rig();
        g.Tick();
        g.Input.StandardHit = true;
        g.Tick();
        // The timer and strength are read on the same tick that sees the button, before any
        // countdown shows in the value.
        Assert.Equal(1f, cam.shakeTimer);
        Assert.Equal(0.03f, cam.shakeAmount);
    }

    [Fact]
    public void Layers_move_by_their_depth_over_the_smoothing_and_z_zero_stays()
    {
        var g = new GameHarness(scene =>
        {
            var cam = scene.CreateObject("Main Camera");
            var near = scene.CreateObject("near");
            near.Transform.Position = new Vector3(0, 0, -4);
            var flat = scene.CreateObject("flat");
            flat.Transform.Position = new Vector3(0, 0, 0);
            var far = scene.CreateObject("far");
            far.Transform.Position = new Vector3(0, 0, 2);
            var p2 = cam.AddComponent<Parallaxing2>();
            p2.smoothing = 2;
            // Each layer's scale is its z negated, so z -4, 0 and 2 give 4, 0 and -2. The array
            // order here is the order of parallaxScales in the assertion.
            p2.backgrounds = new[] { near.Transform, flat.Transform, far.Transform };
            var p1 = cam.AddComponent<Parallaxing>();
            p1.smoothing = 2;
            // Parallaxing gets a layer of its own, so that the two components on the camera do not
            // both move the same object.
            var only = scene.CreateObject("xonly");
            only.Transform.Position = new Vector3(0, 0, -4);
            p1.backgrounds = new[] { only.Transform };
        });
        // One tick passes with the camera at its start, so the move that follows counts as a step
        // of exactly one unit on X and Y.
        g.Tick();
        var camera = g.Scene.Find("Main Camera")!;
        camera.Transform.Position = new Vector3(1, 1, 0);
        g.Tick();
        Assert.Equal(new[] { 4f, 0f, -2f }, g.Find<Parallaxing2>().parallaxScales);
        // The shift is the camera's step, negated, times scale over smoothing: -1 * 4 / 2 = -2 for
        // the near layer and -1 * -2 / 2 = 1 for the far one.
        Assert.Equal(new Vector3(-2, -2, -4), g.Scene.Find("near")!.Transform.Position);
        Assert.Equal(Vector3.Zero, g.Scene.Find("flat")!.Transform.Position);
        Assert.Equal(new Vector3(1, 1, 2), g.Scene.Find("far")!.Transform.Position);
        // Parallaxing shifts X by the same -2 but leaves Y alone, unlike Parallaxing2.
        Assert.Equal(new Vector3(-2, 0, -4), g.Scene.Find("xonly")!.Transform.Position);
    }

    [Fact]
    public void With_screen_shake_off_a_shake_leaves_the_camera_still_and_draws_the_same_random_numbers()
    {
        // Each call builds a fresh rig, so both runs start from the same random state and differ
        // only in the setting. The camera is held, which makes the moved vector the shake's offset
        // alone.
        float NextAfterShake(bool shake, out Vector3 moved)
        {
            var (g, cam, _) = Rig();
            g.Runtime.Config.Settings.ScreenShake = shake;
            g.Tick();
            var rest = cam.Transform.Position;
            cam.State = 2;
            cam.ShakeCamera(0.5f, 0.2f);
            g.Tick(3);
            moved = cam.Transform.Position - rest;
            // The next number drawn reveals how many were used before it. If the disabled shake
            // skipped its draws, this value would come from an earlier place in the sequence and
            // the two runs would disagree.
            return g.Runtime.Random.Range(0f, 1f);
        }
        float on = NextAfterShake(true, out var shaken);
        float off = NextAfterShake(false, out var still);
        Assert.NotEqual(Vector3.Zero, shaken);
        Assert.Equal(Vector3.Zero, still);
        Assert.Equal(on, off);
    }
}
