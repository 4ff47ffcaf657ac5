using Microsoft.Xna.Framework;

namespace Tarvik.Engine.Rendering;

/// <summary>
/// An image that arrives while the game runs (a downloaded picture), kept apart from the atlas, which is packed once
/// at load. It is plain pixel data, made on any thread; the host uploads it to its own texture on the main thread the
/// first time a draw command names it.
/// </summary>
public sealed class RuntimeImage
{
    public RuntimeImage(int width, int height, Color[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"image size {width}x{height} must be positive");
        if (pixels.Length != width * height) throw new ArgumentException($"{pixels.Length} pixels do not make a {width}x{height} image", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major, top row first, premultiplied alpha (as the atlas).</summary>
    public Color[] Pixels { get; }

    /// <summary>The whole image as a rectangle of its pixels.</summary>
    public Rectangle Bounds => new(0, 0, Width, Height);

    /// <summary>
    /// What a promotion shows when its picture cannot be had: a dark card with a frame and a play sign, so the
    /// panel still reads as a panel rather than a hole.
    /// </summary>
    public static RuntimeImage Placeholder { get; } = MakePlaceholder(96, 54);

    private static RuntimeImage MakePlaceholder(int w, int h)
    {
        var pixels = new Color[w * h];
        var back = new Color(34, 30, 52);
        var stripe = new Color(44, 40, 66);
        var frame = new Color(230, 180, 70);
        var sign = new Color(200, 190, 230);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool edge = x < 2 || y < 2 || x >= w - 2 || y >= h - 2;
                // A right-pointing triangle in the middle: "something to play goes here".
                int dx = x - (w / 2 - 8), dy = Math.Abs(y - h / 2);
                bool play = dx >= 0 && dx < 18 && dy * 18 <= (18 - dx) * 10;
                pixels[y * w + x] = edge ? frame : play ? sign : ((x + y) / 6 % 2 == 0 ? back : stripe);
            }
        return new RuntimeImage(w, h, pixels);
    }
}

/// <summary>
/// A sprite cut from a <see cref="RuntimeImage"/>: the region shown and its pivot as a fraction of the region
/// (0, 0 is the lower-left corner, as a downloaded picture's sprite is made).
/// </summary>
public sealed record RuntimeSprite(RuntimeImage Image, Rectangle Region, Vector2 Pivot)
{
    /// <summary>A sprite covering the whole image, pivot at its lower-left corner.</summary>
    public static RuntimeSprite Whole(RuntimeImage image) => new(image, image.Bounds, Vector2.Zero);
}
