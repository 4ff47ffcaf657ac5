using Microsoft.Xna.Framework;
using Tarvik.Engine.Content;
using Tarvik.Engine.Rendering;

namespace Tarvik.Engine.UI;

/// <summary>How a partly filled image is cut.</summary>
public enum UIFillMethod
{
    /// <summary>Filled from the left edge toward the right.</summary>
    Horizontal,
    /// <summary>Filled from the bottom edge upward (the refill meters over the action buttons).</summary>
    Vertical,
}

/// <summary>
/// An atlas image on the screen, tinted by <see cref="color"/>, cut to <see cref="fillAmount"/> along
/// <see cref="fillMethod"/>. With a <see cref="sliceBorder"/> it is drawn as a nine-slice frame whose corners keep
/// their pixels however large the element is (panels).
/// </summary>
public sealed class UIImage : UIElement
{
    /// <summary>Atlas image name; behaviours swap it at run time.</summary>
    [SpriteName]
    public string sprite = AtlasBuilder.WhiteImage;

    /// <summary>Colour and opacity multiplied over the image (fades set its alpha).</summary>
    public Color color = Color.White;

    /// <summary>How much of the image shows, 0 to 1.</summary>
    public float fillAmount = 1f;

    public UIFillMethod fillMethod = UIFillMethod.Horizontal;

    /// <summary>Border in image pixels kept unscaled; 0 stretches the whole image. Ignores the fill.</summary>
    public int sliceBorder;

    private ImageRef _image;

    /// <summary>
    /// A picture that arrived at run time, shown in place of <see cref="sprite"/> across the element's rectangle
    /// (a downloaded promotion). Null shows the atlas image again.
    /// </summary>
    public RuntimeSprite? RuntimeSprite { get; set; }

    public override void Draw(DrawList list, RenderContext context)
    {
        if (RuntimeSprite is { } picture)
        {
            GetRect(out var at, out var area);
            if (area.X <= 0 || area.Y <= 0) return;
            var quad = Quad(picture.Region, at, area, SpriteRenderer.Multiply(color, Tint));
            quad.Image = picture.Image;
            list.Add(quad);
            return;
        }
        if (!_image.Resolve(sprite, context.Atlas, out var src, Scene.Runtime.Log)) return;
        GetRect(out var pos, out var size);
        if (size.X <= 0 || size.Y <= 0) return;
        var col = SpriteRenderer.Multiply(color, Tint);
        if (sliceBorder > 0)
        {
            DrawSliced(list, src, pos, size, col);
            return;
        }
        float f = Math.Clamp(fillAmount, 0f, 1f);
        if (f <= 0) return;
        if (f < 1)
        {
            // Cut whole source pixels and size the quad to match, so the cut edge stays crisp.
            if (fillMethod == UIFillMethod.Horizontal)
            {
                int w = Math.Max(1, (int)MathF.Round(src.Width * f));
                size.X *= w / (float)src.Width;
                src.Width = w;
            }
            else
            {
                int h = Math.Max(1, (int)MathF.Round(src.Height * f));
                float drawn = size.Y * h / src.Height;
                pos.Y += size.Y - drawn;
                size.Y = drawn;
                src.Y += src.Height - h;
                src.Height = h;
            }
        }
        list.Add(Quad(src, pos, size, col));
    }

    private void DrawSliced(DrawList list, Rectangle src, Vector2 pos, Vector2 size, Color col)
    {
        int b = Math.Min(sliceBorder, Math.Min(src.Width, src.Height) / 2);
        float bx = MathF.Min(b, size.X / 2f), by = MathF.Min(b, size.Y / 2f);
        Span<int> sx = [src.X, src.X + b, src.Right - b, src.Right];
        Span<int> sy = [src.Y, src.Y + b, src.Bottom - b, src.Bottom];
        Span<float> dx = [pos.X, pos.X + bx, pos.X + size.X - bx, pos.X + size.X];
        Span<float> dy = [pos.Y, pos.Y + by, pos.Y + size.Y - by, pos.Y + size.Y];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                var s = new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
                var d = new Vector2(dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
                if (s.Width <= 0 || s.Height <= 0 || d.X <= 0 || d.Y <= 0) continue;
                list.Add(Quad(s, new Vector2(dx[i], dy[j]), d, col));
            }
    }

    protected override void ResetCloneState()
    {
        base.ResetCloneState();
        _image = default;
    }
}
