/*
 * Paints four scenery images pixel by pixel and registers them with the atlas builder under
 * "prop/" names. AddAll calls AddVillageProps before the atlas is built, and each painter returns
 * a new image of fixed size. Shapes are laid down back to front, so the order of calls decides
 * what covers what. The outline comes last in each painter, because it has to follow the finished
 * silhouette.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;

namespace Tarvik.Game;

public static partial class ArtLibrary
{
    /// <summary>
    /// The village's own scenery, stood along its paths behind the characters: a thatched hut, a fence, a
    /// haystack and a well. Warm straw and timber against the stage's greens, so they read as the village's.
    /// </summary>
    internal static void AddVillageProps(AtlasBuilder b)
    {
        b.Add("prop/village_hut", VillageHut());
        b.Add("prop/village_fence", VillageFence());
        b.Add("prop/village_haystack", VillageHaystack());
        b.Add("prop/village_well", VillageWell());
    }

    /// <summary>
    /// Straw colours both the hut's roof and the haystack, and Timber the hut, fence and well, so a
    /// change here shows in each of them.
    /// </summary>
    private static readonly Color Straw = Hex(0xd8b050);
    private static readonly Color Timber = Hex(0x8a5a30);
    private static readonly Color Clay = Hex(0xe0c8a0);

    private static PixelImage VillageHut()
    {
        var img = new PixelImage(96, 80);
        img.FillRect(12, 36, 72, 44, Clay);
        img.DitherRect(12, 66, 72, 14, Darker(Clay, 0.2f), 0.5f);
        img.FillRect(12, 36, 4, 44, Timber);
        img.FillRect(80, 36, 4, 44, Timber);
        img.FillRect(12, 52, 72, 3, Timber);
        // The dark rectangle is 2 pixels larger than the door at the left, right and top, which
        // leaves a frame around it.
        img.FillRect(40, 54, 16, 26, Darker(Timber, 0.35f));
        img.FillRect(42, 56, 12, 24, Timber);
        img.FillRect(22, 42, 12, 10, Hex(0x3a2a30));
        img.FillRect(62, 42, 12, 10, Hex(0x3a2a30));
        img.FillRect(27, 42, 2, 10, Timber);
        img.FillRect(67, 42, 2, 10, Timber);
        // Painted after the walls, so the roof hides their top rows, 36 to 39.
        img.FillPolygon([new(0, 40), new(48, 2), new(96, 40)], Straw);
        img.FillPolygon([new(0, 40), new(48, 2), new(48, 8), new(8, 40)], Lighter(Straw, 0.25f));
        for (int x = 6; x < 92; x += 6) img.DrawLine(new Vector2(x, 40), new Vector2(x + 2, 34), 1, Darker(Straw, 0.3f));
        // Covers the lower ends of the straw strokes, which start at row 40, with one even eave.
        img.FillRect(0, 38, 96, 3, Darker(Straw, 0.35f));
        img.Outline(Ink);
        return img;
    }

    private static PixelImage VillageFence()
    {
        var img = new PixelImage(64, 32);
        // Posts start at x = 2, 17, 32, 47 and 62; the last has only two of its five columns
        // inside the 64-pixel width.
        for (int x = 2; x < 64; x += 15)
        {
            img.FillRect(x, 6, 5, 26, Timber);
            img.FillPolygon([new(x, 6), new(x + 2.5f, 1), new(x + 5, 6)], Timber);
            img.FillRect(x, 6, 1, 26, Lighter(Timber, 0.3f));
        }
        img.FillRect(0, 11, 64, 4, Lighter(Timber, 0.15f));
        img.FillRect(0, 22, 64, 4, Lighter(Timber, 0.15f));
        img.FillRect(0, 14, 64, 1, Darker(Timber, 0.3f));
        img.FillRect(0, 25, 64, 1, Darker(Timber, 0.3f));
        img.Outline(Ink);
        return img;
    }

    private static PixelImage VillageHaystack()
    {
        var img = new PixelImage(48, 36);
        img.FillEllipse(24, 24, 23, 14, Straw);
        img.FillEllipse(24, 16, 16, 14, Straw);
        img.FillEllipse(19, 12, 8, 7, Lighter(Straw, 0.3f));
        for (int i = 0; i < 9; i++)
        {
            float x = 7 + i * 4.2f;
            // The i % 3 term staggers the stroke tops at 20, 23 and 26, repeating.
            img.DrawLine(new Vector2(x, 34), new Vector2(x + 2, 20 + (i % 3) * 3), 1, Darker(Straw, 0.3f));
        }
        img.FillRect(2, 33, 44, 3, Darker(Straw, 0.45f));
        img.Outline(Ink);
        return img;
    }

    private static PixelImage VillageWell()
    {
        var img = new PixelImage(48, 56);
        var stone = Hex(0x9a9aa8);
        img.FillRect(6, 34, 36, 22, stone);
        // Odd rows shift by half a 12-pixel stone: joints at 6, 18, 30, then 12, 24, 36. Each is 6
        // high in a step of 7, leaving rows 41 and 48 for the mortar lines.
        for (int row = 0; row < 3; row++)
            for (int x = 6 + (row % 2) * 6; x < 42; x += 12)
                img.FillRect(x, 35 + row * 7, 1, 6, Darker(stone, 0.35f));
        img.FillRect(6, 41, 36, 1, Darker(stone, 0.35f));
        img.FillRect(6, 48, 36, 1, Darker(stone, 0.35f));
        img.FillRect(4, 32, 40, 4, Lighter(stone, 0.2f));
        img.FillRect(9, 10, 4, 24, Timber);
        img.FillRect(35, 10, 4, 24, Timber);
        img.FillPolygon([new(2, 12), new(24, 0), new(46, 12)], Hex(0xa04a32));
        img.FillRect(2, 11, 44, 2, Darker(Hex(0xa04a32), 0.3f));
        // Spans exactly the gap between the posts, x = 13 to 35; the rope and bucket hang from it.
        img.FillRect(13, 17, 22, 2, Darker(Timber, 0.2f));
        img.FillRect(23, 19, 1, 8, Hex(0xd0c0a0));
        img.FillRect(20, 27, 7, 6, Timber);
        img.Outline(Ink);
        return img;
    }
}
