using System.Globalization;
using System.Text;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Story;

/// <summary>
/// The throne hall's framing, played by the shipped script: every bolt the king looses leaves him on screen, the
/// hero never nears the view's edge in the hall, and once the king has fallen the camera is the hero's again.
/// </summary>
public class RavanHallCameraTests
{
    /// <summary>How far the king's drawn figure reaches either side of his centre.</summary>
    private const float KingHalfWidth = 2f;

    [Fact]
    public void The_king_is_on_screen_whenever_he_shoots_and_the_camera_goes_back_to_the_hero_after_his_fall()
    {
        var play = Playthrough.Start("Ravan");
        var scene = play.Scene;
        var king = scene.FindObjectOfType<RavanFinal>()!;
        var hall = scene.FindObjectOfType<ThroneHallCamera>()!;
        var cam = scene.FindObjectOfType<CameraController>()!;
        var view = cam.GetComponent<Camera>()!;
        var hero = cam.target!;
        var seen = new HashSet<dragonshoot>();
        var bolts = new List<dragonshoot>();
        var trace = new StringBuilder();
        int shots = 0, framedTicks = 0, fellAt = -1;
        float offAim = float.NaN;

        for (int tick = 0; tick < play.EndTick && play.Runtime.ActiveScene == scene; tick++)
        {
            play.Runtime.Tick();
            if (play.Runtime.ActiveScene != scene) break;
            view.GetView(out var min, out var max);
            var k = king.Transform.Position;
            var h = hero.Transform.Position;

            bolts.Clear();
            scene.FindObjectsOfType(bolts);
            foreach (var bolt in bolts)
            {
                if (!seen.Add(bolt)) continue;
                var b = bolt.Transform.Position;
                if (Vector2.Distance(new Vector2(b.X, b.Y), new Vector2(k.X, k.Y)) > 3) continue;
                shots++;
                trace.AppendLine(CultureInfo.InvariantCulture, $"{tick}: bolt at {b.X:0.0}, king {k.X:0.0}, hero {h.X:0.0}, view {min.X:0.0}..{max.X:0.0}");
                Assert.True(b.X < max.X && b.X > min.X, $"a bolt appeared off screen\n{trace}");
            }
            // From the moment he is in range to shoot, all of him is in view, his bow and arms included.
            float apart = MathF.Abs(k.X - h.X);
            if (!king.dead1 && king.Shoot && apart > 6 && apart < 14)
                Assert.True(k.X + KingHalfWidth < max.X && k.X - KingHalfWidth > min.X,
                    $"{tick}: the king at {k.X:0.0} aims from outside {min.X:0.0}..{max.X:0.0} (hero at {h.X:0.0})\n{trace}");

            if (hall.Framing)
            {
                framedTicks++;
                Assert.True(h.X > min.X + 1 && h.X < max.X - 1, $"{tick}: the hero at {h.X:0.0} is at the edge of {min.X:0.0}..{max.X:0.0}");
            }
            if (king.dead1 && fellAt < 0) fellAt = tick;
            if (fellAt >= 0 && tick == fellAt + 60)
            {
                Assert.Equal(CameraController.FollowHero, cam.State);
                Assert.False(hall.Framing);
            }
            float sign = hero.Transform.LocalScale.X > 0 ? 1 : -1;
            offAim = cam.Transform.Position.X - (h.X + sign * cam.fallowAhead);
        }

        Assert.True(shots > 0, $"the king shot {shots} times in the playthrough\n{trace}");
        Assert.True(framedTicks > 0, "the hall never framed the fight");
        Assert.True(fellAt >= 0, "the king never fell");
        // By the time the ending loads, the camera is back on its usual aim just ahead of the hero.
        Assert.Equal(CameraController.FollowHero, cam.State);
        Assert.InRange(offAim, -0.5f, 0.5f);
    }

    /// <summary>
    /// A player who stops in the hall, at the edge of the king's range or nearer, on either side of him: the camera
    /// has been following the hero there, and every bolt the king looses in the next seconds leaves him in view.
    /// </summary>
    [Theory]
    [InlineData(-13.5f, 1f)]
    [InlineData(-10f, 1f)]
    [InlineData(-7f, -1f)]
    [InlineData(12f, -1f)]
    [InlineData(8f, 1f)]
    public void A_hero_who_stands_in_range_sees_the_king_shoot(float fromKing, float facing)
    {
        var runtime = StartRavan();
        var scene = runtime.ActiveScene!;
        var king = scene.FindObjectOfType<RavanFinal>()!;
        var cam = scene.FindObjectOfType<CameraController>()!;
        var view = cam.GetComponent<Camera>()!;
        var hero = cam.target!;
        runtime.Tick();
        var k = king.Transform.Position;
        hero.Transform.Position = new Vector3(k.X + fromKing, 6.9f, 0);
        hero.Transform.LocalScale = new Vector3(facing * 0.9f, 0.9f, 0.9f);
        cam.Transform.Position = new Vector3(k.X + fromKing + facing * cam.fallowAhead, 7.9f, cam.Transform.Position.Z);

        var seen = new HashSet<dragonshoot>();
        var bolts = new List<dragonshoot>();
        int shots = 0;
        for (int tick = 0; tick < 300; tick++)
        {
            runtime.Tick();
            view.GetView(out var min, out var max);
            bolts.Clear();
            scene.FindObjectsOfType(bolts);
            foreach (var bolt in bolts)
            {
                if (!seen.Add(bolt)) continue;
                float kx = king.Transform.Position.X;
                shots++;
                Assert.True(kx + KingHalfWidth < max.X && kx - KingHalfWidth > min.X,
                    $"{tick}: the king at {kx:0.0} shot from outside {min.X:0.0}..{max.X:0.0} (hero at {hero.Transform.Position.X:0.0})");
            }
        }
        Assert.True(shots > 0, "the king never shot");
    }

    [Fact]
    public void Leaving_the_hall_gives_the_camera_back_and_a_camera_held_for_a_death_is_left_alone()
    {
        var runtime = StartRavan();
        var scene = runtime.ActiveScene!;
        var hall = scene.FindObjectOfType<ThroneHallCamera>()!;
        var cam = scene.FindObjectOfType<CameraController>()!;
        var hero = cam.target!;
        runtime.Tick();
        Assert.False(hall.Framing);

        hero.Transform.Position = new Vector3(318, 6.9f, 0);
        for (int i = 0; i < 3; i++) runtime.Tick();
        Assert.True(hall.Framing);

        cam.State = CameraController.StandStill;
        for (int i = 0; i < 3; i++) runtime.Tick();
        Assert.Equal(CameraController.StandStill, cam.State);
        cam.State = CameraController.FollowHero;
        runtime.Tick();
        Assert.True(hall.Framing);

        hero.Transform.Position = new Vector3(290, 6.9f, 0);
        for (int i = 0; i < 3; i++) runtime.Tick();
        Assert.False(hall.Framing);
        Assert.Equal(CameraController.FollowHero, cam.State);
    }

    private static Runtime StartRavan()
    {
        var content = GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog());
        return GameBoot.CreateRuntime(content, new InMemoryPreferences(), new RecordingAnalytics(), new SilentAudio(),
            new MemoryLog(), new TestInput(), "Ravan");
    }
}
