using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The window's icon: the crash-test dummy's head of the title, painted small with lines thick
/// enough to read at task-bar size.</summary>
public static class IconArt
{
    public static Texture Window(int size = 64)
    {
        var img = new PaintImage(size, size);
        var p = new Painter(img);
        float s = size / 64f;
        var c = new Vector2(32, 32) * s;
        var outline = Painter.OutlineColor;
        p.FillCircle(c, 29 * s, Color.Hex("#F6C945"), outline, 3 * s);
        p.FillPolygon(Wedge(c, 18 * s, 0, 90), outline);
        p.FillPolygon(Wedge(c, 18 * s, 180, 270), outline);
        p.StrokeCircle(c, 18 * s, 2.5f * s, outline);
        p.FillCircle(new Vector2(23, 25) * s, 4 * s, Color.White, outline, 2 * s);
        p.FillCircle(new Vector2(41, 25) * s, 4 * s, Color.White, outline, 2 * s);
        return new Texture(size, size, img.Pixels, "icon");
    }

    public const string FocusRing = "ui.focus.ring";

    /// <summary>The keyboard focus ring: a bright rounded frame with the dark outline, nine-sliced around
    /// whatever it marks.</summary>
    public static Sprite Ring()
    {
        if (SpriteLibrary.TryGet(FocusRing, out var done)) return done;
        var img = new PaintImage(96, 96);
        var p = new Painter(img);
        var outer = new RectF(2, 2, 92, 92);
        p.StrokeRoundedRect(outer, 30, 12, Painter.OutlineColor);
        p.StrokeRoundedRect(new RectF(4, 4, 88, 88), 28, 6, Color.Hex("#FFE066"));
        SpriteLibrary.Add(FocusRing, img, border: new Vector4(40, 40, 40, 40));
        return SpriteLibrary.Get(FocusRing);
    }

    static Vector2[] Wedge(Vector2 c, float r, float from, float to)
    {
        var pts = new Vector2[18];
        pts[0] = c;
        for (int i = 0; i <= 16; i++)
        {
            float a = (from + (to - from) * i / 16f) * MathF.PI / 180f;
            pts[i + 1] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }
}
