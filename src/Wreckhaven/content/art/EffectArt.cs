using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Paints the particles of the pooled effects once at start-up: dust puffs, blood drops and
/// splats, gear sparks and cogs, wheel smoke and firework sparks. White-cored pictures are tinted by
/// the particle systems' colour over life.</summary>
public static class EffectArt
{
    public const string Dust = "fx/dust";
    public const string BloodDrop = "fx/blood_drop";
    public const string BloodSplat = "fx/blood_splat";
    public const string Spark = "fx/spark";
    public const string Cog = "fx/cog";
    public const string Smoke = "fx/smoke";
    public const string FireworkSpark = "fx/firework_spark";
    public const string FireworkStar = "fx/firework_star";
    /// <summary>The sound button's two pictures (white, drawn over a round button).</summary>
    public const string SoundOn = "ui.icon.sound.on";
    public const string SoundOff = "ui.icon.sound.off";

    public static readonly string[] Names = { Dust, BloodDrop, BloodSplat, Spark, Cog, Smoke, FireworkSpark, FireworkStar, SoundOn, SoundOff };

    static Color H(string hex) => Color.Hex(hex);
    static readonly Color Outline = Painter.OutlineColor;

    /// <summary>Effect pictures are small on screen; 128 px per metre keeps their outlines crisp.</summary>
    const float Ppu = 128f;

    static readonly object gate = new();

    internal static void ResetStatics() { }

    /// <summary>Paints every effect picture that is not painted yet.</summary>
    public static void EnsurePainted()
    {
        lock (gate)
        {
            PaintOne(Dust, 0.5f, PaintDust);
            PaintOne(BloodDrop, 0.18f, PaintBloodDrop);
            PaintOne(BloodSplat, 0.6f, PaintBloodSplat);
            PaintOne(Spark, 0.3f, PaintSpark);
            PaintOne(Cog, 0.3f, PaintCog);
            PaintOne(Smoke, 0.5f, PaintSmoke);
            PaintOne(FireworkSpark, 0.16f, PaintFireworkSpark);
            PaintOne(FireworkStar, 0.24f, PaintFireworkStar);
            PaintOne(SoundOn, 0.75f, (p, px) => PaintSpeaker(p, px, on: true));
            PaintOne(SoundOff, 0.75f, (p, px) => PaintSpeaker(p, px, on: false));
        }
    }

    static void PaintOne(string name, float metres, Action<Painter, float> draw)
    {
        if (SpriteLibrary.Contains(name)) return;
        int px = Math.Max(8, (int)MathF.Ceiling(metres * Ppu));
        var img = new PaintImage(px, px);
        // Shape space: a square of side 2 centred on the picture, y up; r = 1 reaches the edge.
        float half = px * 0.5f;
        var p = new Painter(img) { Transform = Matrix3x2.CreateScale(half, -half) * Matrix3x2.CreateTranslation(half, half) };
        draw(p, 1f / half);
        SpriteLibrary.Add(name, img, new Vector2(0.5f, 0.5f), Ppu);
    }

    // Outline widths of filled shapes are in pixels; `px` is one pixel in shape units, for strokes and insets.

    static void PaintDust(Painter p, float px)
    {
        var fill = H("#E8DCC8");
        var shade = H("#CFC0A6");
        const float ow = 2.5f;
        float inset = (ow + 0.5f) * px;
        p.FillCircle(new Vector2(-0.38f, -0.2f), 0.46f, fill, Outline, ow);
        p.FillCircle(new Vector2(0.4f, -0.22f), 0.42f, fill, Outline, ow);
        p.FillCircle(new Vector2(0f, 0.2f), 0.58f, fill, Outline, ow);
        // Cover the inner outlines so the puff reads as one cloud, then one soft shadow and highlight.
        p.FillCircle(new Vector2(-0.38f, -0.2f), 0.46f - inset, fill);
        p.FillCircle(new Vector2(0.4f, -0.22f), 0.42f - inset, fill);
        p.FillCircle(new Vector2(0f, 0.2f), 0.58f - inset, fill);
        p.FillEllipse(new Vector2(0.05f, -0.36f), new Vector2(0.5f, 0.14f), shade);
        p.FillCircle(new Vector2(-0.15f, 0.4f), 0.16f, H("#F7F1E6"));
    }

    static void PaintBloodDrop(Painter p, float px)
    {
        Span<Vector2> drop = stackalloc Vector2[20];
        for (int i = 0; i < drop.Length; i++)
        {
            // A teardrop: round below, pointed above (the drop flies point first).
            float a = i / (float)drop.Length * MathF.Tau;
            float r = 0.62f * (1f - 0.45f * MathF.Max(0f, MathF.Sin(a)) * MathF.Max(0f, MathF.Sin(a)));
            drop[i] = new Vector2(MathF.Cos(a) * r * 0.85f, MathF.Sin(a) * r * 1.45f - 0.15f);
        }
        p.FillPolygon(drop, H("#C1121F"), Outline, 2f);
        p.FillCircle(new Vector2(-0.15f, -0.05f), 0.14f, H("#E04452"));
    }

    static void PaintBloodSplat(Painter p, float px)
    {
        var rng = new Noise(907);
        var red = H("#C1121F");
        var dark = H("#8B0A14");
        const float ow = 2.5f;
        Span<Vector2> blob = stackalloc Vector2[24];
        for (int i = 0; i < blob.Length; i++)
        {
            float a = i / (float)blob.Length * MathF.Tau;
            float r = 0.5f + 0.14f * MathF.Sin(a * 5f + 0.7f) + rng.Range(-0.04f, 0.04f);
            blob[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        for (int k = 0; k < 6; k++)
        {
            float a = k / 6f * MathF.Tau + rng.Range(-0.3f, 0.3f);
            float d = rng.Range(0.68f, 0.82f);
            p.FillCircle(new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d), rng.Range(0.07f, 0.13f), red, Outline, 1.5f);
        }
        p.FillPolygon(blob, red, Outline, ow);
        p.FillCircle(new Vector2(0.06f, -0.08f), 0.26f, dark);
        p.FillCircle(new Vector2(-0.18f, 0.18f), 0.1f, H("#E04452"));
    }

    static void PaintSpark(Painter p, float px)
    {
        // A hot streak: long along x, so a particle turned to its flight looks like a flying spark.
        Span<Vector2> streak = stackalloc Vector2[] { new(-0.95f, 0f), new(0f, 0.2f), new(0.95f, 0f), new(0f, -0.2f) };
        p.FillPolygon(streak, H("#FF8A1F"), Outline, 1.5f);
        Span<Vector2> core = stackalloc Vector2[] { new(-0.6f, 0f), new(0.1f, 0.09f), new(0.75f, 0f), new(0.1f, -0.09f) };
        p.FillPolygon(core, H("#FFF3B0"));
    }

    static void PaintCog(Painter p, float px)
    {
        var metal = H("#7D8896");
        const float ow = 1.8f;
        Span<Vector2> teeth = stackalloc Vector2[32];
        for (int i = 0; i < teeth.Length; i++)
        {
            float a = i / (float)teeth.Length * MathF.Tau;
            float r = (i / 2) % 2 == 0 ? 0.95f : 0.7f;
            teeth[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        p.FillPolygon(teeth, metal, Outline, ow);
        p.FillCircle(Vector2.Zero, 0.36f, H("#DCE3EA"), Outline, ow);
        p.FillCircle(Vector2.Zero, 0.14f, Outline);
    }

    static void PaintSmoke(Painter p, float px)
    {
        // Smoke is the one effect without a dark outline: it has to fade into the air, not sit on it.
        var grey = H("#BFC4CC");
        for (int ring = 6; ring >= 1; ring--)
        {
            float r = ring / 6f * 0.95f;
            p.FillCircle(new Vector2(0.03f * ring, 0.02f * ring), r, grey.WithAlpha(0.16f + 0.1f * (6 - ring)));
        }
        p.FillCircle(new Vector2(-0.25f, 0.28f), 0.22f, H("#E3E6EA").WithAlpha(0.7f));
    }

    static void PaintFireworkSpark(Painter p, float px)
    {
        // White so the systems tint it; a bright core inside a softer glow.
        p.FillCircle(Vector2.Zero, 0.95f, Color.White.WithAlpha(0.25f));
        p.FillCircle(Vector2.Zero, 0.65f, Color.White.WithAlpha(0.55f));
        p.FillCircle(Vector2.Zero, 0.38f, Color.White);
    }

    static void PaintFireworkStar(Painter p, float px)
    {
        Span<Vector2> star = stackalloc Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.Tau + MathF.PI / 2f;
            float r = i % 2 == 0 ? 0.95f : 0.28f;
            star[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        p.FillPolygon(star, Color.White, Outline.WithAlpha(0.6f), 1.5f);
    }

    static void PaintSpeaker(Painter p, float px, bool on)
    {
        var white = Color.White;
        const float owPx = 3f;
        float ow = owPx * px;
        Span<Vector2> body = stackalloc Vector2[]
        {
            new(-0.78f, -0.26f), new(-0.42f, -0.26f), new(0.02f, -0.66f), new(0.02f, 0.66f), new(-0.42f, 0.26f), new(-0.78f, 0.26f),
        };
        p.FillPolygon(body, white, Outline, owPx);
        if (on)
        {
            // Two sound waves as outlined arcs.
            for (int w = 0; w < 2; w++)
            {
                float r = 0.36f + 0.3f * w;
                Span<Vector2> arc = stackalloc Vector2[9];
                for (int i = 0; i < arc.Length; i++)
                {
                    float a = (-50f + 100f * i / (arc.Length - 1)) * MathF.PI / 180f;
                    arc[i] = new Vector2(0.1f + MathF.Cos(a) * r, MathF.Sin(a) * r);
                }
                p.StrokePolygon(arc, 0.14f + 2f * ow, Outline, closed: false);
                p.StrokePolygon(arc, 0.14f, white, closed: false);
            }
        }
        else
        {
            var a = new Vector2(0.3f, -0.32f); var b = new Vector2(0.86f, 0.32f);
            var c = new Vector2(0.3f, 0.32f); var d = new Vector2(0.86f, -0.32f);
            p.DrawLine(a, b, 0.16f + 2f * ow, Outline);
            p.DrawLine(c, d, 0.16f + 2f * ow, Outline);
            p.DrawLine(a, b, 0.16f, white);
            p.DrawLine(c, d, 0.16f, white);
        }
    }
}
