using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;

namespace Tarvik.Game;

// The bridge stage's pieces and scenery: rope-lashed plank decks for its platforms, a log raft, the posts
// and ropes its spans hang from, pilings standing in the river, reeds on the banks and glints on the water.
public static partial class ArtLibrary
{
    internal static void AddBridgeProps(AtlasBuilder b)
    {
        b.Add("prop/bridge_deck", PlankDeck(96, cracked: false));
        b.Add("prop/bridge_deck_cracked", PlankDeck(48, cracked: true));
        b.Add("prop/bridge_raft", LogRaft());
        b.Add("prop/bridge_posts", RopePosts());
        b.Add("prop/bridge_rope", HangingRope());
        b.Add("prop/bridge_pier", Pilings());
        b.Add("prop/bridge_reeds", Reeds());
        b.Add("prop/bridge_glint", WaterGlint());
    }

    private static readonly Color Plank = Hex(0xa8703c), PlankDark = Hex(0x6a4024), Rope = Hex(0xe0c080),
        Piling = Hex(0x5a3a22), Reed = Hex(0x6a8a3a), Glint = Hex(0xe8f8ff);

    /// <summary>Planks laid across two ropes, one unit of deck per 32 pixels; a cracked deck has a split plank and a gap.</summary>
    private static PixelImage PlankDeck(int w, bool cracked)
    {
        var img = new PixelImage(w, 18);
        for (int x = 0; x < w; x += 8)
        {
            var c = (x / 8) % 3 == 1 ? Darker(Plank, 0.12f) : Plank;
            img.FillRect(x, 3, 7, 13, c);
            img.FillRect(x, 3, 7, 2, Lighter(c, 0.25f));
            img.FillRect(x + 7, 3, 1, 13, PlankDark);
            img[x + 1, 9] = PlankDark;
            img[x + 5, 9] = PlankDark;
        }
        if (cracked)
        {
            img.DrawLine(new Vector2(w / 2f - 6, 4), new Vector2(w / 2f - 2, 10), 1, Ink);
            img.DrawLine(new Vector2(w / 2f - 2, 10), new Vector2(w / 2f - 5, 15), 1, Ink);
            img.DrawLine(new Vector2(w - 14, 3), new Vector2(w - 10, 12), 1, Ink);
        }
        img.FillRect(0, 1, w, 2, Rope);
        img.FillRect(0, 15, w, 2, Darker(Rope, 0.25f));
        img.Outline(Ink);
        return img;
    }

    /// <summary>Four logs side by side, lashed at both ends; 96x20.</summary>
    private static PixelImage LogRaft()
    {
        var img = new PixelImage(96, 20);
        for (int i = 0; i < 3; i++)
        {
            int y = 2 + i * 5;
            img.FillCapsule(1, y, 94, 6, i == 1 ? Darker(Plank, 0.2f) : Darker(Plank, 0.1f));
            img.FillRect(4, y + 1, 88, 1, Lighter(Plank, 0.2f));
        }
        img.FillRect(10, 1, 3, 18, Rope);
        img.FillRect(83, 1, 3, 18, Rope);
        img.Outline(Ink);
        return img;
    }

    /// <summary>
    /// Two posts joined by a sagging rope rail and its hangers, the remains of a span whose deck is gone;
    /// 128x64, the posts' feet at the bottom corners.
    /// </summary>
    private static PixelImage RopePosts()
    {
        var img = new PixelImage(128, 64);
        for (int s = 6; s < 122; s++)
        {
            float t = (s - 6) / 116f;
            int y = (int)(14 + 18 * MathF.Sin(t * MathF.PI));
            img[s, y] = Rope;
            img[s, y + 1] = Darker(Rope, 0.3f);
            if (s % 10 == 0) img.FillRect(s, y + 2, 1, 7 + (int)(6 * MathF.Sin(t * 5)), Darker(Rope, 0.2f));
        }
        foreach (int x in new[] { 1, 119 })
        {
            img.FillRect(x, 6, 8, 58, Piling);
            img.FillRect(x + 1, 6, 2, 58, Lighter(Piling, 0.25f));
            img.FillRect(x - 1, 4, 10, 3, Darker(Piling, 0.3f));
            img.FillRect(x, 12, 8, 3, Rope);
        }
        img.Outline(Ink);
        return img;
    }

    /// <summary>A rope that hangs from high above down to what it holds, knotted at its foot; 8x96.</summary>
    private static PixelImage HangingRope()
    {
        var img = new PixelImage(8, 96);
        for (int y = 0; y < 96; y++) img.FillRect(3 + (y / 6 % 2), y, 2, 1, (y / 3) % 2 == 0 ? Rope : Darker(Rope, 0.25f));
        img.FillRect(2, 88, 4, 4, Darker(Rope, 0.15f));
        img.Outline(Ink);
        return img;
    }

    /// <summary>Three wooden piles under a bank, braced across and dark where they stand in the river; 64x96.</summary>
    private static PixelImage Pilings()
    {
        var img = new PixelImage(64, 96);
        foreach (int x in new[] { 4, 26, 48 })
        {
            img.FillRect(x, 0, 10, 96, Piling);
            img.FillRect(x + 1, 0, 2, 96, Lighter(Piling, 0.2f));
            img.FillRect(x + 8, 0, 2, 96, Darker(Piling, 0.35f));
            for (int y = 10; y < 96; y += 22) img.FillRect(x, y, 10, 1, Darker(Piling, 0.4f));
        }
        img.DrawLine(new Vector2(8, 20), new Vector2(52, 60), 3, Darker(Piling, 0.15f));
        img.DrawLine(new Vector2(52, 20), new Vector2(8, 60), 3, Darker(Piling, 0.15f));
        img.FillRect(0, 2, 64, 4, PlankDark);
        img.Outline(Ink);
        return img;
    }

    /// <summary>A clump of reeds with two bulrush heads; 32x32, its foot at the bottom.</summary>
    private static PixelImage Reeds()
    {
        var img = new PixelImage(32, 32);
        ReadOnlySpan<int> tops = [6, 12, 3, 9, 14, 8];
        for (int i = 0; i < tops.Length; i++)
        {
            float x = 5 + i * 4.2f;
            img.DrawLine(new Vector2(x, 32), new Vector2(x + (i % 2 == 0 ? -2 : 2), tops[i]), 1.5f, i % 2 == 0 ? Reed : Darker(Reed, 0.25f));
        }
        img.FillCapsule(11, 5, 3, 8, Hex(0x6a3a1e));
        img.FillCapsule(20, 8, 3, 7, Hex(0x6a3a1e));
        img.Outline(Ink);
        return img;
    }

    /// <summary>Short strokes of light on the river's surface; 64x8.</summary>
    private static PixelImage WaterGlint()
    {
        var img = new PixelImage(64, 8);
        img.FillRect(2, 2, 12, 1, Glint);
        img.FillRect(20, 5, 8, 1, WithAlpha(Glint, 200));
        img.FillRect(34, 1, 14, 1, Glint);
        img.FillRect(52, 4, 9, 1, WithAlpha(Glint, 180));
        return img;
    }
}
