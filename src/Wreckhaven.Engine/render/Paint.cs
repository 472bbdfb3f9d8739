using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>What fills a painted shape: one colour, or a linear gradient between two points
/// (in the painter's shape space).</summary>
public readonly struct Paint
{
    readonly Color a, b;
    readonly Vector2 from, axis;
    readonly float invLengthSq;

    Paint(Color a, Color b, Vector2 from, Vector2 to)
    {
        this.a = a; this.b = b; this.from = from;
        axis = to - from;
        float l = axis.LengthSquared();
        invLengthSq = l > 1e-12f ? 1f / l : 0f;
        IsGradient = invLengthSq > 0f;
    }

    public bool IsGradient { get; }

    public static Paint Solid(Color c) => new(c, c, Vector2.Zero, Vector2.Zero);

    /// <summary>Colour <paramref name="a"/> at <paramref name="from"/> turning into <paramref name="b"/> at <paramref name="to"/>, clamped beyond.</summary>
    public static Paint Linear(Vector2 from, Color a, Vector2 to, Color b) => new(a, b, from, to);

    /// <summary>Top colour to bottom colour across a rectangle (y down).</summary>
    public static Paint Vertical(RectF r, Color top, Color bottom) => new(top, bottom, new Vector2(r.X, r.Y), new Vector2(r.X, r.Bottom));

    public static Paint Horizontal(RectF r, Color left, Color right) => new(left, right, new Vector2(r.X, r.Y), new Vector2(r.Right, r.Y));

    public static implicit operator Paint(Color c) => Solid(c);

    public Color At(Vector2 p)
    {
        if (!IsGradient) return a;
        float t = Vector2.Dot(p - from, axis) * invLengthSq;
        return LerpSmooth(a, b, Math.Clamp(t, 0f, 1f));
    }

    static Color LerpSmooth(Color x, Color y, float t) => new(
        (byte)(x.R + (y.R - x.R) * t + 0.5f), (byte)(x.G + (y.G - x.G) * t + 0.5f),
        (byte)(x.B + (y.B - x.B) * t + 0.5f), (byte)(x.A + (y.A - x.A) * t + 0.5f));
}
