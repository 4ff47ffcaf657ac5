using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Tarvik.Engine.Content;

namespace Tarvik.Engine.Physics;

/// <summary>
/// An upright capsule of full width and height <see cref="Size"/> centred at <see cref="Offset"/>.
/// Its round ends slide over the seams between abutting ground boxes without catching.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector2 _size = new(0.5f, 1f);
    private Vector2 _offset;

    [NotNegative]
    public Vector2 Size { get => _size; set { _size = value; GeometryChanged(); } }
    public Vector2 Offset { get => _offset; set { _offset = value; GeometryChanged(); } }

    internal override bool MirrorSymmetric => _offset.X == 0;

    internal override string? BuildShapes(in Affine map, List<Shape> into)
    {
        float sx = map.X.Length(), sy = map.Y.Length();
        float w = _size.X * sx, h = _size.Y * sy;
        if (!(w > 0 && h > 0)) return "capsule size must be positive";
        var centre = map.Apply(_offset);
        var up = map.Y / sy;
        float r = MathF.Min(w, h) / 2;
        float half = h / 2 - r;
        if (half <= Settings.LinearSlop)
        {
            into.Add(new CircleShape(r, 1f) { Position = centre });
            return null;
        }
        var side = new Vector2(-up.Y, up.X) * r;
        var top = centre + up * half;
        var bottom = centre - up * half;
        into.Add(new CircleShape(r, 1f) { Position = top });
        into.Add(new CircleShape(r, 1f) { Position = bottom });
        var v = new Vertices(4) { bottom - side, bottom + side, top + side, top - side };
        return ShapeBuilder.AddPolygon(v, into);
    }
}
