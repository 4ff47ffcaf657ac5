using Microsoft.Xna.Framework;

namespace Tarvik.Engine.Rendering;

/// <summary>
/// A small straight-alpha image that the art generators paint into before it is packed into the atlas.
/// Shapes are filled by pixel centres, so edges stay hard and crisp at 1:1.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"image size {width}x{height} must be positive");
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major, top row first, straight (not premultiplied) alpha.</summary>
    public Color[] Pixels { get; }

    public Color this[int x, int y]
    {
        get => (uint)x < (uint)Width && (uint)y < (uint)Height ? Pixels[y * Width + x] : Color.Transparent;
        set
        {
            if ((uint)x < (uint)Width && (uint)y < (uint)Height) Pixels[y * Width + x] = value;
        }
    }

    public bool IsOpaqueAt(int x, int y) => this[x, y].A > 0;

    /// <summary>True when any pixel is not fully transparent.</summary>
    public bool HasVisiblePixels()
    {
        foreach (var p in Pixels)
            if (p.A > 0) return true;
        return false;
    }

    public void Clear(Color c) => Array.Fill(Pixels, c);

    public void FillRect(int x, int y, int w, int h, Color c)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(Width, x + w), y1 = Math.Min(Height, y + h);
        for (int yy = y0; yy < y1; yy++)
            for (int xx = x0; xx < x1; xx++) Pixels[yy * Width + xx] = c;
    }

    /// <summary>Fills the ellipse inscribed in the given box.</summary>
    public void FillEllipse(float cx, float cy, float rx, float ry, Color c)
    {
        if (rx <= 0 || ry <= 0) return;
        int x0 = (int)MathF.Floor(cx - rx), x1 = (int)MathF.Ceiling(cx + rx);
        int y0 = (int)MathF.Floor(cy - ry), y1 = (int)MathF.Ceiling(cy + ry);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                if (dx * dx + dy * dy <= 1f) this[x, y] = c;
            }
    }

    public void FillCircle(float cx, float cy, float r, Color c) => FillEllipse(cx, cy, r, r, c);

    /// <summary>A stadium: the rectangle with fully rounded ends along its longer side.</summary>
    public void FillCapsule(float x, float y, float w, float h, Color c)
    {
        float r = MathF.Min(w, h) / 2f;
        if (w >= h)
        {
            FillRectF(x + r, y, w - 2 * r, h, c);
            FillCircle(x + r, y + r, r, c);
            FillCircle(x + w - r, y + r, r, c);
        }
        else
        {
            FillRectF(x, y + r, w, h - 2 * r, c);
            FillCircle(x + r, y + r, r, c);
            FillCircle(x + r, y + h - r, r, c);
        }
    }

    /// <summary>Fills pixels whose centres lie inside the box.</summary>
    public void FillRectF(float x, float y, float w, float h, Color c)
    {
        int x0 = (int)MathF.Ceiling(x - 0.5f), x1 = (int)MathF.Floor(x + w - 0.5f);
        int y0 = (int)MathF.Ceiling(y - 0.5f), y1 = (int)MathF.Floor(y + h - 0.5f);
        for (int yy = y0; yy <= y1; yy++)
            for (int xx = x0; xx <= x1; xx++) this[xx, yy] = c;
    }

    /// <summary>Scanline fill with the even-odd rule; points in pixel coordinates.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        if (points.Length < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        Span<float> xs = points.Length <= 64 ? stackalloc float[points.Length] : new float[points.Length];
        for (int y = Math.Max(0, (int)MathF.Floor(minY)); y <= Math.Min(Height - 1, (int)MathF.Ceiling(maxY)); y++)
        {
            float sy = y + 0.5f;
            int n = 0;
            for (int i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                    xs[n++] = a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            }
            xs[..n].Sort();
            for (int k = 0; k + 1 < n; k += 2)
            {
                int x0 = (int)MathF.Ceiling(xs[k] - 0.5f), x1 = (int)MathF.Floor(xs[k + 1] - 0.5f);
                for (int x = x0; x <= x1; x++) this[x, y] = c;
            }
        }
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Span<Vector2> p = stackalloc Vector2[3] { a, b, c };
        FillPolygon(p, color);
    }

    /// <summary>A line of roughly the given thickness between two pixel points.</summary>
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c)
    {
        float len = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(len * 2));
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)steps);
            if (thickness <= 1f) this[(int)MathF.Floor(p.X), (int)MathF.Floor(p.Y)] = c;
            else FillCircle(p.X, p.Y, thickness / 2f, c);
        }
    }

    /// <summary>
    /// Grows the drawing by one pixel: every transparent pixel that touches an opaque one (4-neighbourhood,
    /// plus diagonals when <paramref name="diagonal"/>) takes the outline colour.
    /// </summary>
    public void Outline(Color c, bool diagonal = false)
    {
        var src = (Color[])Pixels.Clone();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (src[y * Width + x].A > 0) continue;
                bool touch = Opaque(src, x - 1, y) || Opaque(src, x + 1, y) || Opaque(src, x, y - 1) || Opaque(src, x, y + 1);
                if (!touch && diagonal)
                    touch = Opaque(src, x - 1, y - 1) || Opaque(src, x + 1, y - 1) || Opaque(src, x - 1, y + 1) || Opaque(src, x + 1, y + 1);
                if (touch) Pixels[y * Width + x] = c;
            }
    }

    private bool Opaque(Color[] src, int x, int y) =>
        (uint)x < (uint)Width && (uint)y < (uint)Height && src[y * Width + x].A > 0;

    /// <summary>
    /// Two-tone edge shading of the opaque area: pixels within <paramref name="depth"/> of the top edge take the light
    /// colour, those near the bottom edge the dark one. Gives any silhouette a lit-from-above read.
    /// </summary>
    public void ShadeEdges(Color light, Color dark, int depth = 1)
    {
        var src = (Color[])Pixels.Clone();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (src[y * Width + x].A == 0) continue;
                bool bottom = false, top = false;
                for (int d = 1; d <= depth; d++)
                {
                    bottom |= !Opaque(src, x, y + d) || !Opaque(src, x + d, y + d);
                    top |= !Opaque(src, x, y - d) || !Opaque(src, x - d, y);
                }
                if (bottom) Pixels[y * Width + x] = dark;
                else if (top) Pixels[y * Width + x] = light;
            }
    }

    /// <summary>Paints opaque pixels of the box with <paramref name="c"/> on an ordered dither covering <paramref name="amount"/> (0..1) of them.</summary>
    public void DitherRect(int x, int y, int w, int h, Color c, float amount)
    {
        for (int yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
            for (int xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++)
                if (Pixels[yy * Width + xx].A > 0 && Bayer(xx, yy) < amount) Pixels[yy * Width + xx] = c;
    }

    /// <summary>The 4x4 Bayer threshold (0..1) at a pixel, for ordered dithering of gradients.</summary>
    public static float Bayer(int x, int y)
    {
        ReadOnlySpan<byte> m = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];
        return (m[(y & 3) * 4 + (x & 3)] + 0.5f) / 16f;
    }

    /// <summary>Speckles opaque pixels with <paramref name="c"/> at the given chance, from a seeded source.</summary>
    public void Noise(Random random, Color c, float chance, int x = 0, int y = 0, int w = int.MaxValue, int h = int.MaxValue)
    {
        int x1 = (int)Math.Min(Width, (long)x + w), y1 = (int)Math.Min(Height, (long)y + h);
        for (int yy = Math.Max(0, y); yy < y1; yy++)
            for (int xx = Math.Max(0, x); xx < x1; xx++)
                if (random.NextDouble() < chance && Pixels[yy * Width + xx].A > 0) Pixels[yy * Width + xx] = c;
    }

    /// <summary>Vertical gradient from <paramref name="top"/> to <paramref name="bottom"/> in <paramref name="bands"/> dithered steps.</summary>
    public void VerticalGradient(Color top, Color bottom, int bands)
    {
        for (int y = 0; y < Height; y++)
        {
            float t = Height == 1 ? 0 : y / (float)(Height - 1) * bands;
            int band = Math.Min(bands - 1, (int)t);
            float frac = t - band;
            var a = Color.Lerp(top, bottom, band / (float)bands);
            var b = Color.Lerp(top, bottom, Math.Min(bands, band + 1) / (float)bands);
            for (int x = 0; x < Width; x++)
                Pixels[y * Width + x] = Bayer(x, y) < frac ? b : a;
        }
    }

    /// <summary>Copies another image in at a position, alpha over.</summary>
    public void Blit(PixelImage src, int dx, int dy)
    {
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
            {
                var p = src.Pixels[y * src.Width + x];
                if (p.A == 255) this[dx + x, dy + y] = p;
                else if (p.A > 0) this[dx + x, dy + y] = Over(p, this[dx + x, dy + y]);
            }
    }

    private static Color Over(Color top, Color under)
    {
        float a = top.A / 255f;
        float outA = a + under.A / 255f * (1 - a);
        if (outA <= 0) return Color.Transparent;
        float Mix(byte t, byte u) => (t * a + u * (under.A / 255f) * (1 - a)) / outA;
        return new Color((int)Mix(top.R, under.R), (int)Mix(top.G, under.G), (int)Mix(top.B, under.B), (int)(outA * 255));
    }
}
