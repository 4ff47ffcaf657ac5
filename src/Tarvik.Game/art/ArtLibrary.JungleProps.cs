using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;

namespace Tarvik.Game;

public static partial class ArtLibrary
{
    private static readonly Color Bark = Hex(0x5a3c22), BarkDark = Hex(0x3a2614), BarkLight = Hex(0x7e5a34);
    private static readonly Color Leaf = Hex(0x2f8a3a), LeafDark = Hex(0x1c5a26), LeafLight = Hex(0x5cc04a);

    internal static void AddJungleProps(AtlasBuilder b)
    {
        b.Add("prop/jungle_trunk", JungleTrunk());
        b.Add("prop/jungle_creeper", JungleCreeper());
        b.Add("prop/jungle_fern", JungleFern());
        b.Add("prop/jungle_log", JungleLog());
    }

    // Bark in vertical runs only, so a scene can stretch the trunk to any height without the pixels showing it.
    private static PixelImage JungleTrunk()
    {
        var img = new PixelImage(24, 8);
        img.FillRect(2, 0, 20, 8, Bark);
        img.FillRect(2, 0, 3, 8, BarkDark);
        img.FillRect(19, 0, 3, 8, BarkDark);
        img.FillRect(8, 0, 1, 8, BarkDark);
        img.FillRect(14, 0, 1, 8, BarkDark);
        img.FillRect(6, 0, 1, 8, BarkLight);
        img.FillRect(11, 0, 2, 8, BarkLight);
        img.FillRect(0, 0, 2, 8, Ink);
        img.FillRect(22, 0, 2, 8, Ink);
        return img;
    }

    // A creeper that hangs from the canopy, its leaves alternating down the stem.
    private static PixelImage JungleCreeper()
    {
        var img = new PixelImage(16, 64);
        img.FillRect(7, 0, 2, 64, LeafDark);
        for (int y = 4; y < 62; y += 8)
        {
            bool left = (y / 8) % 2 == 0;
            float x = left ? 4.5f : 11.5f;
            img.FillEllipse(x, y, 3.5f, 2.5f, Leaf);
            img.FillEllipse(x, y - 0.5f, 1.5f, 1, LeafLight);
        }
        img.Outline(Ink);
        return img;
    }

    // A fern that stands on the ground in front of the path's edge.
    private static PixelImage JungleFern()
    {
        var img = new PixelImage(40, 24);
        var root = new Vector2(20, 23);
        for (int i = 0; i < 7; i++)
        {
            float a = MathHelper.Lerp(-1.25f, 1.25f, i / 6f);
            var tip = root + new Vector2(MathF.Sin(a) * 18, -MathF.Cos(a) * 20);
            img.DrawLine(root, tip, 2.5f, i % 2 == 0 ? Leaf : LeafDark);
            img.FillCircle(tip.X, tip.Y, 1.5f, LeafLight);
        }
        img.Outline(Ink);
        return img;
    }

    // A mossy log, the jungle's platform that sinks or cracks.
    private static PixelImage JungleLog()
    {
        var img = new PixelImage(96, 18);
        img.FillRect(2, 2, 92, 14, Bark);
        img.FillRect(2, 2, 92, 3, Hex(0x4aa040));
        img.FillRect(2, 5, 92, 1, BarkLight);
        img.FillRect(2, 14, 92, 2, BarkDark);
        for (int x = 10; x < 90; x += 17) img.FillRect(x, 7, 9, 1, BarkDark);
        // The cut ends show their rings.
        foreach (int end in (ReadOnlySpan<int>)[4, 92])
        {
            img.FillEllipse(end, 9, 3, 6, BarkLight);
            img.FillEllipse(end, 9, 1.5f, 3, BarkDark);
        }
        img.Outline(Ink);
        return img;
    }
}
