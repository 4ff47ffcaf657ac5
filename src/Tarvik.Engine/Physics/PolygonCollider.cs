using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Tarvik.Engine.Physics;

/// <summary>A polygon through <see cref="Points"/> in the object's space; concave outlines are split into convex parts.</summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] _points = Array.Empty<Vector2>();

    /// <summary>The outline, at least three points, in either winding. Assign a new array to change it.</summary>
    public Vector2[] Points { get => _points; set { _points = value ?? Array.Empty<Vector2>(); GeometryChanged(); } }

    internal override bool MirrorSymmetric => false;

    internal override string? BuildShapes(in Affine map, List<Shape> into)
    {
        if (_points.Length < 3) return "polygon needs at least 3 points";
        var v = new Vertices(_points.Length);
        foreach (var p in _points) v.Add(map.Apply(p));
        return ShapeBuilder.AddPolygon(v, into);
    }
}
