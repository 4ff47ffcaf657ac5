using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;

namespace Tarvik.Game;

// The king's palace: crimson columns with gilded capitals, his hanging banners, lanterns on chains and the
// bronze braziers whose fire the halls burn with.
public static partial class ArtLibrary
{
    internal static void AddFinalProps(AtlasBuilder b)
    {
        b.Add("prop/final_pillar", PalacePillar());
        b.Add("prop/final_banner", PalaceBanner());
        b.Add("prop/final_lantern", PalaceLantern());
        b.Add("prop/final_brazier", PalaceBrazier());
    }

    private static readonly Color Crimson = Hex(0x8a1e34), Gilt = Hex(0xe0a838), GiltDark = Hex(0x9a6a20), Bronze = Hex(0x7a5030);

    /// <summary>A fluted crimson column on a gilded base under a gilded capital; 32x128, its foot at the bottom.</summary>
    private static PixelImage PalacePillar()
    {
        var img = new PixelImage(32, 128);
        img.FillRect(7, 14, 18, 102, Crimson);
        for (int x = 10; x < 24; x += 4) img.FillRect(x, 16, 1, 98, Darker(Crimson, 0.3f));
        img.FillRect(7, 14, 2, 102, Lighter(Crimson, 0.2f));
        img.FillRect(23, 14, 2, 102, Darker(Crimson, 0.4f));
        // Capital: a gilded slab with a scroll at each end.
        img.FillRect(2, 4, 28, 6, Gilt);
        img.FillRect(4, 10, 24, 4, GiltDark);
        img.FillCircle(4, 7, 3, Gilt);
        img.FillCircle(27, 7, 3, Gilt);
        img[4, 7] = GiltDark;
        img[27, 7] = GiltDark;
        // Base: two steps.
        img.FillRect(4, 116, 24, 4, GiltDark);
        img.FillRect(1, 120, 30, 8, Gilt);
        img.FillRect(1, 120, 30, 1, Lighter(Gilt, 0.3f));
        img.Outline(Ink);
        return img;
    }

    /// <summary>A long crimson banner from a gilded rod, a golden sun on it and a swallowtail foot; 24x64.</summary>
    private static PixelImage PalaceBanner()
    {
        var img = new PixelImage(24, 64);
        img.FillRect(0, 1, 24, 3, Gilt);
        img.FillPolygon([new(3, 4), new(21, 4), new(21, 62), new(12, 53), new(3, 62)], Crimson);
        img.FillRect(3, 4, 2, 52, Lighter(Crimson, 0.18f));
        img.FillRect(5, 7, 14, 1, Gilt);
        img.FillRect(5, 48, 14, 1, Gilt);
        img.FillCircle(12, 24, 5, Gilt);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            img.DrawLine(new Vector2(12 + 6 * MathF.Cos(a), 24 + 6 * MathF.Sin(a)), new Vector2(12 + 9 * MathF.Cos(a), 24 + 9 * MathF.Sin(a)), 1, Gilt);
        }
        img.FillCircle(12, 24, 2, Hex(0xffe890));
        img.Outline(Ink);
        return img;
    }

    /// <summary>A gilded lantern on a short chain, its panes lit; 16x32, hung from the top.</summary>
    private static PixelImage PalaceLantern()
    {
        var img = new PixelImage(16, 32);
        for (int y = 0; y < 10; y += 2) img[8, y] = GiltDark;
        img.FillPolygon([new(4, 12), new(8, 9), new(12, 12)], Gilt);
        img.FillRect(4, 12, 8, 12, Hex(0xffc050));
        img.FillRect(6, 14, 4, 8, Hex(0xfff0a0));
        img.FillRect(4, 12, 1, 12, GiltDark);
        img.FillRect(11, 12, 1, 12, GiltDark);
        img.FillRect(7, 12, 2, 12, GiltDark);
        img.FillRect(3, 24, 10, 2, Gilt);
        img.FillRect(7, 26, 2, 3, GiltDark);
        img.Outline(Ink);
        return img;
    }

    /// <summary>A bronze bowl on three legs, its coals glowing; 32x24, its feet at the bottom. The fire burns over it.</summary>
    private static PixelImage PalaceBrazier()
    {
        var img = new PixelImage(32, 24);
        img.FillPolygon([new(2, 6), new(30, 6), new(24, 14), new(8, 14)], Bronze);
        img.FillRect(2, 6, 28, 2, Lighter(Bronze, 0.3f));
        img.FillEllipse(16, 6, 12, 2, Hex(0xff7a1a));
        img.FillEllipse(16, 6, 7, 1, Hex(0xffd050));
        img.DrawLine(new Vector2(10, 14), new Vector2(6, 23), 2, Darker(Bronze, 0.2f));
        img.DrawLine(new Vector2(22, 14), new Vector2(26, 23), 2, Darker(Bronze, 0.2f));
        img.FillRect(15, 14, 2, 9, Darker(Bronze, 0.3f));
        img.Outline(Ink);
        return img;
    }
}
