using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;

namespace Tarvik.Game;

public static partial class ArtLibrary
{
    /// <summary>
    /// The island fortress's own pieces: the iron portcullis of its gates and the lever that winds one up, a
    /// tower with crenellations, a hanging banner and a wall torch. Dark iron, red cloth and warm fire against the
    /// stage's grey-blue stone, so a gate and its lever read at a glance.
    /// </summary>
    internal static void AddFortressProps(AtlasBuilder b)
    {
        b.Add("prop/fortress_portcullis", Portcullis());
        b.Add("prop/fortress_lever_base", LeverBase());
        b.Add("prop/fortress_lever_handle", LeverHandle());
        b.Add("prop/fortress_tower", FortressTower());
        b.Add("prop/fortress_banner", FortressBanner());
        b.Add("prop/fortress_torch", FortressTorch());
    }

    private static readonly Color Iron = Hex(0x3a3440), IronLight = Hex(0x8a8298), Cloth = Hex(0xb81c2c), Gold = Hex(0xe8b838);
    private static readonly Color Ashlar = Hex(0x6e6e86), Flame = Hex(0xffa020), FlameCore = Hex(0xfff080);

    /// <summary>An iron grille with spiked feet; 32x128 (one unit wide, four tall), its spikes at the bottom.</summary>
    private static PixelImage Portcullis()
    {
        var img = new PixelImage(32, 128);
        for (int x = 2; x < 32; x += 9)
        {
            img.FillRect(x, 0, 4, 120, Iron);
            img.FillRect(x, 0, 1, 120, IronLight);
            img.FillPolygon([new(x, 120), new(x + 4, 120), new(x + 2, 127)], IronLight);
        }
        for (int y = 10; y < 120; y += 22)
        {
            img.FillRect(0, y, 32, 4, Iron);
            img.FillRect(0, y, 32, 1, IronLight);
        }
        img.Outline(Ink);
        return img;
    }

    /// <summary>A stone block with an iron slot; 32x32, its foot at the bottom.</summary>
    private static PixelImage LeverBase()
    {
        var img = new PixelImage(32, 32);
        img.FillRect(4, 14, 24, 18, Ashlar);
        img.FillRect(4, 14, 24, 2, Lighter(Ashlar, 0.3f));
        img.FillRect(4, 23, 24, 1, Darker(Ashlar, 0.3f));
        img.FillRect(13, 14, 6, 4, Iron);
        img.FillCircle(16, 15, 3, Gold);
        img.Outline(Ink);
        return img;
    }

    /// <summary>The lever's shaft with a red grip; 16x32, its pivot at the bottom centre.</summary>
    private static PixelImage LeverHandle()
    {
        var img = new PixelImage(16, 32);
        img.FillRect(6, 8, 4, 24, IronLight);
        img.FillRect(6, 8, 1, 24, Lighter(IronLight, 0.4f));
        img.FillCapsule(3, 0, 10, 11, Cloth);
        img.FillRect(5, 2, 2, 6, Lighter(Cloth, 0.4f));
        img.Outline(Ink);
        return img;
    }

    /// <summary>A square tower with a crenellated top, arrow slits and a lit window; 64x160, its foot at the bottom.</summary>
    private static PixelImage FortressTower()
    {
        var img = new PixelImage(64, 160);
        img.FillRect(6, 20, 52, 140, Ashlar);
        for (int x = 2; x < 62; x += 12) img.FillRect(x, 6, 8, 16, Ashlar);
        img.FillRect(2, 20, 60, 6, Lighter(Ashlar, 0.15f));
        for (int y = 32; y < 160; y += 12)
        {
            img.FillRect(6, y, 52, 1, Darker(Ashlar, 0.3f));
            int off = (y / 12) % 2 == 0 ? 0 : 8;
            for (int x = 10 + off; x < 58; x += 16) img.FillRect(x, y - 11, 1, 11, Darker(Ashlar, 0.3f));
        }
        img.FillRect(6, 26, 3, 134, Lighter(Ashlar, 0.2f));
        img.FillRect(55, 26, 3, 134, Darker(Ashlar, 0.35f));
        img.FillRect(29, 50, 6, 20, Hex(0x1a1624));
        img.FillRect(29, 96, 6, 20, Hex(0x1a1624));
        img.FillRect(24, 126, 16, 22, Hex(0x3a2418));
        img.FillEllipse(32, 126, 8, 6, Hex(0x3a2418));
        img.FillRect(26, 128, 12, 18, Flame);
        img.FillEllipse(32, 128, 6, 4, Flame);
        img.FillRect(30, 130, 4, 14, FlameCore);
        img.Outline(Ink);
        return img;
    }

    /// <summary>A long red banner with a gold sun and a swallow-tailed foot; 32x80, hung from its top.</summary>
    private static PixelImage FortressBanner()
    {
        var img = new PixelImage(32, 80);
        img.FillRect(0, 0, 32, 4, Gold);
        img.FillPolygon([new(3, 4), new(29, 4), new(29, 78), new(16, 66), new(3, 78)], Cloth);
        img.FillRect(3, 4, 3, 70, Lighter(Cloth, 0.2f));
        img.FillRect(26, 4, 3, 70, Darker(Cloth, 0.3f));
        img.FillCircle(16, 28, 7, Gold);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            img.DrawLine(new Vector2(16 + MathF.Cos(a) * 8, 28 + MathF.Sin(a) * 8), new Vector2(16 + MathF.Cos(a) * 12, 28 + MathF.Sin(a) * 12), 1, Gold);
        }
        img.FillRect(6, 48, 20, 2, Gold);
        img.Outline(Ink);
        return img;
    }

    /// <summary>A flame in an iron bracket on the wall; 16x32, the bracket at the bottom.</summary>
    private static PixelImage FortressTorch()
    {
        var img = new PixelImage(16, 32);
        img.FillRect(6, 14, 4, 14, Hex(0x6a3a18));
        img.FillRect(3, 26, 10, 3, Iron);
        img.FillRect(7, 28, 2, 4, Iron);
        img.FillPolygon([new(3, 14), new(8, 1), new(13, 14)], Flame);
        img.FillEllipse(8, 12, 5, 3, Flame);
        img.FillPolygon([new(6, 13), new(8, 5), new(10, 13)], FlameCore);
        img.Outline(Ink);
        return img;
    }
}
