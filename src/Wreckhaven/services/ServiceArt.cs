/*
 * Draws five sprites in code and registers them in SpriteLibrary under fixed names. Get makes sure
 * they are painted and then looks one up, so callers need no set-up step. PaintAll may also be
 * called ahead of time; once the set exists, it returns at once. Each Paint method draws on a
 * canvas of its own and adds the result as its last step.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The pictures of the service panels, painted once in the house style: the share camera, the
/// close cross, the rating star, the leaderboard's highlight strip and the promoted game's stand-in tile
/// shown until its icon arrives.</summary>
public static class ServiceArt
{
    public const string IconShare = "services.icon.share";
    public const string IconClose = "services.icon.close";
    public const string Star = "services.star";
    public const string PromoPlaceholder = "services.promo.placeholder";
    public const string Row = "services.row";

    static readonly Color Outline = UiArt.Outline;
    static readonly Color White = Color.White;
    /// <summary>
    /// Held for the whole painting, so a second thread waits for the full set instead of painting
    /// it again.
    /// </summary>
    static readonly object gate = new();

    public static Sprite Get(string name)
    {
        PaintAll();
        return SpriteLibrary.Get(name);
    }

    public static void PaintAll()
    {
        lock (gate)
        {
            // Row stands for the whole set because PaintRow runs last. A new picture must be
            // painted before it, or a failure there would leave the set looking complete.
            if (SpriteLibrary.Contains(Row)) return;
            PaintShare();
            PaintClose();
            PaintStar();
            PaintPlaceholder();
            PaintRow();
        }
    }

    static void PaintShare()
    {
        var p = Painter.On(128, 128, out var img);
        p.FillRoundedRect(new RectF(40, 22, 48, 24), 8, White, Outline, 6);
        p.FillRoundedRect(new RectF(10, 36, 108, 76), 16, White, Outline, 6);
        p.FillCircle(new Vector2(64, 74), 26, Color.Hex("#3E4A66"), Outline, 6);
        p.FillCircle(new Vector2(56, 66), 7, White.WithAlpha(0.7f));
        p.FillCircle(new Vector2(100, 52), 6, UiArt.Primary);
        SpriteLibrary.Add(IconShare, img);
    }

    static void PaintClose()
    {
        var p = Painter.On(128, 128, out var img);
        // The dark strokes go down first and the white ones over them: widths of 30 and 18 leave a
        // rim of (30 - 18) / 2 = 6 on each side.
        p.DrawLine(new Vector2(30, 30), new Vector2(98, 98), 30, Outline);
        p.DrawLine(new Vector2(98, 30), new Vector2(30, 98), 30, Outline);
        p.DrawLine(new Vector2(32, 32), new Vector2(96, 96), 18, White);
        p.DrawLine(new Vector2(96, 32), new Vector2(32, 96), 18, White);
        SpriteLibrary.Add(IconClose, img);
    }

    static void PaintStar()
    {
        var p = Painter.On(160, 160, out var img);
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Even points are the tips at radius 74, odd ones the notches at 32, with 36 degrees
            // between neighbours. Point 0 at -90 degrees lands on (80, 10); point 1 at -54 degrees
            // lands near (98.8, 58.1).
            float r = i % 2 == 0 ? 74f : 32f;
            float a = (-90f + 36f * i) * MathF.PI / 180f;
            pts[i] = new Vector2(80 + r * MathF.Cos(a), 84 + r * MathF.Sin(a));
        }
        p.FillPolygon(pts, UiArt.Coin, Outline, 6);
        p.FillEllipse(new Vector2(66, 58), new Vector2(14, 7), White.WithAlpha(0.5f));
        SpriteLibrary.Add(Star, img);
    }

    /// <summary>A rounded tile with a game pad on it.</summary>
    static void PaintPlaceholder()
    {
        var p = Painter.On(192, 192, out var img);
        p.FillRoundedRect(new RectF(4, 4, 184, 184), 36, Color.Hex("#3E4A66"), Outline, 6);
        p.FillCapsule(new Vector2(62, 104), new Vector2(130, 104), 34, UiArt.Secondary, Outline, 6);
        // The two bars share the centre (64, 104) and form the pad's cross: 50 + 28 / 2 and 58 +
        // 12 / 2 are both 64.
        p.FillRect(new RectF(50, 98, 28, 12), White);
        p.FillRect(new RectF(58, 90, 12, 28), White);
        p.FillCircle(new Vector2(124, 96), 8, UiArt.Coin, Outline, 3);
        p.FillCircle(new Vector2(142, 112), 8, UiArt.Primary, Outline, 3);
        SpriteLibrary.Add(PromoPlaceholder, img);
    }

    static void PaintRow()
    {
        var p = Painter.On(96, 64, out var img);
        p.FillRoundedRect(new RectF(1, 1, 94, 62), 18, White);
        // The border of 24 covers the rounded corners, which end at 1 + 18 = 19, so only the plain
        // middle of 48 by 16 stretches when the strip is resized.
        SpriteLibrary.Add(Row, img, border: new Vector4(24, 24, 24, 24));
    }
}
