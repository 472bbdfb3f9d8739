using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

public enum VShapeKind { Box, Poly, Circle, Tube, Line, Ring }

/// <summary>What a shape of a vehicle is for: a picture only, a collider of the vehicle ("VEHICLES"), or a
/// surface the rider rests on (the default layer, so it carries the rider while the rider and the vehicle
/// otherwise pass through each other).</summary>
public enum VShapeUse { Decor, Solid, Support }

/// <summary>Drawn behind the rider, or over the rider.</summary>
public enum VDepth { Back, Front }

/// <summary>One shape of a vehicle piece, in the piece's own metres (x forward, y up). The same shape gives
/// the picture and, unless it is decor, the collider, so what is drawn is what collides.</summary>
public sealed record VShape
{
    public VShapeKind Kind { get; init; }
    public Vector2 A { get; init; }
    public Vector2 B { get; init; }
    /// <summary>Corner radius of a box, radius of a circle, ring or tube.</summary>
    public float R { get; init; }
    public Vector2[] Points { get; init; } = Array.Empty<Vector2>();
    public Color Fill { get; init; }
    public bool Outlined { get; init; } = true;
    /// <summary>Line and ring width, metres.</summary>
    public float Width { get; init; }
    public VShapeUse Use { get; init; } = VShapeUse.Solid;
    public VDepth Depth { get; init; } = VDepth.Back;
    /// <summary>Relative density: where the piece's mass sits.</summary>
    public float Density { get; init; } = 1f;

    public VShape Decor() => this with { Use = VShapeUse.Decor };
    public VShape Support() => this with { Use = VShapeUse.Support };
    public VShape Front() => this with { Depth = VDepth.Front };
    public VShape Heavy(float density) => this with { Density = density };
    public VShape Plain() => this with { Outlined = false };

    /// <summary>The collider outline (convex), in piece metres; empty for circles and decor.</summary>
    public Vector2[] ColliderPoints()
    {
        switch (Kind)
        {
            case VShapeKind.Box:
                {
                    var min = Vector2.Min(A, B); var max = Vector2.Max(A, B);
                    return new[] { min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y) };
                }
            case VShapeKind.Poly:
                return Points;
            case VShapeKind.Tube:
                {
                    var d = B - A;
                    float len = d.Length();
                    var u = len > 1e-5f ? d / len : Vector2.UnitX;
                    var n = new Vector2(-u.Y, u.X) * R;
                    var a = A - u * R; var b = B + u * R;
                    return new[] { a - n, b - n, b + n, a + n };
                }
            default:
                return Array.Empty<Vector2>();
        }
    }

    /// <summary>Bounds of the picture, metres.</summary>
    public (Vector2 Min, Vector2 Max) Extent()
    {
        switch (Kind)
        {
            case VShapeKind.Box: return (Vector2.Min(A, B), Vector2.Max(A, B));
            case VShapeKind.Circle: return (A - new Vector2(R), A + new Vector2(R));
            case VShapeKind.Ring: return (A - new Vector2(R + Width), A + new Vector2(R + Width));
            case VShapeKind.Tube: return (Vector2.Min(A, B) - new Vector2(R), Vector2.Max(A, B) + new Vector2(R));
            case VShapeKind.Line: return (Vector2.Min(A, B) - new Vector2(Width), Vector2.Max(A, B) + new Vector2(Width));
            default:
                {
                    var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
                    foreach (var p in Points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
                    return (min, max);
                }
        }
    }
}

public enum VPieceKind { Chassis, Wheel, Part }

/// <summary>How a wheel is drawn: tyre, rim and hub colours and its spokes.</summary>
public sealed record WheelLook(Color Tyre, Color Rim, Color Hub, int Spokes, float TyreShare = 0.3f, bool Glow = false);

/// <summary>One body of a vehicle: the chassis, a wheel on a sprung wheel joint, or a part welded on that
/// breaks off. Position is the piece's origin in the vehicle's metres.</summary>
public sealed class VPiece
{
    public required string Name { get; init; }
    public required VPieceKind Kind { get; init; }
    public Vector2 Position { get; init; }
    public List<VShape> Shapes { get; init; } = new();
    /// <summary>Parts: kilograms. Wheels and chassis take theirs from the tuning.</summary>
    public float Mass { get; init; } = 1f;
    /// <summary>Multiplies the tuning's break force of this kind of piece.</summary>
    public float BreakScale { get; init; } = 1f;
    public float Radius { get; init; }
    public bool Driven { get; init; } = true;
    public WheelLook? Look { get; init; }
    /// <summary>Drawn in front of the rider (wheels on the near side, fairings).</summary>
    public bool FrontLayer { get; init; }
    public float Friction { get; init; } = 0.5f;
    /// <summary>An explosive crate of this size (metres) instead of the piece's own colliders and picture;
    /// 0 for an ordinary piece. The shapes still paint the shop's picture.</summary>
    public float CrateSize { get; init; }
}

/// <summary>One way of riding a vehicle: where the hips sit, how the trunk leans, and where the hands and
/// feet go (vehicle metres). The limbs reach their targets by two-bone inverse kinematics.</summary>
public sealed record RiderPose(
    string Name,
    Vector2 Hips,
    float Tilt,
    Vector3 Spine,
    float Head,
    Vector2 Hand,
    Vector2 Foot,
    Vector2? FarHand = null,
    Vector2? FarFoot = null,
    float FootAngle = 0f,
    bool KneeBack = false);

/// <summary>A whole vehicle: its pieces (the chassis first), its markers and its riders' poses.</summary>
public sealed class VehicleDesign
{
    public required int Index { get; init; }
    public required string Name { get; init; }
    public required List<VPiece> Pieces { get; init; }
    public bool IsChair { get; init; }
    /// <summary>The piece whose body the hands hold on a chair, and in pose 3 (ShopcartContact).</summary>
    public required string Grip { get; init; }
    public required Vector2 SeatFrom { get; init; }
    public required Vector2 SeatTo { get; init; }
    public required Vector2 EjectFrom { get; init; }
    public required Vector2 EjectTo { get; init; }
    public required RiderPose[] Poses { get; init; }
    /// <summary>Rear and front ends of the vehicle, metres from its origin (for placing it on a map).</summary>
    public float Rear { get; init; }
    public float Front { get; init; }

    public VPiece Chassis => Pieces[0];

    public VPiece Piece(string name)
    {
        foreach (var p in Pieces) if (p.Name == name) return p;
        throw new KeyNotFoundException($"{Name} has no piece '{name}'.");
    }
}

/// <summary>Shape shorthands for the vehicle designs.</summary>
public static class VS
{
    public static Vector2 V(float x, float y) => new(x, y);

    public static VShape Box(float cx, float cy, float w, float h, Color fill, float corner = 0.02f)
        => new() { Kind = VShapeKind.Box, A = new Vector2(cx - w * 0.5f, cy - h * 0.5f), B = new Vector2(cx + w * 0.5f, cy + h * 0.5f), R = corner, Fill = fill };

    public static VShape Poly(Color fill, params Vector2[] points) => new() { Kind = VShapeKind.Poly, Points = points, Fill = fill };

    public static VShape Tube(Vector2 a, Vector2 b, float radius, Color fill) => new() { Kind = VShapeKind.Tube, A = a, B = b, R = radius, Fill = fill };

    public static VShape Disc(Vector2 c, float radius, Color fill) => new() { Kind = VShapeKind.Circle, A = c, R = radius, Fill = fill };

    public static VShape Line(Vector2 a, Vector2 b, float width, Color color)
        => new() { Kind = VShapeKind.Line, A = a, B = b, Width = width, Fill = color, Use = VShapeUse.Decor, Outlined = false };

    public static VShape Ring(Vector2 c, float radius, float width, Color color)
        => new() { Kind = VShapeKind.Ring, A = c, R = radius, Width = width, Fill = color, Use = VShapeUse.Decor, Outlined = false };
}
