/*
 * Draws the interface pictures in code and hands them to SpriteLibrary under the name constants
 * below. Get calls PaintAll, which paints on the first call and returns early afterwards, and then
 * looks the name up. PaintAll holds gate and adds Backdrop last, as the mark that the set is
 * complete. Panels, sliced buttons and the pill are small squares with fixed borders and a middle
 * that stretches; round buttons, rings and icons have no borders. Coordinates are pixels with y
 * downwards.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Paints the interface pictures once at start-up: nine-slice panels and buttons, round
/// buttons, the launch ring, and the icons. Flat colour with the dark outline and one soft highlight;
/// sizes are those of a 1080-pixel-high view, so slices map one to one there.</summary>
public static class UiArt
{
    public const string Panel = "ui.panel";
    public const string Backdrop = "ui.backdrop";
    public const string ButtonPrimary = "ui.button.primary";
    public const string ButtonPrimaryPressed = "ui.button.primary.pressed";
    public const string ButtonSecondary = "ui.button.secondary";
    public const string ButtonSecondaryPressed = "ui.button.secondary.pressed";
    public const string ButtonDisabled = "ui.button.disabled";
    /// <summary>An opaque grey button: a price the balance cannot pay, still pressable to say so.</summary>
    public const string ButtonOutOfReach = "ui.button.outofreach";
    public const string RoundPrimary = "ui.round.primary";
    public const string RoundPrimaryPressed = "ui.round.primary.pressed";
    public const string RoundSecondary = "ui.round.secondary";
    public const string RoundSecondaryPressed = "ui.round.secondary.pressed";
    public const string RoundDisabled = "ui.round.disabled";
    public const string GaugeBack = "ui.gauge.back";
    public const string GaugeFill = "ui.gauge.fill";
    public const string Pill = "ui.pill";

    public const string IconCoin = "ui.icon.coin";
    public const string IconPause = "ui.icon.pause";
    public const string IconPlay = "ui.icon.play";
    public const string IconReset = "ui.icon.reset";
    public const string IconView = "ui.icon.view";
    public const string IconLeft = "ui.icon.left";
    public const string IconRight = "ui.icon.right";
    public const string IconEject = "ui.icon.eject";
    public const string IconMenu = "ui.icon.menu";
    public const string IconVideo = "ui.icon.video";

    public static readonly Color Outline = Color.Hex("#1E2430");
    public static readonly Color PanelFill = Color.Hex("#283044").WithAlpha(0.92f);
    public static readonly Color PanelTop = Color.Hex("#313B54").WithAlpha(0.92f);
    public static readonly Color PanelBorder = Color.Hex("#3E4A66");
    public static readonly Color Primary = Color.Hex("#FF8A1F");
    public static readonly Color PrimaryPressed = Color.Hex("#E06F0A");
    public static readonly Color Secondary = Color.Hex("#2EB6A8");
    public static readonly Color SecondaryPressed = Color.Hex("#23968A");
    /// <summary>
    /// The same grey as the fill of ButtonOutOfReach, but see-through; that button also gets the
    /// raised look, and the disabled ones do not.
    /// </summary>
    public static readonly Color Disabled = Color.Hex("#6B7280").WithAlpha(0.6f);
    public static readonly Color Coin = Color.Hex("#FFC933");
    public static readonly Color CoinRim = Color.Hex("#D99A00");
    public static readonly Color Done = Color.Hex("#6DBE45");

    const float OutlineWidth = 3f;
    /// <summary>
    /// Side of the stretchable squares in pixels. Borders of 32 leave 96 - 64 = 32 pixels to
    /// stretch, and a corner arc ends at 1 + Radius = 25, inside the border, so it keeps its shape.
    /// </summary>
    const int Slice = 96;
    const float Radius = 24f;

    static readonly object gate = new();

    /// <summary>
    /// Both gauge rings are painted with this size and width, so the fill lies exactly over the
    /// back.
    /// </summary>
    internal const int GaugeSize = 380;
    internal const float GaugeWidth = 34f;

    /// <summary>Paints every picture that is not in the library yet; safe to call again.</summary>
    public static void PaintAll()
    {
        lock (gate)
        {
            // One name stands for the whole set, so the pictures are painted all together or not
            // at all. It is tested under the lock, so a second thread waits for the first to
            // finish.
            if (SpriteLibrary.Contains(Backdrop)) return;
            PanelSprite();
            SlicedButton(ButtonPrimary, Primary, highlight: true);
            SlicedButton(ButtonPrimaryPressed, PrimaryPressed, highlight: false);
            SlicedButton(ButtonSecondary, Secondary, highlight: true);
            SlicedButton(ButtonSecondaryPressed, SecondaryPressed, highlight: false);
            SlicedButton(ButtonDisabled, Disabled, highlight: false);
            SlicedButton(ButtonOutOfReach, Color.Hex("#6B7280"), highlight: true);
            PillSprite();
            RoundButton(RoundPrimary, 300, Primary, true);
            RoundButton(RoundPrimaryPressed, 300, PrimaryPressed, false);
            RoundButton(RoundSecondary, 128, Secondary, true);
            RoundButton(RoundSecondaryPressed, 128, SecondaryPressed, false);
            RoundButton(RoundDisabled, 128, Disabled, false);
            Ring(GaugeBack, GaugeSize, GaugeWidth, Outline.WithAlpha(0.75f), Outline);
            Ring(GaugeFill, GaugeSize, GaugeWidth, Coin, null);
            Icons();
            // Must stay the last picture added. If a step above throws, Backdrop is still missing
            // and the next call paints the set again; added earlier, it would hide the pictures
            // that were not reached.
            var white = new PaintImage(8, 8);
            white.Clear(Color.White);
            SpriteLibrary.Add(Backdrop, white);
        }
    }

    public static Sprite Get(string name)
    {
        // Needed on each call, because nothing else here makes sure the set exists; once it does,
        // the cost is a lock and one lookup.
        PaintAll();
        return SpriteLibrary.Get(name);
    }

    /// <summary>
    /// The same border on all four sides, in pixels of the picture.
    /// </summary>
    static Vector4 Border(float px) => new(px, px, px, px);

    static void PanelSprite()
    {
        var img = new PaintImage(Slice, Slice);
        var p = new Painter(img);
        var r = new RectF(1, 1, Slice - 2, Slice - 2);
        p.FillRoundedRect(r, Radius, Paint.Vertical(r, PanelTop, PanelFill), PanelBorder, 4f);
        SpriteLibrary.Add(Panel, img, border: Border(32));
    }

    static void PillSprite()
    {
        var img = new PaintImage(Slice, Slice);
        var p = new Painter(img);
        var r = new RectF(1, 1, Slice - 2, Slice - 2);
        // The shape is 94 pixels high, so a radius of 46 makes its ends almost half circles. The
        // 46 pixel borders leave 96 - 92 = 4 pixels to stretch, so a wider corner would need a
        // larger Slice.
        p.FillRoundedRect(r, 46f, Outline.WithAlpha(0.7f), Outline, OutlineWidth);
        SpriteLibrary.Add(Pill, img, border: Border(46));
    }

    static void SlicedButton(string name, Color fill, bool highlight)
    {
        var img = new PaintImage(Slice, Slice);
        var p = new Painter(img);
        var r = new RectF(1, 1, Slice - 2, Slice - 2);
        // A darker lip along the bottom makes the button read as raised; pressed buttons lose it.
        var lip = Color.Lerp(fill, Outline, 0.35f);
        p.FillRoundedRect(r, Radius, lip, Outline, OutlineWidth);
        // The face covers the lip except at the bottom: 94 - 8 = 86 pixels high leaves 8 showing,
        // and without highlight 91 leaves 3. The top edges coincide, so pressing does not move the
        // button's outer shape.
        var face = new RectF(r.X, r.Y, r.Width, r.Height - (highlight ? 8 : 3));
        p.FillRoundedRect(face, Radius, fill, Outline, OutlineWidth);
        // Spans y 9 to 23, inside the 32 pixel top border, so it is not stretched in height. Its
        // round ends lie in the side borders and only the straight middle grows.
        if (highlight)
            p.FillRoundedRect(new RectF(14, 9, Slice - 28, 14), 7f, Color.White.WithAlpha(0.28f));
        SpriteLibrary.Add(name, img, border: Border(32));
    }

    static void RoundButton(string name, int size, Color fill, bool highlight)
    {
        var img = new PaintImage(size, size);
        var p = new Painter(img);
        float c = size / 2f, rr = c - 2;
        // The outline grows with the picture: 3 pixels at 128, about 7 at 300, so both sizes look
        // alike when scaled to match.
        p.FillCircle(new Vector2(c, c), rr, Color.Lerp(fill, Outline, 0.35f), Outline, OutlineWidth * size / 128f);
        float face = highlight ? rr * 0.94f : rr;
        // Moving up by rr - face makes the two discs meet at the top and leaves twice that as a
        // lip below. At 128: rr = 62, face = 58.28, shift 3.72, lip 7.44 pixels. Without highlight
        // the face covers the lower disc fully.
        p.FillCircle(new Vector2(c, c - (rr - face)), face, fill, Outline, OutlineWidth * size / 128f);
        if (highlight)
            p.FillEllipse(new Vector2(c, c - rr * 0.55f), new Vector2(rr * 0.5f, rr * 0.16f), Color.White.WithAlpha(0.28f));
        SpriteLibrary.Add(name, img);
    }

    static void Ring(string name, int size, float width, Color fill, Color? outline)
        => SpriteLibrary.Add(name, RingImage(size, width, fill, outline));

    /// <summary>The gauge's ring picture (tests look at its pixels).</summary>
    internal static PaintImage RingImage(int size, float width, Color fill, Color? outline)
    {
        var img = new PaintImage(size, size);
        var p = new Painter(img);
        // For the gauge, c = 190 and the radius comes to 190 - 17 - 3 - 2 = 168. The outline then
        // ends at 168 + 20 = 188, 2 pixels inside the picture. The radius is the same with no
        // outline, which keeps the two rings aligned.
        float c = size / 2f;
        var center = new Vector2(c, c);
        // The outline's outer edge stays inside the picture, or the ring is cut flat at its sides.
        float radius = c - width / 2 - OutlineWidth - 2;
        // The outline is a stroke 6 pixels wider under the fill, so 3 pixels show on both the
        // inner and the outer side. It must be painted first.
        if (outline.HasValue)
        {
            p.StrokeCircle(center, radius, width + 2 * OutlineWidth, outline.Value);
        }
        p.StrokeCircle(center, radius, width, fill);
        return img;
    }

    // ---- icons: white shapes with the dark outline, 128 px ----

    const int IconSize = 128;
    static readonly Color IconFill = Color.White;
    const float IconLine = 6f;

    /// <summary>
    /// Starts a fresh transparent-to-paint picture and its painter. Icons reuses one pair of
    /// variables, so this must be called before the next icon or its shapes land on the one already
    /// added.
    /// </summary>
    static Painter Icon(out PaintImage img)
    {
        img = new PaintImage(IconSize, IconSize);
        return new Painter(img);
    }

    static void Icons()
    {
        var p = Icon(out var img);
        p.FillCircle(new Vector2(64, 64), 58, CoinRim, Outline, IconLine);
        // Four pixels higher than the rim disc, so the rim is 8 pixels thick at the top and 16 at
        // the bottom and the coin looks raised.
        p.FillCircle(new Vector2(64, 60), 46, Coin);
        p.StrokeCircle(new Vector2(64, 60), 34, 6, CoinRim);
        p.FillRoundedRect(new RectF(56, 36, 16, 48), 6, CoinRim);
        p.FillEllipse(new Vector2(50, 38), new Vector2(14, 6), Color.White.WithAlpha(0.45f));
        SpriteLibrary.Add(IconCoin, img);

        p = Icon(out img);
        p.FillRoundedRect(new RectF(28, 22, 26, 84), 8, IconFill, Outline, IconLine);
        p.FillRoundedRect(new RectF(74, 22, 26, 84), 8, IconFill, Outline, IconLine);
        SpriteLibrary.Add(IconPause, img);

        p = Icon(out img);
        p.FillPolygon(new[] { new Vector2(36, 18), new Vector2(108, 64), new Vector2(36, 110) }, IconFill, Outline, IconLine);
        SpriteLibrary.Add(IconPlay, img);

        p = Icon(out img);
        // A circular arrow: a thick arc drawn as a chain of short strokes, and its head.
        var arc = new List<Vector2>();
        for (int i = 0; i <= 20; i++)
        {
            // From 40 to 320 degrees in 20 steps of 14, which leaves an 80 degree gap on the
            // right. The sine is subtracted because y points down; point 0 is near (93, 42), at
            // the upper right.
            float a = (40f + 280f * i / 20f) * MathF.PI / 180f;
            arc.Add(new Vector2(64 + 38 * MathF.Cos(a), 66 - 38 * MathF.Sin(a)));
        }
        // The dark stroke is 26 wide and the white one 14, so 6 pixels show on each side, the same
        // as IconLine. Left open, the gap stays free for the head.
        p.StrokePolygon(arc.ToArray(), 26, Outline, closed: false);
        p.StrokePolygon(arc.ToArray(), 14, IconFill, closed: false);
        // The head sits on the arc's first point with its third corner pointing down, so the arrow
        // reads as clockwise. It is painted last to cover the stroke's end.
        var tip = arc[0];
        p.FillPolygon(new[] { tip + new Vector2(-22, -20), tip + new Vector2(24, -18), tip + new Vector2(6, 24) }, IconFill, Outline, IconLine);
        SpriteLibrary.Add(IconReset, img);

        p = Icon(out img);
        p.FillEllipse(new Vector2(64, 64), new Vector2(58, 36), IconFill, Outline, IconLine);
        p.FillCircle(new Vector2(64, 64), 22, Outline);
        p.FillCircle(new Vector2(56, 56), 7, IconFill);
        SpriteLibrary.Add(IconView, img);

        p = Icon(out img);
        p.FillPolygon(new[] { new Vector2(92, 16), new Vector2(92, 112), new Vector2(22, 64) }, IconFill, Outline, IconLine);
        SpriteLibrary.Add(IconLeft, img);

        // Mirror image of the left arrow about x = 64: 92 becomes 36 and 22 becomes 106. Change
        // the two together.
        p = Icon(out img);
        p.FillPolygon(new[] { new Vector2(36, 16), new Vector2(106, 64), new Vector2(36, 112) }, IconFill, Outline, IconLine);
        SpriteLibrary.Add(IconRight, img);

        p = Icon(out img);
        p.FillPolygon(new[] { new Vector2(64, 12), new Vector2(114, 72), new Vector2(14, 72) }, IconFill, Outline, IconLine);
        p.FillRoundedRect(new RectF(14, 86, 100, 28), 8, IconFill, Outline, IconLine);
        SpriteLibrary.Add(IconEject, img);

        p = Icon(out img);
        p.FillPolygon(new[] { new Vector2(64, 12), new Vector2(118, 60), new Vector2(10, 60) }, IconFill, Outline, IconLine);
        // The walls start at y = 56, 4 pixels above the roof's base, so no gap shows between them.
        p.FillRect(new RectF(26, 56, 76, 58), IconFill, Outline, IconLine);
        // Ends at 78 + 36 = 114, level with the foot of the walls.
        p.FillRoundedRect(new RectF(54, 78, 20, 36), 4, Outline);
        SpriteLibrary.Add(IconMenu, img);

        p = Icon(out img);
        p.FillRoundedRect(new RectF(8, 26, 84, 76), 14, IconFill, Outline, IconLine);
        // Starts at x = 88, 4 pixels inside the body that ends at 92, so the two shapes join.
        p.FillPolygon(new[] { new Vector2(88, 52), new Vector2(120, 32), new Vector2(120, 96), new Vector2(88, 76) }, IconFill, Outline, IconLine);
        p.FillPolygon(new[] { new Vector2(38, 46), new Vector2(64, 64), new Vector2(38, 82) }, Primary);
        SpriteLibrary.Add(IconVideo, img);
    }
}
