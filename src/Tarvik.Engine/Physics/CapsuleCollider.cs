using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Tarvik.Engine.Content;

namespace Tarvik.Engine.Physics;

/// <summary>
/// An upright capsule of full width and height <see cref="Size"/> centred at <see cref="Offset"/>.
/// Its round ends slide over the seams between abutting ground boxes without catching, and its sides slide
/// down the seams of a stacked wall and past a block's top corner (see <see cref="MeetsEnd"/>).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector2 _size = new(0.5f, 1f);
    private Vector2 _offset;

    [NotNegative]
    public Vector2 Size { get => _size; set { _size = value; GeometryChanged(); } }
    public Vector2 Offset { get => _offset; set { _offset = value; GeometryChanged(); } }

    // The long axis of the middle box in its body's space, as last built.
    private Vector2 _axis = Vector2.UnitY;

    internal override bool MirrorSymmetric => _offset.X == 0;

    /// <summary>
    /// Whether a contact of the middle box <paramref name="middle"/> along <paramref name="normal"/> (world space)
    /// lies on its flat ends. They run through the centres of the round ends, inside the capsule, yet the physics
    /// skins every polygon: at the capsule's widest the skinned corners stand out past the round ends, a sliver
    /// that rests on a block's top corner or on the seam between stacked boxes and holds the capsule against a
    /// wall. The round ends own every contact from those directions.
    /// </summary>
    internal bool MeetsEnd(Fixture middle, Vector2 normal)
    {
        float angle = middle.Body.Rotation, cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        var axis = new Vector2(_axis.X * cos - _axis.Y * sin, _axis.X * sin + _axis.Y * cos);
        float along = MathF.Abs(Vector2.Dot(axis, normal)), across = MathF.Abs(axis.X * normal.Y - axis.Y * normal.X);
        return along > across;
    }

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
        _axis = up;
        var side = new Vector2(-up.Y, up.X) * r;
        var top = centre + up * half;
        var bottom = centre - up * half;
        into.Add(new CircleShape(r, 1f) { Position = top });
        into.Add(new CircleShape(r, 1f) { Position = bottom });
        var v = new Vertices(4) { bottom - side, bottom + side, top + side, top - side };
        return ShapeBuilder.AddPolygon(v, into);
    }
}
