using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;

namespace Tarvik.Engine.Rendering;

/// <summary>Paints the images of a rig's parts, the ones <see cref="RigRenderer"/> draws.</summary>
public static class RigArt
{
    /// <summary>One image per part, "rig/&lt;rig&gt;/&lt;part&gt;", at 32 px per unit with a one-pixel outline.</summary>
    public static void AddRig(AtlasBuilder builder, RigDefinition rig)
    {
        foreach (var part in rig.Parts) builder.Add(RigRenderer.PartImageName(rig.Name, part.Name), DrawPart(part));
    }

    /// <summary>
    /// Paints a part centred in its image. The image is the shape's extent plus a pixel of outline on every side, so
    /// drawing the image at (pixels / 32) units centred on the part's centre puts the shape exactly at its size.
    /// </summary>
    public static PixelImage DrawPart(RigPart part)
    {
        const float ppu = Camera.PixelsPerUnit;
        float hx = MathF.Abs(part.Size.X) / 2f, hy = MathF.Abs(part.Shape == PartShape.Circle && part.Size.Y <= 0 ? part.Size.X : part.Size.Y) / 2f;
        foreach (var p in part.Points)
        {
            hx = MathF.Max(hx, MathF.Abs(p.X));
            hy = MathF.Max(hy, MathF.Abs(p.Y));
        }
        int w = Math.Max(1, (int)MathF.Ceiling(hx * 2 * ppu - 0.01f)) + 2;
        int h = Math.Max(1, (int)MathF.Ceiling(hy * 2 * ppu - 0.01f)) + 2;
        var img = new PixelImage(w, h);
        float cx = w / 2f, cy = h / 2f;
        float sw = MathF.Max(1f, part.Size.X * ppu), sh = MathF.Max(1f, (part.Size.Y > 0 ? part.Size.Y : part.Size.X) * ppu);
        var fill = part.Fill;
        switch (part.Shape)
        {
            case PartShape.Box:
                img.FillRectF(cx - sw / 2f, cy - sh / 2f, sw, sh, fill);
                break;
            case PartShape.Circle:
                img.FillEllipse(cx, cy, sw / 2f, sh / 2f, fill);
                break;
            case PartShape.Capsule:
                img.FillCapsule(cx - sw / 2f, cy - sh / 2f, sw, sh, fill);
                break;
            case PartShape.Polygon:
                if (part.Points.Length >= 3)
                {
                    var pts = new Vector2[part.Points.Length];
                    for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(cx + part.Points[i].X * ppu, cy - part.Points[i].Y * ppu);
                    img.FillPolygon(pts, fill);
                }
                else img.FillRectF(cx - sw / 2f, cy - sh / 2f, sw, sh, fill);
                break;
        }
        if (!img.HasVisiblePixels()) img[(int)cx, (int)cy] = fill;
        if (Math.Min(w, h) >= 6)
            img.ShadeEdges(Color.Lerp(fill, Color.White, 0.35f), Color.Lerp(fill, Color.Black, 0.3f), Math.Min(w, h) >= 14 ? 2 : 1);
        img.Outline(part.Outline);
        return img;
    }

}
