using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>A miniature of each map, painted from its data once at start-up: sky, far silhouettes, the
/// closing walls, every block and prop, and a crash dummy on the first launch stand. What the tile shows is
/// the map the player will get.</summary>
public static class MapThumbnails
{
    public const int Width = 360;
    public const int Height = 200;

    const float Line = 1.6f;
    static readonly Color Outline = Painter.OutlineColor;
    static readonly object gate = new();

    public static string NameOf(MapData map) => "menu/map/" + map.File;

    /// <summary>The map's miniature, painted on first use.</summary>
    public static Sprite For(MapData map)
    {
        lock (gate)
        {
            return SpriteLibrary.TryGet(NameOf(map), out var s) ? s : Add(map, Paint(map));
        }
    }

    /// <summary>Adds a miniature painted by <see cref="Paint"/> (with the map's own pictures, as
    /// <see cref="For"/> does), unless the map has one already.</summary>
    public static Sprite Add(MapData map, PaintImage picture)
    {
        lock (gate)
        {
            MapArt.EnsureMenuPainted(map);
            return SpriteLibrary.TryGet(NameOf(map), out var s) ? s : SpriteLibrary.Add(NameOf(map), picture);
        }
    }

    public static void PaintAll(IReadOnlyList<MapData> maps)
    {
        foreach (var m in maps) For(m);
    }

    /// <summary>The picture itself (tests look at its pixels). It adds nothing to the library, so it may run on a
    /// worker thread.</summary>
    public static PaintImage Paint(MapData map)
    {
        var img = new PaintImage(Width, Height);
        var p = new Painter(img);
        var wall = MapArt.Material(MapArt.ClosureMaterial(map.Theme));
        img.Clear(wall.Fill);

        // World metres to pixels, y up: a map wider than the tile shows whole, centred; a taller one shows its
        // full width and as much of its height as the tile holds, around the first launch, where the ride begins.
        float t = MapData.WallThickness;
        var min = map.BoundsMin - new Vector2(t);
        var max = map.BoundsMax + new Vector2(t);
        var size = max - min;
        float k = MathF.Min(Width / size.X, Height / size.Y);
        var mid = (min + max) * 0.5f;
        float? farBase = null;
        if (size.X * Height < size.Y * Width)
        {
            k = Width / size.X;
            float half = Height * 0.5f / k;
            float launch = map.Launches.Count > 0 ? map.Launches[0].Start.Y : max.Y;
            mid.Y = Math.Clamp(launch - half * 0.4f, min.Y + half, max.Y - half);
            // The skyline along the picture's foot, as the view sees it high above the floor.
            farBase = mid.Y - half;
        }
        p.Transform = Matrix3x2.CreateTranslation(-mid) * Matrix3x2.CreateScale(k, -k) * Matrix3x2.CreateTranslation(Width * 0.5f, Height * 0.5f);

        var inside = new RectF(map.BoundsMin.X, map.BoundsMin.Y, map.BoundsMax.X - map.BoundsMin.X, map.BoundsMax.Y - map.BoundsMin.Y);
        var (skyTop, skyBottom) = MapArt.Sky(map.Theme);
        // Shape space runs y up, so the rectangle's first edge is the ground.
        p.FillRect(inside, Engine.Paint.Vertical(inside, skyBottom, skyTop));
        Far(img, p.Transform, map, inside, farBase);

        foreach (var b in map.Blocks) Block(p, b.Center, b.Size, b.Angle, MapArt.Material(b.Material));
        foreach (var prop in map.Props) Prop(p, prop);
        if (map.Launches.Count > 0) Dummy(p, map.Launches[0]);

        // The walls go over everything that pokes past the bounds, then the tile's own rim.
        var wallRects = new[]
        {
            new RectF(min.X, min.Y, size.X, t), new RectF(min.X, max.Y - t, size.X, t),
            new RectF(min.X, min.Y, t, size.Y), new RectF(max.X - t, min.Y, t, size.Y),
        };
        foreach (var r in wallRects) p.FillRect(r, wall.Fill);
        p.FillRect(new RectF(map.BoundsMin.X, map.BoundsMin.Y - t * 0.35f, inside.Width, t * 0.35f), wall.Top);
        p.Transform = Matrix3x2.Identity;
        p.StrokeRoundedRect(new RectF(1.5f, 1.5f, Width - 3, Height - 3), 10f, 3f, Outline);
        return img;
    }

    /// <summary>The map's own far layer, copied from its painted strip and repeated as the map lays it out:
    /// tiles of the strip's world size, centred 3 m below the first launch, or standing at <paramref name="standsAt"/>.</summary>
    static void Far(PaintImage img, Matrix3x2 toPixels, MapData map, RectF inside, float? standsAt)
    {
        // The strip as added, or painted here when it is not added yet (same pixels either way).
        byte[] pixels;
        int stride;
        RectF src;
        Vector2 size;
        if (SpriteLibrary.TryGet(MapArt.FarName(map.Theme), out var far))
        {
            (pixels, stride, src, size) = (far.Texture.Pixels, far.Texture.Width, far.Source, far.WorldSize);
        }
        else
        {
            var strip = MapArt.PrepareFar(map.Theme, 0);
            (pixels, stride, src) = (strip.Pixels, strip.Width, new RectF(0, 0, strip.Width, strip.Height));
            size = new Vector2(strip.Width, strip.Height) / MapArt.FarPixelsPerMetre;
        }
        if (size.X <= 0f || size.Y <= 0f || !Matrix3x2.Invert(toPixels, out var toWorld)) return;
        float left = map.BoundsMin.X - 20f;
        float top = standsAt is { } foot ? foot + size.Y
            : (map.Launches.Count > 0 ? map.Launches[0].Start.Y - 3f : map.BoundsMin.Y) + size.Y * 0.5f;
        for (int y = 0; y < img.Height; y++)
        {
            for (int x = 0; x < img.Width; x++)
            {
                var w = Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), toWorld);
                if (w.X < inside.X || w.X > inside.Right || w.Y < inside.Y || w.Y > inside.Bottom) continue;
                float v = (top - w.Y) / size.Y;
                if (v < 0f || v >= 1f) continue;
                float u = (w.X - left) / size.X;
                u -= MathF.Floor(u);
                var c = Sample(pixels, stride, src, u, v);
                if (c.A > 0) img.Blend(x, y, c with { A = 255 }, c.A / 255f);
            }
        }
    }

    /// <summary>The texel under (u, v) of a sprite's source, averaged with its right and lower neighbours so
    /// the shrunken strip does not shimmer.</summary>
    static void Accumulate(byte[] pixels, int stride, int x, int y, ref int r, ref int g, ref int b, ref int a)
    {
        if (pixels.Length == 0) return; // a run that paints no pixels
        int i = (y * stride + x) * 4;
        int pa = pixels[i + 3];
        r += pixels[i] * pa; g += pixels[i + 1] * pa; b += pixels[i + 2] * pa; a += pa;
    }

    static Color Sample(byte[] tex, int stride, RectF src, float u, float v)
    {
        int x0 = Math.Clamp((int)(src.X + u * src.Width), (int)src.X, (int)src.Right - 1);
        int y0 = Math.Clamp((int)(src.Y + v * src.Height), (int)src.Y, (int)src.Bottom - 1);
        int x1 = Math.Min(x0 + 1, (int)src.Right - 1), y1 = Math.Min(y0 + 1, (int)src.Bottom - 1);
        int r = 0, g = 0, b = 0, a = 0;
        Accumulate(tex, stride, x0, y0, ref r, ref g, ref b, ref a);
        Accumulate(tex, stride, x1, y0, ref r, ref g, ref b, ref a);
        Accumulate(tex, stride, x0, y1, ref r, ref g, ref b, ref a);
        Accumulate(tex, stride, x1, y1, ref r, ref g, ref b, ref a);
        if (a == 0) return Color.Clear;
        return new Color((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)(a / 4));
    }

    static Vector2[] Corners(Vector2 c, Vector2 size, float angle, float fromY = -0.5f, float toY = 0.5f)
    {
        float a = angle * MathF.PI / 180f;
        var u = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var v = new Vector2(-u.Y, u.X);
        float hx = size.X * 0.5f;
        return new[]
        {
            c - u * hx + v * (size.Y * fromY), c + u * hx + v * (size.Y * fromY),
            c + u * hx + v * (size.Y * toY), c - u * hx + v * (size.Y * toY),
        };
    }

    static void Block(Painter p, Vector2 c, Vector2 size, float angle, MapArt.MaterialLook look)
    {
        // Grown by a pixel so that neighbouring steps overlap instead of leaving a seam of sky between them.
        float grow = 1f / MathF.Max(MathF.Abs(p.Transform.M11), 1e-3f);
        p.FillPolygon(Corners(c, size + new Vector2(grow), angle), look.Fill, Outline, OutlineWidth(p, size));
        float band = MathF.Min(look.TopBand, size.Y * 0.4f) / size.Y;
        if (band > 0f) p.FillPolygon(Corners(c, size, angle, 0.5f - band, 0.5f), look.Top);
        // A shape too narrow for its own outline still draws its top edge, so a row of them keeps one skyline.
        if (OutlineWidth(p, size) == 0f)
        {
            var corners = Corners(c, size + new Vector2(grow, 0f), angle);
            p.StrokePolygon(new[] { corners[3], corners[2] }, Line * grow, Outline, closed: false);
        }
    }

    static void Prop(Painter p, MapProp prop)
    {
        var fill = prop.Kind switch
        {
            "barrel" => Color.Hex("#7D8896"),
            "plank" => Color.Hex("#D9A066"),
            _ => Color.Hex("#C98A4B"),
        };
        p.FillPolygon(Corners(prop.Center, prop.Size, prop.Angle), fill, Outline, OutlineWidth(p, prop.Size));
    }

    /// <summary>An outline of about <see cref="Line"/> pixels, thinner on a small shape and none on one only a few
    /// pixels across, so a big map's rows of narrow steps and towers read as their material, not as hatching.</summary>
    static float OutlineWidth(Painter p, Vector2 size)
    {
        float k = MathF.Abs(p.Transform.M11);
        if (k <= 0f) return Line;
        float across = MathF.Min(size.X, size.Y) * k;
        return across < 6f ? 0f : MathF.Min(Line, 0.15f * across) / k;
    }

    /// <summary>A crash dummy on the first launch stand, drawn a little larger than life so it reads.</summary>
    static void Dummy(Painter p, MapLaunch launch)
    {
        const float Scale = 1.4f;
        var yellow = Color.Hex("#F6C945");
        var feet = launch.Start + new Vector2(0f, -0.9f * Scale);
        var hip = feet + new Vector2(0f, 0.85f * Scale);
        var neck = hip + new Vector2(0.1f * Scale, 0.6f * Scale);
        p.DrawLine(feet, hip, 0.28f * Scale, Outline);
        p.DrawLine(hip, neck, 0.42f * Scale, Outline);
        p.DrawLine(feet, hip, 0.16f * Scale, yellow);
        p.DrawLine(hip, neck, 0.3f * Scale, yellow);
        p.FillCircle(neck + new Vector2(0.05f, 0.32f) * Scale, 0.3f * Scale, yellow, Outline, Line);
        // The push's direction, as the launch arrow shows it in the game.
        float a = launch.Angle * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var from = hip + dir * 0.9f * Scale;
        var to = from + dir * 1.8f * Scale;
        p.DrawLine(from, to, 0.35f * Scale, Color.Hex("#FF8A1F"));
        var side = new Vector2(-dir.Y, dir.X);
        p.FillPolygon(new[] { to + dir * 0.7f * Scale, to + side * 0.5f * Scale, to - side * 0.5f * Scale }, Color.Hex("#FF8A1F"), Outline, Line * 0.8f);
    }
}
