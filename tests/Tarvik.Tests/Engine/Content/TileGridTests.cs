/*
 * Follows a drawn tile grid from text to physics. The first tests check the arithmetic of
 * TileRuns, which joins equal neighbouring cells into runs and turns a run into a box. The later
 * ones load whole scenes and check the colliders, the tile map and the placed copies, then let a
 * crate fall on a merged floor. Text rows count from the top, world height and tile map rows from
 * the bottom.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Content;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;
using Xunit;

namespace Tarvik.Tests.Engine.Content;

public class TileGridTests
{
    [Fact]
    public void Runs_merge_along_a_row_and_split_at_gaps_and_other_symbols()
    {
        // A run is symbol, row, first column, length. The predicate decides which cells count, so
        // the row of dots yields nothing.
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
        // The run starts at column 3 and is 4 cells long, so its centre is at x = (3 + 4 / 2) *
        // 0.5 = 2.5 and its width is 4 * 0.5 = 2.
        Assert.Equal(new Vector2(2.5f, 1.25f), box.Center);
        Assert.Equal(new Vector2(2f, 0.5f), box.Size);
        Assert.Equal(new Vector2(0.5f, 0.5f), TileRuns.CellCenter(0, 2, 3, 1f));
    }

    [Fact]
    public void Grid_builds_one_static_box_per_run_a_tile_map_and_placed_copies()
    {
        var scene = ContentFixture.Load("""
            scene: T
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

        // Keeps the objects with a box collider and sorts them by position, so the comparison does
        // not depend on build order.
        var runs = scene.Objects.Where(o => o.GetComponent<BoxCollider>() != null)
            .Select(o => (o.Name, o.Tag, o.Layer, o.Transform.Position, o.GetComponent<BoxCollider>()!.Size))
            .OrderBy(r => r.Position.Y).ThenBy(r => r.Position.X).ToList();
        Assert.Equal(new[]
        {
            ("ground", "Ground", TestLayers.Ground, new Vector3(1.5f, 0.5f, 0), new Vector2(3, 1)),
            ("ground", "Ground", TestLayers.Ground, new Vector3(5, 0.5f, 0), new Vector2(2, 1)),
            ("ledge", "", TestLayers.Ground, new Vector3(3, 1.5f, 0), new Vector2(2, 1)),
        }, runs);

        // The tile map counts rows from the bottom.
        var map = scene.Get<TileMapRenderer>("Tiles");
        Assert.Equal((6, 3), (map.Columns, map.Rows));
        Assert.Equal("grass", map.GetCell(4, 1));
        Assert.Equal("ledge", map.GetCell(2, 1));
        Assert.Equal("ground", map.GetCell(0, 0));
        Assert.Null(map.GetCell(3, 0));
        // The coin cell is empty in the map because a coin is placed as an object of its own.
        Assert.Null(map.GetCell(1, 2));

        var coins = scene.Objects.Where(o => o.Name == "coin").ToList();
        Assert.Equal(new[] { new Vector3(1.5f, 2.5f, 0), new Vector3(3.5f, 2.5f, 0) }, coins.Select(c => c.Transform.Position));
        Assert.All(coins, c => Assert.Equal("Coin", c.Tag));
        coins[0].GetComponent<ProbeCounter>()!.count = 5;
        Assert.Equal(1, coins[1].GetComponent<ProbeCounter>()!.count);
    }

    [Fact]
    public void A_falling_crate_comes_to_rest_on_the_merged_floor()
    {
        var runtime = ContentFixture.Run("""
            scene: T
            legend:
              "#": ground
            grid: |
              ......
              ######
            objects:
              - name: crate
                at: [2.5, 3]
                RigidBody: {}
                BoxCollider: { Size: [0.8, 0.8] }
            """);
        for (int i = 0; i < 120; i++) runtime.Tick();
        var y = runtime.ActiveScene!.Obj("crate").Transform.Position.Y;
        // The floor's top is at y = 1 and the crate's half height is 0.4, so it should rest near
        // 1.4; the range allows 0.05 either way.
        Assert.InRange(y, 1.35f, 1.45f);
    }
}
