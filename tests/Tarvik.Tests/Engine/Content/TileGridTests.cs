using Microsoft.Xna.Framework;
using Tarvik.Engine.Content;
using Tarvik.Engine.Scenes;
using Xunit;

namespace Tarvik.Tests.Engine.Content;

public class TileGridTests
{
    [Fact]
    public void Runs_merge_along_a_row_and_split_at_gaps_and_other_symbols()
    {
        var runs = TileRuns.Find(new[] { "##.###", "#==#..", "......" }, c => c is '#' or '=');
        Assert.Equal(new[]
        {
            new TileRun('#', 0, 0, 2), new TileRun('#', 0, 3, 3),
            new TileRun('#', 1, 0, 1), new TileRun('=', 1, 1, 2), new TileRun('#', 1, 3, 1),
        }, runs);
    }

    [Fact]
    public void Run_boxes_are_exact_in_world_units()
    {
        // Three rows, cell 0.5: the top row's centre is at y = 2 * 0.5 + 0.25.
        var box = TileRuns.ToBox(new TileRun('#', 0, 3, 4), rowCount: 3, cellSize: 0.5f);
        Assert.Equal(new Vector2(2.5f, 1.25f), box.Center);
        Assert.Equal(new Vector2(2f, 0.5f), box.Size);
        Assert.Equal(new Vector2(0.5f, 0.5f), TileRuns.CellCenter(0, 2, 3, 1f));
    }

    [Fact]
    public void Grid_builds_one_collider_per_run_a_tile_map_and_placed_copies()
    {
        var scene = ContentFixture.Load("""
            scene: T
            cellSize: 2
            legend:
              "#": ground
              "=": ledge
              "g": grass
              "c": coin
            grid: |
              .c.c..
              ..==g.
              ###.##
            """);

        var runs = scene.Objects.Where(o => o.GetComponent<ProbeBox>() != null)
            .Select(o => (o.Name, o.Tag, o.Layer, o.Transform.Position, o.GetComponent<ProbeBox>()!.Size))
            .OrderBy(r => r.Position.Y).ThenBy(r => r.Position.X).ToList();
        Assert.Equal(new[]
        {
            ("ground", "Ground", Layers.Ground, new Vector3(3, 1, 0), new Vector2(6, 2)),
            ("ground", "Ground", Layers.Ground, new Vector3(10, 1, 0), new Vector2(4, 2)),
            ("ledge", "", Layers.Ground, new Vector3(6, 3, 0), new Vector2(4, 2)),
        }, runs);

        var grid = scene.Get<TileGrid>("Tiles");
        Assert.Equal((6, 3, 2f), (grid.Columns, grid.Rows, grid.CellSize));
        Assert.Equal("grass", grid.ImageAt(4, 1));
        Assert.Equal("ledge", grid.ImageAt(2, 1));
        Assert.Equal("ground", grid.ImageAt(0, 2));
        Assert.Null(grid.ImageAt(3, 2));
        Assert.Null(grid.ImageAt(1, 0));

        var coins = scene.Objects.Where(o => o.Name == "coin").ToList();
        Assert.Equal(new[] { new Vector3(3, 5, 0), new Vector3(7, 5, 0) }, coins.Select(c => c.Transform.Position));
        Assert.All(coins, c => Assert.Equal("Coin", c.Tag));
        coins[0].GetComponent<ProbeCounter>()!.count = 5;
        Assert.Equal(1, coins[1].GetComponent<ProbeCounter>()!.count);
    }
}
