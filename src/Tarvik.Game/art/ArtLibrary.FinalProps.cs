using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;

namespace Tarvik.Game;

// The king's palace: crimson columns with gilded capitals, his hanging banners, lanterns on chains and the
// bronze braziers whose fire the halls burn with; and the same palace at the dawn after his fall, for the
// story's ending: the sky, the rising sun, the palace with its broken tower, the fireworks and the sky lanterns.
public static partial class ArtLibrary
{
    internal static void AddFinalProps(AtlasBuilder b)
    {
        b.Add("prop/final_pillar", PalacePillar());
        b.Add("prop/final_banner", PalaceBanner());
        b.Add("prop/final_lantern", PalaceLantern());
        b.Add("prop/final_brazier", PalaceBrazier());
        b.Add("prop/final_throne", PalaceThrone());
        b.Add("end/dawn_sky", DawnSky());
        b.Add("end/dawn_sun", DawnSun());
        b.Add("end/dawn_palace", DawnPalace());
        b.Add("end/firework", Firework());
        b.Add("end/sky_lantern", SkyLantern());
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

    /// <summary>The king's throne: a tall gilded back with a sun on it, crimson cushions, lions' paws; 64x96, its foot at the bottom.</summary>
    private static PixelImage PalaceThrone()
    {
        var img = new PixelImage(64, 96);
        img.FillRect(8, 88, 48, 8, GiltDark);
        img.FillRect(4, 92, 56, 4, Gilt);
        img.FillPolygon([new(12, 60), new(14, 14), new(32, 2), new(50, 14), new(52, 60)], Gilt);
        img.FillPolygon([new(18, 58), new(19, 18), new(32, 9), new(45, 18), new(46, 58)], Crimson);
        img.FillCircle(32, 28, 7, Gilt);
        img.FillCircle(32, 28, 3, Hex(0xffe890));
        img.FillRect(8, 58, 48, 10, Crimson);
        img.FillRect(8, 58, 48, 2, Lighter(Crimson, 0.25f));
        img.FillRect(4, 52, 8, 30, Gilt);
        img.FillRect(52, 52, 8, 30, Gilt);
        img.FillRect(10, 68, 44, 20, GiltDark);
        img.FillCircle(8, 84, 4, Gilt);
        img.FillCircle(56, 84, 4, Gilt);
        img.Outline(Ink);
        return img;
    }

    private static readonly Color DawnStone = Hex(0x3a2240), DawnStoneLit = Hex(0x6a3a58), DawnWindow = Hex(0xffc860);

    /// <summary>The dawn sky from night blue at the top through rose to gold at the horizon; 4x180, stretched to the view.</summary>
    private static PixelImage DawnSky()
    {
        ReadOnlySpan<Color> stops = [Hex(0x1e1a48), Hex(0x5a2a6a), Hex(0xc04a6a), Hex(0xf08a50), Hex(0xffd890)];
        var img = new PixelImage(4, 180);
        for (int y = 0; y < img.Height; y++)
        {
            float t = y / (float)(img.Height - 1) * (stops.Length - 1);
            int i = Math.Min(stops.Length - 2, (int)t);
            var c = Color.Lerp(stops[i], stops[i + 1], t - i);
            for (int x = 0; x < img.Width; x++) img[x, y] = c;
        }
        return img;
    }

    /// <summary>The sun's upper half rising, in a ring of glow; 96x48, its centre at the middle of the bottom edge.</summary>
    private static PixelImage DawnSun()
    {
        var img = new PixelImage(96, 48);
        img.FillEllipse(48, 48, 47, 47, WithAlpha(Hex(0xffe0a0), 70));
        img.FillEllipse(48, 48, 38, 38, WithAlpha(Hex(0xffe8b0), 120));
        img.FillEllipse(48, 48, 28, 28, Hex(0xfff0c0));
        img.FillEllipse(48, 48, 24, 24, Hex(0xfffae0));
        return img;
    }

    /// <summary>
    /// The fallen king's palace against the dawn: a great dome between two onion-domed towers, the right one broken
    /// off, a long arcade on a terrace, warm windows and the sun's rim along the left edges; 400x120, its terrace at
    /// the bottom.
    /// </summary>
    private static PixelImage DawnPalace()
    {
        var img = new PixelImage(400, 120);
        // The arcade and the terrace.
        img.FillRect(20, 70, 360, 40, DawnStone);
        for (int x = 30; x < 370; x += 20)
        {
            img.FillRect(x, 80, 12, 22, Darker(DawnStone, 0.45f));
            img.FillEllipse(x + 6, 80, 6, 5, Darker(DawnStone, 0.45f));
            if (x % 40 == 10) img.FillRect(x + 3, 86, 6, 10, DawnWindow);
        }
        img.FillRect(0, 108, 400, 12, DawnStoneLit);
        img.FillRect(0, 108, 400, 2, Gilt);
        for (int x = 4; x < 400; x += 16) img.FillRect(x, 112, 8, 2, Darker(DawnStoneLit, 0.25f));
        // The great hall and its dome.
        img.FillRect(140, 40, 120, 32, DawnStone);
        img.FillEllipse(200, 40, 44, 34, DawnStone);
        img.FillRect(196, 0, 8, 8, Gilt);
        img.FillRect(199, 0, 2, 12, Gilt);
        for (int x = 152; x < 250; x += 16) img.FillRect(x, 50, 6, 12, DawnWindow);
        img.DrawLine(new Vector2(160, 30), new Vector2(176, 12), 2, DawnStoneLit);
        // The left tower, whole, with its onion dome.
        DrawTower(img, 70, 20, 22);
        img.FillEllipse(81, 18, 13, 12, DawnStone);
        img.FillTriangle(new Vector2(74, 10), new Vector2(88, 10), new Vector2(81, 0), DawnStone);
        // The right tower, broken: its top torn off in a jagged line.
        DrawTower(img, 308, 34, 22);
        img.FillPolygon([new(308, 34), new(312, 26), new(316, 31), new(320, 22), new(325, 30), new(330, 34)], DawnStone);
        img.FillRect(333, 100, 6, 4, DawnStone);
        img.FillRect(342, 103, 4, 3, DawnStone);
        // The sun catches the left edges.
        for (int y = 1; y < img.Height - 12; y++)
            for (int x = 1; x < img.Width; x++)
                if (img[x, y].A > 0 && img[x - 1, y].A == 0 && img[x, y] == DawnStone) img[x, y] = DawnStoneLit;
        return img;
    }

    private static void DrawTower(PixelImage img, int x, int top, int w)
    {
        img.FillRect(x, top, w, 110 - top, DawnStone);
        for (int y = top + 10; y < 66; y += 14) img.FillRect(x + w / 2 - 2, y, 4, 7, DawnWindow);
        img.FillRect(x - 2, top, w + 4, 3, DawnStoneLit);
    }

    /// <summary>A white star burst of rays and sparks, tinted by the scene; 32x32, centred.</summary>
    private static PixelImage Firework()
    {
        var img = new PixelImage(32, 32);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            img.DrawLine(new Vector2(16, 16) + dir * 5, new Vector2(16, 16) + dir * 12, 1, WithAlpha(Color.White, 200));
            var tip = new Vector2(16, 16) + dir * 14;
            img[(int)MathF.Round(tip.X), (int)MathF.Round(tip.Y)] = Color.White;
        }
        img.FillCircle(16, 16, 2, Color.White);
        return img;
    }

    /// <summary>A paper lantern rising, lit from within; 8x12.</summary>
    private static PixelImage SkyLantern()
    {
        var img = new PixelImage(8, 12);
        img.FillPolygon([new(1, 0), new(7, 0), new(6, 10), new(2, 10)], Hex(0xff9a40));
        img.FillRect(3, 2, 2, 6, Hex(0xffe090));
        img.FillRect(3, 10, 2, 2, Hex(0xfff0b0));
        return img;
    }
}
