using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.Content;

/// <summary>
/// The scene's drawn tiles as the grid gave them: which image each cell shows. The tile renderer reads it;
/// the colliders of solid cells live on separate static objects, one per merged run.
/// </summary>
public sealed class TileGrid : Component
{
    public int Columns;
    public int Rows;
    public float CellSize = 1f;

    /// <summary>Distinct tile image base names ("ground", "ledge").</summary>
    public string[] Images = Array.Empty<string>();

    /// <summary>Row-major, top row first: an index into <see cref="Images"/>, or -1 where nothing is drawn.</summary>
    public int[] Cells = Array.Empty<int>();

    /// <summary>The image drawn in a cell, or null when empty or outside the grid.</summary>
    public string? ImageAt(int column, int row)
    {
        if (column < 0 || row < 0 || column >= Columns || row >= Rows) return null;
        int i = Cells[row * Columns + column];
        return i < 0 ? null : Images[i];
    }

    /// <summary>World centre of a cell (row 0 is the top row).</summary>
    public Vector2 CellCenter(int column, int row) =>
        new Vector2(Transform.Position.X, Transform.Position.Y) + TileRuns.CellCenter(column, row, Rows, CellSize);

    /// <summary>Fresh arrays per copy, so editing one grid's cells never changes another's.</summary>
    public override Component CloneTo(GameObject target)
    {
        var c = (TileGrid)base.CloneTo(target);
        c.Images = (string[])Images.Clone();
        c.Cells = (int[])Cells.Clone();
        return c;
    }
}
