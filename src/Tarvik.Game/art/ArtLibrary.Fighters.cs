/*
 * Paints the boss portraits and the window's small icons pixel by pixel and hands them to the
 * atlas builder under fixed keys. AddFighters is the entry; for the four named bosses it passes a
 * backdrop painter and a figure painter to Portrait, which runs them on separate layers, merges
 * them and adds the border with Frame. The painters return nothing and draw into the image they
 * are given, with literal coordinates for a 100 by 100 canvas, so changing PortraitSize alone
 * would not rescale them. Later calls cover earlier ones, so the order of drawing is the order of
 * depth.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;

namespace Tarvik.Game;

public static partial class ArtLibrary
{
    /// <summary>Side of a boss portrait on the fight selection screen, drawn 1:1 on the 640x360 target.</summary>
    public const int PortraitSize = 100;

    /// <summary>
    /// The portraits are painted during this call, before the builder receives them. The painters
    /// go in as method groups, so a new boss needs a backdrop, a figure and one more line here with
    /// its own key.
    /// </summary>
    internal static void AddFighters(AtlasBuilder b)
    {
        b.Add("fighter/stone_giant", Portrait(MountainBack, StoneGiant));
        b.Add("fighter/cave_monster", Portrait(CaveBack, CaveMonster));
        b.Add("fighter/lava_monster", Portrait(LavaBack, LavaMonster));
        b.Add("fighter/archer_king", Portrait(FortressBack, ArcherKing));
        b.Add("fighter/unknown", UnknownFighter());
        b.Add("ui/icon_close", IconClose());
        b.Add("ui/icon_prev", IconArrow(left: true));
        b.Add("ui/icon_next", IconArrow(left: false));
    }

    /// <summary>A framed picture: the figure is outlined on its own layer so it stands off the backdrop.</summary>
    private static PixelImage Portrait(Action<PixelImage> backdrop, Action<PixelImage> figure)
    {
        const int s = PortraitSize;
        var img = new PixelImage(s, s);
        backdrop(img);
        // The figure gets a blank layer because Outline needs empty pixels around the shape to
        // find its silhouette; on the painted backdrop there would be none.
        var fig = new PixelImage(s, s);
        figure(fig);
        fig.Outline(Ink);
        // Both layers have the same size, so the figure lands at exactly the coordinates its
        // painter used, and pixels it left empty let the backdrop show.
        img.Blit(fig, 0, 0);
        // The frame goes on last and hides whatever lies in the outer three pixels, such as the
        // point of the archer's arrow, which starts at x 0. Visible art belongs in 3 to 96 on both
        // axes.
        Frame(img, Hex(0xd8b060), Hex(0x8a6a30));
        return img;
    }

    /// <summary>
    /// Draws a one pixel Ink edge and inside it a two pixel bevel, light at the top and left, dark
    /// at the bottom and right. The dark bars come second, so they own the two corners they share
    /// with the light ones. At size 100 the bevel fills 1 to 2 and 97 to 98.
    /// </summary>
    private static void Frame(PixelImage img, Color light, Color dark)
    {
        int s = img.Width, h = img.Height;
        img.FillRect(0, 0, s, 1, Ink);
        img.FillRect(0, h - 1, s, 1, Ink);
        img.FillRect(0, 0, 1, h, Ink);
        img.FillRect(s - 1, 0, 1, h, Ink);
        img.FillRect(1, 1, s - 2, 2, light);
        img.FillRect(1, 1, 2, h - 2, light);
        img.FillRect(1, h - 3, s - 2, 2, dark);
        img.FillRect(s - 3, 1, 2, h - 2, dark);
    }

    private static void MountainBack(PixelImage img)
    {
        img.VerticalGradient(Hex(0x6a8cc0), Hex(0xd0dcea), 6);
        var far = Hex(0x6a7a98);
        img.FillPolygon([new(0, 70), new(18, 34), new(36, 60), new(58, 22), new(82, 56), new(100, 30), new(100, 90), new(0, 90)], far);
        var snow = Hex(0xeef2f8);
        // Each snow cap repeats a peak of the far ridge as its tip and sets its foot on the
        // slopes: the line from (0, 70) to (18, 34) reaches y 44 at x 13. Moving a peak means
        // moving its cap too.
        img.FillTriangle(new Vector2(13, 44), new Vector2(18, 34), new Vector2(23, 44), snow);
        img.FillTriangle(new Vector2(51, 33), new Vector2(58, 22), new Vector2(65, 33), snow);
        img.FillTriangle(new Vector2(94, 39), new Vector2(100, 30), new Vector2(100, 40), snow);
        img.FillPolygon([new(0, 80), new(30, 68), new(70, 74), new(100, 66), new(100, 100), new(0, 100)], Hex(0x4a5a50));
        // The ground starts at y 90, which the figure painters rely on: the giant's feet fill y 89
        // to 92 and so overlap it. The strip also covers the lower part of the hill above.
        img.FillRect(0, 90, 100, 10, Hex(0x6a5a48));
        img.FillRect(0, 90, 100, 1, Hex(0x8a7a60));
    }

    private static void StoneGiant(PixelImage img)
    {
        var rock = Hex(0x9a948a);
        var shade = Hex(0x6a645c);
        var light = Hex(0xc0bab0);
        var moss = Hex(0x5a9a48);
        // Legs, then the boulder body, the fists and the small head on top.
        img.FillRect(33, 76, 13, 16, shade);
        img.FillRect(55, 76, 13, 16, shade);
        img.FillRect(30, 89, 18, 4, rock);
        img.FillRect(53, 89, 18, 4, rock);
        img.FillEllipse(50, 58, 28, 23, rock);
        img.FillEllipse(46, 52, 16, 10, light);
        // Each arm is 14 wide, so its middle is at x 19 or 81, and the fist circles below use
        // those same centres. An arm and its fist have to be moved together.
        img.FillCapsule(12, 44, 14, 30, rock);
        img.FillCapsule(74, 44, 14, 30, rock);
        img.FillCircle(19, 76, 10, shade);
        img.FillCircle(81, 76, 10, shade);
        img.FillCircle(17, 74, 5, rock);
        img.FillCircle(79, 74, 5, rock);
        img.FillEllipse(50, 28, 14, 12, rock);
        img.FillEllipse(47, 24, 8, 5, light);
        img.FillRect(38, 28, 24, 4, shade);
        // Glowing eyes under the heavy brow.
        img.FillRect(42, 31, 5, 3, Hex(0x60f0ff));
        img.FillRect(53, 31, 5, 3, Hex(0x60f0ff));
        img.FillRect(43, 32, 2, 1, Color.White);
        img.FillRect(54, 32, 2, 1, Color.White);
        img.FillRect(44, 37, 12, 2, Hex(0x3a3430));
        // Cracks and moss on the shoulders.
        img.DrawLine(new Vector2(36, 48), new Vector2(44, 62), 1, shade);
        img.DrawLine(new Vector2(44, 62), new Vector2(40, 72), 1, shade);
        img.DrawLine(new Vector2(62, 50), new Vector2(58, 66), 1, shade);
        img.FillEllipse(30, 40, 7, 3, moss);
        img.FillEllipse(70, 40, 7, 3, moss);
        img.FillEllipse(50, 17, 6, 2, moss);
    }

    private static void CaveBack(PixelImage img)
    {
        img.VerticalGradient(Hex(0x140f22), Hex(0x342a4a), 5);
        var rock = Hex(0x2a2240);
        for (int i = 0; i < 7; i++)
        {
            // Seven stalactites, 15 pixels apart and 10 wide at the root, hang at x 4 to 94. The
            // remainder scrambles their lengths without a random source: for i from 0 to 6 it
            // gives 0, 2, 4, 1, 3, 0, 2, hence lengths 10, 18, 26, 14, 22, 10, 18.
            float x = 4 + i * 15;
            float len = 10 + (i * 7 % 5) * 4;
            img.FillTriangle(new Vector2(x - 5, 0), new Vector2(x + 5, 0), new Vector2(x, len), rock);
        }
        img.FillPolygon([new(0, 84), new(20, 80), new(50, 84), new(80, 78), new(100, 82), new(100, 100), new(0, 100)], Hex(0x221a34));
        img.FillRect(0, 90, 100, 10, Hex(0x2e2444));
        // Crystals give the dark a little light.
        img.FillPolygon([new(8, 90), new(11, 76), new(14, 90)], Hex(0x60c8e8));
        img.FillPolygon([new(86, 90), new(90, 72), new(94, 90)], Hex(0x8a60e8));
        img.FillPolygon([new(92, 90), new(95, 80), new(98, 90)], Hex(0x60c8e8));
    }

    private static void CaveMonster(PixelImage img)
    {
        var hide = Hex(0x8a98aa);
        var dark = Hex(0x5a6878);
        var light = Hex(0xb0bccc);
        var moss = Hex(0x4a9a48);
        var club = Hex(0xb09a78);
        // The club behind the body, trailing on the ground to the right.
        img.DrawLine(new Vector2(70, 62), new Vector2(96, 88), 5, club);
        // A second, thicker stroke over the outer half of the first makes the club swell towards
        // its end. Both are drawn before the body, which hides the grip.
        img.DrawLine(new Vector2(84, 74), new Vector2(97, 89), 8, club);
        // Thick legs, a hunched body under a mossy back, long arms.
        img.FillRect(36, 74, 13, 18, dark);
        img.FillRect(56, 74, 13, 18, dark);
        img.FillRect(33, 88, 18, 4, hide);
        img.FillRect(54, 88, 18, 4, hide);
        img.FillEllipse(54, 56, 26, 24, hide);
        img.FillEllipse(50, 62, 14, 12, light);
        img.FillEllipse(60, 36, 22, 11, moss);
        img.FillEllipse(58, 33, 14, 6, Hex(0x6ac060));
        img.FillCapsule(18, 42, 13, 34, hide);
        img.FillCircle(24, 78, 8, dark);
        img.FillCapsule(66, 44, 13, 24, hide);
        img.FillCircle(72, 66, 7, dark);
        // A small head thrust forward and low, one glowing eye under a heavy brow.
        img.FillEllipse(32, 38, 13, 11, hide);
        img.FillRect(21, 32, 22, 4, dark);
        img.FillEllipse(28, 38, 4, 3, Hex(0x60f0e0));
        img.FillRect(27, 38, 2, 1, Color.White);
        img.FillRect(24, 45, 14, 2, Hex(0x2a3038));
        img.FillTriangle(new Vector2(26, 45), new Vector2(29, 45), new Vector2(27.5f, 49), Hex(0xe8e0c0));
        img.FillTriangle(new Vector2(33, 45), new Vector2(36, 45), new Vector2(34.5f, 49), Hex(0xe8e0c0));
        img.DrawLine(new Vector2(46, 52), new Vector2(52, 64), 1, dark);
        img.DrawLine(new Vector2(62, 58), new Vector2(58, 70), 1, dark);
    }

    private static void LavaBack(PixelImage img)
    {
        img.VerticalGradient(Hex(0x3a0c10), Hex(0xb8401a), 6);
        img.FillPolygon([new(0, 60), new(16, 50), new(34, 62), new(64, 48), new(84, 58), new(100, 50), new(100, 88), new(0, 88)], Hex(0x4a1a18));
        // The rock reaches down to y 88 while the lava starts at 86, so the overlap leaves no
        // strip of sky between them. The bright crust then takes the lava's top two rows.
        img.FillRect(0, 86, 100, 14, Hex(0xe85a18));
        img.FillRect(0, 86, 100, 2, Hex(0xffd040));
        img.FillRect(10, 92, 18, 1, Hex(0xffb030));
        img.FillRect(56, 95, 24, 1, Hex(0xffb030));
        var ember = Hex(0xffc040);
        img.FillRect(12, 20, 2, 2, ember);
        img.FillRect(84, 14, 2, 2, ember);
        img.FillRect(72, 36, 1, 1, ember);
        img.FillRect(24, 38, 1, 1, ember);
    }

    private static void LavaMonster(PixelImage img)
    {
        var basalt = Hex(0x3a2622);
        var edge = Hex(0x5a3a30);
        var glow = Hex(0xff8020);
        var hot = Hex(0xffe060);
        // Horns over the head first, so the head sits in front of them.
        img.FillTriangle(new Vector2(36, 28), new Vector2(44, 24), new Vector2(32, 6), basalt);
        img.FillTriangle(new Vector2(56, 24), new Vector2(64, 28), new Vector2(68, 6), basalt);
        img.DrawLine(new Vector2(34, 12), new Vector2(38, 24), 1, edge);
        img.DrawLine(new Vector2(66, 12), new Vector2(62, 24), 1, edge);
        img.FillRect(34, 76, 12, 14, basalt);
        img.FillRect(56, 76, 12, 14, basalt);
        img.FillEllipse(51, 60, 26, 22, basalt);
        img.FillEllipse(46, 52, 14, 9, edge);
        // One arm raised with a fireball, the other hanging.
        img.FillCapsule(76, 20, 12, 40, basalt);
        img.FillCapsule(14, 46, 12, 32, basalt);
        // Three shrinking circles make the fireball, largest first, as the reverse order would
        // bury the core. Its centre x of 82 is the middle of the raised arm (76 plus half of 12),
        // and coming after the arm it covers the hand.
        img.FillCircle(82, 16, 11, glow);
        img.FillCircle(82, 16, 6, hot);
        img.FillCircle(81, 15, 2, Color.White);
        img.FillEllipse(50, 32, 16, 13, basalt);
        // Molten cracks and eyes.
        img.FillRect(41, 30, 6, 3, hot);
        img.FillRect(53, 30, 6, 3, hot);
        img.FillRect(44, 38, 12, 2, glow);
        // The cracks on the body are pairs of lines that share a point, here (48, 60), so each
        // reads as one bent crack.
        img.DrawLine(new Vector2(40, 48), new Vector2(48, 60), 1, glow);
        img.DrawLine(new Vector2(48, 60), new Vector2(44, 72), 1, glow);
        img.DrawLine(new Vector2(60, 50), new Vector2(56, 64), 1, glow);
        img.DrawLine(new Vector2(56, 64), new Vector2(64, 72), 1, glow);
        img.DrawLine(new Vector2(18, 56), new Vector2(20, 66), 1, glow);
        img.DrawLine(new Vector2(80, 30), new Vector2(82, 44), 1, glow);
    }

    private static void FortressBack(PixelImage img)
    {
        img.VerticalGradient(Hex(0x34265a), Hex(0xe08a58), 6);
        img.FillCircle(78, 26, 9, Hex(0xffe0a0));
        var wall = Hex(0x5a4a5e);
        img.FillRect(0, 58, 100, 42, wall);
        // Battlements 7 wide with gaps of 5 stand directly on the wall's top at y 58. The last
        // starts at x 96 and asks for columns up to 102, past the picture's right edge at 99.
        for (int x = 0; x < 100; x += 12) img.FillRect(x, 52, 7, 6, wall);
        // The three teeth above the tower start at 6, 13 and 20 and are 4 wide, so the outer two
        // end flush with its sides at x 6 and 23.
        img.FillRect(6, 36, 18, 22, wall);
        img.FillRect(6, 32, 4, 4, wall);
        img.FillRect(13, 32, 4, 4, wall);
        img.FillRect(20, 32, 4, 4, wall);
        img.FillRect(13, 42, 4, 7, Hex(0xffc060));
        var mortar = Hex(0x4a3c50);
        // The lines fall at y 64, 72, 80, 88 and 96; the ground strip drawn next covers the last
        // one, so four remain in view.
        for (int y = 64; y < 100; y += 8)
            img.FillRect(0, y, 100, 1, mortar);
        img.FillRect(0, 90, 100, 10, Hex(0x3a3040));
    }

    private static void ArcherKing(PixelImage img)
    {
        var robe = Hex(0xb02a2a);
        var robeDark = Hex(0x701a22);
        var gold = Hex(0xf0c040);
        var skin = Hex(0xd89a68);
        var wood = Hex(0x8a5a2a);
        // Cape behind, then the robed body standing square.
        img.FillPolygon([new(30, 34), new(70, 34), new(80, 92), new(20, 92)], robeDark);
        img.FillRect(36, 78, 11, 14, Hex(0x3a2a30));
        img.FillRect(53, 78, 11, 14, Hex(0x3a2a30));
        img.FillPolygon([new(36, 36), new(64, 36), new(68, 80), new(32, 80)], robe);
        img.FillRect(48, 36, 4, 44, gold);
        img.FillRect(32, 62, 36, 4, gold);
        // The bow drawn on the left, the arrow nocked, the drawing hand at the chest.
        img.FillCapsule(14, 42, 22, 8, robe);
        img.FillCapsule(40, 44, 22, 8, robe);
        img.DrawLine(new Vector2(14, 20), new Vector2(8, 46), 2, wood);
        img.DrawLine(new Vector2(8, 46), new Vector2(14, 72), 2, wood);
        // Both halves of the string run from a tip of the bow, (14, 20) or (14, 72), to (50, 46),
        // which is also the centre of the drawing hand. The three have to move together, and the
        // hands come later to cover the string and the arrow shaft.
        img.DrawLine(new Vector2(14, 20), new Vector2(50, 46), 1, Hex(0xe8e0d0));
        img.DrawLine(new Vector2(50, 46), new Vector2(14, 72), 1, Hex(0xe8e0d0));
        img.DrawLine(new Vector2(2, 46), new Vector2(52, 46), 1, Hex(0xd0c8b8));
        img.FillTriangle(new Vector2(0, 46), new Vector2(5, 43), new Vector2(5, 49), Hex(0xd0d4e0));
        img.FillCircle(13, 46, 4, skin);
        img.FillCircle(50, 46, 4, skin);
        // Head with a dark beard under a golden crown.
        img.FillEllipse(50, 26, 10, 11, skin);
        img.FillPolygon([new(40, 26), new(60, 26), new(58, 38), new(50, 42), new(42, 38)], Hex(0x2a1a18));
        img.FillRect(45, 30, 10, 2, skin);
        img.FillRect(44, 23, 3, 3, Ink);
        img.FillRect(53, 23, 3, 3, Ink);
        img.FillRect(39, 14, 22, 5, gold);
        img.FillTriangle(new Vector2(39, 14), new Vector2(44, 14), new Vector2(40, 6), gold);
        // The middle spike is the highest point of the figure: its tip is at y 4, its outline
        // takes y 3, and the frame covers rows 0 to 2.
        img.FillTriangle(new Vector2(47, 14), new Vector2(53, 14), new Vector2(50, 4), gold);
        img.FillTriangle(new Vector2(56, 14), new Vector2(61, 14), new Vector2(60, 6), gold);
        img.FillRect(49, 15, 2, 2, Hex(0xe03040));
    }

    /// <summary>An empty place in the row of fights: a dim stand with a question mark.</summary>
    private static PixelImage UnknownFighter()
    {
        const int s = PortraitSize;
        var img = new PixelImage(s, s);
        img.VerticalGradient(Hex(0x2a2440), Hex(0x1c1830), 3);
        var mark = Hex(0x4a4266);
        // The question mark is carved with paint, since it shares one layer with the backdrop: a
        // disc, a dark hole, then a dark block that opens the ring on its left. The hole and the
        // block use colours close to the gradient, so a new gradient needs new values for both.
        img.FillCircle(50, 38, 16, mark);
        img.FillCircle(50, 38, 8, Hex(0x242038));
        img.FillRect(34, 30, 16, 12, Hex(0x262038));
        // The stem ends at y 61 and the dot begins at 68, which leaves six rows of backdrop
        // between them.
        img.FillRect(46, 46, 9, 16, mark);
        img.FillRect(46, 68, 9, 9, mark);
        Frame(img, Hex(0x5a5070), Hex(0x3a3450));
        return img;
    }

    /// <summary>
    /// Both strokes cross at (12, 12), the same middle line that the arrows are built on.
    /// </summary>
    private static PixelImage IconClose() => Icon(img =>
    {
        var c = Hex(0xf4f6ff);
        img.DrawLine(new Vector2(6, 6), new Vector2(18, 18), 4, c);
        img.DrawLine(new Vector2(18, 6), new Vector2(6, 18), 4, c);
    });

    /// <summary>
    /// The two arrows mirror each other about x 12: the left tip at 5 becomes 19 and the left base
    /// at 17 becomes 7. Change the points in pairs to keep the buttons matched.
    /// </summary>
    private static PixelImage IconArrow(bool left) => Icon(img =>
    {
        var c = Hex(0xf4f6ff);
        if (left) img.FillTriangle(new Vector2(5, 12), new Vector2(17, 3), new Vector2(17, 21), c);
        else img.FillTriangle(new Vector2(19, 12), new Vector2(7, 3), new Vector2(7, 21), c);
    });
}
