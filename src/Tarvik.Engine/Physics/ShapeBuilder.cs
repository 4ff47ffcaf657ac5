using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Tarvik.Engine.Physics;

internal static class ShapeBuilder
{
    /// <summary>Adds a polygon as one convex shape, or as convex parts when it is concave or has too many corners.</summary>
    public static string? AddPolygon(Vertices v, List<Shape> into)
    {
        float area = v.GetSignedArea();
        if (!(MathF.Abs(area) > Settings.Epsilon) || !float.IsFinite(area)) return "polygon has no area";
        v.ForceCounterClockWise();
        if (v.Count <= Settings.MaxPolygonVertices && v.IsConvex())
        {
            into.Add(new PolygonShape(v, 1f));
            return null;
        }
        if (v.IsSimple() == false) return "polygon outline crosses itself";
        foreach (var part in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip))
            into.Add(new PolygonShape(part, 1f));
        return null;
    }
}
