/*
 * Paints the level map with its stage pictures and markers, and the icons of the merchandise
 * store, and gives them to the atlas builder through AddFrontEnd. MapLand assigns each pixel to
 * the nearest entry of MapPlaces or to the sea, then colours the regions and lays the road over
 * them. Place draws the small scene for one stage. A stage's index ties MapPlaces, StageThemes.All
 * and the cases in Place together, so their orders must agree. The store icons are short painters
 * run by ShopIcon, which supplies the canvas and the common finish.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;

namespace Tarvik.Game;

public static partial class ArtLibrary
{
    /// <summary>Size of the level map's picture, drawn under the title bar at the top of the screen.</summary>
    public static readonly Point MapSize = new(640, 316);

    /// <summary>
    /// Where each stage's place sits on the level map's picture, in story order (village first, the final palace
    /// last). The map scene puts its stage buttons on these points, shifted down by the title bar.
    /// </summary>
    public static IReadOnlyList<Point> MapPlaces { get; } =
    [
        new(84, 236), new(196, 182), new(104, 100), new(248, 66), new(330, 178), new(446, 230), new(504, 118), new(584, 54),
    ];

    /// <summary>Size of a stage's place picture on the map.</summary>
    public static readonly Point PlaceSize = new(60, 44);

    /// <summary>
    /// The key of a place picture comes from the theme's name, but its scene comes from the index.
    /// Reordering StageThemes.All therefore moves keys and palettes while the scenes and the map
    /// positions stay where they are.
    /// </summary>
    internal static void AddFrontEnd(AtlasBuilder b)
    {
        b.Add("map/land", MapLand());
        for (int i = 0; i < StageThemes.All.Count; i++)
            b.Add("map/place/" + StageThemes.All[i], Place(PaletteOf(StageThemes.All[i]), i));
        b.Add("map/mark", MapMark());
        b.Add("map/cross", MapCross());
        b.Add("map/arrow", MapArrow());
        b.Add("shop/tee_red", Tee(Hex(0xd83a3a)));
        b.Add("shop/tee_green", Tee(Hex(0x3aa858)));
        b.Add("shop/tee_black", Tee(Hex(0x3a3440)));
        b.Add("shop/hoodie", Hoodie());
        b.Add("shop/cap", Cap());
        b.Add("shop/mug", Mug());
        b.Add("shop/poster", PosterIcon());
        b.Add("shop/stickers", Stickers());
    }

    // ---- the level map ----

    private static PixelImage MapLand()
    {
        int w = MapSize.X, h = MapSize.Y;
        var img = new PixelImage(w, h);
        var sea = Hex(0x3a78b0);
        // Speckles draw from this generator in scan order, and only for pixels inside a region, so
        // any change to the shape of the land also shifts the speckles after it.
        var r = new Random(Seed("map", 1));
        var palettes = new Palette[MapPlaces.Count];
        // Looks each palette up once instead of once per pixel. The loop runs to the number of
        // places, so StageThemes.All needs at least as many entries, or the indexer fails here.
        for (int i = 0; i < palettes.Length; i++) palettes[i] = PaletteOf(StageThemes.All[i]);
        // Holds the index of the owning place for each pixel, or -1 for sea, row by row at y * w +
        // x. It must be complete before colouring starts, because the border test also looks at
        // the pixels to the right and below.
        var region = new int[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Each pixel belongs to its nearest place; the coast wobbles so the land does not look drawn with a compass.
                int best = -1;
                float bestD = float.MaxValue;
                for (int i = 0; i < MapPlaces.Count; i++)
                {
                    // Stretching dy by 1.25 flattens the regions: a reach of 84 pixels sideways is
                    // only about 67 up or down.
                    float dx = x - MapPlaces[i].X, dy = (y - MapPlaces[i].Y) * 1.25f;
                    float d = dx * dx + dy * dy;
                    // Squared distances are enough for the comparison, so one square root per
                    // pixel is left for the coast test. With a strict comparison, a pixel equally
                    // far from two places goes to the earlier one.
                    if (d < bestD)
                    {
                        bestD = d;
                        best = i;
                    }
                }
                // The wobble lies between -14 and 14, so the coast runs 70 to 98 from its place.
                // Neighbours closer than 140 in this measure are joined by land: the first two
                // places are about 131 apart, which puts the point halfway at about 65.
                float wobble = 8f * MathF.Sin(x * 0.07f) + 6f * MathF.Cos(y * 0.09f + x * 0.02f);
                region[y * w + x] = MathF.Sqrt(bestD) < 84 + wobble ? best : -1;
            }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int k = region[y * w + x];
                if (k < 0)
                {
                    // Rows of small waves on the sea.
                    bool wave = (y % 14 == 0 && (x + y * 3) % 22 < 5) || (y % 14 == 1 && (x + y * 3) % 22 is 1 or 2 or 3);
                    // Waves come as pairs of dashes. On row 0 one covers x 22 to 26 and on row 1
                    // its short partner covers x 20 to 22; the y * 3 term moves the next pair, 14
                    // rows down, two pixels to the right.
                    img[x, y] = wave ? Hex(0x6aa8d8) : sea;
                    continue;
                }
                var p = palettes[k];
                var land = Color.Lerp(RegionColour(p), Hex(0xe8d8a8), 0.35f);
                bool edge = Other(region, w, h, x, y, k, out bool coast);
                // A speckle of the land's own darker shade gives it the grain of paper.
                if (!coast && !edge && r.Next(100) < 5) land = Darker(land, 0.12f);
                // Coast wins where a pixel touches both the sea and another region. A border is
                // two pixels wide, since the pixels on both sides of it count as edge, each in a
                // darker shade of its own land; the coast is one pixel, on the land side only.
                img[x, y] = coast ? Hex(0xf0e6c0) : edge ? Darker(land, 0.2f) : land;
            }
        // The road from place to place, a dashed line of the map's ink.
        for (int i = 1; i < MapPlaces.Count; i++)
        {
            var a = MapPlaces[i - 1].ToVector2();
            var c = MapPlaces[i].ToVector2();
            float len = Vector2.Distance(a, c);
            // The variable t is a distance in pixels, so dots are 9 apart whatever the length of
            // the stretch, and 26 pixels stay clear at both ends. The first stretch is about 124
            // long and gets nine dots, at t 26 to 98; one of 52 or less would get none.
            for (float t = 26; t < len - 26; t += 9)
            {
                var q = Vector2.Lerp(a, c, t / len);
                img.FillCircle(q.X, q.Y, 2.2f, Hex(0x5a3a1a));
                // A smaller, lighter dot set up and left leaves the dark one showing as a rim,
                // thicker at the lower right.
                img.FillCircle(q.X - 0.5f, q.Y - 0.5f, 1.2f, Hex(0xc89a5a));
            }
        }
        // A frame round the whole picture.
        img.FillRect(0, 0, w, 2, Hex(0x5a3a1a));
        img.FillRect(0, h - 2, w, 2, Hex(0x5a3a1a));
        img.FillRect(0, 0, 2, h, Hex(0x5a3a1a));
        img.FillRect(w - 2, 0, 2, h, Hex(0x5a3a1a));
        return img;
    }

    /// <summary>
    /// Matches on the palette's name, so a renamed theme falls through without an error to the
    /// colour of its own top ground.
    /// </summary>
    private static Color RegionColour(Palette p) => p.Name switch
    {
        "mountain" => Hex(0xc8d4e0),
        "lava" => Hex(0x9a4a34),
        "cave" => Hex(0x7a7098),
        "bridge" => Hex(0xd0a060),
        "fortress" => Hex(0x9a9aaa),
        "final" => Hex(0xa05a78),
        _ => p.Top,
    };

    /// <summary>Whether a pixel borders another region (a border) or the sea (the coast).</summary>
    private static bool Other(int[] region, int w, int h, int x, int y, int k, out bool coast)
    {
        // Tries the right, left, lower and upper neighbour without stopping early, because a pixel
        // can be coast and border at once. The result reports only the border; the sea goes out
        // through the coast flag.
        coast = false;
        bool edge = false;
        for (int n = 0; n < 4; n++)
        {
            int nx = x + (n == 0 ? 1 : n == 1 ? -1 : 0), ny = y + (n == 2 ? 1 : n == 3 ? -1 : 0);
            // The cast turns -1 into a huge number, so one comparison per axis rejects both ends.
            // Neighbours outside the picture are skipped, which keeps its edge from being drawn as
            // coast.
            if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
            int o = region[ny * w + nx];
            if (o < 0) coast = true;
            else if (o != k) edge = true;
        }
        return edge;
    }

    /// <summary>One stage's place: a small scene of its theme on a round patch of its ground.</summary>
    private static PixelImage Place(Palette p, int stage)
    {
        int w = PlaceSize.X, h = PlaceSize.Y;
        var img = new PixelImage(w, h);
        img.FillEllipse(w / 2f, h - 9, w / 2f - 2, 7, p.Soil);
        img.FillEllipse(w / 2f, h - 11, w / 2f - 4, 5, p.Top);
        // The scenes stand on this line, 32 for a height of 44, one row above the middle of the
        // upper ellipse. It is a float for the shapes that take fractions and is cast for the
        // rectangles.
        float g = h - 12;
        // The palette colours only the patch of ground; the scene follows the stage number.
        switch (stage)
        {
            case 0:
                // With its eaves the first hut spans x 9 to 29 and the second 31 to 51. The tree
                // between them is drawn last and so stands in front of both roofs.
                Hut(img, 12, g, Hex(0xc9a06a), Hex(0xb04a2a));
                Hut(img, 34, g, Hex(0xd8b47a), Hex(0x8a3a22));
                img.FillRect(28, (int)g - 6, 2, 6, Hex(0x6a4a2a));
                img.FillCircle(29, g - 9, 5, Hex(0x3f8a3c));
                break;
            case 1:
                img.FillTriangle(new(6, g), new(24, 6), new(42, g), Hex(0x6c7e94));
                img.FillTriangle(new(24, g), new(40, 12), new(56, g), Hex(0x8a9aae));
                // Each snow cap shares its peak's tip but is about a pixel wider than the rock at
                // its foot: at y 13 the slopes span 19 to 29 and the cap 18 to 30.
                img.FillTriangle(new(18, 13), new(24, 6), new(30, 13), Color.White);
                img.FillTriangle(new(35, 17), new(40, 12), new(45, 17), Color.White);
                break;
            case 2:
                for (int i = 0; i < 3; i++)
                {
                    // The trunks stand at x 14, 29 and 44 with tops at y 10, 15 and 10. The fronds
                    // end up to 10 pixels to either side, and the middle one hangs lowest, 5 below
                    // the top, against 3 for the outer two.
                    float x = 14 + i * 15, top = g - 22 + (i % 2) * 5;
                    img.DrawLine(new(x, g), new(x + 2, top), 2.5f, Hex(0x8a5a2a));
                    for (int leaf = -2; leaf <= 2; leaf++)
                        img.DrawLine(new(x + 2, top), new(x + 2 + leaf * 5, top + 5 - MathF.Abs(leaf)), 2.2f, Hex(0x2fae48));
                }
                break;
            case 3:
                img.FillPolygon([new(6, g), new(22, 10), new(38, 10), new(54, g)], Hex(0x4a3a3a));
                img.FillPolygon([new(22, 10), new(38, 10), new(34, 14), new(26, 14)], Hex(0xff8a1e));
                img.DrawLine(new(28, 13), new(22, g - 4), 2.5f, Hex(0xff6a10));
                img.DrawLine(new(32, 13), new(40, g - 2), 2f, Hex(0xffa030));
                img.FillCircle(27, 6, 3, WithAlpha(Hex(0x9a8a8a), 200));
                img.FillCircle(33, 3, 2.5f, WithAlpha(Hex(0x9a8a8a), 160));
                break;
            case 4:
                img.FillEllipse(30, g - 8, 24, 16, Hex(0x5a5478));
                img.FillEllipse(30, g - 3, 10, 11, Hex(0x120e1e));
                img.FillTriangle(new(12, g - 6), new(15, g - 16), new(18, g - 6), Hex(0x5ae0d0));
                img.FillTriangle(new(44, g - 4), new(47, g - 13), new(50, g - 4), Hex(0x5ae0d0));
                break;
            case 5:
                img.FillRect(4, (int)g - 12, 10, 14, Hex(0x7a4e4a));
                img.FillRect(46, (int)g - 12, 10, 14, Hex(0x7a4e4a));
                // Half a sine wave makes the planks sag between the cliffs: from x 14 to 42 the
                // drop, cut to whole pixels, is 0, 1, 2, 3, 4, 3, 2, 1.
                for (int x = 14; x < 46; x += 4) img.FillRect(x, (int)g - 12 + (int)(MathF.Sin((x - 14) / 32f * MathF.PI) * 4), 3, 2, Hex(0xb8804a));
                img.DrawLine(new(14, g - 20), new(46, g - 20), 1, Hex(0x6a4428));
                img.FillRect(12, (int)g - 22, 2, 10, Hex(0x6a4428));
                img.FillRect(46, (int)g - 22, 2, 10, Hex(0x6a4428));
                break;
            case 6:
                img.FillRect(12, (int)g - 18, 36, 18, Hex(0x9a9aa8));
                // The towers are drawn after the wall and overlap its ends by six columns each, so
                // no seam shows.
                img.FillRect(8, (int)g - 26, 10, 26, Hex(0x8a8a98));
                img.FillRect(42, (int)g - 26, 10, 26, Hex(0x8a8a98));
                for (int x = 8; x < 52; x += 4) img.FillRect(x, (int)g - 29, 2, 3, Hex(0x8a8a98));
                img.FillRect(26, (int)g - 9, 8, 9, Hex(0x2a2a3c));
                img.FillRect(46, (int)g - 36, 1, 8, Hex(0x4a3020));
                img.FillRect(47, (int)g - 36, 6, 4, Hex(0xd83a3a));
                break;
            default:
                // The last map place, index 7, lands here, as would any number without a case of
                // its own.
                img.FillRect(14, (int)g - 16, 32, 16, Hex(0xd0a040));
                img.FillTriangle(new(10, g - 16), new(30, g - 30), new(50, g - 16), Hex(0x8a3040));
                img.FillTriangle(new(8, g - 10), new(11, g - 32), new(14, g - 10), Hex(0xffd060));
                img.FillTriangle(new(46, g - 10), new(49, g - 32), new(52, g - 10), Hex(0xffd060));
                img.FillRect(26, (int)g - 10, 8, 10, Hex(0x3a1a40));
                img.FillCircle(30, g - 33, 2.5f, Hex(0xffd060));
                break;
        }
        // Outlining comes after the whole scene, so one line runs round the ground and the
        // buildings together.
        img.Outline(Ink);
        return img;
    }

    /// <summary>
    /// Takes the left side of the wall and the ground line under it. For x 12 and ground 32 the
    /// wall fills x 12 to 25 and y 21 to 31; the roof has its ridge at (19, 12) and dips one row
    /// into the wall, so no gap opens between them.
    /// </summary>
    private static void Hut(PixelImage img, float x, float ground, Color wall, Color roof)
    {
        img.FillRect((int)x, (int)ground - 11, 14, 11, wall);
        img.FillTriangle(new(x - 3, ground - 10), new(x + 7, ground - 20), new(x + 17, ground - 10), roof);
        img.FillRect((int)x + 5, (int)ground - 6, 4, 6, Hex(0x5a3a1a));
    }

    private static PixelImage MapMark()
    {
        var img = new PixelImage(16, 18);
        img.FillRect(3, 1, 2, 16, Hex(0x5a3a1a));
        img.FillPolygon([new(5, 1), new(15, 4), new(5, 8)], Hex(0xffd040));
        // The darker shape reuses the flag's tip and lower corner, so it shades the underside
        // without changing the silhouette.
        img.FillPolygon([new(5, 5), new(15, 4), new(5, 8)], Hex(0xe0a020));
        img.Outline(Ink);
        return img;
    }

    private static PixelImage MapCross()
    {
        var img = new PixelImage(20, 20);
        img.DrawLine(new(3, 3), new(16, 16), 4, Hex(0xd8283a));
        img.DrawLine(new(16, 3), new(3, 16), 4, Hex(0xd8283a));
        img.Outline(Color.White);
        return img;
    }

    private static PixelImage MapArrow()
    {
        var img = new PixelImage(16, 20);
        img.FillRect(5, 1, 6, 9, Hex(0xffe060));
        // The head starts at y 9, the last row of the shaft, so the two join; its tip at (8, 19)
        // points down at the middle of the picture.
        img.FillTriangle(new(0, 9), new(8, 19), new(16, 9), Hex(0xffe060));
        img.FillRect(5, 1, 2, 9, Hex(0xfff4b0));
        img.Outline(Ink);
        return img;
    }

    // ---- the merchandise store ----

    private static PixelImage ShopIcon(Action<PixelImage> paint)
    {
        var img = new PixelImage(40, 40);
        paint(img);
        // Shading has to come before the outline: the other way round, the edges it finds would be
        // those of the Ink line and not of the item.
        img.ShadeEdges(WithAlpha(Color.White, 120), WithAlpha(Color.Black, 90));
        img.Outline(Ink);
        return img;
    }

    /// <summary>
    /// The shirt is symmetrical about x 20, so each pair of opposite points adds up to 40. The
    /// collar and the stripe derive from the cloth colour, which lets one drawing serve all the
    /// shirts.
    /// </summary>
    private static PixelImage Tee(Color c) => ShopIcon(img =>
    {
        img.FillPolygon([new(12, 4), new(28, 4), new(38, 12), new(33, 18), new(30, 15), new(30, 36), new(10, 36), new(10, 15), new(7, 18), new(2, 12)], c);
        img.FillEllipse(20, 5, 5, 3, Darker(c, 0.4f));
        img.FillCircle(20, 21, 5, Hex(0xffd040));
        img.FillRect(19, 16, 2, 10, Darker(c, 0.3f));
    });

    private static PixelImage Hoodie() => ShopIcon(img =>
    {
        var c = Hex(0x4a6ac8);
        img.FillPolygon([new(12, 6), new(28, 6), new(38, 14), new(34, 36), new(6, 36), new(2, 14)], c);
        img.FillEllipse(20, 8, 8, 6, Darker(c, 0.3f));
        img.FillRect(13, 26, 14, 7, Darker(c, 0.2f));
    });

    private static PixelImage Cap() => ShopIcon(img =>
    {
        var c = Hex(0xd83a3a);
        img.FillEllipse(20, 22, 14, 12, c);
        // Clearing the lower half of the ellipse leaves the dome. The brim must come afterwards,
        // as it lies across the cut at y 22 and would lose its lower part.
        img.FillRect(4, 22, 32, 12, Color.Transparent);
        img.FillEllipse(26, 23, 13, 3, Darker(c, 0.25f));
        img.FillCircle(20, 10, 2, Hex(0xffd040));
    });

    private static PixelImage Mug() => ShopIcon(img =>
    {
        img.FillEllipse(31, 22, 6, 7, Hex(0xf0f0f4));
        // The hole turns the ellipse into a handle. It is cut before the body is drawn, because it
        // reaches in to x 28 and would otherwise bite into the mug's side, which ends at 29.
        img.FillEllipse(31, 22, 3, 4, Color.Transparent);
        img.FillRect(6, 10, 24, 26, Hex(0xf0f0f4));
        img.FillEllipse(18, 10, 12, 3, Hex(0x6a4428));
        img.FillRect(12, 18, 12, 10, Hex(0xd83a3a));
    });

    private static PixelImage PosterIcon() => ShopIcon(img =>
    {
        img.FillRect(7, 3, 26, 34, Hex(0x241e34));
        img.FillRect(9, 5, 22, 20, Hex(0xe0602a));
        img.FillCircle(20, 13, 5, Hex(0xffd040));
        // The hill is painted after the sun and hides its lower part; its foot at y 25 meets the
        // bottom of the orange panel.
        img.FillTriangle(new(9, 25), new(18, 14), new(27, 25), Hex(0x3a1a1c));
        img.FillRect(11, 28, 18, 3, Hex(0xffe08a));
        img.FillRect(13, 32, 14, 2, Hex(0xb0a8c8));
    });

    private static PixelImage Stickers() => ShopIcon(img =>
    {
        img.FillCircle(14, 15, 10, Hex(0xffd040));
        img.FillCircle(27, 24, 10, Hex(0x3ad05a));
        img.FillCircle(14, 30, 7, Hex(0x60c8ff));
        // The face belongs to the yellow sticker, the rearmost of three that overlap. Its eyes and
        // mouth keep to the part that the other two leave uncovered.
        img.FillCircle(11, 13, 1.5f, Ink);
        img.FillCircle(17, 13, 1.5f, Ink);
        img.FillRect(11, 18, 7, 1, Ink);
    });
}
