/*
 * Checks how StaticGeometry turns a grid of solid cells into few rectangles, and where the box
 * colliders made from them end up in the world. Grid draws the cells as text, top row first. One
 * test compares the merged cell rectangles directly; the other probes the edges of the boxes and
 * slides a hero over them.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Physics;
using Xunit;

namespace Tarvik.Tests.Engine.Physics;

public class StaticGeometryTests
{
    /// <summary>
    /// '#' is solid and anything else is empty. The first row sets the width, so at least one row
    /// is needed and none may be longer than the first.
    /// </summary>
    private static bool[,] Grid(params string[] rows)
    {
        var g = new bool[rows.Length, rows[0].Length];
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++) g[r, c] = rows[r][c] == '#';
        return g;
    }

    [Fact]
    public void Runs_merge_across_a_row_and_identical_runs_stack_into_one_box()
    {
        var rects = StaticGeometry.Merge(Grid(
            "..##....",
            "........",
            "########",
            "########",
            "###..###"));
        // The values are column, row, width, height, listed from the top row down and left to
        // right. Rows 2 and 3 share one run and become a box of height 2; the last row's runs
        // differ from it and stay separate.
        Assert.Equal(new[]
        {
            new StaticGeometry.CellRect(2, 0, 2, 1),
            new StaticGeometry.CellRect(0, 2, 8, 2),
            new StaticGeometry.CellRect(0, 4, 3, 1),
            new StaticGeometry.CellRect(5, 4, 3, 1),
        }, rects);
    }

    [Fact]
    public void Merged_boxes_sit_where_the_cells_are_and_a_hero_runs_along_them()
    {
        RigidBody hero = null!;
        var t = new PhysicsTestScene(s =>
        {
            var ground = s.CreateObject("ground");
            // Cells of 2 from (-4, -4) give x -4 to 12 and a floor top at y 0. Column 6 spans x 8
            // to 10, with its block from y 0 to 2.
            var boxes = StaticGeometry.AddMergedBoxes(ground, Grid(
                "......#.",
                "########",
                "########"), cellSize: 2, bottomLeft: new Vector2(-4, -4));
            Assert.Equal(2, boxes.Count);
            var go = s.CreateObject("hero");
            go.Transform.Position = new Vector3(-3, 0.8f, 0);
            hero = go.AddComponent<RigidBody>();
            go.AddComponent(new CapsuleCollider { Size = new Vector2(0.6f, 1.6f), Friction = 0 });
        });
        var p = t.Physics;
        Assert.True(p.OverlapCircle(new Vector2(11.9f, -0.1f), 0.05f, -1));
        Assert.False(p.OverlapCircle(new Vector2(12.1f, -0.1f), 0.05f, -1));
        Assert.True(p.OverlapCircle(new Vector2(9, 1), 0.05f, -1), "the block on top, column 6");
        Assert.False(p.OverlapCircle(new Vector2(7, 1), 0.05f, -1));
        t.Tick(10);
        // The hero goes from x -3 to about 3, short of the block at 8, so any loss of speed or
        // height would come from the floor.
        hero.Velocity = new Vector2(6, 0);
        t.Tick(60);
        Assert.Equal(6f, hero.Velocity.X, 0.01f);
        Assert.Equal(0.8f, hero.Transform.Position.Y, 0.03f);
    }
}
