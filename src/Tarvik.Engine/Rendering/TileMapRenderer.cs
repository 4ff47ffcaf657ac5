using Microsoft.Xna.Framework;

namespace Tarvik.Engine.Rendering;

/// <summary>
/// A grid of one-unit tiles, each naming an atlas image. Cell (0, 0) is the bottom-left one; its lower-left
/// corner sits at the object's position plus <see cref="origin"/>. Only the cells inside the camera's view are drawn.
/// With <see cref="extendEdges"/> the first and last columns repeat outward and the bottom row downward as far as
/// the view reaches, so a level seen past its ends or below its floor still shows its ground and walls there.
/// </summary>
public sealed class TileMapRenderer : Renderer
{
    /// <summary>World offset of the grid's lower-left corner from the object.</summary>
    public Vector2 origin;

    /// <summary>
    /// Draws the edge cells repeated beyond the grid: left of the first column, right of the last, below the
    /// bottom row (and the corner cells into the corners). Drawing only: nothing there collides.
    /// </summary>
    public bool extendEdges;

    private string[] _palette = Array.Empty<string>();
    private Rectangle[] _regions = Array.Empty<Rectangle>();
    private bool[] _found = Array.Empty<bool>();
    private Atlas? _resolvedFor;
    private short[] _cells = Array.Empty<short>();

    public int Columns { get; private set; }
    public int Rows { get; private set; }

    /// <summary>Size of one cell in world units.</summary>
    public const float CellSize = 1f;

    /// <summary>Sets the grid size and clears every cell.</summary>
    public void SetSize(int columns, int rows)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(columns);
        ArgumentOutOfRangeException.ThrowIfNegative(rows);
        Columns = columns;
        Rows = rows;
        _cells = new short[columns * rows];
        Array.Fill(_cells, (short)-1);
    }

    /// <summary>Sets a cell's image (null or empty clears it). Row 0 is the bottom row.</summary>
    public void SetCell(int column, int row, string? image)
    {
        if ((uint)column >= (uint)Columns || (uint)row >= (uint)Rows)
            throw new ArgumentOutOfRangeException(nameof(column), $"cell ({column}, {row}) is outside the {Columns}x{Rows} grid");
        _cells[row * Columns + column] = string.IsNullOrEmpty(image) ? (short)-1 : PaletteIndex(image);
    }

    /// <summary>The image name of a cell, or null when it is empty.</summary>
    public string? GetCell(int column, int row)
    {
        int i = _cells[row * Columns + column];
        return i < 0 ? null : _palette[i];
    }

    private short PaletteIndex(string image)
    {
        for (int i = 0; i < _palette.Length; i++)
            if (_palette[i] == image) return (short)i;
        Array.Resize(ref _palette, _palette.Length + 1);
        _palette[^1] = image;
        _resolvedFor = null;
        return (short)(_palette.Length - 1);
    }

    private Vector2 Corner()
    {
        var p = Transform.Position;
        return new Vector2(p.X + origin.X, p.Y + origin.Y);
    }

    public override bool TryGetWorldBounds(out Vector2 min, out Vector2 max)
    {
        min = Corner();
        max = min + new Vector2(Columns * CellSize, Rows * CellSize);
        return Columns > 0 && Rows > 0;
    }

    public override void Draw(DrawList list, RenderContext context)
    {
        if (Columns == 0 || Rows == 0) return;
        if (_resolvedFor != context.Atlas) Resolve(context.Atlas);
        var corner = Corner();
        var half = list.CameraViewSize / 2f;
        int c0 = (int)MathF.Floor(list.CameraCenter.X - half.X - corner.X);
        int c1 = (int)MathF.Floor(list.CameraCenter.X + half.X - corner.X);
        int r0 = (int)MathF.Floor(list.CameraCenter.Y - half.Y - corner.Y);
        int r1 = Math.Min(Rows - 1, (int)MathF.Floor(list.CameraCenter.Y + half.Y - corner.Y));
        if (!extendEdges)
        {
            c0 = Math.Max(0, c0);
            c1 = Math.Min(Columns - 1, c1);
            r0 = Math.Max(0, r0);
        }
        var cmd = new DrawCommand
        {
            Space = DrawSpace.World,
            Layer = SortLayer,
            Size = new Vector2(CellSize),
            Origin = new Vector2(0.5f),
            Color = Tint,
        };
        for (int r = r0; r <= r1; r++)
        {
            int row = Math.Clamp(r, 0, Rows - 1);
            for (int c = c0; c <= c1; c++)
            {
                int i = _cells[row * Columns + Math.Clamp(c, 0, Columns - 1)];
                if (i < 0 || !_found[i]) continue;
                cmd.Source = _regions[i];
                cmd.Position = new Vector2(corner.X + (c + 0.5f) * CellSize, corner.Y + (r + 0.5f) * CellSize);
                list.Add(cmd);
            }
        }
    }

    private void Resolve(Atlas atlas)
    {
        _regions = new Rectangle[_palette.Length];
        _found = new bool[_palette.Length];
        // The palette keeps names no cell uses any more (a grid's own names, once themed): only used ones must exist.
        var used = new bool[_palette.Length];
        foreach (var cell in _cells)
            if (cell >= 0) used[cell] = true;
        for (int i = 0; i < _palette.Length; i++)
        {
            _found[i] = atlas.TryGet(_palette[i], out _regions[i]);
            if (!_found[i] && used[i]) Scene.Runtime.Log.Warn($"tile map '{GameObject.Name}': atlas has no image '{_palette[i]}'");
        }
        _resolvedFor = atlas;
    }

    protected override void ResetCloneState()
    {
        base.ResetCloneState();
        _cells = (short[])_cells.Clone();
        _palette = (string[])_palette.Clone();
        _resolvedFor = null;
    }
}
