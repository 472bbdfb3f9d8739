using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Wreckhaven.Engine;

/// <summary>A convex polygon of 3 to 8 points in the object's local space (shifted by <see cref="Collider.Offset"/>).</summary>
public sealed class PolygonCollider : Collider
{
    Vector2[] points = Array.Empty<Vector2>();

    /// <summary>Local corner points, metres; a copy is kept, so assign a new array to change the shape.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set { points = value == null ? Array.Empty<Vector2>() : (Vector2[])value.Clone(); ShapeChanged(); }
    }

    public int PointCount => points.Length;

    internal override string? CreateShapes(in ShapeFrame frame, float density, List<Shape> shapes)
    {
        int max = nkast.Aether.Physics2D.Settings.MaxPolygonVertices;
        if (points.Length < 3 || points.Length > max)
            return $"Points has {points.Length} points; a polygon needs 3 to {max}.";
        var v = new Vertices(points.Length);
        foreach (var p in points)
        {
            if (!ShapeFrame.Finite(p)) return "Points holds a point that is not a finite number.";
            v.Add(frame.Map(p + Offset));
        }
        if (v.GetArea() < BoxCollider.MinSize * BoxCollider.MinSize) return "Points enclose no area.";
        var ordered = new Vertices(v);
        ordered.ForceCounterClockWise();
        if (!ordered.IsConvex()) Log.Error($"PolygonCollider on '{GameObject.Name}': Points are not convex; their convex hull is used.");
        shapes.Add(new PolygonShape(v, density));
        return null;
    }
}
