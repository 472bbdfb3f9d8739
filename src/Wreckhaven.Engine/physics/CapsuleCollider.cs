using nkast.Aether.Physics2D.Collision.Shapes;
using Vector2 = System.Numerics.Vector2;

namespace Wreckhaven.Engine;

/// <summary>A stadium of <see cref="Size"/> metres (width × height) about <see cref="Collider.Offset"/>,
/// long along y when <see cref="Vertical"/>. Built as a box and two circles, so it costs more than a polygon.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector2 size = new(0.5f, 1f);
    bool vertical = true;

    public Vector2 Size
    {
        get => size;
        set { if (size == value) return; size = value; ShapeChanged(); }
    }

    public bool Vertical
    {
        get => vertical;
        set { if (vertical == value) return; vertical = value; ShapeChanged(); }
    }

    internal override string? CreateShapes(in ShapeFrame frame, float density, List<Shape> shapes)
    {
        if (!ShapeFrame.Finite(size) || size.X < BoxCollider.MinSize || size.Y < BoxCollider.MinSize)
            return $"Size {size} must be at least {BoxCollider.MinSize} m on each side.";
        if (!ShapeFrame.Finite(Offset)) return "Offset must be finite.";
        float across = vertical ? size.X : size.Y;
        float along = vertical ? size.Y : size.X;
        float r = across * 0.5f;
        float half = MathF.Max(0f, along * 0.5f - r);
        Vector2 axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        if (half < BoxCollider.MinSize * 0.5f)
        {
            shapes.Add(new CircleShape(frame.MapRadius(MathF.Max(r, along * 0.5f)), density) { Position = frame.Map(Offset) });
            return null;
        }
        // The middle box and the end circles overlap, so the mass comes out a little high; the
        // densities are split so the total matches the stadium's area.
        float area = across * 2f * half + MathF.PI * r * r;
        float summed = across * 2f * half + 2f * MathF.PI * r * r;
        float d = density * area / summed;
        Vector2 boxSize = vertical ? new Vector2(across, 2f * half) : new Vector2(2f * half, across);
        shapes.Add(BoxCollider.Rectangle(frame, Offset, boxSize, 0f, d));
        shapes.Add(new CircleShape(frame.MapRadius(r), d) { Position = frame.Map(Offset + axis * half) });
        shapes.Add(new CircleShape(frame.MapRadius(r), d) { Position = frame.Map(Offset - axis * half) });
        return null;
    }
}
