using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;
using Tarvik.Tests.Game;
using Xunit;

namespace Tarvik.Tests.Engine.Rendering;

/// <summary>What the edges of a tile map and of a background layer draw where the view looks past them.</summary>
public class EdgeFillTests
{
    private static readonly Atlas s_atlas = BuildAtlas();
    private static readonly RenderContext s_render = new(s_atlas);

    private static Atlas BuildAtlas()
    {
        var b = new AtlasBuilder();
        foreach (var (name, colour) in new[] { ("a", Color.Red), ("b", Color.Green), ("c", Color.Blue), ("d", Color.Yellow), ("e", Color.Cyan) })
        {
            var img = new PixelImage(4, 4);
            img.Clear(colour);
            b.Add(name, img);
        }
        // A layer: clear above, a hill in the middle rows, and a bottom row of its own colour.
        var layer = new PixelImage(8, 8);
        layer.FillRect(0, 4, 8, 3, Color.Purple);
        layer.FillRect(0, 7, 8, 1, Color.Orange);
        b.Add("layer", layer);
        return b.Build();
    }

    private static (GameHarness, Camera) Scene(Action<Scene> build)
    {
        Camera camera = null!;
        var g = new GameHarness(scene =>
        {
            camera = scene.CreateObject("camera").AddComponent<Camera>();
            build(scene);
        });
        return (g, camera);
    }

    private static DrawList Look(GameHarness g, Camera camera, Vector2 at)
    {
        camera.Transform.Position = new Vector3(at, -10);
        var list = new DrawList();
        g.Scene.BuildDrawList(list, s_render);
        return list;
    }

    private static string? ImageAt(DrawList list, Vector2 point)
    {
        int i = DrawListProbe.TopAt(list, s_atlas, point);
        if (i < 0) return null;
        foreach (var name in s_atlas.Names)
            if (s_atlas.Get(name) == list.Sorted(i).Source) return name;
        return "?";
    }

    // A 3 x 2 grid at (0, 0): the bottom row a b c, the top row d . e.
    private static TileMapRenderer Grid(Scene scene, bool extend)
    {
        var map = scene.CreateObject("Tiles").AddComponent<TileMapRenderer>();
        map.SetSize(3, 2);
        map.SetCell(0, 0, "a");
        map.SetCell(1, 0, "b");
        map.SetCell(2, 0, "c");
        map.SetCell(0, 1, "d");
        map.SetCell(2, 1, "e");
        map.extendEdges = extend;
        return map;
    }

    [Theory]
    // Inside the grid: the cells themselves, the empty one empty.
    [InlineData(0.5f, 0.5f, "a", "a")]
    [InlineData(1.5f, 1.5f, null, null)]
    // Left of the first column, right of the last: those columns' cells, row by row.
    [InlineData(-7.5f, 0.5f, "a", null)]
    [InlineData(-0.5f, 1.5f, "d", null)]
    [InlineData(9.5f, 1.5f, "e", null)]
    // Below the bottom row: that row's cell of the column, the corner cells into the corners.
    [InlineData(1.5f, -4.5f, "b", null)]
    [InlineData(-6f, -5f, "a", null)]
    [InlineData(8f, -0.2f, "c", null)]
    // Above the top row nothing is added.
    [InlineData(-2f, 2.5f, null, null)]
    [InlineData(0.5f, 2.5f, null, null)]
    public void Edge_cells_repeat_outward_past_the_grid_only_when_asked(float x, float y, string? extended, string? plain)
    {
        foreach (var (extend, expected) in new[] { (true, extended), (false, plain) })
        {
            var (g, camera) = Scene(s => Grid(s, extend));
            // Looked at from a camera whose view holds the point near one of its edges as well as at its centre.
            foreach (var look in new[] { new Vector2(x, y), new Vector2(x + 9.5f, y + 5f), new Vector2(x - 9.5f, y - 5f) })
                Assert.Equal(expected, ImageAt(Look(g, camera, look), new Vector2(x, y)));
        }
    }

    [Fact]
    public void An_extended_grid_seen_from_far_off_fills_every_part_of_the_view_its_edges_face()
    {
        var (g, camera) = Scene(s => Grid(s, extend: true));
        // Far below and to the left: the bottom-left cell everywhere.
        var list = Look(g, camera, new Vector2(-100, -100));
        foreach (var p in DrawListProbe.ViewPoints(list)) Assert.Equal("a", ImageAt(list, p));
        // Far to the right at the grid's height: the last column's cells, and nothing over the grid.
        list = Look(g, camera, new Vector2(100, 1.3f));
        foreach (var p in DrawListProbe.ViewPoints(list))
            Assert.Equal(p.Y < 1 ? "c" : p.Y < 2 ? "e" : null, ImageAt(list, p));
    }

    [Fact]
    public void A_sprite_that_extends_down_runs_its_bottom_colour_to_the_foot_of_the_view_while_it_stands_upright()
    {
        SpriteRenderer pool = null!;
        var (g, camera) = Scene(s =>
        {
            pool = s.CreateObject("pool").AddComponent<SpriteRenderer>();
            pool.sprite = "layer";
            pool.size = new Vector2(3, 2);
            pool.extendDown = true;
            pool.Transform.Position = new Vector3(0, 1, 0);
        });
        // Under the pool, down to the bottom of a view that looks far below it; not beside it.
        var list = Look(g, camera, new Vector2(0, -4));
        foreach (var y in new[] { -0.2f, -3f, -9.6f })
        {
            DrawListProbe.TopAt(list, s_atlas, new Vector2(1.4f, y), out var pixel);
            Assert.Equal(Color.Orange, pixel);
            Assert.Equal(-1, DrawListProbe.TopAt(list, s_atlas, new Vector2(1.6f, y)));
        }
        // Turned, it draws only itself.
        pool.Transform.LocalRotation = 10;
        list = Look(g, camera, new Vector2(0, -4));
        Assert.Equal(-1, DrawListProbe.TopAt(list, s_atlas, new Vector2(0, -3f)));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 40f)]
    [InlineData(-7f, -30f)]
    [InlineData(55f, 3.5f)]
    public void A_layer_that_extends_down_paints_its_bottom_colour_under_itself_to_the_foot_of_the_view(float camX, float camY)
    {
        ParallaxLayerRenderer layer = null!;
        var (g, camera) = Scene(s =>
        {
            layer = s.CreateObject("far").AddComponent<ParallaxLayerRenderer>();
            layer.sprite = "layer";
            layer.size = new Vector2(4, 4);
            layer.Transform.Position = new Vector3(0, 2, 7);
        });
        float copyBottom = 0f;
        foreach (var extend in new[] { true, false })
        {
            layer.extendDown = extend;
            var list = Look(g, camera, new Vector2(camX, camY));
            foreach (var p in DrawListProbe.ViewPoints(list, 21, 15))
            {
                int top = DrawListProbe.TopAt(list, s_atlas, p, out var pixel);
                if (p.Y < copyBottom - 0.01f)
                {
                    if (extend) Assert.Equal(Color.Orange, pixel);
                    else Assert.Equal(-1, top);
                }
                else if (p.Y > copyBottom + 0.51f)
                    // Above the bottom row of pixels the layer is its own image, not the strip.
                    Assert.NotEqual(Color.Orange, pixel);
            }
        }
    }
}
