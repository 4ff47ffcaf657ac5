/*
 * Puts the camera at places beyond a level's edges and probes the resulting draw list to see what
 * is painted on top at points across the view. Each place needs a tick between moving the camera
 * and building the list, so that the layers follow. The content is loaded once and shared by the
 * four scenes.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Services;
using Tarvik.Game;
using Tarvik.Tests.Engine.Rendering;
using Tarvik.Tests.Game;
using Xunit;

namespace Tarvik.Tests.Content;

/// <summary>Wherever the camera goes in a shipped level, the view is painted: no void, no gap under the backdrop.</summary>
public class ViewFillTests
{
    private static readonly Lazy<GameContent> s_content =
        new(() => GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog()));

    [Theory]
    [InlineData("Level1")]
    [InlineData("Sandbox")]
    [InlineData("ArenaOger")]
    [InlineData("ArenaLava")]
    public void Past_the_level_s_ends_below_its_floor_and_high_above_it_the_whole_view_is_painted(string sceneName)
    {
        var content = s_content.Value;
        var g = new GameHarness(_ => { }, sceneName, content.Scenes);
        g.Tick();
        var camera = g.Scene.MainCamera!;
        // Otherwise the controller could move the camera away from the places set below.
        g.Find<CameraController>().State = CameraController.StandStill;
        var map = g.Find<TileMapRenderer>();
        Assert.True(map.TryGetWorldBounds(out var gridMin, out var gridMax));
        var layers = new List<ParallaxLayerRenderer>();
        g.Scene.FindObjectsOfType(layers);
        // Single throws unless exactly one active layer fills the view; that layer's image counts
        // as the sky.
        var sky = content.Atlas.Get(layers.Single(l => l.fillView).sprite);
        float midX = (gridMin.X + gridMax.X) / 2, groundY = gridMin.Y + 5;

        // Left and right of the grid, far below and above it, two lower corners, and one ordinary
        // place inside for comparison.
        foreach (var at in new[]
        {
            new Vector2(gridMin.X - 12, groundY), new Vector2(gridMax.X + 12, groundY),
            new Vector2(midX, gridMin.Y - 25), new Vector2(midX, gridMax.Y + 30),
            new Vector2(gridMin.X - 30, gridMin.Y - 30), new Vector2(gridMax.X + 30, gridMin.Y - 3),
            new Vector2(gridMin.X + 4, groundY + 3),
        })
        {
            // The camera jumps there, and the parallax carries the layers along as it would on the way.
            camera.Transform.Position = new Vector3(at, camera.Transform.Position.Z);
            g.Tick();
            var list = new DrawList();
            g.Scene.BuildDrawList(list, content.Render);
            // The lowest bottom edge among the layers other than the sky, taken as centre height
            // less half the size. It is measured again at each place, since the parallax has moved
            // them.
            float lowestLayer = float.MaxValue;
            foreach (var l in layers)
                if (!l.fillView) lowestLayer = MathF.Min(lowestLayer, l.Transform.Position.Y + l.offset.Y - l.size.Y / 2);

            foreach (var p in DrawListProbe.ViewPoints(list))
            {
                // A negative index means that nothing covers the point.
                int top = DrawListProbe.TopAt(list, content.Atlas, p);
                Assert.True(top >= 0, $"{sceneName}: nothing painted at {p} with the camera at {at}");
                var source = list.Sorted(top).Source;
                if (p.Y < lowestLayer)
                    Assert.True(source != sky, $"{sceneName}: only the sky under the background layers at {p} with the camera at {at}");
                // Beyond the grid's ends and floor, its edge cell is drawn there, unless it is empty.
                bool beyond = p.X < gridMin.X || p.X >= gridMax.X || p.Y < gridMin.Y;
                // Points above the grid's top are left out, as only the sides and the floor are
                // continued.
                if (beyond && p.Y < gridMax.Y)
                {
                    // Cells are one unit wide, so a point 12 units left of the grid gives -12,
                    // clamped to column 0, and one past the right end gives the last column.
                    int col = Math.Clamp((int)MathF.Floor(p.X - gridMin.X), 0, map.Columns - 1);
                    int row = Math.Clamp((int)MathF.Floor(p.Y - gridMin.Y), 0, map.Rows - 1);
                    var cell = map.GetCell(col, row);
                    // An empty edge cell has nothing to continue, so there the earlier checks are
                    // enough.
                    if (cell != null)
                        Assert.True(source == content.Atlas.Get(cell), $"{sceneName}: {cell} not drawn past the grid at {p} with the camera at {at}");
                }
            }
        }
    }
}
