using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>Emits UI pictures into a draw list as textured quads and triangles, placed through a
/// layout-to-view matrix.</summary>
internal static class UiMesh
{
    /// <summary>One textured rectangle of layout space; rotation and scale come from the matrix.</summary>
    public static void Quad(DrawList list, Texture texture, RectF source, RectF dest, in Matrix3x2 m, Color tint)
    {
        if (dest.Width <= 0 || dest.Height <= 0 || tint.A == 0) return;
        var q = new Quad { Texture = texture, Source = source, Tint = tint };
        if (m.M12 == 0 && m.M21 == 0 && m.M11 > 0 && m.M22 > 0)
        {
            // Only scale and offset: the common case, no rotation to work out.
            q.Position = Vector2.Transform(new Vector2(dest.X, dest.Y), m);
            q.Size = new Vector2(dest.Width * m.M11, dest.Height * m.M22);
        }
        else
        {
            Vector2 ax = new(m.M11, m.M12), ay = new(m.M21, m.M22);
            bool mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0;
            if (mirrored) { ax = -ax; q.FlipX = true; }
            float angle = MathF.Atan2(ax.Y, ax.X);
            q.Position = Vector2.Transform(new Vector2(dest.X + dest.Width * 0.5f, dest.Y + dest.Height * 0.5f), m);
            q.Origin = new Vector2(0.5f, 0.5f);
            q.Size = new Vector2(dest.Width * ax.Length(), dest.Height * ay.Length());
            // y points down in view pixels, so a positive math angle turns clockwise on screen.
            q.Rotation = -angle * Angles.RadToDeg;
        }
        if (q.Size.X <= 0 || q.Size.Y <= 0) return;
        list.Add(q);
    }

    /// <summary>Triangles whose positions are in layout space; moved into the view here.</summary>
    public static void Triangles(DrawList list, Texture texture, Span<Vertex> vertices, in Matrix3x2 m)
    {
        if (vertices.Length == 0) return;
        if (!m.IsIdentity)
            for (int i = 0; i < vertices.Length; i++) vertices[i].Position = Vector2.Transform(vertices[i].Position, m);
        // The window culls back faces: every triangle winds counter-clockwise as seen (a negative
        // cross product once y points down), whatever the sweep direction or a mirroring scale.
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            Vector2 a = vertices[i].Position, b = vertices[i + 1].Position, c = vertices[i + 2].Position;
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (cross > 0) (vertices[i + 1], vertices[i + 2]) = (vertices[i + 2], vertices[i + 1]);
        }
        list.AddTriangles(texture, vertices);
    }

    /// <summary>The tint after a group's alpha.</summary>
    public static Color Fade(Color c, float alpha)
    {
        if (alpha >= 1f) return c;
        return c with { A = (byte)Math.Clamp(MathF.Round(c.A * alpha), 0, 255) };
    }
}
