using Tarvik.Engine.Rendering;

namespace Tarvik.Tests.Desktop;

/// <summary>The PNG files the game saves, as packed pixels, so tests can look at its screenshots.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>An image of pixels read some other way (a grab of a window), for the same checks.</summary>
    public static PngImage FromPixels(int width, int height, uint[] pixels) => new(width, height, pixels);

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major pixels packed as 0xRRGGBBAA.</summary>
    public uint[] Pixels { get; }

    public int DistinctColours() => new HashSet<uint>(Pixels).Count;

    /// <summary>Pixels inside a rectangle whose colour is within <paramref name="tolerance"/> of (r, g, b) on every channel.</summary>
    public int CountNear(int r, int g, int b, int tolerance, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                uint p = Pixels[y * Width + x];
                if (Math.Abs((int)(p >> 24) - r) <= tolerance && Math.Abs((int)((p >> 16) & 255) - g) <= tolerance
                    && Math.Abs((int)((p >> 8) & 255) - b) <= tolerance) n++;
            }
        return n;
    }

    /// <summary>Reads a screenshot through the engine's own reader; the game's screenshots are opaque, so its premultiplied pixels are the file's.</summary>
    public static PngImage Load(string path)
    {
        var image = PngDecoder.Decode(File.ReadAllBytes(path), maxSide: 16384);
        var pixels = new uint[image.Pixels.Length];
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = image.Pixels[i];
            pixels[i] = (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;
        }
        return new PngImage(image.Width, image.Height, pixels);
    }
}
