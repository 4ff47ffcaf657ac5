using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.Physics;

/// <summary>
/// Turns a grid of solid cells into few long boxes: each horizontal run of solid cells becomes one box,
/// and runs that repeat exactly on the rows beneath merge into one taller box. Long boxes leave no tile
/// seams for a running character to catch on.
/// </summary>
public static class StaticGeometry
{
    /// <summary>A merged rectangle of cells: columns [Column, Column + Width), rows [Row, Row + Height), rows counted from the top.</summary>
    public readonly record struct CellRect(int Column, int Row, int Width, int Height);

    /// <summary>
    /// Merges the solid cells of <paramref name="solid"/> (indexed [row, column], row 0 at the top as in a text grid)
    /// into rectangles, top to bottom and left to right.
    /// </summary>
    public static List<CellRect> Merge(bool[,] solid)
    {
        ArgumentNullException.ThrowIfNull(solid);
        int rows = solid.GetLength(0), cols = solid.GetLength(1);
        var done = new List<CellRect>();
        var open = new List<CellRect>();
        var next = new List<CellRect>();
        for (int r = 0; r < rows; r++)
        {
            next.Clear();
            int c = 0;
            while (c < cols)
            {
                if (!solid[r, c]) { c++; continue; }
                int start = c;
                while (c < cols && solid[r, c]) c++;
                int width = c - start;
                int match = open.FindIndex(o => o.Column == start && o.Width == width);
                if (match >= 0)
                {
                    var o = open[match];
                    open.RemoveAt(match);
                    next.Add(o with { Height = o.Height + 1 });
                }
                else next.Add(new CellRect(start, r, width, 1));
            }
            done.AddRange(open);
            (open, next) = (next, open);
        }
        done.AddRange(open);
        done.Sort(static (a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Column.CompareTo(b.Column));
        return done;
    }

    /// <summary>
    /// Adds one <see cref="BoxCollider"/> per merged rectangle to <paramref name="target"/>, which must have no body
    /// so that it becomes static geometry. Cells are <paramref name="cellSize"/> units square; the grid's bottom-left
    /// corner sits at <paramref name="bottomLeft"/> in the target's space.
    /// </summary>
    /// <returns>The colliders added, so that the caller can set friction or layers.</returns>
    public static List<BoxCollider> AddMergedBoxes(GameObject target, bool[,] solid, float cellSize = 1f, Vector2 bottomLeft = default)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!(cellSize > 0) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "cell size must be positive");
        if (target.GetComponent<RigidBody>() != null) throw new ArgumentException($"'{target.Name}' has a body; merged ground must be static", nameof(target));
        int rows = solid.GetLength(0);
        var added = new List<BoxCollider>();
        foreach (var rect in Merge(solid))
        {
            float left = bottomLeft.X + rect.Column * cellSize;
            float bottom = bottomLeft.Y + (rows - rect.Row - rect.Height) * cellSize;
            var size = new Vector2(rect.Width * cellSize, rect.Height * cellSize);
            added.Add(target.AddComponent(new BoxCollider { Size = size, Offset = new Vector2(left, bottom) + size / 2 }));
        }
        return added;
    }
}
