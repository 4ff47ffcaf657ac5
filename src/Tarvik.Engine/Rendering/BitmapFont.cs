using System.Globalization;
using Microsoft.Xna.Framework;

namespace Tarvik.Engine.Rendering;

/// <summary>Horizontal placement of text against its anchor point.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A font file that could not be read; the message names the file and line.</summary>
public sealed class FontFormatException : FormatException
{
    public FontFormatException(string file, int line, string message)
        : base(line > 0 ? $"{file}:{line}: {message}" : $"{file}: {message}")
    {
        File = file;
        Line = line;
    }

    public string File { get; }

    /// <summary>1-based line, or 0 when the fault concerns the whole file (a missing glyph).</summary>
    public int Line { get; }
}

/// <summary>
/// The game's pixel font, authored as text (content/settings/font.txt): printable ASCII as grids of '#' and '.'.
/// Glyphs are cropped to their lit columns and spaced one pixel apart. After <see cref="Bind"/> the drawing
/// paths only index arrays by char code, so drawing text allocates nothing.
/// </summary>
public sealed class BitmapFont
{
    public const int FirstChar = 32;
    public const int LastChar = 126;

    private readonly bool[][] _bits = new bool[LastChar + 1][];
    private readonly int[] _left = new int[LastChar + 1];
    private readonly int[] _width = new int[LastChar + 1];
    private readonly Rectangle[] _regions = new Rectangle[LastChar + 1];
    private readonly bool[] _drawn = new bool[LastChar + 1];

    private BitmapFont(int cellWidth, int height, int lineHeight, int spaceWidth)
    {
        CellWidth = cellWidth;
        Height = height;
        LineHeight = lineHeight;
        SpaceWidth = spaceWidth;
    }

    /// <summary>Columns in each glyph's grid.</summary>
    public int CellWidth { get; }

    /// <summary>Rows in each glyph's grid, descender row included.</summary>
    public int Height { get; }

    /// <summary>Pixels from one line's top to the next's.</summary>
    public int LineHeight { get; }

    /// <summary>Advance of a space, in font pixels.</summary>
    public int SpaceWidth { get; }

    /// <summary>Whether <see cref="Bind"/> has found the glyphs in an atlas.</summary>
    public bool IsBound { get; private set; }

    /// <summary>The atlas image name of a glyph.</summary>
    public static string GlyphName(int code) => "glyph/" + code.ToString(CultureInfo.InvariantCulture);

    public static BitmapFont Load(string path) => Parse(File.ReadAllLines(path), path);

    /// <summary>Reads the font's text; <paramref name="file"/> is the name used in error messages.</summary>
    public static BitmapFont Parse(IReadOnlyList<string> lines, string file)
    {
        int i = 0;
        int cell = -1, height = -1, lineHeight = -1, space = -1;
        BitmapFont? font = null;
        while (i < lines.Count)
        {
            string raw = lines[i];
            int lineNo = i + 1;
            string line = raw.Trim();
            i++;
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (words[0])
            {
                case "size":
                    if (words.Length != 3) throw new FontFormatException(file, lineNo, "size: expected 'size <width> <height>'");
                    cell = Number(words[1], file, lineNo, "size width", 1, 16);
                    height = Number(words[2], file, lineNo, "size height", 1, 16);
                    break;
                case "line":
                    if (words.Length != 2) throw new FontFormatException(file, lineNo, "line: expected 'line <pixels>'");
                    lineHeight = Number(words[1], file, lineNo, "line", 1, 64);
                    break;
                case "space":
                    if (words.Length != 2) throw new FontFormatException(file, lineNo, "space: expected 'space <pixels>'");
                    space = Number(words[1], file, lineNo, "space", 0, 64);
                    break;
                case "glyph":
                    if (cell < 0 || lineHeight < 0 || space < 0)
                        throw new FontFormatException(file, lineNo, "glyph: 'size', 'line' and 'space' must come before the first glyph");
                    font ??= new BitmapFont(cell, height, lineHeight, space);
                    if (words.Length < 2) throw new FontFormatException(file, lineNo, "glyph: expected 'glyph <code>'");
                    int code = Number(words[1], file, lineNo, "glyph code", FirstChar, LastChar);
                    if (font._bits[code] != null) throw new FontFormatException(file, lineNo, $"glyph: code {code} is defined twice");
                    font.ReadGlyph(code, lines, ref i, file);
                    break;
                default:
                    throw new FontFormatException(file, lineNo, $"unknown entry '{words[0]}' (expected size, line, space or glyph)");
            }
        }
        if (font == null) throw new FontFormatException(file, 0, "no glyphs");
        for (int c = FirstChar; c <= LastChar; c++)
            if (font._bits[c] == null) throw new FontFormatException(file, 0, $"glyph {c} '{(char)c}' is missing");
        return font;
    }

    private static int Number(string s, string file, int line, string field, int min, int max)
    {
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            throw new FontFormatException(file, line, $"{field}: '{s}' is not a whole number");
        if (v < min || v > max) throw new FontFormatException(file, line, $"{field}: {v} is outside {min}..{max}");
        return v;
    }

    private void ReadGlyph(int code, IReadOnlyList<string> lines, ref int i, string file)
    {
        var bits = new bool[CellWidth * Height];
        for (int row = 0; row < Height; row++, i++)
        {
            if (i >= lines.Count) throw new FontFormatException(file, i, $"glyph {code}: the file ends after {row} of {Height} rows");
            string r = lines[i].TrimEnd();
            if (r.Length != CellWidth)
                throw new FontFormatException(file, i + 1, $"glyph {code} row {row + 1}: expected {CellWidth} cells of '#' or '.', found {r.Length}");
            for (int x = 0; x < CellWidth; x++)
            {
                char ch = r[x];
                if (ch == '#') bits[row * CellWidth + x] = true;
                else if (ch != '.') throw new FontFormatException(file, i + 1, $"glyph {code} row {row + 1}: '{ch}' is neither '#' nor '.'");
            }
        }
        int left = CellWidth, right = -1;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < CellWidth; x++)
                if (bits[y * CellWidth + x])
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
        _bits[code] = bits;
        _left[code] = right < 0 ? 0 : left;
        _width[code] = right < 0 ? 0 : right - left + 1;
    }

    /// <summary>Adds every glyph with lit pixels to the atlas as "glyph/&lt;code&gt;", white so that tints colour it.</summary>
    public void AddTo(AtlasBuilder builder)
    {
        for (int c = FirstChar; c <= LastChar; c++)
        {
            if (_width[c] == 0) continue;
            var img = new PixelImage(_width[c], Height);
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < _width[c]; x++)
                    if (_bits[c][y * CellWidth + _left[c] + x]) img[x, y] = Color.White;
            builder.Add(GlyphName(c), img);
        }
    }

    /// <summary>Looks the glyphs up in a built atlas once; drawing then needs no names.</summary>
    public void Bind(Atlas atlas)
    {
        for (int c = FirstChar; c <= LastChar; c++)
            _drawn[c] = _width[c] > 0 && atlas.TryGet(GlyphName(c), out _regions[c]);
        IsBound = true;
    }

    private static int Code(char ch) => ch >= FirstChar && ch <= LastChar ? ch : '?';

    /// <summary>Advance of one character in font pixels (its width plus the one-pixel gap).</summary>
    public int Advance(char ch)
    {
        int c = Code(ch);
        return c == ' ' ? SpaceWidth : _width[c] + 1;
    }

    /// <summary>Width in font pixels of the line that starts at <paramref name="start"/> (up to a newline).</summary>
    public int LineWidth(ReadOnlySpan<char> text, int start)
    {
        int w = 0;
        for (int i = start; i < text.Length && text[i] != '\n'; i++) w += Advance(text[i]);
        return w > 0 ? w - 1 : 0;
    }

    /// <summary>Size of the text in pixels at <paramref name="scale"/>: the widest line by the lines' height.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float scale = 1f)
    {
        if (text.Length == 0) return Vector2.Zero;
        int widest = 0, lines = 1;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            widest = Math.Max(widest, LineWidth(text, start));
            if (i < text.Length) lines++;
            start = i + 1;
        }
        return new Vector2(widest, (lines - 1) * LineHeight + Height) * scale;
    }

    /// <summary>
    /// Adds one quad per lit glyph. <paramref name="anchor"/> is the top of the first line at the side, or middle,
    /// that <paramref name="align"/> names. In screen space a font pixel is <paramref name="pixelSize"/> target pixels
    /// and y grows down; in world space it is <paramref name="pixelSize"/> units and y grows up.
    /// </summary>
    public void Draw(DrawList list, ReadOnlySpan<char> text, Vector2 anchor, float pixelSize, Color color, int layer,
        DrawSpace space = DrawSpace.Screen, TextAlign align = TextAlign.Left)
    {
        if (!IsBound) throw new InvalidOperationException("the font must be bound to an atlas before drawing");
        float down = space == DrawSpace.Screen ? 1f : -1f;
        // Glyphs hang from their top-left corner in both spaces. Placed by its centre, a glyph of odd width would
        // have its edges on half pixels once the host snaps the centre, and point sampling then drops or repeats a
        // column: the stem of a "1" vanishes and "+1" reads "+:".
        var cmd = new DrawCommand { Space = space, Layer = layer, Color = color, Origin = Vector2.Zero };
        float y = anchor.Y;
        int start = 0;
        while (start <= text.Length)
        {
            float x = anchor.X;
            if (align != TextAlign.Left)
            {
                int w = LineWidth(text, start);
                x -= align == TextAlign.Center ? w * pixelSize / 2f : w * pixelSize;
            }
            int i = start;
            for (; i < text.Length && text[i] != '\n'; i++)
            {
                int c = Code(text[i]);
                if (c != ' ' && _drawn[c])
                {
                    var src = _regions[c];
                    cmd.Source = src;
                    cmd.Size = new Vector2(src.Width * pixelSize, src.Height * pixelSize);
                    cmd.Position = new Vector2(x, y);
                    list.Add(cmd);
                }
                x += Advance(text[i]) * pixelSize;
            }
            start = i + 1;
            y += LineHeight * pixelSize * down;
        }
    }
}
