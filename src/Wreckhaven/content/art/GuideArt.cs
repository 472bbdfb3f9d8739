using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Pictures of the guided first game: the pointer arrow (pointing down, its tip at the bottom
/// centre) and the hold hint (a fingertip pressing, with rings).</summary>
public static class GuideArt
{
    public const string Arrow = "guide.arrow";
    public const string TapHold = "guide.taphold";
    /// <summary>The vehicle shop's picture of riding nothing: the dummy on its own feet.</summary>
    public const string OnFoot = "guide.onfoot";

    static readonly Color Fill = Color.Hex("#F6C945");
    static readonly Color Shade = Color.Hex("#E0A81E");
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
            if (SpriteLibrary.Contains(Arrow)) return;
            PaintArrow();
            PaintTapHold();
            PaintOnFoot();
        }
    }

    static void PaintArrow()
    {
        var img = new PaintImage(160, 200);
        var p = new Painter(img);
        var outline = Painter.OutlineColor;
        Vector2[] shape =
        {
            new(52, 8), new(108, 8), new(108, 96), new(150, 96), new(80, 192), new(10, 96), new(52, 96),
        };
        p.FillPolygon(shape, Fill, outline, 8f);
        // A darker right half gives the flat arrow some body; the soft highlight runs down the left.
        p.FillPolygon(new Vector2[] { new(80, 14), new(103, 14), new(103, 101), new(140, 101), new(80, 183) }, Shade);
        p.StrokePolygon(shape, 8f, outline);
        p.FillRoundedRect(new RectF(60, 18, 12, 70), 6f, Color.White.WithAlpha(0.45f));
        SpriteLibrary.Add(Arrow, img, new Vector2(0.5f, 1f));
    }

    static void PaintOnFoot()
    {
        var img = new PaintImage(280, 200);
        var p = new Painter(img);
        var o = Painter.OutlineColor;
        var dark = Color.Hex("#2B2B2B");
        // A striding crash-test dummy, side on, facing right (y down in picture pixels).
        p.FillCapsule(new Vector2(132, 120), new Vector2(112, 178), 11, Fill, o, 5f);   // far leg
        p.FillCapsule(new Vector2(124, 70), new Vector2(104, 116), 9, Fill, o, 5f);     // far arm
        p.FillRoundedRect(new RectF(118, 58, 44, 72), 16, Fill, o, 5f);                  // trunk
        p.FillCapsule(new Vector2(146, 120), new Vector2(170, 176), 11, Fill, o, 5f);   // near leg
        p.FillRoundedRect(new RectF(96, 172, 32, 14), 6, dark, o, 4f);
        p.FillRoundedRect(new RectF(160, 170, 34, 14), 6, dark, o, 4f);
        p.FillCapsule(new Vector2(152, 72), new Vector2(178, 112), 9, Fill, o, 5f);     // near arm
        p.FillCircle(new Vector2(146, 34), 26, Fill, o, 5f);                            // head
        p.FillPolygon(new Vector2[] { new(146, 34), new(146, 10), new(138, 11), new(131, 14), new(125, 19), new(121, 26), new(120, 34) }, dark);
        p.FillPolygon(new Vector2[] { new(146, 34), new(146, 58), new(154, 57), new(161, 54), new(167, 49), new(171, 42), new(172, 34) }, dark);
        p.StrokeCircle(new Vector2(146, 34), 26, 5f, o);
        p.FillCircle(new Vector2(162, 28), 3.5f, o);
        SpriteLibrary.Add(OnFoot, img);
    }

    static void PaintTapHold()
    {
        var img = new PaintImage(160, 160);
        var p = new Painter(img);
        var outline = Painter.OutlineColor;
        var c = new Vector2(80, 62);
        p.StrokeCircle(c, 54, 8, Color.White.WithAlpha(0.55f));
        p.StrokeCircle(c, 34, 8, Color.White.WithAlpha(0.85f));
        // A fingertip pressing the centre of the rings.
        p.FillCapsule(new Vector2(80, 66), new Vector2(80, 150), 20, Color.White, outline, 6f);
        p.FillEllipse(new Vector2(80, 78), new Vector2(11, 8), Color.Hex("#E8DCC8"));
        SpriteLibrary.Add(TapHold, img);
    }
}
