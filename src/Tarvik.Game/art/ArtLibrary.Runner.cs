using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;

namespace Tarvik.Game;

// The runner's own pictures: the three power-up orbs and the shield bubble.
public static partial class ArtLibrary
{
    internal static void AddRunnerArt(AtlasBuilder b)
    {
        b.Add("prop/power_points", PowerOrb(Hex(0x3a9a2a), Hex(0xa0f060), PaintTwice));
        b.Add("prop/power_shield", PowerOrb(Hex(0x2a5ac0), Hex(0x90d8ff), PaintShield));
        b.Add("prop/power_health", PowerOrb(Hex(0xb01a3a), Hex(0xff90a0), PaintCross));
        b.Add("fx/ring", Ring(64));
    }

    // A glowing orb with a light rim, so a power-up reads against any backdrop, and its sign in white.
    private static PixelImage PowerOrb(Color body, Color rim, Action<PixelImage> sign)
    {
        var img = new PixelImage(32, 32);
        img.FillCircle(16, 16, 15, rim);
        img.FillCircle(16, 16, 12.5f, body);
        img.FillCircle(11, 10, 3, Color.Lerp(body, Color.White, 0.55f));
        sign(img);
        img.Outline(Ink);
        return img;
    }

    // "x2": the double points.
    private static void PaintTwice(PixelImage img)
    {
        var w = Color.White;
        img.DrawLine(new Vector2(7, 12), new Vector2(13, 20), 2, w);
        img.DrawLine(new Vector2(13, 12), new Vector2(7, 20), 2, w);
        img.FillRect(16, 11, 8, 2, w);
        img.FillRect(22, 11, 2, 5, w);
        img.FillRect(16, 15, 8, 2, w);
        img.FillRect(16, 15, 2, 6, w);
        img.FillRect(16, 19, 9, 2, w);
    }

    private static void PaintShield(PixelImage img) =>
        img.FillPolygon([new(9, 8), new(23, 8), new(23, 15), new(16, 25), new(9, 15)], Color.White);

    private static void PaintCross(PixelImage img)
    {
        img.FillRect(14, 8, 4, 16, Color.White);
        img.FillRect(8, 14, 16, 4, Color.White);
    }

    // A thin bright rim with a faint inside: the bubble must not hide the hero it guards.
    private static PixelImage Ring(int s)
    {
        var img = new PixelImage(s, s);
        float c = s / 2f;
        img.FillCircle(c, c, c - 1, new Color(255, 255, 255, 255));
        img.FillCircle(c, c, c - 3, new Color(255, 255, 255, 70));
        img.FillCircle(c - 9, c - 9, 4, new Color(255, 255, 255, 200));
        return img;
    }
}
