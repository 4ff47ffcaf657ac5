/*
 * Paints the pixel art of a stage theme: its ground, fill, ledge, wall, grass and ramp pictures,
 * plus four background layers. PaletteOf turns a theme name into a Palette, and AddTheme hands
 * that palette to one drawing method per picture and stores each result in the atlas under a key
 * built from the name. The palette's three enum values choose the branches inside those methods,
 * while its colours fill them. Random detail comes from generators seeded by Seed, so a theme
 * looks the same on each run. Ground builds on Fill, and Ramp on both, which is why a change to
 * Fill shows in all three.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;

namespace Tarvik.Game;

public static partial class ArtLibrary
{
    /// <summary>
    /// Selects the outline that Far draws. A new value needs a case there, or its heights stay at
    /// zero and no land is painted.
    /// </summary>
    internal enum Skyline { Hills, Peaks, Volcano, CaveTeeth, Cliffs, Towers }

    /// <summary>
    /// Selects what Mid stands on its ground band. Near reads it too, to choose between round
    /// bushes and pointed spikes, so a new value must be considered in both.
    /// </summary>
    internal enum Scenery { Village, Pines, Palms, Rocks, Stalagmites, Posts, Battlements, Spires }

    /// <summary>
    /// Selects the texture of the tiles. Fill, Ground, Ledge and Wall each group the values
    /// differently, so check all four when adding one.
    /// </summary>
    internal enum Surface { Grass, Snow, Moss, Basalt, Stone, Planks, Pavers, Royal }

    /// <summary>The colours and shapes of one stage theme.</summary>
    internal sealed record Palette(
        string Name,
        Color SkyTop, Color SkyBottom,
        Color Far, Color Mid, Color Near,
        Color Top, Color Soil, Color Accent,
        Color Ledge, Color Wall,
        Skyline Skyline, Scenery Scenery, Surface Surface,
        bool Stars = false);

    /// <summary>
    /// The match is exact and case-sensitive, and a name outside the list, null included, throws
    /// ArgumentException. The ten colours go in by position and share one type, so swapping two
    /// compiles without complaint and only shows in the picture.
    /// </summary>
    internal static Palette PaletteOf(string theme) => theme switch
    {
        "village" => new(theme, Hex(0x5fa8e8), Hex(0xcdeaf5), Hex(0x8fbfa8), Hex(0x4f8a5a), Hex(0x2f6238),
            Hex(0x5cb83c), Hex(0x8a5a34), Hex(0xc9a06a), Hex(0xa0703c), Hex(0x9a8a78), Skyline.Hills, Scenery.Village, Surface.Grass),
        "mountain" => new(theme, Hex(0x7ab0dc), Hex(0xe6f0f6), Hex(0xa8b8cc), Hex(0x6c7e94), Hex(0x3e4c5c),
            Hex(0xf2f6fa), Hex(0x6e7480), Hex(0xa8b0bc), Hex(0x8a8f9a), Hex(0x7a808c), Skyline.Peaks, Scenery.Pines, Surface.Snow),
        "jungle" => new(theme, Hex(0x49b0a0), Hex(0xd4f0c0), Hex(0x6aa47c), Hex(0x2f7a48), Hex(0x1c4e2c),
            Hex(0x3fcf4a), Hex(0x5a3c22), Hex(0x8fdc5a), Hex(0x8a5a2a), Hex(0x5e6a48), Skyline.Hills, Scenery.Palms, Surface.Moss),
        "lava" => new(theme, Hex(0x3a1018), Hex(0xe0602a), Hex(0x5a2024), Hex(0x3a1a1c), Hex(0x24100e),
            Hex(0x4a3a3a), Hex(0x2e2224), Hex(0xff8a1e), Hex(0x5a4040), Hex(0x3e2e30), Skyline.Volcano, Scenery.Rocks, Surface.Basalt),
        "cave" => new(theme, Hex(0x120e1e), Hex(0x2e2848), Hex(0x2a2440), Hex(0x3a3258), Hex(0x1a1628),
            Hex(0x6a6088), Hex(0x3a3450), Hex(0x5ae0d0), Hex(0x5a5478), Hex(0x4a4466), Skyline.CaveTeeth, Scenery.Stalagmites, Surface.Stone),
        "bridge" => new(theme, Hex(0xe8905a), Hex(0xfadc9a), Hex(0xb07a6a), Hex(0x7a4e4a), Hex(0x4a2e2e),
            Hex(0xb8804a), Hex(0x6a4428), Hex(0xe0b070), Hex(0xa06a3a), Hex(0x7a6a5a), Skyline.Cliffs, Scenery.Posts, Surface.Planks),
        "fortress" => new(theme, Hex(0x38406a), Hex(0xb88aa0), Hex(0x5a5a7a), Hex(0x44445e), Hex(0x2a2a3c),
            Hex(0x9a9aa8), Hex(0x6a6a78), Hex(0xc0c0cc), Hex(0x7a7a88), Hex(0x70707e), Skyline.Towers, Scenery.Battlements, Surface.Pavers),
        "final" => new(theme, Hex(0x160a24), Hex(0x6a2050), Hex(0x3a1a40), Hex(0x2a1030), Hex(0x180818),
            Hex(0xd0a040), Hex(0x5a2030), Hex(0xffd060), Hex(0x8a3040), Hex(0x6a2a3a), Skyline.Towers, Scenery.Spires, Surface.Royal, Stars: true),
        _ => throw new ArgumentException($"unknown theme '{theme}'", nameof(theme)),
    };

    /// <summary>
    /// Hashes the name by hand because string.GetHashCode can differ from one process to the next,
    /// which would redraw the art on each start. The salt gives the pictures of one theme different
    /// random streams.
    /// </summary>
    private static int Seed(string name, int salt)
    {
        int h = salt * 7919;
        // Each step multiplies by 31 and adds the character code: salt 1 starts at 7919, and a
        // first letter 'c' (99) makes it 245588. Long names overflow int; in an unchecked build
        // the value wraps, and a negative result is still a valid Random seed.
        foreach (char c in name) h = h * 31 + c;
        return h;
    }

    /// <summary>
    /// Every picture that needs random numbers gets its own generator, so pictures can be reordered
    /// or dropped here without changing the others. Grass and Far both use salt 3, but with
    /// separate Random objects.
    /// </summary>
    internal static void AddTheme(AtlasBuilder b, Palette p)
    {
        string t = "tile/" + p.Name + "/";
        b.Add(t + "ground", Ground(p));
        b.Add(t + "fill", Fill(p, new Random(Seed(p.Name, 2))));
        b.Add(t + "ledge", Ledge(p));
        b.Add(t + "wall", Wall(p));
        b.Add(t + "grass", Grass(p, new Random(Seed(p.Name, 3))));
        // The key comes from RampImage, so the name stored here and the name asked for at drawing
        // time can't drift apart.
        b.Add(RampImage(p.Name), Ramp(p));
        string g = "bg/" + p.Name + "/";
        b.Add(g + "sky", Sky(p));
        b.Add(g + "far", Far(p));
        b.Add(g + "mid", Mid(p));
        b.Add(g + "near", Near(p));
    }

    // ---- tiles ----

    private static PixelImage Fill(Palette p, Random r)
    {
        // The order of the r.Next calls is part of the picture: an extra draw in the middle shifts
        // all later ones and so moves the stones.
        var img = new PixelImage(TileSize, TileSize);
        img.Clear(p.Soil);
        // Planks, pavers and royal stone return before r is used, so for them the seed makes no
        // difference and each call gives the same image.
        if (p.Surface is Surface.Planks) return Planks(p, img, 0);
        if (p.Surface is Surface.Pavers or Surface.Royal) return Bricks(img, p.Soil, 8, 16);
        img.Noise(r, Darker(p.Soil, 0.18f), 0.08f);
        img.Noise(r, Lighter(p.Soil, 0.12f), 0.04f);
        // A few stones kept clear of the edges, so neighbouring tiles join without seams.
        for (int i = 0; i < 3; i++)
        {
            // x and y run from 5 to TileSize - 8 and w from 3 to 5, so a stone ends at least 3
            // pixels before the right edge, and its shadow row, y + 3, stays clear of the bottom.
            int x = 5 + r.Next(TileSize - 12), y = 5 + r.Next(TileSize - 12), w = 3 + r.Next(3);
            var stone = p.Surface == Surface.Basalt ? p.Accent : Lighter(p.Soil, 0.22f);
            img.FillEllipse(x + w / 2f, y + 1.5f, w / 2f, 1.5f, stone);
            img[x + 1, y] = Lighter(stone, 0.3f);
            img.FillRect(x + 1, y + 3, w - 1, 1, Darker(p.Soil, 0.3f));
        }
        if (p.Surface == Surface.Basalt)
        {
            img.DrawLine(new Vector2(6, 22), new Vector2(12, 17), 1, Darker(p.Accent, 0.25f));
            img.DrawLine(new Vector2(12, 17), new Vector2(17, 21), 1, Darker(p.Accent, 0.45f));
        }
        return img;
    }

    /// <summary>
    /// Overwrites the whole image with brickwork and returns the same object, so a caller may
    /// ignore the result. Tiles join only if the width is a multiple of brickW and the height a
    /// multiple of two rows, because odd rows are shifted.
    /// </summary>
    private static PixelImage Bricks(PixelImage img, Color c, int rowH, int brickW)
    {
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                // Odd rows move by half a brick. With brickW 16 the upright joint, sx == 15, falls
                // at x = 15 in even rows and at x = 7 in odd ones.
                int row = y / rowH, sx = (x + (row % 2) * brickW / 2) % brickW, sy = y % rowH;
                var col = c;
                // The dark joint is tested before the light edge, so where the two meet the joint
                // stays unbroken. The last test only speckles the brick's face, by a fixed pattern
                // that needs no random numbers.
                if (sy == rowH - 1 || sx == brickW - 1) col = Darker(c, 0.35f);
                else if (sy == 0 || sx == 0) col = Lighter(c, 0.18f);
                else if (((x * 7 + y * 13) % 11) == 0) col = Darker(c, 0.1f);
                img[x, y] = col;
            }
        return img;
    }

    /// <summary>
    /// Paints boards 8 rows high from row top downward and leaves the rows above as they were.
    /// Returns the image it was given.
    /// </summary>
    private static PixelImage Planks(Palette p, PixelImage img, int top)
    {
        for (int y = top; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                // Counting from top makes the first painted row a light board edge; row 7 of each
                // board is the dark gap to the next.
                int sy = (y - top) % 8;
                var c = p.Soil;
                if (sy == 7) c = Darker(p.Soil, 0.4f);
                else if (sy == 0) c = Lighter(p.Soil, 0.15f);
                else if ((x + y * 3) % 9 == 0) c = Darker(p.Soil, 0.12f);
                img[x, y] = c;
            }
        // Two nail heads per board, on its fourth row: with top at 0 that is y = 3, 11, 19 and so
        // on. The loop's bound drops a nail row that would fall below the image.
        for (int y = top + 3; y < img.Height; y += 8)
        {
            img[3, y] = Darker(p.Soil, 0.5f);
            img[28, y] = Darker(p.Soil, 0.5f);
        }
        return img;
    }

    /// <summary>
    /// Lays the theme's walkable top over a full soil tile. Built surfaces paint straight bands and
    /// return from the first switch; the others fall through to the uneven fringe and then take
    /// their details from the second switch.
    /// </summary>
    private static PixelImage Ground(Palette p)
    {
        // Salt 1, not the 2 of the plain fill tile, so the stones just under the surface don't
        // repeat in the tile of soil below it.
        var img = Fill(p, new Random(Seed(p.Name, 1)));
        var top = p.Top;
        var dark = Darker(top, 0.3f);
        var light = Lighter(top, 0.3f);
        switch (p.Surface)
        {
            case Surface.Planks:
                img.FillRect(0, 0, TileSize, 6, top);
                img.FillRect(0, 0, TileSize, 1, Lighter(top, 0.35f));
                img.FillRect(0, 5, TileSize, 1, Darker(top, 0.45f));
                // Board joints start at x = 7 and come every 16 pixels, between the light top row
                // and the dark bottom row.
                for (int x = 7; x < TileSize; x += 16) img.FillRect(x, 1, 1, 4, Darker(top, 0.3f));
                return img;
            case Surface.Pavers:
            case Surface.Royal:
                img.FillRect(0, 0, TileSize, 7, top);
                img.FillRect(0, 0, TileSize, 2, light);
                img.FillRect(0, 6, TileSize, 1, dark);
                for (int x = 0; x < TileSize; x += 16) img.FillRect(x, 2, 1, 4, dark);
                // The accent line sits at row 8, just below the 7-row slab and one row of brick.
                if (p.Surface == Surface.Royal) img.FillRect(0, 8, TileSize, 1, p.Accent);
                return img;
        }
        // Organic tops hang an uneven fringe into the soil; the fringe repeats every tile so ground joins seamlessly.
        for (int x = 0; x < TileSize; x++)
        {
            // The waves repeat after 16 and 8 pixels, so the fringe joins across tiles if TileSize
            // is a multiple of 16. Rounded, the depth runs from 3 to 8: x = 12 gives 6 - 3 = 3 and
            // x = 1 gives 6 + 2 = 8.
            int depth = 6 + (int)MathF.Round(2f * MathF.Sin(x * MathF.PI / 8f) + MathF.Sin(x * MathF.PI / 4f + 1f));
            for (int y = 0; y < depth; y++) img[x, y] = top;
            // One row of shade directly under the fringe lifts it off the soil. The dark lower
            // edge is added only where the fringe is deeper than 6, so the short parts stay plain.
            img[x, depth] = Darker(p.Soil, 0.35f);
            if (depth > 6) img[x, depth - 1] = dark;
            img[x, 0] = light;
            if (x % 5 == 2) img[x, 1] = light;
        }
        // These details go on after the fringe loop, which would otherwise paint over them.
        switch (p.Surface)
        {
            case Surface.Grass:
            case Surface.Moss:
                for (int x = 1; x < TileSize; x += 6)
                {
                    img[x, 2] = dark;
                    img[x + 2, 3] = dark;
                }
                // Strands of moss start at row 8, the first row the deepest part of the fringe
                // doesn't reach.
                if (p.Surface == Surface.Moss)
                    for (int x = 4; x < TileSize; x += 11) img.FillRect(x, 8, 1, 3, p.Top);
                break;
            case Surface.Snow:
                for (int x = 3; x < TileSize; x += 9) img[x, 3] = Hex(0xc8d8ea);
                break;
            case Surface.Basalt:
                for (int x = 2; x < TileSize; x += 8) img.FillRect(x, 4, 3, 1, p.Accent);
                break;
            case Surface.Stone:
                for (int x = 5; x < TileSize; x += 12) img.FillRect(x, 2, 2, 2, p.Accent);
                break;
        }
        return img;
    }

    /// <summary>
    /// Draws a thin platform in the upper part of an otherwise unpainted tile. Grass, moss and
    /// plank themes get a wooden board on two brackets; the rest get a stone slab on one wide
    /// wedge.
    /// </summary>
    private static PixelImage Ledge(Palette p)
    {
        var img = new PixelImage(TileSize, TileSize);
        var c = p.Ledge;
        if (p.Surface is Surface.Planks or Surface.Grass or Surface.Moss)
        {
            img.FillRect(0, 1, TileSize, 8, c);
            img.FillRect(0, 1, TileSize, 1, Lighter(c, 0.3f));
            img.FillRect(0, 8, TileSize, 1, Darker(c, 0.45f));
            img.FillRect(0, 5, TileSize, 1, Darker(c, 0.2f));
            img[4, 3] = Darker(c, 0.5f);
            img[27, 3] = Darker(c, 0.5f);
            // Brackets below the board read as "stand here" and keep the board from floating.
            img.FillTriangle(new Vector2(6, 9), new Vector2(12, 9), new Vector2(8, 14), Darker(c, 0.3f));
            img.FillTriangle(new Vector2(20, 9), new Vector2(26, 9), new Vector2(24, 14), Darker(c, 0.3f));
            // Turf covers rows 0 and 1, including the highlight drawn at row 1, so it has to come
            // after the board. A plank ledge has no turf and leaves row 0 unpainted.
            if (p.Surface != Surface.Planks) img.FillRect(0, 0, TileSize, 2, p.Top);
        }
        else
        {
            img.FillRect(0, 0, TileSize, 9, c);
            img.FillRect(0, 0, TileSize, 2, p.Surface == Surface.Snow ? p.Top : Lighter(c, 0.3f));
            img.FillRect(0, 8, TileSize, 1, Darker(c, 0.45f));
            img.FillRect(15, 2, 1, 6, Darker(c, 0.3f));
            img.FillTriangle(new Vector2(3, 9), new Vector2(29, 9), new Vector2(16, 14), Darker(c, 0.25f));
            if (p.Surface is Surface.Basalt or Surface.Royal) img.FillRect(0, 4, TileSize, 1, p.Accent);
        }
        // Outlined last so that the line follows the finished shape, brackets or wedge included.
        img.Outline(Darker(c, 0.65f));
        return img;
    }

    private static PixelImage Wall(Palette p)
    {
        var img = new PixelImage(TileSize, TileSize);
        // Bricks paints straight into img, so its return value isn't needed. Themes with wooden
        // ledges get bricks 16 wide, the stone ones blocks of 32.
        Bricks(img, p.Wall, 8, p.Surface is Surface.Planks or Surface.Grass or Surface.Moss ? 16 : 32);
        // Moss hangs over the top edge in strips 3 to 6 rows long: x = 2 gives 3 + 2 = 5, x = 9
        // gives 4, x = 16 gives 3.
        if (p.Surface is Surface.Moss)
            for (int x = 2; x < TileSize; x += 7) img.FillRect(x, 0, 2, 3 + x % 4, p.Top);
        return img;
    }

    /// <summary>The wedge image of a ramp in <paramref name="theme"/>, drawn by <see cref="RampRenderer"/>.</summary>
    internal static string RampImage(string theme) => "tile/" + theme + "/ramp";

    /// <summary>The ramp wedge in pixels: its run and rise are a 4-unit ramp at 15 degrees, and it sinks this far below its low end.</summary>
    internal const int RampRun = 124, RampRise = 33, RampSunk = 16;

    // The ground tile's surface laid along the slope, over the theme's soil, so a ramp reads as a bank of the
    // same ground: the surface strip follows the slope column by column and the soil fills all the way down.
    private static PixelImage Ramp(Palette p)
    {
        // The extra RampSunk rows lie below the low end of the slope. At x = 0 the surface is row
        // 33 of 49, which leaves 16 rows of earth; at x = 123 it is row 0, so that column is full.
        var img = new PixelImage(RampRun, RampRise + RampSunk);
        // Same salt as the fill tile, so the ramp's soil is the very same texture.
        var soil = Fill(p, new Random(Seed(p.Name, 2)));
        var ground = Ground(p);
        for (int x = 0; x < RampRun; x++)
        {
            // The top face runs from the lower left corner of the rise up to the top right corner.
            int surface = (int)MathF.Round(RampRise * (1f - (x + 0.5f) / RampRun));
            for (int y = surface; y < img.Height; y++)
            {
                // The top 12 rows are read by depth below the surface, so turf and fringe follow
                // the slope. Deeper soil is read by the image's own rows, so its stones keep their
                // shape instead of being sheared. Pixels above the surface stay unpainted.
                int depth = y - surface;
                img[x, y] = depth < 12 ? ground[x % TileSize, depth] : soil[x % TileSize, y % TileSize];
            }
        }
        // A shaded face at the high end, where the bank drops to the floor.
        for (int y = 0; y < img.Height; y++)
            if (img[RampRun - 1, y].A > 0) img[RampRun - 1, y] = Darker(img[RampRun - 1, y], 0.3f);
        return img;
    }

    // A tuft of undergrowth in the theme's top colour that stands on the tile below; it only draws.
    private static PixelImage Grass(Palette p, Random r)
    {
        var img = new PixelImage(TileSize, TileSize);
        var dark = Darker(p.Top, 0.35f);
        var light = Lighter(p.Top, 0.3f);
        for (int x = 1; x < TileSize - 1; x += 3)
        {
            // Blades are 5 to 13 pixels tall and lean left, right or not at all, with the tip
            // moved 2 pixels.
            int height = 5 + r.Next(9);
            int lean = r.Next(3) - 1;
            var from = new Vector2(x + 0.5f, TileSize - 1);
            var tip = new Vector2(x + 0.5f + lean * 2, TileSize - height);
            // The step of 3 is odd, so x switches between odd and even and neighbouring blades
            // take turns between the two colours.
            img.DrawLine(from, tip, 1.5f, x % 2 == 0 ? p.Top : dark);
            img[(int)tip.X, (int)tip.Y] = light;
        }
        img.Outline(Darker(p.Top, 0.65f));
        return img;
    }

    // ---- parallax layers ----

    private const int LayerWidth = 320;

    /// <summary>
    /// Needs only 4 columns because each row is one flat colour; the 360 rows form 9 bands of 40.
    /// </summary>
    private static PixelImage Sky(Palette p)
    {
        var img = new PixelImage(4, 360);
        const int bands = 9;
        // Hard colour bands: the sky is stretched over the view, so dither would smear into stripes.
        for (int y = 0; y < img.Height; y++)
        {
            // Dividing by bands - 1 lets the last band reach SkyBottom exactly. Row 180 lies in
            // band 4, so t is 0.5 and the blend is 0.25 * 0.4 + 0.5 * 0.6 = 0.4, a little nearer
            // the top colour than an even ramp.
            float t = MathF.Min(1f, MathF.Floor(y / (float)img.Height * bands) / (bands - 1));
            var c = Color.Lerp(p.SkyTop, p.SkyBottom, t * t * 0.4f + t * 0.6f);
            img.FillRect(0, y, img.Width, 1, c);
        }
        return img;
    }

    /// <summary>Height profile that repeats every <see cref="LayerWidth"/> pixels (whole waves only).</summary>
    private static float Wave(int x, Random r, float[] phases, float[] amps)
    {
        float h = 0;
        // Wave k makes k + 1 full turns over the layer, so x = 0 and x = 320 give the same height
        // and the layer tiles. The phases array must be at least as long as amps, and the result
        // stays within plus or minus the sum of the amps.
        for (int k = 0; k < amps.Length; k++) h += amps[k] * MathF.Sin(2 * MathF.PI * (k + 1) * x / LayerWidth + phases[k]);
        return h;
    }

    /// <summary>
    /// Works in two steps: the switch fills heights, measured in pixels up from the bottom, and the
    /// loop after it turns them into columns of colour. Towers, teeth, rivulets and stars are then
    /// drawn over that land.
    /// </summary>
    private static PixelImage Far(Palette p)
    {
        const int h = 180;
        var img = new PixelImage(LayerWidth, h);
        var r = new Random(Seed(p.Name, 3));
        var light = Lighter(p.Far, 0.18f);
        var heights = new float[LayerWidth];
        switch (p.Skyline)
        {
            case Skyline.Hills:
            case Skyline.Cliffs:
                {
                    var ph = new[] { (float)r.NextDouble() * 6, (float)r.NextDouble() * 6, (float)r.NextDouble() * 6, (float)r.NextDouble() * 6 };
                    var amps = p.Skyline == Skyline.Hills ? new[] { 14f, 9f, 4f, 2f } : new[] { 10f, 6f, 10f, 5f };
                    for (int x = 0; x < LayerWidth; x++)
                    {
                        // The amplitudes add up to 29 for hills and 31 for cliffs, so the land
                        // stays between 64 and 126 pixels high before rounding. A cliff value of
                        // 100 rounds to 8 steps of 12, which is 96.
                        float v = 95 + Wave(x, r, ph, amps);
                        // Cliffs come in flat-topped steps.
                        heights[x] = p.Skyline == Skyline.Cliffs ? MathF.Round(v / 12f) * 12f : v;
                    }
                    break;
                }
            case Skyline.Peaks:
            case Skyline.Volcano:
                {
                    int n = p.Skyline == Skyline.Peaks ? 5 : 2;
                    var px = new float[n];
                    var ph = new float[n];
                    for (int i = 0; i < n; i++)
                    {
                        // Each summit falls in the middle 60 percent of its own slot, 64 pixels
                        // wide for five peaks and 160 for two volcanoes, so they can't bunch up.
                        px[i] = (i + 0.2f + (float)r.NextDouble() * 0.6f) * LayerWidth / n;
                        ph[i] = p.Skyline == Skyline.Peaks ? 70 + r.Next(70) : 110 + r.Next(30);
                    }
                    for (int x = 0; x < LayerWidth; x++)
                    {
                        float best = 40;
                        for (int i = 0; i < n; i++)
                        {
                            float dx = MathF.Abs(x - px[i]);
                            // Measures the distance the short way round the layer, so a slope
                            // carries on across the seam: with a summit at 10, column 315 is 15
                            // away, not 305.
                            dx = MathF.Min(dx, LayerWidth - dx);
                            float top = ph[i] - dx * (p.Skyline == Skyline.Peaks ? 1.1f : 0.9f);
                            // Cuts the cone flat for a crater. The 9 matches the slope, since 10
                            // pixels out the side has dropped 10 * 0.9 = 9, and so the rim meets
                            // the side without a step.
                            if (p.Skyline == Skyline.Volcano && dx < 10) top = ph[i] - 9;
                            best = MathF.Max(best, top);
                        }
                        heights[x] = best;
                    }
                    break;
                }
            case Skyline.CaveTeeth:
            case Skyline.Towers:
                {
                    // Fixed phases draw nothing from r. The floor stays low, 41 to 59 pixels, to
                    // leave room for the towers or teeth added later.
                    var ph = new[] { 1f, 2f };
                    for (int x = 0; x < LayerWidth; x++) heights[x] = 50 + Wave(x, r, ph, new[] { 6f, 3f });
                    break;
                }
        }
        for (int x = 0; x < LayerWidth; x++)
        {
            int top = h - (int)heights[x];
            for (int y = Math.Max(0, top); y < h; y++) img[x, y] = p.Far;
            if (top >= 0 && top < h) img[x, top] = light;
            // Snow lies only more than 95 pixels above the bottom, so lower peaks stay bare. Its
            // thickness varies from 6 to 10 rows with x * 7 % 5, which frays the lower edge: x = 3
            // gives 10 - 1 = 9 rows.
            if (p.Skyline == Skyline.Peaks)
                for (int y = Math.Max(0, top); y < Math.Min(h, top + 10 - (x * 7 % 5)); y++)
                    if (h - y > 95) img[x, y] = Hex(0xeef4fa);
        }
        // Each rivulet skips every second row and shifts by 0 to 2 pixels, changing every 9 rows,
        // which makes it wind. The last one starts at x = 296, so the shift stays inside the
        // layer.
        if (p.Skyline == Skyline.Volcano)
        {
            // Glowing rivulets down the cones, stopping short of the bottom row, which runs on below the layer.
            for (int x = 0; x < LayerWidth; x += 37)
                for (int y = h - (int)heights[x]; y < h - 2; y += 2) img[x + (y / 9) % 3, y] = Darker(p.Accent, 0.3f);
        }
        if (p.Skyline == Skyline.Towers)
        {
            for (int i = 0; i < 6; i++)
            {
                // The last tower starts at 296 at most and is at most 23 wide, so it ends before
                // column 320 and needs no wrapping.
                int x = 20 + i * 53 + r.Next(12), tw = 14 + r.Next(10), th = 60 + r.Next(50);
                img.FillRect(x, h - th, tw, th, p.Far);
                for (int k = 0; k < tw; k += 4) img.FillRect(x + k, h - th - 3, 2, 3, p.Far);
                img.FillRect(x, h - th, tw, 1, light);
                img.FillRect(x + tw / 2 - 1, h - th + 10, 2, 4, Lighter(p.Accent, 0.1f));
            }
        }
        if (p.Skyline == Skyline.CaveTeeth)
        {
            // The cave's far layer is its ceiling: teeth hanging from the top as well as rising from the floor.
            for (int i = 0; i < 16; i++)
            {
                // Ceiling tips reach down to row 69 at most, while floor tips stop at row 140 -
                // len, which is 71 or lower on the screen. The two sets therefore can't close the
                // opening between them.
                float x = i * 20 + r.Next(10), len = 20 + r.Next(50), w = 6 + r.Next(8);
                img.FillTriangle(new Vector2(x - w, 0), new Vector2(x + w, 0), new Vector2(x, len), p.Far);
                img.FillTriangle(new Vector2(x + 10 - w, h), new Vector2(x + 10 + w, h), new Vector2(x + 10, h - len - 40), p.Far);
            }
            // A solid strip joins the roots of the hanging teeth, so no sky shows between them
            // along the top edge.
            img.FillRect(0, 0, LayerWidth, 6, p.Far);
        }
        if (p.Stars)
            for (int i = 0; i < 40; i++)
            {
                int x = r.Next(LayerWidth), y = r.Next(80);
                // Stars go only on pixels still fully transparent, so this must run after all the
                // land and towers are drawn. A star that lands on something is dropped, not moved,
                // so 40 is the upper limit.
                if (img[x, y].A == 0) img[x, y] = i % 4 == 0 ? Hex(0xfff0c0) : Hex(0xa090c0);
            }
        return img;
    }

    /// <summary>
    /// Draws the shape three times, one layer width apart, so that what sticks out past one side
    /// comes in at the other. It relies on the fill ignoring pixels outside the image, and on the
    /// shape overhanging by less than one width.
    /// </summary>
    private static void WrapCircle(PixelImage img, float x, float y, float rad, Color c)
    {
        img.FillCircle(x, y, rad, c);
        img.FillCircle(x - img.Width, y, rad, c);
        img.FillCircle(x + img.Width, y, rad, c);
    }

    /// <summary>
    /// The same wrapping for rectangles; a shape that lies wholly inside the layer gains nothing
    /// from the two shifted copies.
    /// </summary>
    private static void WrapRect(PixelImage img, int x, int y, int w, int h, Color c)
    {
        img.FillRect(x, y, w, h, c);
        img.FillRect(x - img.Width, y, w, h, c);
        img.FillRect(x + img.Width, y, w, h, c);
    }

    /// <summary>
    /// Shifts all three corners together, so the copies keep their shape across the seam.
    /// </summary>
    private static void WrapTriangle(PixelImage img, Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        for (int k = -1; k <= 1; k++)
        {
            var d = new Vector2(k * img.Width, 0);
            img.FillTriangle(a + d, b + d, c + d, col);
        }
    }

    /// <summary>
    /// Paints a solid ground band in the bottom 18 rows, then stands the theme's scenery on row
    /// 142. Heights below are subtracted from ground because y grows downward. Shapes that may
    /// cross a side go through the Wrap helpers.
    /// </summary>
    private static PixelImage Mid(Palette p)
    {
        const int h = 160;
        var img = new PixelImage(LayerWidth, h);
        var r = new Random(Seed(p.Name, 4));
        var c = p.Mid;
        var light = Lighter(c, 0.15f);
        var dark = Darker(c, 0.25f);
        int ground = h - 18;
        img.FillRect(0, ground, LayerWidth, h - ground, c);
        switch (p.Scenery)
        {
            case Scenery.Village:
                for (int i = 0; i < 4; i++)
                {
                    // One house and one tree per 80 pixels. The last house can start at 269 and be
                    // 47 wide, which puts its tree at 332; wrapping brings that round to 12.
                    int x = 10 + i * 80 + r.Next(20), w = 34 + r.Next(14), hh = 22 + r.Next(12);
                    WrapRect(img, x, ground - hh, w, hh, c);
                    // The roof's base sits one row below the top of the wall, so no gap shows
                    // between them.
                    WrapTriangle(img, new Vector2(x - 5, ground - hh + 1), new Vector2(x + w + 5, ground - hh + 1), new Vector2(x + w / 2f, ground - hh - 18), dark);
                    WrapRect(img, x + 6, ground - hh + 7, 5, 5, Lighter(p.Accent, 0.2f));
                    WrapRect(img, x + w - 12, ground - 12, 6, 12, dark);
                    int tx = x + w + 16;
                    WrapRect(img, tx - 1, ground - 18, 3, 18, dark);
                    WrapCircle(img, tx, ground - 26, 11, c);
                    WrapCircle(img, tx - 4, ground - 30, 5, light);
                }
                break;
            case Scenery.Pines:
                for (int i = 0; i < 14; i++)
                {
                    float x = i * 23 + r.Next(10), th = 40 + r.Next(40);
                    for (int k = 0; k < 3; k++)
                    {
                        // Three tiers, each narrower and th / 2 tall, start a third of th apart
                        // and so overlap. With th = 60 they start 0, 20 and 40 pixels up and the
                        // tip reaches 70.
                        float y0 = ground - th * k / 3f, w = 14 - k * 3;
                        WrapTriangle(img, new Vector2(x - w, y0), new Vector2(x + w, y0), new Vector2(x, y0 - th / 2f), k == 2 ? light : c);
                    }
                    img.FillRect((int)x - 1, ground - 4, 3, 4, dark);
                }
                break;
            case Scenery.Palms:
                for (int i = 0; i < 6; i++)
                {
                    float x = 20 + i * 53 + r.Next(10), th = 60 + r.Next(40), lean = r.Next(2) == 0 ? -1 : 1;
                    var topPt = new Vector2(x + lean * 12, ground - th);
                    for (int s = 0; s <= 20; s++)
                    {
                        float t = s / 20f;
                        // The squared t keeps the trunk nearly upright at the foot and bends it
                        // towards the crown; at t = 1 it ends exactly at topPt, where the fronds
                        // begin.
                        var q = new Vector2(x + lean * 12 * t * t, ground - th * t);
                        WrapCircle(img, q.X, q.Y, 2.2f, dark);
                    }
                    for (int f = 0; f < 6; f++)
                    {
                        // Six fronds fan from straight left, over the top, to straight right.
                        float ang = -MathF.PI + f * MathF.PI / 5f;
                        for (int s = 1; s <= 14; s++)
                        {
                            // The squared term makes the frond droop more the further out it goes:
                            // a sideways one ends 22.4 pixels out and about 11.8 down. The circles
                            // shrink from 2.4 to 1.1, which tapers it.
                            var q = topPt + new Vector2(MathF.Cos(ang) * s * 1.6f, MathF.Sin(ang) * s * 0.7f + s * s * 0.06f);
                            WrapCircle(img, q.X, q.Y, 2.5f - s * 0.1f, c);
                        }
                    }
                    WrapCircle(img, topPt.X, topPt.Y, 4, light);
                }
                // Bushes drawn last along the ground line cover the feet of the trunks.
                for (int i = 0; i < 12; i++) WrapCircle(img, i * 28 + r.Next(8), ground, 10 + r.Next(6), c);
                break;
            case Scenery.Rocks:
                for (int i = 0; i < 7; i++)
                {
                    float x = i * 46 + r.Next(16), w = 12 + r.Next(12), th = 20 + r.Next(40);
                    WrapTriangle(img, new Vector2(x - w, ground + 1), new Vector2(x + w, ground + 1), new Vector2(x + r.Next(7) - 3, ground - th), c);
                    // A second, darker triangle over the right half gives the rock a shaded side.
                    // It must follow the full rock, and its tip is 6 pixels lower so that a lit
                    // edge remains.
                    WrapTriangle(img, new Vector2(x, ground + 1), new Vector2(x + w, ground + 1), new Vector2(x + r.Next(5) - 2, ground - th + 6), dark);
                }
                for (int x = 0; x < LayerWidth; x += 3) img[x, ground] = Darker(p.Accent, 0.35f);
                break;
            case Scenery.Stalagmites:
                for (int i = 0; i < 12; i++)
                {
                    float x = i * 27 + r.Next(12), w = 6 + r.Next(6), th = 24 + r.Next(50);
                    WrapTriangle(img, new Vector2(x - w, ground + 1), new Vector2(x + w, ground + 1), new Vector2(x, ground - th), c);
                    // A thin highlight from half the height down to about a tenth, just left of
                    // the middle.
                    img.FillRect((int)x - 1, (int)(ground - th * 0.5f), 1, (int)(th * 0.4f), light);
                }
                for (int i = 0; i < 5; i++)
                {
                    int x = 30 + i * 64 + r.Next(20);
                    WrapTriangle(img, new Vector2(x - 3, ground), new Vector2(x + 3, ground), new Vector2(x, ground - 12), p.Accent);
                }
                break;
            case Scenery.Posts:
                // Rope bridge posts and hanging ropes against the cliffs.
                for (int i = 0; i < 4; i++)
                {
                    int x = 20 + i * 80;
                    WrapRect(img, x, ground - 50, 6, 50, dark);
                    WrapRect(img, x - 1, ground - 52, 8, 3, c);
                    for (int s = 0; s < 80; s++)
                    {
                        float t = s / 80f;
                        // The rope sags as half a sine wave: level with its ends at s = 0 and 14
                        // pixels lower midway, at row 142 - 44 + 14 = 112.
                        int y = (int)(ground - 44 + 14 * MathF.Sin(t * MathF.PI));
                        // The modulo carries the last span round to the first post: from x = 260
                        // it runs past 320 and ends at column 22, next to the first rope's start
                        // at 23. This works because four spans of 80 make exactly 320.
                        img[(x + 3 + s) % LayerWidth, y] = dark;
                        img[(x + 3 + s) % LayerWidth, y + 10] = dark;
                        if (s % 8 == 0) img.FillRect((x + 3 + s) % LayerWidth, y, 1, 10, dark);
                    }
                }
                for (int i = 0; i < 10; i++) WrapCircle(img, i * 32 + r.Next(10), ground, 8 + r.Next(6), c);
                break;
            case Scenery.Battlements:
            case Scenery.Spires:
                WrapRect(img, 0, ground - 40, LayerWidth, 40, c);
                // Battlements repeat every 16 pixels and wall slits every 32. Both divide 320, so
                // they meet at the seam without wrapping.
                for (int x = 0; x < LayerWidth; x += 16) img.FillRect(x, ground - 48, 10, 8, c);
                for (int x = 8; x < LayerWidth; x += 32) img.FillRect(x, ground - 28, 3, 8, Darker(c, 0.4f));
                for (int i = 0; i < 3; i++)
                {
                    int x = 30 + i * 107, tw = 26, th = 90 + r.Next(30);
                    WrapRect(img, x, ground - th, tw, th, c);
                    if (p.Scenery == Scenery.Spires)
                        WrapTriangle(img, new Vector2(x - 3, ground - th + 1), new Vector2(x + tw + 3, ground - th + 1), new Vector2(x + tw / 2f, ground - th - 30), dark);
                    else
                        for (int k = 0; k < tw; k += 7) img.FillRect(x + k, ground - th - 5, 4, 5, c);
                    img.FillRect(x + tw / 2 - 2, ground - th + 16, 4, 7, p.Accent);
                    img.FillRect(x, ground - th, 1, th, light);
                }
                break;
        }
        return img;
    }

    /// <summary>
    /// Draws the strip closest to the viewer: a 12-row base with 18 bushes or spikes along it.
    /// Leafy sceneries get bushes, the stony ones spikes.
    /// </summary>
    private static PixelImage Near(Palette p)
    {
        const int h = 64;
        var img = new PixelImage(LayerWidth, h);
        var r = new Random(Seed(p.Name, 5));
        var c = p.Near;
        var light = Lighter(c, 0.12f);
        img.FillRect(0, h - 12, LayerWidth, 12, c);
        bool leafy = p.Scenery is Scenery.Village or Scenery.Palms or Scenery.Pines or Scenery.Posts;
        for (int i = 0; i < 18; i++)
        {
            float x = i * 18 + r.Next(10);
            if (leafy)
            {
                float rad = 7 + r.Next(8);
                WrapCircle(img, x, h - 10, rad, c);
                // The highlight is a smaller circle up and to the left, drawn after the bush so it
                // isn't covered.
                WrapCircle(img, x - rad / 3, h - 10 - rad / 2, rad / 3, light);
            }
            else
            {
                float w = 5 + r.Next(8), th = 10 + r.Next(24);
                // The spike's base lies at row 56, inside the solid strip that begins at row 52,
                // so the two join without a gap.
                WrapTriangle(img, new Vector2(x - w, h - 8), new Vector2(x + w, h - 8), new Vector2(x + r.Next(5) - 2, h - 8 - th), c);
            }
        }
        // Blades every 5 pixels, which divides 320 evenly. Their tops are staggered by 0 to 8 rows
        // through x * 13 % 9, so x = 5 rises 2 rows higher than x = 0.
        if (p.Scenery == Scenery.Palms)
            for (int x = 0; x < LayerWidth; x += 5) img.FillRect(x, h - 22 - (x * 13 % 9), 1, 10, c);
        return img;
    }
}
