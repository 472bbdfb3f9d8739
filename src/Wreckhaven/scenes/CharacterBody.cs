using System.Numerics;

namespace Wreckhaven;

/// <summary>The figure's proportions: each part's joint point (its object's origin) standing upright and facing
/// right, its parent part and its outline around that point. Shared by the character template and its painter.</summary>
public static class CharacterBody
{
    public sealed record PartShape(string Name, string Parent, Vector2 Pivot, Vector2 Min, Vector2 Max, float Corner, int Order, bool FarSide, bool Round);

    /// <summary>Overall scale: the figure stands about 1.85 m from sole to crown.</summary>
    public const float Scale = 0.93f;

    public const string MainBody = "hips";

    /// <summary>Main body first, then every part after its parent.</summary>
    public static readonly PartShape[] Parts =
    {
        P("hips",      "",          0f,     0f,    -0.17f, -0.13f, 0.17f, 0.10f, 0.07f, 6,  false),
        P("spine",     "hips",      0f,     0.06f, -0.16f, -0.04f, 0.16f, 0.20f, 0.06f, 7,  false),
        P("spine (1)", "spine",     0f,     0.24f, -0.16f, -0.04f, 0.16f, 0.20f, 0.06f, 8,  false),
        P("spine (2)", "spine (1)", 0f,     0.42f, -0.18f, -0.04f, 0.18f, 0.23f, 0.08f, 9,  false),
        P("head",      "spine (2)", 0f,     0.62f, -0.17f,  0.06f, 0.21f, 0.44f, 0f,    10, false, round: true),
        P("armA",      "spine (2)", 0f,     0.56f, -0.056f, -0.32f, 0.056f, 0.04f, 0.05f, 14, false),
        P("armB",      "armA",      0f,     0.26f, -0.05f, -0.33f, 0.05f, 0.03f, 0.05f, 15, false),
        P("armC",      "spine (2)", 0f,     0.56f, -0.056f, -0.32f, 0.056f, 0.04f, 0.05f, 1,  true),
        P("armD",      "armC",      0f,     0.26f, -0.05f, -0.33f, 0.05f, 0.03f, 0.05f, 2,  true),
        P("legA",      "hips",      0f,    -0.06f, -0.085f, -0.44f, 0.085f, 0.05f, 0.07f, 11, false),
        P("legB",      "legA",      0f,    -0.48f, -0.07f, -0.41f, 0.07f, 0.03f, 0.06f, 12, false),
        P("footA",     "legB",      0f,    -0.88f, -0.07f, -0.085f, 0.21f, 0.025f, 0.04f, 13, false),
        P("legC",      "hips",      0f,    -0.06f, -0.085f, -0.44f, 0.085f, 0.05f, 0.07f, 3,  true),
        P("legD",      "legC",      0f,    -0.48f, -0.07f, -0.41f, 0.07f, 0.03f, 0.06f, 4,  true),
        P("footB",     "legD",      0f,    -0.88f, -0.07f, -0.085f, 0.21f, 0.025f, 0.04f, 5,  true),
    };

    /// <summary>The sprite-only neck piece under the head (named "spine", as the head's child).</summary>
    public static readonly PartShape Neck = P("spine", "head", 0f, 0.62f, -0.055f, -0.05f, 0.055f, 0.09f, 0.03f, 0, false);

    static PartShape P(string name, string parent, float px, float py, float minX, float minY, float maxX, float maxY, float corner, int order, bool far, bool round = false)
        => new(name, parent, new Vector2(px, py) * Scale, new Vector2(minX, minY) * Scale, new Vector2(maxX, maxY) * Scale, corner * Scale, order, far, round);

    public static PartShape Get(string name)
    {
        foreach (var p in Parts) if (p.Name == name) return p;
        throw new KeyNotFoundException(name);
    }

    /// <summary>The collider outline: the box with its corners cut (eight points, convex), or an octagon for the head.</summary>
    public static Vector2[] Outline(PartShape p)
    {
        if (p.Round)
        {
            var c = (p.Min + p.Max) * 0.5f;
            float rx = (p.Max.X - p.Min.X) * 0.5f, ry = (p.Max.Y - p.Min.Y) * 0.5f;
            var pts = new Vector2[8];
            for (int i = 0; i < 8; i++)
            {
                float a = (i * 45f + 22.5f) * MathF.PI / 180f;
                pts[i] = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            }
            return pts;
        }
        float k = MathF.Min(p.Corner, MathF.Min(p.Max.X - p.Min.X, p.Max.Y - p.Min.Y) * 0.45f);
        return new[]
        {
            new Vector2(p.Min.X + k, p.Min.Y), new Vector2(p.Max.X - k, p.Min.Y),
            new Vector2(p.Max.X, p.Min.Y + k), new Vector2(p.Max.X, p.Max.Y - k),
            new Vector2(p.Max.X - k, p.Max.Y), new Vector2(p.Min.X + k, p.Max.Y),
            new Vector2(p.Min.X, p.Max.Y - k), new Vector2(p.Min.X, p.Min.Y + k),
        };
    }
}
