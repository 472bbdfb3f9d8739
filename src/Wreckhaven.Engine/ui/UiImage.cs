using System.Numerics;

namespace Wreckhaven.Engine;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite drawn over its rectangle: whole, nine-sliced, or partly filled (gauges, timers).</summary>
public sealed class UiImage : UiGraphic
{
    public UiImage() => RaycastTarget = true;

    /// <summary>The picture; plain white when null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Shown in place of <see cref="Sprite"/> while set (a button's looks use it).</summary>
    internal Sprite? OverrideSprite;

    public ImageType ImageType { get; set; }
    public FillMethod FillMethod { get; set; }

    /// <summary>Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise from the origin when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Any value is kept as set; the picture shows it clamped to 0..1 (NaN shows empty).</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Simple images keep the sprite's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Nine-slice borders in reference pixels per source pixel.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>The fill as drawn.</summary>
    public float ShownFill => float.IsNaN(FillAmount) ? 0f : Math.Clamp(FillAmount, 0f, 1f);

    public Sprite ShownSprite => OverrideSprite ?? Sprite ?? UiSprites.White;

    internal override void Draw(DrawList list, in UiFrame frame)
    {
        var color = DrawColor(frame);
        if (color.A == 0) return;
        var sprite = ShownSprite;
        var r = frame.Rect;
        switch (ImageType)
        {
            case ImageType.Sliced when sprite.Border != Vector4.Zero:
                DrawSliced(list, sprite, r, frame, color);
                break;
            case ImageType.Filled:
                DrawFilled(list, sprite, r, frame, color);
                break;
            default:
                if (PreserveAspect) r = Fit(r, sprite.Source);
                UiMesh.Quad(list, sprite.Texture, sprite.Source, r, frame.Matrix, color);
                break;
        }
    }

    static RectF Fit(RectF r, RectF source)
    {
        if (source.Width <= 0 || source.Height <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float s = MathF.Min(r.Width / source.Width, r.Height / source.Height);
        float w = source.Width * s, h = source.Height * s;
        return new RectF(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    void DrawSliced(DrawList list, Sprite sprite, RectF r, in UiFrame frame, Color color)
    {
        var src = sprite.Source;
        var b = sprite.Border; // left, bottom, right, top in source pixels
        float k = frame.Scale * BorderScale;
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, t = b.W * k;
        // A rectangle smaller than its borders shrinks the borders, keeping their proportions.
        if (l + ri > r.Width && l + ri > 0) { float f = r.Width / (l + ri); l *= f; ri *= f; }
        if (t + bo > r.Height && t + bo > 0) { float f = r.Height / (t + bo); t *= f; bo *= f; }

        Span<float> dx = stackalloc float[] { r.X, r.X + l, r.Right - ri, r.Right };
        Span<float> dy = stackalloc float[] { r.Y, r.Y + t, r.Bottom - bo, r.Bottom };
        Span<float> sx = stackalloc float[] { src.X, src.X + b.X, src.Right - b.Z, src.Right };
        Span<float> sy = stackalloc float[] { src.Y, src.Y + b.W, src.Bottom - b.Y, src.Bottom };
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            var d = new RectF(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
            var s = new RectF(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
            if (s.Width <= 0 || s.Height <= 0) continue;
            UiMesh.Quad(list, sprite.Texture, s, d, frame.Matrix, color);
        }
    }

    void DrawFilled(DrawList list, Sprite sprite, RectF r, in UiFrame frame, Color color)
    {
        float a = ShownFill;
        if (a <= 0f) return;
        var src = sprite.Source;
        if (FillMethod == FillMethod.Radial360)
        {
            if (a >= 1f) UiMesh.Quad(list, sprite.Texture, src, r, frame.Matrix, color);
            else DrawRadial(list, sprite, r, frame.Matrix, color, a);
            return;
        }
        RectF d, s;
        if (FillMethod == FillMethod.Horizontal)
        {
            bool fromRight = FillOrigin == 1;
            d = new RectF(fromRight ? r.X + r.Width * (1 - a) : r.X, r.Y, r.Width * a, r.Height);
            s = new RectF(fromRight ? src.X + src.Width * (1 - a) : src.X, src.Y, src.Width * a, src.Height);
        }
        else
        {
            // Source rows run top first, so a fill from the bottom keeps the lower rows.
            bool fromTop = FillOrigin == 1;
            d = new RectF(r.X, fromTop ? r.Y : r.Y + r.Height * (1 - a), r.Width, r.Height * a);
            s = new RectF(src.X, fromTop ? src.Y : src.Y + src.Height * (1 - a), src.Width, src.Height * a);
        }
        UiMesh.Quad(list, sprite.Texture, s, d, frame.Matrix, color);
    }

    void DrawRadial(DrawList list, Sprite sprite, RectF r, in Matrix3x2 m, Color color, float amount)
    {
        // The sweep runs in a unit square (y up) around the centre, as the rectangle's corners split it.
        float start = (FillOrigin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float dir = FillClockwise ? -1f : 1f;
        Span<float> angles = stackalloc float[7];
        int n = 0;
        angles[n++] = start;
        float remaining = 360f * amount, current = start;
        while (remaining > 1e-4f && n < angles.Length)
        {
            // Distance to the next corner (corners sit at 45 + 90k degrees) in the sweep direction.
            float rel = ((current - 45f) % 90f + 90f) % 90f;
            float toCorner = dir < 0 ? (rel < 1e-4f ? 90f : rel) : (90f - rel < 1e-4f ? 90f : 90f - rel);
            float step = MathF.Min(toCorner, remaining);
            current += dir * step;
            remaining -= step;
            angles[n++] = current;
        }

        Span<Vertex> v = stackalloc Vertex[(n - 1) * 3];
        var centre = Corner(r, sprite.Source, Vector2.Zero, color);
        for (int i = 0; i + 1 < n; i++)
        {
            v[i * 3] = centre;
            v[i * 3 + 1] = Corner(r, sprite.Source, OnSquare(angles[i]), color);
            v[i * 3 + 2] = Corner(r, sprite.Source, OnSquare(angles[i + 1]), color);
        }
        UiMesh.Triangles(list, sprite.Texture, v, m);
    }

    static Vector2 OnSquare(float degrees)
    {
        float rad = degrees * Angles.DegToRad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    /// <summary>A vertex at a point of the unit square (-1..1, y up) over the rectangle.</summary>
    static Vertex Corner(RectF r, RectF src, Vector2 p, Color color)
    {
        float u = (p.X + 1f) * 0.5f, w = (1f - p.Y) * 0.5f;
        return new Vertex
        {
            Position = new Vector2(r.X + r.Width * u, r.Y + r.Height * w),
            Uv = new Vector2(src.X + src.Width * u, src.Y + src.Height * w),
            Color = color,
        };
    }
}
