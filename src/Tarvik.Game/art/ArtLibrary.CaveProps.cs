using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;

namespace Tarvik.Game;

// The cave stage's scenery and its falling rock: stalactites that hang from the roof, crystal clusters and
// glow-worm threads that light the dark, rock pillars and a dripping tooth. The lit pieces are pale against
// the cave's violet so that they read at a glance; the falling rock is warmer and darker than the roof's
// teeth, so that a player learns to tell the one that drops.
public static partial class ArtLibrary
{
    internal static void AddCaveProps(AtlasBuilder b)
    {
        b.Add("prop/cave_rock", CaveFallingRock());
        b.Add("prop/cave_dust", CaveDust());
        b.Add("prop/cave_rubble", CaveRubble());
        b.Add("prop/cave_stalactites", CaveStalactites());
        b.Add("prop/cave_crystals", CaveCrystals());
        b.Add("prop/cave_glowworms", CaveGlowWorms());
        b.Add("prop/cave_pillar", CavePillar());
        b.Add("prop/cave_drip", CaveDrip());
    }

    private static readonly Color CaveStone = Hex(0x5a5478), CaveStoneDark = Hex(0x37324e), CaveStoneLight = Hex(0x8a82aa);
    private static readonly Color LooseRock = Hex(0x7a5e58), LooseRockDark = Hex(0x4a3636), LooseRockLight = Hex(0xa88a7a);
    private static readonly Color Crystal = Hex(0x5ae0d0), CrystalLight = Hex(0xc8fff6), CrystalDark = Hex(0x2a8c90);
    private static readonly Color GlowWorm = Hex(0xb8ffc8), GlowThread = Hex(0x9a96b8);
    private static readonly Color Drop = Hex(0x8ad0ff);

    /// <summary>The rock that falls: a heavy, cracked tooth of brown stone, its root on the roof; 32x64, point at the bottom.</summary>
    private static PixelImage CaveFallingRock()
    {
        var img = new PixelImage(32, 64);
        img.FillPolygon([new(1, 0), new(31, 0), new(26, 19), new(21, 40), new(16, 63), new(11, 40), new(6, 19)], LooseRock);
        img.FillPolygon([new(4, 0), new(12, 0), new(12, 27), new(15, 54), new(11, 38), new(8, 19)], LooseRockLight);
        img.FillPolygon([new(23, 0), new(30, 0), new(24, 19), new(20, 40), new(17, 56), new(20, 30)], LooseRockDark);
        img.DrawLine(new Vector2(9, 8), new Vector2(17, 16), 1, LooseRockDark);
        img.DrawLine(new Vector2(17, 16), new Vector2(13, 27), 1, LooseRockDark);
        img.DrawLine(new Vector2(21, 5), new Vector2(19, 12), 1, LooseRockDark);
        img.DrawLine(new Vector2(14, 34), new Vector2(18, 40), 1, LooseRockDark);
        img.FillRect(0, 0, 32, 4, CaveStoneDark);
        img.Outline(Ink);
        return img;
    }

    /// <summary>Grit trickling from a shaking rock: specks down a narrow column; 16x32.</summary>
    private static PixelImage CaveDust()
    {
        var img = new PixelImage(16, 32);
        var random = new Random(53);
        for (int i = 0; i < 22; i++)
        {
            int x = 4 + random.Next(8), y = random.Next(30);
            img.FillRect(x, y, 2, 2, i % 3 == 0 ? LooseRockLight : CaveStoneLight);
        }
        return img;
    }

    /// <summary>A broken rock's shards flung sideways over a puff of grey dust; 48x24, resting on its bottom edge.</summary>
    private static PixelImage CaveRubble()
    {
        var img = new PixelImage(48, 24);
        img.FillEllipse(24, 16, 20, 7, WithAlpha(CaveStoneLight, 150));
        img.FillEllipse(24, 17, 13, 5, WithAlpha(Color.White, 90));
        img.FillPolygon([new(14, 24), new(18, 14), new(24, 12), new(27, 24)], LooseRock);
        img.FillPolygon([new(27, 24), new(31, 15), new(36, 18), new(37, 24)], LooseRockDark);
        img.FillPolygon([new(3, 12), new(8, 8), new(10, 13), new(6, 15)], LooseRockLight);
        img.FillPolygon([new(38, 9), new(44, 6), new(45, 11), new(40, 13)], LooseRock);
        img.FillPolygon([new(20, 4), new(24, 1), new(26, 6)], LooseRockLight);
        img.Outline(Ink);
        return img;
    }

    /// <summary>A row of roof teeth of unequal length, lit on their left; 96x80, their roots along the top.</summary>
    private static PixelImage CaveStalactites()
    {
        var img = new PixelImage(96, 80);
        ReadOnlySpan<int> lengths = [52, 34, 78, 26, 46, 64, 30];
        ReadOnlySpan<int> widths = [14, 11, 16, 10, 13, 15, 17];
        int x = 0;
        for (int i = 0; i < lengths.Length; i++)
        {
            int w = widths[i];
            float mid = x + w / 2f;
            img.FillPolygon([new(x, 0), new(x + w, 0), new(mid + 1, lengths[i]), new(mid - 1, lengths[i])], CaveStone);
            img.FillPolygon([new(x + 1, 0), new(mid - 1, 0), new(mid - 1, lengths[i] - 4)], CaveStoneLight);
            img.FillPolygon([new(mid + 2, 0), new(x + w - 1, 0), new(mid + 1, lengths[i] - 6)], CaveStoneDark);
            x += w;
        }
        img.FillRect(0, 0, 96, 2, CaveStoneDark);
        img.Outline(Ink);
        return img;
    }

    /// <summary>A cluster of pale teal crystals that shine in the dark, with their glow around them; 48x48, rooted at the bottom.</summary>
    private static PixelImage CaveCrystals()
    {
        var img = new PixelImage(48, 48);
        img.FillEllipse(24, 34, 23, 14, WithAlpha(Crystal, 40));
        img.FillEllipse(24, 36, 16, 10, WithAlpha(Crystal, 60));
        CrystalShard(img, 22, 48, 5, 34);
        CrystalShard(img, 13, 48, 4, 22);
        CrystalShard(img, 32, 48, 4, 26);
        CrystalShard(img, 6, 48, 3, 13);
        CrystalShard(img, 40, 48, 3, 15);
        img.FillRect(2, 45, 44, 3, CaveStoneDark);
        img[21, 20] = Color.White;
        img[31, 27] = Color.White;
        return img;
    }

    private static void CrystalShard(PixelImage img, int x, int bottom, int halfWidth, int height)
    {
        int top = bottom - height;
        img.FillPolygon([new(x - halfWidth, bottom), new(x - halfWidth, top + 5), new(x, top), new(x + halfWidth, top + 5), new(x + halfWidth, bottom)], Crystal);
        img.FillPolygon([new(x - halfWidth + 1, bottom), new(x - halfWidth + 1, top + 5), new(x, top + 1), new(x, bottom)], CrystalLight);
        img.FillRect(x + 1, top + 5, halfWidth - 1, height - 5, CrystalDark);
        img.DrawLine(new Vector2(x - halfWidth, bottom), new Vector2(x - halfWidth, top + 5), 1, Ink);
        img.DrawLine(new Vector2(x - halfWidth, top + 5), new Vector2(x, top), 1, Ink);
        img.DrawLine(new Vector2(x, top), new Vector2(x + halfWidth, top + 5), 1, Ink);
        img.DrawLine(new Vector2(x + halfWidth, top + 5), new Vector2(x + halfWidth, bottom), 1, Ink);
    }

    /// <summary>Glow-worm threads hanging from the roof, each beaded with green-white lights; 64x80, roots along the top.</summary>
    private static PixelImage CaveGlowWorms()
    {
        var img = new PixelImage(64, 80);
        ReadOnlySpan<int> xs = [4, 12, 19, 27, 36, 43, 51, 59];
        ReadOnlySpan<int> lengths = [62, 44, 74, 52, 76, 40, 68, 48];
        for (int i = 0; i < xs.Length; i++)
        {
            img.FillRect(xs[i], 0, 1, lengths[i], WithAlpha(GlowThread, 150));
            for (int y = 6 + i % 3 * 2; y < lengths[i]; y += 7) img[xs[i], y] = WithAlpha(GlowWorm, 200);
            img.FillCircle(xs[i], lengths[i], 3.5f, WithAlpha(GlowWorm, 70));
            img.FillCircle(xs[i], lengths[i], 1.5f, GlowWorm);
        }
        return img;
    }

    /// <summary>A rock pillar from floor to roof, its flanks ribbed; 32x32, drawn in vertical runs so a scene stretches it to any height.</summary>
    private static PixelImage CavePillar()
    {
        var img = new PixelImage(32, 32);
        img.FillRect(3, 0, 26, 32, CaveStone);
        img.FillRect(5, 0, 5, 32, CaveStoneLight);
        img.FillRect(22, 0, 5, 32, CaveStoneDark);
        img.FillRect(14, 0, 2, 32, CaveStoneDark);
        img.FillRect(18, 0, 1, 32, CaveStoneDark);
        img.FillRect(11, 0, 1, 32, CaveStoneLight);
        img.FillRect(1, 0, 2, 32, Ink);
        img.FillRect(29, 0, 2, 32, Ink);
        return img;
    }

    /// <summary>A single long roof tooth with drops of water falling from its point; 24x96.</summary>
    private static PixelImage CaveDrip()
    {
        var img = new PixelImage(24, 96);
        img.FillPolygon([new(1, 0), new(23, 0), new(13, 58), new(11, 58)], CaveStone);
        img.FillPolygon([new(4, 0), new(11, 0), new(11, 50)], CaveStoneLight);
        img.FillPolygon([new(15, 0), new(21, 0), new(13, 48)], CaveStoneDark);
        img.Outline(Ink);
        img.FillRect(11, 62, 2, 3, Drop);
        img.FillRect(11, 74, 2, 4, Drop);
        img[12, 73] = WithAlpha(Drop, 160);
        img.FillRect(11, 88, 2, 5, Drop);
        img[11, 87] = WithAlpha(Drop, 160);
        return img;
    }
}
