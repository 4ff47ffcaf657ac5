using Microsoft.Xna.Framework;

namespace Tarvik.Engine.Content;

/// <summary>A horizontal run of equal cells: its top-row-first row, first column and length in cells.</summary>
public readonly record struct TileRun(char Symbol, int Row, int Column, int Length);

/// <summary>A box in world units: centre and full size.</summary>
public readonly record struct TileBox(Vector2 Center, Vector2 Size);

/// <summary>
/// Merges a tile grid into runs so that a floor becomes one long collider instead of a row of small ones
/// (fewer bodies, and nothing for a sliding body to catch on at the seams).
/// </summary>
public static class TileRuns
{
    /// <summary>
    /// Every maximal horizontal run of adjacent cells holding the same symbol for which <paramref name="merges"/> is true.
    /// Rows are read top row first; rows may differ in length.
    /// </summary>
    public static List<TileRun> Find(IReadOnlyList<string> rows, Func<char, bool> merges)
    {
        var runs = new List<TileRun>();
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            int c = 0;
            while (c < row.Length)
            {
                char s = row[c];
                if (!merges(s)) { c++; continue; }
                int start = c;
                while (c < row.Length && row[c] == s) c++;
                runs.Add(new TileRun(s, r, start, c - start));
            }
        }
        return runs;
    }

    /// <summary>The world box of a run in a grid of <paramref name="rowCount"/> rows: row 0 is the top, y grows upward.</summary>
    public static TileBox ToBox(TileRun run, int rowCount, float cellSize)
    {
        float width = run.Length * cellSize;
        var center = new Vector2(run.Column * cellSize + width / 2f, (rowCount - 1 - run.Row) * cellSize + cellSize / 2f);
        return new TileBox(center, new Vector2(width, cellSize));
    }

    /// <summary>The world centre of cell (<paramref name="column"/>, <paramref name="row"/>).</summary>
    public static Vector2 CellCenter(int column, int row, int rowCount, float cellSize) =>
        new(column * cellSize + cellSize / 2f, (rowCount - 1 - row) * cellSize + cellSize / 2f);
}
