/*
 * Supplies a single circle shape, either new from CreateShapes or by refitting a spare fixture's
 * circle in place. Attaching tries RefitShape first when a spare exists; on false, CreateShapes
 * runs and reports any bad value.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Wreckhaven.Engine;

/// <summary>A circle of <see cref="Radius"/> metres about <see cref="Collider.Offset"/>.</summary>
public sealed class CircleCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; ShapeChanged(); }
    }

    internal override string? CreateShapes(in ShapeFrame frame, float density, List<Shape> shapes)
    {
        // The larger axis scale wins: radius 0.5 under scale (2, 1) becomes 1. The minimum is
        // tested on this scaled radius.
        float r = frame.MapRadius(radius);
        if (!float.IsFinite(r) || r < BoxCollider.MinSize * 0.5f) return $"Radius {radius} must be at least {BoxCollider.MinSize * 0.5f} m.";
        if (!ShapeFrame.Finite(Offset)) return "Offset must be finite.";
        shapes.Add(new CircleShape(r, density) { Position = frame.Map(Offset) });
        return null;
    }

    internal override bool RefitShape(in ShapeFrame frame, float density, Shape shape)
    {
        float r = frame.MapRadius(radius);
        // Same limits as CreateShapes, checked before any write, so false leaves the shape
        // untouched.
        if (shape is not CircleShape circle || !float.IsFinite(r) || r < BoxCollider.MinSize * 0.5f || !ShapeFrame.Finite(Offset)) return false;
        circle.Density = density;
        circle.Radius = r;
        circle.Position = frame.Map(Offset);
        return true;
    }

    internal override Fixture? MakeSpare() => new(new CircleShape(radius, Density));
}
