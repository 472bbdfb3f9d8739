/*
 * Turns a size, angle and offset into one four-cornered polygon in the body's frame. A setter
 * given a new value calls ShapeChanged, which rebuilds the fixtures once the collider is in the
 * world. Attaching calls CreateShapes, which either adds the polygon or returns an error text and
 * adds nothing. CapsuleCollider also uses Rectangle and MinSize.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Wreckhaven.Engine;

/// <summary>A rectangle of <see cref="Size"/> metres about <see cref="Collider.Offset"/>, turned by <see cref="Angle"/> degrees.</summary>
public sealed class BoxCollider : Collider
{
    Vector2 size = Vector2.One;
    float angle;

    public Vector2 Size
    {
        get => size;
        set { if (size == value) return; size = value; ShapeChanged(); }
    }

    /// <summary>Degrees, counter-clockwise, in the object's frame.</summary>
    public float Angle
    {
        get => angle;
        set { if (angle == value) return; angle = value; ShapeChanged(); }
    }

    internal override string? CreateShapes(in ShapeFrame frame, float density, List<Shape> shapes)
    {
        // NaN would pass both < tests, so finiteness is checked too. The limit applies to the size
        // before the object's scale.
        if (!ShapeFrame.Finite(size) || size.X < MinSize || size.Y < MinSize)
            return $"Size {size} must be at least {MinSize} m on each side.";
        if (!float.IsFinite(angle) || !ShapeFrame.Finite(Offset)) return "Angle and Offset must be finite.";
        shapes.Add(Rectangle(frame, Offset, size, angle, density));
        return null;
    }

    internal const float MinSize = 0.01f;

    internal static PolygonShape Rectangle(in ShapeFrame frame, Vector2 center, Vector2 size, float angleDeg, float density)
    {
        // Corners turn about center before Map applies scale; size (2, 1) at angle 0 gives center
        // ± (1, 0.5).
        Vector2 h = size * 0.5f;
        var v = new Vertices(4)
        {
            frame.Map(center + Angles.Rotate(new Vector2(-h.X, -h.Y), angleDeg)),
            frame.Map(center + Angles.Rotate(new Vector2(h.X, -h.Y), angleDeg)),
            frame.Map(center + Angles.Rotate(new Vector2(h.X, h.Y), angleDeg)),
            frame.Map(center + Angles.Rotate(new Vector2(-h.X, h.Y), angleDeg)),
        };
        return new PolygonShape(v, density);
    }
}
