using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>Draws anti-aliased flat shapes into a <see cref="PaintImage"/> on the CPU. Used at start-up
/// only: whatever the frame draws is a texture painted here once.
/// Coordinates are pixels (x right, y down) after <see cref="Transform"/>. Every shape is drawn from its
/// signed distance, so edges get partial coverage and an outline is the inner band of the shape.</summary>
public sealed class Painter
{
    /// <summary>The dark outline every shape of the game carries.</summary>
    public static readonly Color OutlineColor = new(0x1E, 0x24, 0x30);

    Matrix3x2 transform = Matrix3x2.Identity;
    Matrix3x2 inverse = Matrix3x2.Identity;
    float scale = 1f;

    public Painter(PaintImage target) => Target = target;

    /// <summary>A painter on a new clear image of the given size.</summary>
    public static Painter On(int width, int height, out PaintImage image)
    {
        image = new PaintImage(width, height);
        return new Painter(image);
    }

    public PaintImage Target { get; }

    /// <summary>Maps shape space to pixels. Keep it a similarity (uniform scale, rotation, translation):
    /// distances, outlines and edge softness are measured with its mean scale.</summary>
    public Matrix3x2 Transform
    {
        get => transform;
        set
        {
            if (!Matrix3x2.Invert(value, out var inv)) throw new ArgumentException("The painter's transform cannot be inverted.");
            transform = value;
            inverse = inv;
            scale = MathF.Sqrt(MathF.Abs(value.GetDeterminant()));
        }
    }

    public void Clear(Color c) => Target.Clear(c);

    // ---- shapes ----

    public void FillRect(RectF r, Paint fill, Color? outline = null, float outlineWidth = 0f)
        => FillRoundedRect(r, 0f, fill, outline, outlineWidth);

    /// <summary>A rectangle with round corners of <paramref name="radius"/> (clamped to half the shorter side).</summary>
    public void FillRoundedRect(RectF r, float radius, Paint fill, Color? outline = null, float outlineWidth = 0f)
    {
        var shape = new RoundedRectShape(r, radius);
        Raster(shape, shape.Bounds, fill, outline, outlineWidth);
    }

    public void FillCircle(Vector2 center, float radius, Paint fill, Color? outline = null, float outlineWidth = 0f)
    {
        var shape = new CircleShape(center, radius);
        Raster(shape, new RectF(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), fill, outline, outlineWidth);
    }

    public void FillEllipse(Vector2 center, Vector2 radii, Paint fill, Color? outline = null, float outlineWidth = 0f)
    {
        var shape = new EllipseShape(center, radii);
        Raster(shape, new RectF(center.X - radii.X, center.Y - radii.Y, 2 * radii.X, 2 * radii.Y), fill, outline, outlineWidth);
    }

    /// <summary>A stadium: every point within <paramref name="radius"/> of the segment a–b.</summary>
    public void FillCapsule(Vector2 a, Vector2 b, float radius, Paint fill, Color? outline = null, float outlineWidth = 0f)
    {
        var shape = new SegmentShape(a, b, radius);
        Raster(shape, shape.Bounds, fill, outline, outlineWidth);
    }

    /// <summary>Any simple polygon, convex or concave, in either winding (even-odd inside test).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Paint fill, Color? outline = null, float outlineWidth = 0f)
    {
        if (points.Length < 3) return;
        var shape = new PolygonShape(points.ToArray(), closed: true);
        Raster(shape, shape.Bounds, fill, outline, outlineWidth);
    }

    /// <summary>A line of <paramref name="width"/> along the points, with round joins and caps.</summary>
    public void StrokePolygon(ReadOnlySpan<Vector2> points, float width, Color color, bool closed = true)
    {
        if (points.Length < 2) return;
        var shape = new PolygonShape(points.ToArray(), closed);
        Raster(new RingShape(shape, width * 0.5f), Grow(shape.Bounds, width * 0.5f), color, null, 0f);
    }

    public void StrokeCircle(Vector2 center, float radius, float width, Color color)
    {
        var shape = new CircleShape(center, radius);
        Raster(new RingShape(shape, width * 0.5f), new RectF(center.X - radius - width, center.Y - radius - width, 2 * (radius + width), 2 * (radius + width)), color, null, 0f);
    }

    public void StrokeRoundedRect(RectF r, float radius, float width, Color color)
    {
        var shape = new RoundedRectShape(r, radius);
        Raster(new RingShape(shape, width * 0.5f), Grow(shape.Bounds, width * 0.5f), color, null, 0f);
    }

    /// <summary>A straight line with round caps.</summary>
    public void DrawLine(Vector2 a, Vector2 b, float width, Color color)
    {
        var shape = new SegmentShape(a, b, width * 0.5f);
        Raster(shape, shape.Bounds, color, null, 0f);
    }

    /// <summary>Fills a rectangle with a gradient from the first colour (top, or left) to the second.</summary>
    public void FillLinearGradient(RectF r, Color from, Color to, bool vertical = true)
        => FillRect(r, vertical ? Paint.Vertical(r, from, to) : Paint.Horizontal(r, from, to));

    // ---- raster core ----

    static RectF Grow(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    void Raster(Shape shape, RectF bounds, Paint fill, Color? outline, float outlineWidth)
    {
        var img = Target;
        if (img.Blank) return;
        // Pixel box of the transformed shape bounds, one pixel wider for the soft edge.
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = Vector2.Transform(new Vector2(bounds.X, bounds.Y), transform);
        corners[1] = Vector2.Transform(new Vector2(bounds.Right, bounds.Y), transform);
        corners[2] = Vector2.Transform(new Vector2(bounds.X, bounds.Bottom), transform);
        corners[3] = Vector2.Transform(new Vector2(bounds.Right, bounds.Bottom), transform);
        float minX = corners[0].X, maxX = corners[0].X, minY = corners[0].Y, maxY = corners[0].Y;
        for (int i = 1; i < 4; i++)
        {
            minX = MathF.Min(minX, corners[i].X); maxX = MathF.Max(maxX, corners[i].X);
            minY = MathF.Min(minY, corners[i].Y); maxY = MathF.Max(maxY, corners[i].Y);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX - 1)), x1 = Math.Min(img.Width - 1, (int)MathF.Ceiling(maxX + 1));
        int y0 = Math.Max(0, (int)MathF.Floor(minY - 1)), y1 = Math.Min(img.Height - 1, (int)MathF.Ceiling(maxY + 1));
        bool hasOutline = outline.HasValue && outlineWidth > 0f;
        Color oc = outline.GetValueOrDefault();

        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var q = Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), inverse);
                float d = shape.Distance(q) * scale;
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage <= 0f) continue;
                Color c = fill.At(q);
                if (hasOutline)
                {
                    float t = Math.Clamp(d + outlineWidth + 0.5f, 0f, 1f);
                    if (t > 0f) c = Mix(c, oc, t);
                }
                img.Blend(x, y, c, coverage);
            }
        }
    }

    static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t + 0.5f), (byte)(a.G + (b.G - a.G) * t + 0.5f),
        (byte)(a.B + (b.B - a.B) * t + 0.5f), (byte)(a.A + (b.A - a.A) * t + 0.5f));

    // ---- signed distances (negative inside), in shape space ----

    abstract class Shape
    {
        public abstract float Distance(Vector2 p);
    }

    sealed class CircleShape(Vector2 c, float r) : Shape
    {
        public override float Distance(Vector2 p) => Vector2.Distance(p, c) - r;
    }

    sealed class EllipseShape(Vector2 c, Vector2 r) : Shape
    {
        readonly Vector2 radii = Vector2.Max(r, new Vector2(1e-4f));

        public override float Distance(Vector2 p)
        {
            // First-order distance to the ellipse: good near the edge, where coverage is decided.
            Vector2 d = p - c;
            float k0 = (d / radii).Length();
            float k1 = (d / (radii * radii)).Length();
            if (k1 < 1e-8f) return -MathF.Min(radii.X, radii.Y);
            return k0 * (k0 - 1f) / k1;
        }
    }

    sealed class RoundedRectShape : Shape
    {
        readonly Vector2 center, half;
        readonly float radius;

        public RoundedRectShape(RectF r, float radius)
        {
            center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
            half = new Vector2(MathF.Abs(r.Width) * 0.5f, MathF.Abs(r.Height) * 0.5f);
            this.radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
            Bounds = r;
        }

        public RectF Bounds { get; }

        public override float Distance(Vector2 p)
        {
            Vector2 q = Vector2.Abs(p - center) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }
    }

    sealed class SegmentShape : Shape
    {
        readonly Vector2 a, b;
        readonly float r;

        public SegmentShape(Vector2 a, Vector2 b, float r)
        {
            this.a = a; this.b = b; this.r = r;
            Bounds = new RectF(MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Abs(a.X - b.X) + 2 * r, MathF.Abs(a.Y - b.Y) + 2 * r);
        }

        public RectF Bounds { get; }

        public override float Distance(Vector2 p) => SegmentDistance(p, a, b) - r;
    }

    sealed class PolygonShape : Shape
    {
        readonly Vector2[] v;
        readonly bool closed;

        public PolygonShape(Vector2[] points, bool closed)
        {
            v = points;
            this.closed = closed;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var p in points)
            {
                minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
                maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
            }
            Bounds = new RectF(minX, minY, maxX - minX, maxY - minY);
        }

        public RectF Bounds { get; }

        /// <summary>Distance to the nearest edge; the sign comes from an even-odd crossing count.</summary>
        public override float Distance(Vector2 p)
        {
            int n = v.Length;
            float best = float.MaxValue;
            bool inside = false;
            int edges = closed ? n : n - 1;
            for (int e = 0; e < edges; e++)
            {
                Vector2 vi = v[e], vj = v[(e + 1) % n];
                best = MathF.Min(best, SegmentDistanceSq(p, vi, vj));
                if (closed && ((vi.Y > p.Y) != (vj.Y > p.Y)))
                {
                    float xCross = vi.X + (p.Y - vi.Y) * (vj.X - vi.X) / (vj.Y - vi.Y);
                    if (p.X < xCross) inside = !inside;
                }
            }
            float d = MathF.Sqrt(best);
            return inside ? -d : d;
        }
    }

    /// <summary>A band of half-width <c>h</c> around another shape's edge.</summary>
    sealed class RingShape(Shape inner, float h) : Shape
    {
        public override float Distance(Vector2 p) => MathF.Abs(inner.Distance(p)) - h;
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b) => MathF.Sqrt(SegmentDistanceSq(p, a, b));

    static float SegmentDistanceSq(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a, ap = p - a;
        float l = ab.LengthSquared();
        float t = l > 1e-12f ? Math.Clamp(Vector2.Dot(ap, ab) / l, 0f, 1f) : 0f;
        return (ap - ab * t).LengthSquared();
    }
}
