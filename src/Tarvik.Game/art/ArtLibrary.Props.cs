/*
 * Paints the common props, effects and interface images in code and hands them to an AtlasBuilder
 * under string keys. AddProps and AddUi are the entry points; both call private painters that fill
 * a new PixelImage and return it, so the painters share no canvas. Inside a painter the order of
 * calls matters: later shapes cover earlier ones, and where there is an Outline it comes after the
 * main shapes so that it follows the finished silhouette. The small control icons go through Icon,
 * which supplies the canvas and the outline around a painting callback.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;

namespace Tarvik.Game;

public static partial class ArtLibrary
{
    /// <summary>
    /// The stage props of this class draw with this colour too, so a change here alters their
    /// outlines as well as those of the common props and icons.
    /// </summary>
    private static readonly Color Ink = Hex(0x1a1420);

    internal static void AddProps(AtlasBuilder b)
    {
        b.Add("prop/spikes", Spikes());
        // Both states come from one painter with equal image size and pole, so exchanging one key
        // for the other moves the flag but not the post.
        b.Add("prop/checkpoint", Checkpoint(Hex(0x9a3a3a), raised: false));
        b.Add("prop/checkpoint_on", Checkpoint(Hex(0x3ad05a), raised: true));
        b.Add("prop/hangpoint", HangPoint());
        b.Add("prop/ledge_edge", LedgeEdge());
        b.Add("prop/platform", Platform());
        b.Add("prop/sign", SignBoard());
        b.Add("prop/sign_post", SignPost());
        b.Add("prop/coin", Coin(16));
        b.Add("prop/heart", Heart(16));
        b.Add("prop/killplane_water", Liquid(Hex(0x2a78c8), Hex(0x8ad0f8)));
        b.Add("prop/killplane_lava", Liquid(Hex(0xd8401a), Hex(0xffc040)));
        b.Add("prop/goal", Goal());
        b.Add("prop/crate", Crate());
        b.Add("fx/spark", Spark());
        b.Add("fx/dot", Dot());
    }

    private static PixelImage Spikes()
    {
        var img = new PixelImage(32, 32);
        var steel = Hex(0xc8ccd8);
        img.FillRect(0, 26, 32, 6, Hex(0x5a5a66));
        img.FillRect(0, 26, 32, 1, Hex(0x8a8a96));
        for (int i = 0; i < 3; i++)
        {
            // The spikes start at x = 1, 11 and 21 and are 10 wide, so the last ends at 31 and one
            // column stays free on either side.
            float x = 1 + i * 10;
            img.FillTriangle(new Vector2(x, 26), new Vector2(x + 10, 26), new Vector2(x + 5, 6), steel);
            // Covers the right half of the spike just drawn, which gives it a shaded side; it must
            // follow the full triangle.
            img.FillTriangle(new Vector2(x + 5, 26), new Vector2(x + 10, 26), new Vector2(x + 5, 6), Hex(0x8a90a0));
            // At y = 10 the steel is 2 pixels wide (10 * 4 / 20), while this tip is 3, so the red
            // fully covers the point.
            img.FillTriangle(new Vector2(x + 3.5f, 10), new Vector2(x + 6.5f, 10), new Vector2(x + 5, 6), Hex(0xe0303a));
        }
        img.Outline(Ink);
        return img;
    }

    private static PixelImage Checkpoint(Color flag, bool raised)
    {
        var img = new PixelImage(32, 64);
        img.FillRect(8, 6, 3, 56, Hex(0xb0a090));
        img.FillRect(8, 6, 1, 56, Hex(0xe0d8c8));
        img.FillCircle(9.5f, 5, 3, Hex(0xf0c040));
        img.FillRect(3, 58, 13, 5, Hex(0x6a6a72));
        // y grows downwards, so 8 puts the flag near the pole's top and 36 lets it hang low. The
        // lowered flag ends at 36 + 14 = 50, clear of the foot at 58.
        int top = raised ? 8 : 36;
        img.FillPolygon([new(11, top), new(29, top + 4), new(26, top + 8), new(29, top + 12), new(11, top + 14)], flag);
        img.FillRect(11, top + 12, 15, 2, Darker(flag, 0.3f));
        img.FillRect(11, top, 12, 1, Lighter(flag, 0.35f));
        if (raised) img.FillCircle(18, top + 7, 2.5f, Hex(0xfff4a0));
        img.Outline(Ink);
        return img;
    }

    private static PixelImage HangPoint()
    {
        var img = new PixelImage(24, 32);
        // The bracket fills rows 0 to 9 and the ring's disc begins at 20 - 10 = 10, so the two
        // meet; moving either one alone opens a gap or an overlap.
        img.FillRect(10, 0, 4, 10, Hex(0x6a6a72));
        img.FillRect(10, 0, 1, 10, Hex(0x9a9aa4));
        img.FillCircle(12, 20, 10, Hex(0xe0b030));
        // Clearing the inner disc turns the outer one into a ring between radius 6 and 10. The
        // arcs below run at radius 8, the middle of that band.
        img.FillCircle(12, 20, 6, Color.Transparent);
        // Highlight arc on the upper left of the ring.
        for (int a = 200; a < 290; a += 6)
        {
            // With y pointing down, angles from 200 to 284 degrees lie at the upper left. At 200
            // the pixel is (4, 17), from 12 - 7.5 and 20 - 2.7 cut to whole numbers. Six degrees
            // at radius 8 is about 0.84 pixel, so the steps stay close enough to read as a line.
            float r = MathHelper.ToRadians(a);
            img[(int)(12 + MathF.Cos(r) * 8), (int)(20 + MathF.Sin(r) * 8)] = Hex(0xfff0a0);
        }
        // The opposite arc, 20 to 104 degrees, falls at the lower right and darkens the side away
        // from the highlight.
        for (int a = 20; a < 110; a += 6)
        {
            float r = MathHelper.ToRadians(a);
            img[(int)(12 + MathF.Cos(r) * 8), (int)(20 + MathF.Sin(r) * 8)] = Hex(0xa07018);
        }
        img.Outline(Ink);
        return img;
    }

    // A grab post standing on a ledge's corner: a wooden stake in an iron foot, wrapped with a bright grip where
    // the hero's hands close on it. Its foot is the image's bottom edge, so placed on the ledge it stands there.
    private static PixelImage LedgeEdge()
    {
        var img = new PixelImage(16, 48);
        var wood = Hex(0x8a5a34);
        var iron = Hex(0x5a5a66);
        img.FillRect(4, 4, 8, 40, wood);
        img.FillRect(4, 4, 2, 40, Lighter(wood, 0.25f));
        img.FillRect(10, 4, 2, 40, Darker(wood, 0.3f));
        // Grain ticks start at y = 12, 19, 26, 33 and 40. The grip painted later covers rows 7 to
        // 18 and so hides the first.
        for (int y = 12; y < 42; y += 7) img.FillRect(7, y, 1, 3, Darker(wood, 0.4f));
        // Rounded iron cap and a foot plate bolted to the ledge's top.
        img.FillRect(3, 2, 10, 3, iron);
        img.FillRect(5, 1, 6, 1, iron);
        img.FillRect(4, 2, 8, 1, Lighter(iron, 0.35f));
        img.FillRect(2, 44, 12, 4, iron);
        img.FillRect(2, 44, 12, 1, Lighter(iron, 0.35f));
        img[3, 46] = Lighter(iron, 0.5f);
        img[12, 46] = Lighter(iron, 0.5f);
        // The grip: a yellow wrap with dark bands, where the hands hold.
        img.FillRect(3, 7, 10, 12, Hex(0xf0d040));
        for (int y = 8; y < 19; y += 3) img.FillRect(3, y, 10, 1, Hex(0xb08a20));
        // Comes after the bands so that the lit edge runs unbroken down the grip's first two
        // columns.
        img.FillRect(3, 7, 2, 12, Hex(0xfff0a0));
        img.Outline(Ink);
        return img;
    }

    // A notice board of two planks with carved lines of writing, nailed at its corners. It is painted pale so
    // that the warm tint it takes while the hero reads it shows plainly.
    private static PixelImage SignBoard()
    {
        var img = new PixelImage(36, 24);
        var wood = Hex(0xd8b07a);
        img.FillRect(1, 1, 34, 22, wood);
        img.FillRect(1, 1, 34, 1, Lighter(wood, 0.35f));
        img.FillRect(1, 11, 34, 1, Darker(wood, 0.35f));
        img.FillRect(1, 12, 34, 1, Lighter(wood, 0.2f));
        img.FillRect(1, 22, 34, 1, Darker(wood, 0.3f));
        for (int x = 5; x < 34; x += 9) img[x, 6 + x % 3] = Darker(wood, 0.15f);
        var carve = Hex(0x5a3a1c);
        // Three lines of words of different lengths: it reads as writing at any size.
        int[][] words = [[4, 7, 5, 6], [6, 4, 8], [5, 9, 3, 4]];
        for (int line = 0; line < words.Length; line++)
        {
            int x = 5, y = 5 + line * 6;
            foreach (int w in words[line])
            {
                if (x + w > 31) break;
                img.FillRect(x, y, w, 2, carve);
                x += w + 2;
            }
        }
        foreach (var (x, y) in new[] { (3, 3), (32, 3), (3, 20), (32, 20) }) img[x, y] = Hex(0x3a3a44);
        img.Outline(Ink);
        return img;
    }

    // The sign's post: a stake with a lit and a shaded side, dark where it goes into the ground.
    private static PixelImage SignPost()
    {
        var img = new PixelImage(6, 26);
        var wood = Hex(0x7a5030);
        img.FillRect(1, 0, 4, 26, wood);
        img.FillRect(1, 0, 1, 26, Lighter(wood, 0.25f));
        img.FillRect(4, 0, 1, 26, Darker(wood, 0.35f));
        // Painted last, so the dark foot in rows 22 to 25 also covers the lit and shaded edges.
        img.FillRect(1, 22, 4, 4, Darker(wood, 0.3f));
        img.Outline(Ink);
        return img;
    }

    private static PixelImage Platform()
    {
        var img = new PixelImage(96, 18);
        var body = Hex(0x7a8290);
        img.FillRect(1, 1, 94, 14, body);
        img.FillRect(1, 1, 94, 3, Hex(0xf0c040));
        // Dark blocks 4 wide at every 8 pixels leave equal yellow gaps, making the warning stripe
        // along the top band.
        for (int x = 1; x < 95; x += 8) img.FillRect(x, 1, 4, 3, Hex(0x3a3a44));
        img.FillRect(1, 4, 94, 1, Hex(0xb0b8c4));
        img.FillRect(1, 14, 94, 1, Darker(body, 0.4f));
        for (int x = 6; x < 95; x += 14) img.FillCircle(x, 9.5f, 1.5f, Hex(0xc8ccd4));
        img.Outline(Ink);
        return img;
    }

    /// <summary>
    /// The discs grow with s, but the stamped bar stays 2 by 6 and the glints single pixels. The
    /// inner radius is s / 2 - 3, so s has to be above 6.
    /// </summary>
    private static PixelImage Coin(int s)
    {
        var img = new PixelImage(s, s);
        float c = s / 2f;
        img.FillCircle(c, c, c - 1, Hex(0xe8a820));
        // Shifted half a pixel up and left, which leaves the darker rim thicker at the lower
        // right, as if lit from above.
        img.FillCircle(c - 0.5f, c - 0.5f, c - 3, Hex(0xffd040));
        img.FillRect((int)c - 1, (int)c - 3, 2, 6, Hex(0xc08010));
        img[(int)c - 3, (int)c - 3] = Hex(0xfff8c0);
        img[(int)c - 2, (int)c - 4] = Hex(0xfff8c0);
        img.Outline(Hex(0x5a3a10));
        return img;
    }

    private static PixelImage Heart(int s)
    {
        var img = new PixelImage(s, s);
        float q = s / 4f;
        // The lobes reach from 1 to s - 1 whatever the size. For s = 16, q is 4 and the centres
        // are at x = 5 and 11, so the discs span 1 to 9 and 7 to 15 and overlap in the middle,
        // with the triangle closing the shape below.
        img.FillCircle(q + 1, q + 2, q, Hex(0xe02840));
        img.FillCircle(3 * q - 1, q + 2, q, Hex(0xe02840));
        img.FillTriangle(new Vector2(1, q + 3), new Vector2(s - 1, q + 3), new Vector2(s / 2f, s - 1.5f), Hex(0xe02840));
        // Shading comes before the outline so that it tints the heart's own edge and not the dark
        // line around it.
        img.ShadeEdges(Hex(0xff8090), Hex(0xa01028));
        img[(int)q, (int)q + 1] = Color.White;
        img.Outline(Hex(0x3a0810));
        return img;
    }

    /// <summary>
    /// Sixteen columns make one wave, so the 32 pixel width holds two whole ones and the surface
    /// joins up when tiles stand side by side. A new width has to be a multiple of 16 to keep that.
    /// </summary>
    private static PixelImage Liquid(Color deep, Color crest)
    {
        var img = new PixelImage(32, 32);
        img.VerticalGradient(Color.Lerp(deep, crest, 0.3f), Darker(deep, 0.45f), 4);
        for (int x = 0; x < 32; x++)
        {
            // The surface row runs from 0 to 4: at x = 4 the sine is 1 and 3.5 rounds to 4, at x =
            // 12 it is -1 and 0.5 rounds to 0. At row 0 the clearing loop below has nothing to do.
            int y = (int)MathF.Round(2 + 1.5f * MathF.Sin(x * MathF.PI / 8f));
            for (int k = 0; k < y; k++) img[x, k] = Color.Transparent;
            img[x, y] = crest;
            img[x, y + 1] = Color.Lerp(deep, crest, 0.6f);
        }
        // Glints start at x = 3, 14 and 25 in rows 15, 12 and 16. The last ends at column 28, so
        // none is cut at the tile's side.
        for (int x = 3; x < 32; x += 11) img.FillRect(x, 12 + x % 7, 4, 1, Color.Lerp(deep, crest, 0.5f));
        return img;
    }

    private static PixelImage Goal()
    {
        var img = new PixelImage(48, 64);
        var stone = Hex(0x9a9aa8);
        img.FillRect(2, 10, 8, 54, stone);
        img.FillRect(38, 10, 8, 54, stone);
        img.FillRect(0, 4, 48, 8, Hex(0xb0b0c0));
        img.FillRect(0, 4, 48, 1, Hex(0xe0e0ea));
        // Fills exactly the gap between the pillars, columns 10 to 37, at an alpha of 110 out of
        // 255, so the scene can show through the gateway.
        img.FillRect(10, 12, 28, 52, WithAlpha(Hex(0xfff0a0), 110));
        img.FillCircle(24, 8, 5, Hex(0xf0c040));
        img.FillRect(2, 10, 1, 54, Hex(0xd0d0dc));
        img.FillRect(38, 10, 1, 54, Hex(0xd0d0dc));
        img.Outline(Ink);
        return img;
    }

    private static PixelImage Crate()
    {
        var img = new PixelImage(32, 32);
        var wood = Hex(0xb07a40);
        img.FillRect(1, 1, 30, 30, wood);
        img.FillRect(1, 1, 30, 4, Darker(wood, 0.25f));
        img.FillRect(1, 27, 30, 4, Darker(wood, 0.25f));
        img.DrawLine(new Vector2(4, 26), new Vector2(27, 5), 3, Darker(wood, 0.2f));
        // Has to follow the dark top band, whose first row it replaces with a lit edge.
        img.FillRect(1, 1, 30, 1, Lighter(wood, 0.3f));
        img.Outline(Ink);
        return img;
    }

    private static PixelImage Spark()
    {
        var img = new PixelImage(16, 16);
        // Outer points 8 from the centre alternate with inner ones 2 across and 2 down, which
        // gives a four-pointed star.
        img.FillPolygon([new(8, 0), new(10, 6), new(16, 8), new(10, 10), new(8, 16), new(6, 10), new(0, 8), new(6, 6)], Hex(0xfff0a0));
        img.FillCircle(8, 8, 2, Color.White);
        return img;
    }

    private static PixelImage Dot()
    {
        var img = new PixelImage(8, 8);
        // Pure white, so a colour multiplied in when it is drawn comes out unchanged.
        img.FillCircle(4, 4, 4, Color.White);
        return img;
    }

    // ---- UI ----

    /// <summary>The icons of the on-screen action buttons: jump, sword, shooting, splash and shield.</summary>
    public static IReadOnlyList<string> ControlIcons { get; } =
        ["ui/icon_jump", "ui/icon_sword", "ui/icon_shoot", "ui/icon_splash", "ui/icon_shield"];

    internal static void AddUi(AtlasBuilder b)
    {
        b.Add("ui/button_round", RoundButton(56));
        b.Add("ui/joystick_base", JoystickBase(96));
        b.Add("ui/joystick_knob", Knob(40));
        // The frame's opening starts 2 pixels in from each side, so the fill is 104 - 4 by 14 - 4.
        // Change the two sizes together.
        b.Add("ui/bar_frame", BarFrame(104, 14));
        b.Add("ui/bar_fill", BarFill(100, 10));
        b.Add("ui/panel", Panel(96, 96));
        b.Add("ui/button", RectButton(96, 28));
        b.Add("ui/focus", FocusFrame(24, 24));
        // The five keys from here to the shield are repeated in ControlIcons; a rename has to be
        // made in both places.
        b.Add("ui/icon_jump", IconJump());
        b.Add("ui/icon_sword", IconSword());
        b.Add("ui/icon_shoot", IconShoot());
        b.Add("ui/icon_splash", IconSplash());
        b.Add("ui/icon_shield", IconShield());
        b.Add("ui/icon_coin", Coin(24));
        b.Add("ui/icon_score", IconScore());
        b.Add("ui/icon_heart", Heart(24));
        b.Add("ui/icon_pause", IconPause());
        b.Add("ui/icon_lock", IconLock());
    }

    private static PixelImage RoundButton(int s)
    {
        var img = new PixelImage(s, s);
        float c = s / 2f;
        img.FillCircle(c, c, c - 1, WithAlpha(Hex(0xf0f4ff), 235));
        img.FillCircle(c, c, c - 4, WithAlpha(Hex(0x28304a), 120));
        img.FillCircle(c, c + 1, c - 6, WithAlpha(Hex(0x1a2034), 100));
        img.Outline(WithAlpha(Ink, 200));
        return img;
    }

    private static PixelImage JoystickBase(int s)
    {
        var img = new PixelImage(s, s);
        float c = s / 2f;
        img.FillCircle(c, c, c - 1, WithAlpha(Hex(0xe0e8ff), 200));
        img.FillCircle(c, c, c - 4, WithAlpha(Hex(0x202840), 90));
        var arrow = WithAlpha(Hex(0xe0e8ff), 200);
        // The arrows keep fixed distances from the sides, and the right one mirrors the left
        // through s. At 96 the tips are at x = 8 and 88, inside the darker disc that spans 4 to
        // 92.
        img.FillTriangle(new Vector2(8, c), new Vector2(16, c - 7), new Vector2(16, c + 7), arrow);
        img.FillTriangle(new Vector2(s - 8, c), new Vector2(s - 16, c - 7), new Vector2(s - 16, c + 7), arrow);
        img.Outline(WithAlpha(Ink, 180));
        return img;
    }

    private static PixelImage Knob(int s)
    {
        var img = new PixelImage(s, s);
        float c = s / 2f;
        img.FillCircle(c, c, c - 1, WithAlpha(Hex(0xf4f6ff), 230));
        img.ShadeEdges(WithAlpha(Color.White, 240), WithAlpha(Hex(0x9098b8), 230), 2);
        // The glint follows ShadeEdges so that the shading cannot tint it.
        img.FillCircle(c - 4, c - 4, 3, WithAlpha(Color.White, 250));
        img.Outline(WithAlpha(Ink, 220));
        return img;
    }

    private static PixelImage BarFrame(int w, int h)
    {
        var img = new PixelImage(w, h);
        // The border is a filled rectangle under the others, not an Outline call. Its colour is
        // written out with the same value as Ink, so changing Ink does not change it.
        img.FillRect(0, 0, w, h, Hex(0x1a1420));
        img.FillRect(1, 1, w - 2, h - 2, Hex(0xd8d0c0));
        img.FillRect(2, 2, w - 4, h - 4, Hex(0x3a3040));
        img.FillRect(2, 2, w - 4, 1, Hex(0x2a2030));
        return img;
    }

    private static PixelImage BarFill(int w, int h)
    {
        var img = new PixelImage(w, h);
        for (int y = 0; y < h; y++)
        {
            // Colour depends on the row alone, so the bar can be cut or stretched sideways without
            // the picture showing it. At height 10, rows 0 and 1 are light and 8 and 9 dark.
            var c = y < 2 ? Hex(0xff8a8a) : y >= h - 2 ? Hex(0xa01a28) : Hex(0xe03040);
            img.FillRect(0, y, w, 1, c);
        }
        return img;
    }

    private static PixelImage Panel(int w, int h)
    {
        var img = new PixelImage(w, h);
        img.FillRect(1, 1, w - 2, h - 2, WithAlpha(Hex(0x241e34), 235));
        img.FillRect(3, 3, w - 6, 2, WithAlpha(Hex(0x3a3250), 235));
        img.FillRect(2, 2, w - 4, 1, Hex(0xd8b060));
        img.FillRect(2, h - 3, w - 4, 1, Hex(0x8a6a30));
        // The sides are drawn after the top and bottom lines and so own the corners they share:
        // the lower left is light and the upper right dark, which keeps the bevel lit from the
        // upper left.
        img.FillRect(2, 2, 1, h - 4, Hex(0xd8b060));
        img.FillRect(w - 3, 2, 1, h - 4, Hex(0x8a6a30));
        img.Outline(Ink);
        return img;
    }

    private static PixelImage RectButton(int w, int h)
    {
        var img = new PixelImage(w, h);
        img.FillRect(1, 1, w - 2, h - 2, Hex(0x4a6ac8));
        img.FillRect(1, 1, w - 2, 2, Hex(0x8aa8f0));
        img.FillRect(1, h - 4, w - 2, 3, Hex(0x2a3a80));
        img.Outline(Ink);
        return img;
    }

    /// <summary>
    /// Paints a border 2 pixels thick and leaves the middle untouched, so what lies under the frame
    /// stays visible.
    /// </summary>
    private static PixelImage FocusFrame(int w, int h)
    {
        var img = new PixelImage(w, h);
        var c = Hex(0xffe060);
        img.FillRect(0, 0, w, 2, c);
        img.FillRect(0, h - 2, w, 2, c);
        img.FillRect(0, 0, 2, h, c);
        img.FillRect(w - 2, 0, 2, h, c);
        return img;
    }

    /// <summary>
    /// The callback draws in 24 by 24 coordinates on the image it is given and need not outline it,
    /// since that happens here once it returns.
    /// </summary>
    private static PixelImage Icon(Action<PixelImage> paint)
    {
        var img = new PixelImage(24, 24);
        paint(img);
        img.Outline(Ink);
        return img;
    }

    private static PixelImage IconJump() => Icon(img =>
    {
        var c = Hex(0xf4f6ff);
        img.FillTriangle(new Vector2(12, 2), new Vector2(3, 12), new Vector2(21, 12), c);
        img.FillRect(9, 12, 6, 6, c);
        img.FillRect(5, 20, 14, 2, Hex(0x9ae070));
    });

    private static PixelImage IconSword() => Icon(img =>
    {
        img.FillPolygon([new(19, 2), new(22, 2), new(22, 5), new(10, 17), new(7, 14)], Hex(0xe0e6f0));
        img.DrawLine(new Vector2(20.5f, 3.5f), new Vector2(9, 15), 1, Color.White);
        // The guard covers the blade's lower end and the grip then covers part of the guard, so
        // these three shapes must keep their order.
        img.FillPolygon([new(4, 12), new(6, 10), new(14, 18), new(12, 20)], Hex(0xd0a030));
        img.FillPolygon([new(7, 15), new(9, 17), new(4, 22), new(2, 20)], Hex(0x7a4a2a));
    });

    private static PixelImage IconShoot() => Icon(img =>
    {
        img.FillCircle(15, 12, 6, Hex(0x60c8ff));
        img.FillCircle(15, 12, 3, Color.White);
        img.FillTriangle(new Vector2(2, 12), new Vector2(11, 7), new Vector2(11, 17), WithAlpha(Hex(0x60c8ff), 200));
    });

    private static PixelImage IconSplash() => Icon(img =>
    {
        var pts = new Vector2[16];
        for (int i = 0; i < 16; i++)
        {
            // Sixteen steps of 22.5 degrees alternate between radius 11 and 5, giving eight
            // points: the first corner is (23, 12), the second about (16.6, 13.9). The count must
            // stay even, or two long corners would meet where the shape closes.
            float a = i * MathF.PI / 8f, r = i % 2 == 0 ? 11f : 5f;
            pts[i] = new Vector2(12 + MathF.Cos(a) * r, 12 + MathF.Sin(a) * r);
        }
        img.FillPolygon(pts, Hex(0xff8a2a));
        img.FillCircle(12, 12, 4, Hex(0xffe060));
    });

    private static PixelImage IconShield() => Icon(img =>
    {
        img.FillPolygon([new(3, 3), new(21, 3), new(21, 11), new(12, 22), new(3, 11)], Hex(0x5a8ae0));
        // Repaints the right half darker, split at x = 12, before the gold cross goes over both
        // halves.
        img.FillPolygon([new(12, 3), new(21, 3), new(21, 11), new(12, 22)], Hex(0x3a5ab0));
        img.FillRect(11, 5, 2, 13, Hex(0xf0d060));
        img.FillRect(6, 9, 12, 2, Hex(0xf0d060));
    });

    private static PixelImage IconScore() => Icon(img =>
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starting at minus a quarter turn puts the first tip straight up, at (12, 1.5). Steps
            // of 36 degrees alternate tip and notch, giving five points.
            float a = -MathF.PI / 2 + i * MathF.PI / 5f, r = i % 2 == 0 ? 11f : 4.5f;
            pts[i] = new Vector2(12 + MathF.Cos(a) * r, 12.5f + MathF.Sin(a) * r);
        }
        img.FillPolygon(pts, Hex(0xffd040));
        img.ShadeEdges(Hex(0xfff4b0), Hex(0xc08a10));
    });

    private static PixelImage IconPause() => Icon(img =>
    {
        img.FillRect(6, 4, 4, 16, Hex(0xf4f6ff));
        img.FillRect(14, 4, 4, 16, Hex(0xf4f6ff));
    });

    private static PixelImage IconLock() => Icon(img =>
    {
        img.FillCircle(12, 9, 6, Hex(0xb0b4c0));
        // The hole must be cleared before the body is drawn. It reaches down to y = 12 and the
        // body starts at 10, so clearing it later would bite into the lock.
        img.FillCircle(12, 9, 3, Color.Transparent);
        img.FillRect(4, 10, 16, 12, Hex(0xe0b030));
        img.FillRect(11, 14, 2, 4, Ink);
    });
}
