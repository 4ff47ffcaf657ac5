/*
 * Checks that drawn props line up with the level geometry they belong to. The ramp test builds one
 * ramp in code, collects its draw list and probes points around the collider's top face. The post
 * test loads shipped scenes and compares each sprite's bounds with the cells of the tile grid.
 * Both use the same lazily loaded game content, and neither runs a tick.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Game;
using Tarvik.Tests.Engine.Rendering;
using Xunit;

namespace Tarvik.Tests.Game.Art;

/// <summary>Props drawn where they meet the level: ramps on the floor, grab posts and sign posts on the ground.</summary>
public class PropFitTests
{
    private static readonly Lazy<GameContent> s_content =
        new(() => GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog()));

    [Theory]
    [InlineData("village", 15f, 1f)]
    [InlineData("village", -15f, 1f)]
    [InlineData("lava", 15f, -1f)]
    [InlineData("fortress", 9f, 1f)]
    public void A_ramp_is_solid_ground_from_its_collider_s_top_face_down_past_its_low_end(string theme, float rotation, float mirror)
    {
        var atlas = s_content.Value.Atlas;
        // Assigned inside the build callback, which runs while the harness is being constructed,
        // so both are set before they are used below.
        RampRenderer ramp = null!;
        BoxCollider box = null!;
        var g = new GameHarness(scene =>
        {
            scene.Theme = theme;
            scene.CreateObject("camera").AddComponent<Camera>().Transform.Position = new Vector3(10, 5, -10);
            var go = scene.CreateObject("ramp");
            go.Transform.Position = new Vector3(10, 3.5f, 0);
            go.Transform.LocalRotation = rotation;
            go.Transform.LocalScale = new Vector3(mirror, 1, 1);
            box = go.AddComponent<BoxCollider>();
            box.Size = new Vector2(4, 0.5f);
            ramp = go.AddComponent<RampRenderer>();
        });
        var list = new DrawList();
        g.Scene.BuildDrawList(list, s_content.Value.Render);
        var wedge = atlas.Get("tile/" + theme + "/ramp");
        // True when the topmost image drawn at p is this theme's wedge; a negative index means
        // that nothing is drawn there.
        bool Ramp(Vector2 p)
        {
            int i = DrawListProbe.TopAt(list, atlas, p);
            return i >= 0 && list.Sorted(i).Source == wedge;
        }

        // The collider's top face, where the hero's feet run.
        var a = box.Transform.TransformPoint(new Vector3(-2, 0.25f, 0));
        // The points at x -2 and 2, y 0.25 are the upper corners of the 4 by 0.5 box. Rotation and
        // mirroring decide which of them is lower, hence the Min: at 15 degrees the ends lie near
        // y 3.22 and 4.26.
        var b = box.Transform.TransformPoint(new Vector3(2, 0.25f, 0));
        float low = MathF.Min(a.Y, b.Y);
        // Sixteen samples from 0.04 to 0.94 of the way along, which keeps clear of the corners
        // themselves.
        for (float t = 0.04f; t < 0.97f; t += 0.06f)
        {
            var face = new Vector2(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
            // The two probes bracket the drawn edge: it may lie at most 0.06 below the collider's
            // face and 0.08 above it.
            Assert.True(Ramp(face - new Vector2(0, 0.06f)), $"the ramp is not drawn just under its top face at {face}");
            Assert.False(Ramp(face + new Vector2(0, 0.08f)), $"the ramp is drawn over its top face at {face}");
            // Filled all the way down: under the low end's height and a little into the floor.
            Assert.True(Ramp(new Vector2(face.X, low - 0.3f)), $"a gap under the ramp at x {face.X}");
        }
    }

    [Theory]
    [InlineData("Level1", "corner")]
    [InlineData("Sandbox", "corner")]
    [InlineData("TraversalArena", "snap-edge")]
    [InlineData("EventsArena", "welcome-sign/post")]
    public void Posts_stand_on_the_ground_tile_under_them(string sceneName, string path)
    {
        // The scenes come from the shipped content, so the harness does not use the empty
        // callback.
        var g = new GameHarness(_ => { }, sceneName, s_content.Value.Scenes);
        var post = g.Scene.Find(path.Split('/')[0])!.Transform;
        // A path with a slash names a child: welcome-sign is found in the scene first, then post
        // beneath it.
        if (path.Contains('/')) post = post.Find(path.Split('/')[1])!;
        var sprite = post.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.True(sprite.TryGetWorldBounds(out var min, out var max));
        var map = g.Find<TileMapRenderer>();
        Assert.True(map.TryGetWorldBounds(out var gridMin, out _));

        // The foot is level with a tile's top, across the whole foot, with nothing in the cell above.
        float rowTop = MathF.Round(min.Y - gridMin.Y);
        // Cells are one unit high, so a tile top lies at a whole number above the grid's bottom. A
        // foot at 3.02 rounds to 3 and passes; one at 3.2 is outside 2.95 to 3.05.
        Assert.InRange(min.Y - gridMin.Y, rowTop - 0.05f, rowTop + 0.05f);
        // Both ends and the middle are tested, with the ends drawn in by 0.15 so that a foot
        // slightly over a cell border is not judged by the next column.
        foreach (float x in new[] { min.X + 0.15f, (min.X + max.X) / 2, max.X - 0.15f })
        {
            int col = (int)MathF.Floor(x - gridMin.X);
            // With rowTop 3 the supporting tile is row 2, which spans 2 to 3, and row 3 is the
            // cell the foot stands in.
            Assert.NotNull(map.GetCell(col, (int)rowTop - 1));
            Assert.Null(map.GetCell(col, (int)rowTop));
        }
    }
}
