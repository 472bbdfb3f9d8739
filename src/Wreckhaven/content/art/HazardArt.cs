using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Paints the hazards once at start-up: the explosive crate, the meteor and the cloud it falls from,
/// the arrow, the launcher's tower, its target, and the blast's fire, flash and shock ring.</summary>
public static class HazardArt
{
    public const string Crate = "hazard/crate";
    public const string Meteor = "hazard/meteor";
    public const string MeteorCloud = "hazard/meteor_cloud";
    public const string Arrow = "hazard/arrow";
    public const string LauncherTile = "hazard/launcher";
    public const string Target = "hazard/target";
    public const string Fire = "hazard/fire";
    public const string Flash = "hazard/flash";
    public const string Ring = "hazard/ring";
    public const string Ember = "hazard/ember";

    public static readonly string[] Names = { Crate, Meteor, MeteorCloud, Arrow, LauncherTile, Target, Fire, Flash, Ring, Ember };

    /// <summary>Slits a launcher tile holds, one a metre: the tower is built from tiles of this height.</summary>
    public const int LauncherTileSlits = 8;

    static Color H(string hex) => Color.Hex(hex);
    static readonly Color Outline = Painter.OutlineColor;
    const float Ppu = 96f;
    const float OutlinePx = 3f;

    static readonly object gate = new();

    internal static void ResetStatics() { }

    public static void EnsurePainted()
    {
        lock (gate)
        {
            Paint(Crate, 1f, 1f, PaintCrate);
            Paint(Meteor, 1f, 2.2f, PaintMeteor, new Vector2(0.5f, 0.5f / 2.2f));
            Paint(MeteorCloud, 3.2f, 1.6f, PaintCloud);
            Paint(Arrow, 1f, 0.24f, PaintArrow);
            Paint(LauncherTile, 1.1f, LauncherTileSlits, PaintLauncher, ppu: 48f);
            Paint(Target, 0.6f, 2.4f, PaintTarget);
            Paint(Fire, 1f, 1f, PaintFire, ppu: 64f);
            Paint(Flash, 1f, 1f, PaintFlash, ppu: 64f);
            Paint(Ring, 2f, 2f, PaintRing, ppu: 64f);
            Paint(Ember, 0.25f, 0.25f, PaintEmber, ppu: 128f);
        }
    }

    /// <summary>Shape space: metres, origin at the picture's centre, y up.</summary>
    static void Paint(string name, float w, float h, Action<Painter, float, float> draw, Vector2? pivot = null, float ppu = Ppu)
    {
        if (SpriteLibrary.Contains(name)) return;
        int pw = Math.Max(4, (int)MathF.Ceiling(w * ppu));
        int ph = Math.Max(4, (int)MathF.Ceiling(h * ppu));
        var img = new PaintImage(pw, ph);
        var p = new Painter(img) { Transform = Matrix3x2.CreateScale(ppu, -ppu) * Matrix3x2.CreateTranslation(pw * 0.5f, ph * 0.5f) };
        draw(p, w, h);
        SpriteLibrary.Add(name, img, pivot ?? new Vector2(0.5f, 0.5f), ppu);
    }

    /// <summary>Red planks, a yellow band with a black bomb on it: readable as "do not touch" at a glance.</summary>
    static void PaintCrate(Painter p, float w, float h)
    {
        var red = H("#D9342B");
        var dark = H("#A8231C");
        var band = H("#F6C945");
        float s = 0.47f;
        var box = new RectF(-s, -s, 2 * s, 2 * s);
        p.FillRect(box, red, Outline, OutlinePx);
        // Planks and the frame.
        for (int i = -1; i <= 1; i += 2)
            p.DrawLine(new Vector2(-s + 0.05f, i * 0.3f), new Vector2(s - 0.05f, i * 0.3f), 0.025f, dark);
        p.StrokeRoundedRect(new RectF(-s + 0.07f, -s + 0.07f, 2 * s - 0.14f, 2 * s - 0.14f), 0.02f, 0.05f, dark);
        p.FillRect(new RectF(-s, -0.16f, 2 * s, 0.32f), band, Outline, 2f);
        // The black mark: a bomb with its lit fuse.
        p.FillCircle(new Vector2(-0.02f, -0.02f), 0.115f, Outline);
        p.FillRect(new RectF(0.03f, 0.06f, 0.07f, 0.06f), Outline);
        p.DrawLine(new Vector2(0.08f, 0.12f), new Vector2(0.15f, 0.16f), 0.025f, Outline);
        p.FillCircle(new Vector2(0.17f, 0.17f), 0.035f, H("#FF8A1F"));
        p.FillCircle(new Vector2(-0.06f, 0.02f), 0.03f, H("#5A6170"));
        // One soft highlight.
        p.FillRect(new RectF(-s + 0.1f, s - 0.16f, 0.3f, 0.05f), new Color(255, 255, 255, 60));
        p.StrokeRoundedRect(box, 0f, OutlinePx * 2f / Ppu, Outline);
    }

    /// <summary>A dark rock with glowing cracks and its fire trail above it (it falls straight down).</summary>
    static void PaintMeteor(Painter p, float w, float h)
    {
        float cy = -h * 0.5f + 0.5f;
        var rng = new Noise(4111);
        // The trail: three tapered flames, widest at the rock.
        Span<Vector2> flame = stackalloc Vector2[4];
        (Color c, float width, float len)[] layers = { (H("#FF8A1F").WithAlpha(0.75f), 0.46f, 1.6f), (H("#FFC933").WithAlpha(0.85f), 0.32f, 1.2f), (H("#FFF3B0"), 0.18f, 0.8f) };
        foreach (var (c, width, len) in layers)
        {
            flame[0] = new Vector2(-width, cy);
            flame[1] = new Vector2(width, cy);
            flame[2] = new Vector2(width * 0.25f, cy + len);
            flame[3] = new Vector2(-width * 0.15f, cy + len * 0.9f);
            p.FillPolygon(flame, c);
        }
        Span<Vector2> rock = stackalloc Vector2[12];
        for (int i = 0; i < rock.Length; i++)
        {
            float a = i / (float)rock.Length * MathF.Tau;
            float r = 0.43f + rng.Range(-0.04f, 0.03f);
            rock[i] = new Vector2(MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        p.FillPolygon(rock, H("#5B4B49"), Outline, OutlinePx);
        p.FillCircle(new Vector2(-0.14f, cy - 0.1f), 0.1f, H("#463837"));
        p.FillCircle(new Vector2(0.16f, cy + 0.06f), 0.07f, H("#463837"));
        p.DrawLine(new Vector2(-0.05f, cy + 0.2f), new Vector2(0.08f, cy - 0.05f), 0.035f, H("#FF8A1F"));
        p.DrawLine(new Vector2(0.08f, cy - 0.05f), new Vector2(0.22f, cy - 0.18f), 0.03f, H("#FF8A1F"));
        p.FillCircle(new Vector2(-0.12f, cy + 0.18f), 0.06f, new Color(255, 255, 255, 50));
    }

    /// <summary>The storm cloud a meteor drops out of.</summary>
    static void PaintCloud(Painter p, float w, float h)
    {
        var fill = H("#5A5F78");
        var light = H("#767C98");
        p.FillCircle(new Vector2(-0.9f, -0.15f), 0.5f, fill, Outline, OutlinePx);
        p.FillCircle(new Vector2(0.9f, -0.15f), 0.5f, fill, Outline, OutlinePx);
        p.FillCircle(new Vector2(-0.3f, 0.15f), 0.62f, fill, Outline, OutlinePx);
        p.FillCircle(new Vector2(0.35f, 0.1f), 0.58f, fill, Outline, OutlinePx);
        p.FillRoundedRect(new RectF(-1.35f, -0.65f, 2.7f, 0.5f), 0.25f, fill, Outline, OutlinePx);
        // Cover the inner outlines so it reads as one cloud.
        float inset = (OutlinePx + 0.5f) / Ppu;
        p.FillCircle(new Vector2(-0.9f, -0.15f), 0.5f - inset, fill);
        p.FillCircle(new Vector2(0.9f, -0.15f), 0.5f - inset, fill);
        p.FillCircle(new Vector2(-0.3f, 0.15f), 0.62f - inset, fill);
        p.FillCircle(new Vector2(0.35f, 0.1f), 0.58f - inset, fill);
        p.FillRoundedRect(new RectF(-1.35f + inset, -0.65f + inset, 2.7f - 2 * inset, 0.5f - 2 * inset), 0.25f, fill);
        p.FillCircle(new Vector2(-0.4f, 0.35f), 0.22f, light);
        // A glowing underside where the meteors come out.
        p.FillEllipse(new Vector2(0f, -0.55f), new Vector2(0.6f, 0.08f), H("#FF8A1F"));
    }

    /// <summary>An arrow pointing along +x: steel head, wooden shaft, red fletching.</summary>
    static void PaintArrow(Painter p, float w, float h)
    {
        float half = w * 0.5f;
        p.FillRoundedRect(new RectF(-half + 0.04f, -0.028f, w - 0.2f, 0.056f), 0.02f, H("#C98A4B"), Outline, 2f);
        Span<Vector2> head = stackalloc Vector2[] { new(half - 0.2f, -0.08f), new(half - 0.01f, 0f), new(half - 0.2f, 0.08f), new(half - 0.17f, 0f) };
        p.FillPolygon(head, H("#DCE3EA"), Outline, 2f);
        Span<Vector2> top = stackalloc Vector2[] { new(-half + 0.02f, 0.02f), new(-half + 0.18f, 0.02f), new(-half + 0.25f, 0.1f), new(-half + 0.08f, 0.1f) };
        Span<Vector2> bottom = stackalloc Vector2[] { new(-half + 0.02f, -0.02f), new(-half + 0.18f, -0.02f), new(-half + 0.25f, -0.1f), new(-half + 0.08f, -0.1f) };
        p.FillPolygon(top, H("#D9342B"), Outline, 2f);
        p.FillPolygon(bottom, H("#D9342B"), Outline, 2f);
    }

    /// <summary>One tile of the launcher's tower: dark timber with an arrow slit at every whole metre.</summary>
    static void PaintLauncher(Painter p, float w, float h)
    {
        float half = w * 0.5f - 0.06f;
        var r = new RectF(-half, -h * 0.5f, 2 * half, h);
        p.FillRect(r, H("#6B4A2E"));
        p.FillRect(new RectF(-half, -h * 0.5f, 0.12f, h), H("#5A3D25"));
        for (int k = 0; k < LauncherTileSlits; k++)
        {
            // The tile's lowest slit sits half a metre above its bottom edge: slits at whole-number heights
            // when the tile is centred on a half.
            float y = -h * 0.5f + k + 0.5f;
            p.DrawLine(new Vector2(-half, y - 0.5f), new Vector2(half, y - 0.5f), 0.03f, H("#4A3220"));
            p.FillRoundedRect(new RectF(-0.3f, y - 0.09f, 0.75f, 0.18f), 0.06f, H("#1E2430"));
            p.FillRect(new RectF(0.18f, y - 0.04f, 0.27f, 0.08f), H("#DCE3EA"));
            p.FillCircle(new Vector2(-0.38f, y), 0.05f, H("#7D8896"));
        }
        // Outline the long sides only: tiles stack without seams.
        p.DrawLine(new Vector2(-half, -h * 0.5f), new Vector2(-half, h * 0.5f), 0.05f, Outline);
        p.DrawLine(new Vector2(half, -h * 0.5f), new Vector2(half, h * 0.5f), 0.05f, Outline);
    }

    /// <summary>The target board every arrow flies at.</summary>
    static void PaintTarget(Painter p, float w, float h)
    {
        p.FillRect(new RectF(-0.08f, -h * 0.5f, 0.16f, h), H("#8E5A2B"), Outline, 2f);
        p.FillEllipse(new Vector2(0f, 0f), new Vector2(0.26f, 0.9f), H("#F2F2F2"), Outline, OutlinePx);
        p.FillEllipse(new Vector2(0f, 0f), new Vector2(0.19f, 0.65f), H("#D9342B"));
        p.FillEllipse(new Vector2(0f, 0f), new Vector2(0.12f, 0.4f), H("#F2F2F2"));
        p.FillEllipse(new Vector2(0f, 0f), new Vector2(0.06f, 0.18f), H("#D9342B"));
    }

    /// <summary>A puff of fire: yellow core, orange rim, outlined like every other effect.</summary>
    static void PaintFire(Painter p, float w, float h)
    {
        var orange = H("#FF8A1F");
        const float ow = 2.5f;
        float inset = (ow + 0.5f) / 64f;
        p.FillCircle(new Vector2(-0.18f, -0.1f), 0.24f, orange, Outline, ow);
        p.FillCircle(new Vector2(0.2f, -0.12f), 0.22f, orange, Outline, ow);
        p.FillCircle(new Vector2(0f, 0.1f), 0.3f, orange, Outline, ow);
        p.FillCircle(new Vector2(-0.18f, -0.1f), 0.24f - inset, orange);
        p.FillCircle(new Vector2(0.2f, -0.12f), 0.22f - inset, orange);
        p.FillCircle(new Vector2(0f, 0.1f), 0.3f - inset, orange);
        p.FillCircle(new Vector2(0f, 0.02f), 0.2f, H("#FFC933"));
        p.FillCircle(new Vector2(-0.04f, 0.06f), 0.1f, H("#FFF3B0"));
    }

    /// <summary>The flash at the heart of the blast: white so the system tints it.</summary>
    static void PaintFlash(Painter p, float w, float h)
    {
        for (int ring = 6; ring >= 1; ring--)
            p.FillCircle(Vector2.Zero, ring / 6f * 0.48f, Color.White.WithAlpha(0.12f + 0.14f * (6 - ring)));
    }

    /// <summary>The shock ring that grows with the blast's circle.</summary>
    static void PaintRing(Painter p, float w, float h)
    {
        p.StrokeCircle(Vector2.Zero, 0.9f, 0.12f, Outline.WithAlpha(0.5f));
        p.StrokeCircle(Vector2.Zero, 0.9f, 0.07f, Color.White);
    }

    static void PaintEmber(Painter p, float w, float h)
    {
        p.FillCircle(Vector2.Zero, 0.1f, H("#FFC933"), Outline, 1.5f);
        p.FillCircle(Vector2.Zero, 0.05f, H("#FFF3B0"));
    }
}
