/*
 * Builds one circle shape in its body's space from a radius and offset; setting either requests a
 * rebuild, even with an equal value.
 */
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using Tarvik.Engine.Content;

namespace Tarvik.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> centred at <see cref="Offset"/>; a non-uniform scale uses its larger axis.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;
    private Vector2 _offset;

    [NotNegative]
    public float Radius { get => _radius; set { _radius = value; GeometryChanged(); } }
    public Vector2 Offset { get => _offset; set { _offset = value; GeometryChanged(); } }

    /// <summary>
    /// Mirroring negates map.X, which moves the centre only when the offset has an X part.
    /// </summary>
    internal override bool MirrorSymmetric => _offset.X == 0;

    internal override string? BuildShapes(in Affine map, List<Shape> into)
    {
        float r = _radius * MathF.Max(map.X.Length(), map.Y.Length());
        // The negated test also refuses NaN, which r <= 0 would let through.
        if (!(r > 0)) return "circle radius must be positive";
        into.Add(new CircleShape(r, 1f) { Position = map.Apply(_offset) });
        return null;
    }
}
