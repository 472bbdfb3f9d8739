using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Pictures of the guided first game: the pointer arrow (pointing down, its tip at the bottom
/// centre) and the hold hint (a fingertip pressing, with rings).</summary>
public static class GuideArt
{
    public const string Arrow = "guide.arrow";
    public const string TapHold = "guide.taphold";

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
