using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.Rendering;

/// <summary>
/// A 2D affine map (x' = A x + B y + X, y' = C x + D y + Y) for composing rig joints and object transforms
/// without the cost of 4x4 matrices.
/// </summary>
internal readonly struct Affine2
{
    public readonly float A, B, C, D, X, Y;

    public Affine2(float a, float b, float c, float d, float x, float y)
    {
        A = a; B = b; C = c; D = d; X = x; Y = y;
    }

    public static readonly Affine2 Identity = new(1, 0, 0, 1, 0, 0);

    /// <summary>Scale, then rotate (degrees, counter-clockwise), then move: the order transforms apply.</summary>
    public static Affine2 Trs(Vector2 position, float degrees, Vector2 scale)
    {
        float rad = MathHelper.ToRadians(degrees);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        return new Affine2(c * scale.X, -s * scale.Y, s * scale.X, c * scale.Y, position.X, position.Y);
    }

    /// <summary>An object's world map through its parent chain, mirror included.</summary>
    public static Affine2 Of(Transform t)
    {
        var p = t.Position;
        var s = t.LossyScale;
        return Trs(new Vector2(p.X, p.Y), t.Rotation, new Vector2(s.X, s.Y));
    }

    /// <summary>This map applied after <paramref name="inner"/>.</summary>
    public Affine2 Then(in Affine2 inner) => new(
        A * inner.A + B * inner.C, A * inner.B + B * inner.D,
        C * inner.A + D * inner.C, C * inner.B + D * inner.D,
        A * inner.X + B * inner.Y + X, C * inner.X + D * inner.Y + Y);

    public Vector2 Apply(Vector2 p) => new(A * p.X + B * p.Y + X, C * p.X + D * p.Y + Y);

    public Vector2 ApplyVector(Vector2 v) => new(A * v.X + B * v.Y, C * v.X + D * v.Y);

    /// <summary>
    /// Splits the map into what a quad can express: a rotation and a per-axis scale whose X is negative when the map
    /// mirrors. Shear from non-uniform scales under rotation is dropped.
    /// </summary>
    public void Decompose(out float degrees, out Vector2 scale)
    {
        float sx = MathF.Sqrt(A * A + C * C);
        float sy = MathF.Sqrt(B * B + D * D);
        bool mirrored = A * D - B * C < 0;
        if (mirrored) sx = -sx;
        degrees = sx == 0 ? 0 : MathHelper.ToDegrees(MathF.Atan2(C / sx, A / sx));
        scale = new Vector2(sx, sy);
    }

    /// <summary>Extends a box by a quad of the given size under this map (the quad centred on the map's origin).</summary>
    public void Extend(Vector2 size, ref Vector2 min, ref Vector2 max)
    {
        float hx = (MathF.Abs(A) * size.X + MathF.Abs(B) * size.Y) / 2f;
        float hy = (MathF.Abs(C) * size.X + MathF.Abs(D) * size.Y) / 2f;
        min = Vector2.Min(min, new Vector2(X - hx, Y - hy));
        max = Vector2.Max(max, new Vector2(X + hx, Y + hy));
    }
}
