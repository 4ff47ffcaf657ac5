using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;

namespace Tarvik.Tests.Engine.Rendering;

/// <summary>
/// Reads a built draw list as the screen would show it: which world command paints a world point last with an
/// opaque pixel, and that pixel's colour, worked out from the quad's placement and the atlas the way the host draws it.
/// </summary>
public static class DrawListProbe
{
    /// <summary>The sorted index of the topmost world command opaque at <paramref name="point"/>, or -1.</summary>
    public static int TopAt(DrawList list, Atlas atlas, Vector2 point) => TopAt(list, atlas, point, out _);

    public static int TopAt(DrawList list, Atlas atlas, Vector2 point, out Color pixel)
    {
        pixel = default;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            ref readonly var c = ref list.Sorted(i);
            if (c.Space != DrawSpace.World || c.Color.A == 0) continue;
            if (TryPixel(c, atlas, point, out var p) && p.A > 0)
            {
                pixel = p;
                return i;
            }
        }
        return -1;
    }

    private static bool TryPixel(in DrawCommand c, Atlas atlas, Vector2 point, out Color pixel)
    {
        pixel = default;
        if (c.Size.X == 0 || c.Size.Y == 0 || c.Source.Width <= 0 || c.Source.Height <= 0) return false;
        // Into the quad's own frame: undo the turn about its origin, then read u left to right and v top down.
        var d = point - c.Position;
        float a = -MathHelper.ToRadians(c.Rotation);
        var local = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        float u = local.X / c.Size.X + c.Origin.X;
        float v = c.Origin.Y - local.Y / c.Size.Y;
        if (u < 0 || u >= 1 || v < 0 || v >= 1) return false;
        int x = c.Source.X + (int)(u * c.Source.Width), y = c.Source.Y + (int)(v * c.Source.Height);
        pixel = atlas.Pixels[y * atlas.Width + x];
        return true;
    }

    /// <summary>Points spread over the view rectangle, its four corners (just inside) among them.</summary>
    public static IEnumerable<Vector2> ViewPoints(DrawList list, int across = 9, int down = 7)
    {
        var half = list.CameraViewSize / 2f - new Vector2(0.01f);
        for (int j = 0; j < down; j++)
            for (int i = 0; i < across; i++)
                yield return list.CameraCenter + new Vector2(-half.X + 2 * half.X * i / (across - 1), -half.Y + 2 * half.Y * j / (down - 1));
    }
}
