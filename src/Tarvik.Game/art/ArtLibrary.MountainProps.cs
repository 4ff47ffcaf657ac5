using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;

namespace Tarvik.Game;

public static partial class ArtLibrary
{
    // The mountain stage's own scenery: snowy pines, boulders, trail cairns and the dark mouth of a cave
    // that a passage through the rock starts from. They stand behind the play and take no part in it.
    private static void AddMountainProps(AtlasBuilder b)
    {
        b.Add("prop/mountain/pine", SnowPine());
        b.Add("prop/mountain/boulder", Boulder());
        b.Add("prop/mountain/cairn", Cairn());
        b.Add("prop/mountain/cave", CaveMouth());
    }

    private static readonly Color Snow = Hex(0xf2f6fa);
    private static readonly Color SnowShade = Hex(0xc4d2e0);

    private static PixelImage SnowPine()
    {
        var img = new PixelImage(64, 96);
        var needles = Hex(0x2e5a4a);
        var dark = Hex(0x1e3e34);
        img.FillRect(29, 78, 6, 18, Hex(0x5a3e2a));
        img.FillRect(29, 78, 2, 18, Hex(0x7a5a3e));
        // Four tiers from the broadest at the foot to the tip, each with snow along its upper slopes.
        for (int tier = 0; tier < 4; tier++)
        {
            float baseY = 84 - tier * 18, half = 28 - tier * 6, tipY = baseY - 30;
            img.FillTriangle(new Vector2(32 - half, baseY), new Vector2(32 + half, baseY), new Vector2(32, tipY), needles);
            img.FillTriangle(new Vector2(32, baseY), new Vector2(32 + half, baseY), new Vector2(32, tipY), dark);
            img.FillTriangle(new Vector2(32 - half * 0.55f, tipY + 16), new Vector2(32 + half * 0.55f, tipY + 16), new Vector2(32, tipY), Snow);
            img.FillRectF(32 - half + 2, baseY - 3, half * 2 - 4, 2, SnowShade);
        }
        img.Outline(Ink);
        return img;
    }

    private static PixelImage Boulder()
    {
        var img = new PixelImage(48, 32);
        var rock = Hex(0x7c8694);
        img.FillEllipse(24, 20, 22, 12, rock);
        img.FillEllipse(14, 22, 12, 9, Hex(0x6c7684));
        img.DitherRect(0, 20, 48, 12, Hex(0x566070), 0.5f);
        img.FillEllipse(26, 10, 15, 4, Snow);
        img.FillEllipse(28, 12, 12, 2, SnowShade);
        img.Noise(new Random(31), Hex(0x9aa4b2), 0.05f, 4, 14, 40, 14);
        img.Outline(Ink);
        return img;
    }

    private static PixelImage Cairn()
    {
        var img = new PixelImage(32, 48);
        ReadOnlySpan<(float X, float Y, float Rx, float Ry)> stones =
            [(16, 42, 13, 5), (15, 33, 10, 4.5f), (17, 25, 8, 4), (16, 18, 6, 3.5f), (16, 12, 4, 3)];
        for (int i = 0; i < stones.Length; i++)
        {
            var s = stones[i];
            var shade = i % 2 == 0 ? Hex(0x8a94a2) : Hex(0x747e8c);
            img.FillEllipse(s.X, s.Y, s.Rx, s.Ry, shade);
            img.FillRectF(s.X - s.Rx * 0.6f, s.Y - s.Ry + 1, s.Rx * 1.2f, 1, Hex(0xaab4c2));
        }
        img.FillEllipse(16, 9.5f, 3.5f, 1.5f, Snow);
        img.Outline(Ink);
        return img;
    }

    private static PixelImage CaveMouth()
    {
        var img = new PixelImage(64, 64);
        var frame = Hex(0x5c6674);
        // A rough arch of stones around a dark opening that fades into the rock.
        img.FillEllipse(32, 40, 30, 30, frame);
        img.FillRect(2, 40, 60, 24, frame);
        img.DitherRect(0, 0, 64, 64, Hex(0x4a5462), 0.35f);
        img.FillEllipse(32, 42, 21, 23, Hex(0x1a1e26));
        img.FillRect(11, 42, 42, 22, Hex(0x1a1e26));
        img.FillEllipse(32, 48, 14, 16, Hex(0x0e1016));
        img.FillRect(18, 48, 28, 16, Hex(0x0e1016));
        img.FillEllipse(32, 11, 18, 3, Snow);
        img.Outline(Ink);
        return img;
    }
}
