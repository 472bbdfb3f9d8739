/*
 * Draws the replay's icons in code and stores them in SpriteLibrary under the string constants, so
 * a lookup needs no picture files. Both the scene set-up, which calls PaintAll, and a first call
 * to Get can trigger the painting; later calls find the pictures already stored. Each picture gets
 * its own canvas and is drawn back to front, so the order of the calls within a block decides what
 * stays visible. DamageColor stands apart from this and only computes a colour.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The replay's own pictures, painted once in the house style: timeline marks, the bone icon and
/// the transport icons.</summary>
public static class ReplayArt
{
    public const string Mark = "replay.mark";
    public const string Bone = "replay.bone";
    public const string Handle = "replay.handle";
    public const string StepBack = "replay.step.back";
    public const string StepForward = "replay.step.forward";
    public const string Follow = "replay.follow";
    public const string Free = "replay.free";
    public const string Save = "replay.save";
    public const string Copy = "replay.copy";
    public const string Close = "replay.close";
    public const string Bar = "replay.bar";

    static readonly object gate = new();
    static readonly Color Outline = UiArt.Outline;
    /// <summary>
    /// Outline width shared by the icons on 128-pixel canvases; the smaller pictures pass their
    /// own, thinner widths.
    /// </summary>
    const float Line = 6f;

    /// <summary>
    /// Paints the whole set if needed before the lookup, so callers need no set-up call of their
    /// own.
    /// </summary>
    public static Sprite Get(string name)
    {
        PaintAll();
        return SpriteLibrary.Get(name);
    }

    public static void PaintAll()
    {
        lock (gate)
        {
            // Bar is stored last, so finding it means the whole set was painted. A picture added
            // below Bar's block would break that rule. The check sits inside the lock so that a
            // second thread waits for the painting to end instead of repeating it.
            if (SpriteLibrary.Contains(Bar)) return;
            var p = Painter.On(48, 48, out var img);
            p.FillCircle(new Vector2(24, 24), 19, Color.White, Outline, 4);
            SpriteLibrary.Add(Mark, img);

            p = Painter.On(64, 64, out img);
            // A cartoon bone: a shaft with two knobs at each end.
            p.FillCapsule(new Vector2(18, 32), new Vector2(46, 32), 7, Color.White, Outline, 4);
            foreach (var (x, y) in new[] { (14f, 25f), (14f, 39f), (50f, 25f), (50f, 39f) })
                p.FillCircle(new Vector2(x, y), 8, Color.White, Outline, 4);
            // A narrower shaft without an outline goes over the knobs' dark edges, joining shaft
            // and knobs into one white shape.
            p.FillCapsule(new Vector2(18, 32), new Vector2(46, 32), 5, Color.White);
            SpriteLibrary.Add(Bone, img);

            p = Painter.On(64, 64, out img);
            p.FillCircle(new Vector2(32, 32), 26, Color.White, Outline, 5);
            SpriteLibrary.Add(Handle, img);

            p = Painter.On(128, 128, out img);
            p.FillRoundedRect(new RectF(22, 24, 20, 80), 6, Color.White, Outline, Line);
            p.FillPolygon(new[] { new Vector2(106, 22), new Vector2(50, 64), new Vector2(106, 106) }, Color.White, Outline, Line);
            SpriteLibrary.Add(StepBack, img);

            // Mirror image of StepBack: each x becomes 128 - x, so the bar at 22 to 42 lands at 86
            // to 106. Change both together.
            p = Painter.On(128, 128, out img);
            p.FillRoundedRect(new RectF(86, 24, 20, 80), 6, Color.White, Outline, Line);
            p.FillPolygon(new[] { new Vector2(22, 22), new Vector2(78, 64), new Vector2(22, 106) }, Color.White, Outline, Line);
            SpriteLibrary.Add(StepForward, img);

            p = Painter.On(128, 128, out img);
            // Follow: cross hairs over a target.
            p.StrokeCircle(new Vector2(64, 64), 36, 20, Outline);
            // White of width 10 over dark of width 20 leaves a dark edge of 5 on each side of the
            // ring.
            p.StrokeCircle(new Vector2(64, 64), 36, 10, Color.White);
            p.FillCircle(new Vector2(64, 64), 14, Color.White, Outline, Line);
            SpriteLibrary.Add(Follow, img);

            p = Painter.On(128, 128, out img);
            // Free: four arrows away from the middle.
            foreach (var d in new[] { new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1) })
            {
                var c = new Vector2(64, 64);
                var tip = c + d * 52;
                // The direction turned a quarter, used to spread the arrow head. For d = (1, 0)
                // the tip is (116, 64) and the base corners are (92, 82) and (92, 46). The shaft
                // ends at x = 98, inside the head, so the head painted afterwards hides its end.
                var side = new Vector2(-d.Y, d.X);
                p.DrawLine(c, c + d * 34, 18, Outline);
                p.DrawLine(c, c + d * 34, 8, Color.White);
                p.FillPolygon(new[] { tip, c + d * 28 + side * 18, c + d * 28 - side * 18 }, Color.White, Outline, Line);
            }
            SpriteLibrary.Add(Free, img);

            p = Painter.On(128, 128, out img);
            // Save: a film frame with sprocket holes.
            p.FillRoundedRect(new RectF(14, 26, 100, 76), 10, Color.White, Outline, Line);
            p.FillRoundedRect(new RectF(34, 42, 60, 44), 6, UiArt.Secondary, Outline, 4);
            for (int i = 0; i < 4; i++)
            {
                // Holes start at x = 20, 46, 72 and 98; the last ends at 108, inside the frame's
                // right edge at 114.
                p.FillRect(new RectF(20 + i * 26, 30, 10, 7), Outline);
                p.FillRect(new RectF(20 + i * 26, 91, 10, 7), Outline);
            }
            SpriteLibrary.Add(Save, img);

            p = Painter.On(128, 128, out img);
            p.FillRoundedRect(new RectF(44, 18, 62, 76), 10, Color.White, Outline, Line);
            p.FillRoundedRect(new RectF(22, 40, 62, 76), 10, Color.White, Outline, Line);
            SpriteLibrary.Add(Copy, img);

            p = Painter.On(128, 128, out img);
            // Both dark strokes come before the white ones; otherwise the second stroke's edge
            // would cut across the first at the crossing.
            p.DrawLine(new Vector2(34, 34), new Vector2(94, 94), 30, Outline);
            p.DrawLine(new Vector2(94, 34), new Vector2(34, 94), 30, Outline);
            p.DrawLine(new Vector2(34, 34), new Vector2(94, 94), 16, Color.White);
            p.DrawLine(new Vector2(94, 34), new Vector2(34, 94), 16, Color.White);
            SpriteLibrary.Add(Close, img);

            img = new PaintImage(64, 24);
            p = new Painter(img);
            p.FillRoundedRect(new RectF(1, 1, 62, 22), 10, Color.White);
            SpriteLibrary.Add(Bar, img, border: new Vector4(12, 10, 12, 10));
        }
    }

    /// <summary>Timeline colour of a hit: yellow for a light one to deep red for the hardest.</summary>
    public static Color DamageColor(float strength)
    {
        // The blend needs 0 to 1: at 1.2, green would be 201 - 183 * 1.2, below zero and outside a
        // byte. At 0.5 the result is (219, 109, 50), as the casts drop fractions.
        float t = Math.Clamp(strength, 0f, 1f);
        var light = Color.Hex("#F6C945");
        var hard = Color.Hex("#C1121F");
        return new Color((byte)(light.R + (hard.R - light.R) * t), (byte)(light.G + (hard.G - light.G) * t), (byte)(light.B + (hard.B - light.B) * t));
    }
}
