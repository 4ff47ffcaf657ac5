/*
 * Builds a box as one four-cornered polygon: setting size or offset calls GeometryChanged, and
 * BuildShapes maps the corners through the given transform.
 */
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Tarvik.Engine.Content;

namespace Tarvik.Engine.Physics;

/// <summary>A rectangle of full width and height <see cref="Size"/>, centred at <see cref="Offset"/> in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;
    private Vector2 _offset;

    [NotNegative]
    public Vector2 Size { get => _size; set { _size = value; GeometryChanged(); } }
    public Vector2 Offset { get => _offset; set { _offset = value; GeometryChanged(); } }

    /// <summary>
    /// Flipping x leaves the box unchanged only when it is centred on x = 0; the y offset plays no
    /// part.
    /// </summary>
    internal override bool MirrorSymmetric => _offset.X == 0;

    internal override string? BuildShapes(in Affine map, List<Shape> into)
    {
        // Written as a negated test so that NaN is refused along with zero and negative sizes.
        if (!(_size.X > 0 && _size.Y > 0)) return "box size must be positive";
        var h = _size / 2;
        // Corners go round the edge in order: size (2, 1) at offset (3, 0) gives (2, -0.5), (4,
        // -0.5), (4, 0.5), (2, 0.5) before mapping.
        var v = new Vertices(4)
        {
            map.Apply(_offset + new Vector2(-h.X, -h.Y)),
            map.Apply(_offset + new Vector2(h.X, -h.Y)),
            map.Apply(_offset + new Vector2(h.X, h.Y)),
            map.Apply(_offset + new Vector2(-h.X, h.Y)),
        };
        return ShapeBuilder.AddPolygon(v, into);
    }
}
