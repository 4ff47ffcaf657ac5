using Microsoft.Xna.Framework;

namespace Tarvik.Engine.Rendering;

/// <summary>
/// The strip under a drawn image that repeats the image's bottom row of pixels down to the bottom of the
/// view, for layers and props that must have no lower edge however low the camera looks.
/// </summary>
internal static class FootStrip
{
    /// <summary>
    /// Turns <paramref name="cmd"/> (already the image's command) into its strip: the image's lower edge is at
    /// <paramref name="imageBottom"/> and one of its source pixels is <paramref name="pixelHeight"/> tall.
    /// False when the bottom of the view is not below the image.
    /// </summary>
    public static bool TryMake(DrawList list, ref DrawCommand cmd, Rectangle src, float imageBottom, float pixelHeight, float width)
    {
        // The strip starts one source pixel up inside the image, over the very row it repeats, and ends a target
        // pixel past the view, so no seam opens where edges round to different target pixels.
        float top = imageBottom + pixelHeight;
        float bottom = list.CameraCenter.Y - list.CameraViewSize.Y / 2f - 1f / Camera.PixelsPerUnit;
        if (top <= bottom) return false;
        cmd.Source = new Rectangle(src.X, src.Bottom - 1, src.Width, 1);
        cmd.Size = new Vector2(width, top - bottom);
        cmd.Origin = new Vector2(cmd.Origin.X, 0f);
        cmd.Position = new Vector2(cmd.Position.X, top);
        return true;
    }
}
