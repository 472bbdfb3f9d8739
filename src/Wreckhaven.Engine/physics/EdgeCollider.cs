using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Wreckhaven.Engine;

/// <summary>A chain of line segments through local points (ground outlines); one-sided thickness is none.</summary>
public sealed class EdgeCollider : Collider
{
    Vector2[] points = { new(-0.5f, 0f), new(0.5f, 0f) };
    bool loop;

    /// <summary>Local points, metres; a copy is kept, so assign a new array to change the chain.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set { points = value == null ? Array.Empty<Vector2>() : (Vector2[])value.Clone(); ShapeChanged(); }
    }

    public int PointCount => points.Length;

    /// <summary>Closes the chain from the last point back to the first.</summary>
    public bool Loop
    {
        get => loop;
        set { if (loop == value) return; loop = value; ShapeChanged(); }
    }

    internal override string? CreateShapes(in ShapeFrame frame, float density, List<Shape> shapes)
    {
        int min = loop ? 3 : 2;
        if (points.Length < min) return $"Points has {points.Length} points; a{(loop ? " loop" : " chain")} needs at least {min}.";
        var v = new Vertices(points.Length);
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (!ShapeFrame.Finite(p)) return $"Points[{i}] is not a finite number.";
            if (i > 0 && Vector2.DistanceSquared(p, points[i - 1]) < 1e-8f) return $"Points[{i}] repeats the point before it.";
            v.Add(frame.Map(p + Offset));
        }
        shapes.Add(new ChainShape(v, loop));
        return null;
    }
}
