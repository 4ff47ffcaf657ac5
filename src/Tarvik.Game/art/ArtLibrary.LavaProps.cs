using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;

namespace Tarvik.Game;

// The lava stage's scenery: basalt columns with glowing seams, and a vent that smoulders on the rock.
public static partial class ArtLibrary
{
    internal static void AddLavaProps(AtlasBuilder b)
    {
        b.Add("prop/lava_columns", BasaltColumns());
        b.Add("prop/lava_vent", LavaVent());
    }

    private static readonly Color Basalt = Hex(0x2e2428), Seam = Hex(0xff8a1a), Ember = Hex(0xffd050);

    /// <summary>Three six-sided basalt columns of unequal height, seamed with glowing cracks; 48x96, feet at the bottom.</summary>
    private static PixelImage BasaltColumns()
    {
        var img = new PixelImage(48, 96);
        DrawColumn(img, 2, 40, 14);
        DrawColumn(img, 30, 24, 15);
        DrawColumn(img, 15, 8, 17);
        img.Outline(Ink);
        return img;
    }

    private static void DrawColumn(PixelImage img, int x, int top, int w)
    {
        int bottom = img.Height;
        img.FillRect(x, top + 3, w, bottom - top - 3, Basalt);
        img.FillPolygon([new(x, top + 3), new(x + w / 2f, top), new(x + w, top + 3), new(x + w / 2f, top + 6)], Lighter(Basalt, 0.25f));
        img.FillRect(x, top + 4, 2, bottom - top - 4, Lighter(Basalt, 0.12f));
        img.FillRect(x + w - 2, top + 4, 2, bottom - top - 4, Darker(Basalt, 0.35f));
        for (int y = top + 14; y < bottom - 6; y += 17)
        {
            img.DrawLine(new Vector2(x + 2, y), new Vector2(x + w / 2f, y + 3), 1, Seam);
            img.DrawLine(new Vector2(x + w / 2f, y + 3), new Vector2(x + w - 3, y + 1), 1, Seam);
            img[x + w / 2, y + 3] = Ember;
        }
    }

    /// <summary>A low mound of rock whose mouth glows, with sparks above it; 32x32, its foot at the bottom.</summary>
    private static PixelImage LavaVent()
    {
        var img = new PixelImage(32, 32);
        img.FillPolygon([new(1, 32), new(9, 16), new(13, 14), new(19, 14), new(23, 16), new(31, 32)], Basalt);
        img.FillPolygon([new(9, 16), new(13, 14), new(19, 14), new(23, 16), new(16, 19)], Lighter(Basalt, 0.2f));
        img.FillEllipse(16, 15, 4, 2, Seam);
        img.FillEllipse(16, 15, 2, 1, Ember);
        img.DrawLine(new Vector2(14, 18), new Vector2(10, 28), 1, Darker(Seam, 0.2f));
        img.DrawLine(new Vector2(18, 18), new Vector2(22, 27), 1, Darker(Seam, 0.2f));
        img.Outline(Ink);
        img[15, 9] = Ember;
        img[18, 6] = Seam;
        img[13, 4] = Ember;
        return img;
    }
}
