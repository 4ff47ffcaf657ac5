using Microsoft.Xna.Framework;

namespace Tarvik.Engine.Rendering;

/// <summary>
/// Collects named images and packs them into one power-of-two <see cref="Atlas"/> with shelves,
/// tallest first, a transparent pixel of padding around each so that neighbours never bleed.
/// </summary>
public sealed class AtlasBuilder
{
    /// <summary>Largest texture side the host is asked to upload.</summary>
    public const int MaxSize = 2048;

    /// <summary>Transparent pixels kept between packed images.</summary>
    public const int Padding = 1;

    /// <summary>The solid image that plain quads (bars, flashes, fades) are cut from.</summary>
    public const string WhiteImage = "white";

    private readonly List<(string Name, PixelImage Image)> _images = new();
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public AtlasBuilder()
    {
        var white = new PixelImage(4, 4);
        white.Clear(Color.White);
        Add(WhiteImage, white);
    }

    public int Count => _images.Count;

    public bool Contains(string name) => _names.Contains(name);

    /// <summary>Adds an image; a name may be added only once.</summary>
    public void Add(string name, PixelImage image)
    {
        if (!_names.Add(name)) throw new ArgumentException($"atlas image '{name}' was added twice", nameof(name));
        _images.Add((name, image));
    }

    /// <summary>Packs every image and copies its pixels, premultiplied, into a new atlas.</summary>
    public Atlas Build()
    {
        var order = new int[_images.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = _images[b].Image.Height.CompareTo(_images[a].Image.Height);
            return c != 0 ? c : string.CompareOrdinal(_images[a].Name, _images[b].Name);
        });

        var places = new Point[_images.Count];
        foreach (var (w, h) in CandidateSizes())
            if (TryPack(order, w, h, places)) return Fill(w, h, places);

        long area = 0;
        foreach (var (_, img) in _images) area += (long)(img.Width + Padding) * (img.Height + Padding);
        throw new InvalidOperationException($"{_images.Count} images ({area} px with padding) do not fit a {MaxSize}x{MaxSize} atlas");
    }

    private static IEnumerable<(int W, int H)> CandidateSizes()
    {
        for (int s = 64; s <= MaxSize; s *= 2)
        {
            yield return (s, s / 2 >= 64 ? s / 2 : s);
            yield return (s, s);
        }
    }

    private bool TryPack(int[] order, int width, int height, Point[] places)
    {
        int x = Padding, y = Padding, shelf = 0;
        foreach (int i in order)
        {
            var img = _images[i].Image;
            if (img.Width + 2 * Padding > width) return false;
            if (x + img.Width + Padding > width)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            if (y + img.Height + Padding > height) return false;
            places[i] = new Point(x, y);
            x += img.Width + Padding;
            shelf = Math.Max(shelf, img.Height);
        }
        return true;
    }

    private Atlas Fill(int width, int height, Point[] places)
    {
        var atlas = new Atlas(width, height);
        for (int i = 0; i < _images.Count; i++)
        {
            var (name, img) = _images[i];
            var at = places[i];
            for (int yy = 0; yy < img.Height; yy++)
                for (int xx = 0; xx < img.Width; xx++)
                {
                    var p = img.Pixels[yy * img.Width + xx];
                    atlas.Pixels[(at.Y + yy) * width + at.X + xx] = Color.FromNonPremultiplied(p.R, p.G, p.B, p.A);
                }
            atlas.SetRegion(name, new Rectangle(at.X, at.Y, img.Width, img.Height));
        }
        atlas.Version++;
        return atlas;
    }
}
