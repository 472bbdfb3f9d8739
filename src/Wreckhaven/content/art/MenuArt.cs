/*
 * Draws the menu and splash pictures with vector shapes and files them in SpriteLibrary under the
 * "menu." names. Get leads to PaintAll, which runs PaintSplash first and then the remaining
 * painters, so a caller needs no set-up call of its own. Both batches run under one gate and use
 * the presence of a single sprite in the library as their "already done" mark. The private
 * painters neither lock nor check, so they must be reached through those two methods. Each opens a
 * canvas with Painter.On, lays shapes from back to front in pixels with y down, and hands the
 * image to SpriteLibrary.Add.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Pictures of the splash and the main menu, painted once: the crash-dummy emblem, the loading
/// bar, the map tile's lock and tick, the menu's icons, the explosion's sparks and the crates it blows up.
/// Same flat style as the rest of the interface: colour shapes with the dark outline.</summary>
public static class MenuArt
{
    public const string Emblem = "menu.emblem";
    public const string BarTrack = "menu.bar.track";
    public const string BarFill = "menu.bar.fill";
    public const string Card = "menu.card";
    public const string Lock = "menu.lock";
    public const string Tick = "menu.tick";
    public const string IconOptions = "menu.icon.options";
    public const string IconExit = "menu.icon.exit";
    public const string IconRate = "menu.icon.rate";
    public const string IconMore = "menu.icon.more";
    public const string IconLeaderboard = "menu.icon.leaderboard";
    public const string IconBack = "menu.icon.back";
    public const string Spark = "menu.spark";
    public const string Smoke = "menu.smoke";
    public const string ExplosiveCrate = "menu.crate.explosive";
    public const string Barrier = "menu.barrier";
    public const string Starburst = "menu.starburst";

    static readonly Color Outline = Painter.OutlineColor;
    static readonly Color Yellow = Color.Hex("#F6C945");
    static readonly Color White = Color.White;
    const float Line = 6f;

    static readonly object gate = new();

    /// <summary>Only what the splash shows, so its first frame comes quickly; the rest is start-up work.</summary>
    public static void PaintSplash()
    {
        lock (gate)
        {
            // Card is the last picture painted in this batch, so finding it means the emblem and
            // both bar pictures are in the library too. A picture added to the splash belongs
            // before PaintCard to keep that true.
            if (SpriteLibrary.Contains(Card)) return;
            PaintEmblem();
            PaintBar();
            PaintCard();
        }
    }

    /// <summary>
    /// Brings in both batches and costs only two lookups once they are there. The splash part takes
    /// the gate by itself and releases it before the second batch claims it.
    /// </summary>
    public static void PaintAll()
    {
        PaintSplash();
        lock (gate)
        {
            // Tested inside the lock, so a second thread waits for the running batch to end and
            // then returns here instead of painting the same names again.
            if (SpriteLibrary.Contains(Barrier)) return;
            PaintLock();
            PaintTick();
            PaintIcons();
            PaintEffects();
            PaintCrate();
            PaintBarrier();
            PaintStarburst();
        }
    }

    /// <summary>
    /// Painting on demand means the first call may pay for the whole set, not just the picture
    /// asked for. Calling PaintAll earlier moves that cost.
    /// </summary>
    public static Sprite Get(string name)
    {
        PaintAll();
        return SpriteLibrary.Get(name);
    }

    /// <summary>The crash-test dummy's head: yellow with the black quarter circles, dot eyes and a grin.</summary>
    static void PaintEmblem()
    {
        var p = Painter.On(320, 320, out var img);
        var c = new Vector2(160, 160);
        p.FillCircle(c, 150, Yellow, Outline, 10);
        // Quarter marks: two opposite quarters of an inner disc, as on a test dummy.
        p.FillPolygon(Wedge(c, 96, 0, 90), Outline);
        p.FillPolygon(Wedge(c, 96, 180, 270), Outline);
        // Stroked after the wedges so that the ring covers their curved edges, which are only
        // chains of short straight segments.
        p.StrokeCircle(c, 96, 8, Outline);
        // The eyes must follow the wedges: the left one, at (118, 128), lies inside the black
        // upper-left quarter and would vanish beneath it.
        p.FillCircle(new Vector2(118, 128), 16, White, Outline, 6);
        p.FillCircle(new Vector2(202, 128), 16, White, Outline, 6);
        p.FillCircle(new Vector2(122, 130), 7, Outline);
        p.FillCircle(new Vector2(198, 130), 7, Outline);
        var grin = new List<Vector2>();
        for (int i = 0; i <= 12; i++)
        {
            float a = (200f + 140f * i / 12f) * MathF.PI / 180f;
            // Subtracting the sine turns the arc into a smile. At 200 and 340 degrees the sine is
            // about -0.34, giving y near 194 at the ends, while at 270 degrees it is -1, giving y
            // = 224 in the middle, which is lower on screen.
            grin.Add(new Vector2(160 + 62 * MathF.Cos(a), 178 - 46 * MathF.Sin(a)));
        }
        p.StrokePolygon(grin.ToArray(), 12, Outline, closed: false);
        p.FillEllipse(new Vector2(112, 62), new Vector2(38, 14), White.WithAlpha(0.4f));
        SpriteLibrary.Add(Emblem, img);
    }

    /// <summary>A pie slice from <paramref name="from"/> to <paramref name="to"/> degrees, y down (clockwise on screen).</summary>
    static Vector2[] Wedge(Vector2 c, float r, float from, float to)
    {
        var pts = new List<Vector2> { c };
        // Sixteen steps give 17 arc points after the centre, both ends included. For a quarter
        // circle that is one point per 5.6 degrees.
        for (int i = 0; i <= 16; i++)
        {
            float a = (from + (to - from) * i / 16f) * MathF.PI / 180f;
            pts.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        return pts.ToArray();
    }

    static void PaintBar()
    {
        var p = Painter.On(96, 48, out var img);
        // The round ends start at x = 1 with a radius of 22, so they finish at 23, inside the 24
        // px border. Stretching the bar therefore leaves their shape alone; a larger radius needs
        // a larger border.
        p.FillRoundedRect(new RectF(1, 1, 94, 46), 22, Outline.WithAlpha(0.75f), Outline, 4);
        SpriteLibrary.Add(BarTrack, img, border: new Vector4(24, 0, 24, 0));

        // A fresh canvas replaces both variables, so the fill starts empty instead of being
        // painted over the track. It has the same outer shape and border as the track, which lets
        // the two line up when drawn at one size.
        p = Painter.On(96, 48, out img);
        p.FillRoundedRect(new RectF(1, 1, 94, 46), 22, UiArt.Coin, Outline, 4);
        p.FillRoundedRect(new RectF(14, 8, 68, 10), 5, White.WithAlpha(0.45f));
        SpriteLibrary.Add(BarFill, img, border: new Vector4(24, 0, 24, 0));
    }

    /// <summary>A plain rounded card in the panel colour, nine-sliced.</summary>
    static void PaintCard()
    {
        var p = Painter.On(96, 96, out var img);
        // Painted plain white with no outline. The corners end at 1 + 24 = 25 px, within the 32 px
        // border, which leaves the middle 32 px of each side to stretch.
        p.FillRoundedRect(new RectF(1, 1, 94, 94), 24, Color.White);
        SpriteLibrary.Add(Card, img, border: new Vector4(32, 32, 32, 32));
    }

    static void PaintLock()
    {
        var p = Painter.On(128, 128, out var img);
        // A wide dark stroke under a narrower light one gives the shackle its outline: 22 against
        // 10 leaves 6 px of dark on either side.
        p.StrokeRoundedRect(new RectF(36, 12, 56, 70), 28, 22, Outline);
        p.StrokeRoundedRect(new RectF(36, 12, 56, 70), 28, 10, Color.Hex("#DCE3EA"));
        // The body comes after the shackle because it hides the lower part of that closed loop,
        // which runs down to y = 82 while the body begins at 54.
        p.FillRoundedRect(new RectF(18, 54, 92, 66), 14, UiArt.Coin, Outline, Line);
        p.FillCircle(new Vector2(64, 82), 10, Outline);
        p.FillRoundedRect(new RectF(59, 84, 10, 22), 4, Outline);
        SpriteLibrary.Add(Lock, img);
    }

    static void PaintTick()
    {
        var p = Painter.On(128, 128, out var img);
        p.FillCircle(new Vector2(64, 64), 58, UiArt.Done, Outline, Line);
        var mark = new[] { new Vector2(36, 66), new Vector2(56, 86), new Vector2(94, 44) };
        p.StrokePolygon(mark, 24, Outline, closed: false);
        p.StrokePolygon(mark, 13, White, closed: false);
        SpriteLibrary.Add(Tick, img);
    }

    static void PaintIcons()
    {
        // Options: a cog.
        var p = Painter.On(128, 128, out var img);
        var teeth = new List<Vector2>();
        for (int i = 0; i < 32; i++)
        {
            float a = i * MathF.PI * 2f / 32f;
            // Points go in pairs, two on the outer radius and then two on the inner, which makes
            // flat-topped teeth. Indices 0 and 1 give 56, 2 and 3 give 42, so 32 points make 8
            // teeth. The count must stay a multiple of 4 for the last pair to meet the first
            // correctly.
            float r = (i / 2) % 2 == 0 ? 56f : 42f;
            teeth.Add(new Vector2(64 + r * MathF.Cos(a), 64 + r * MathF.Sin(a)));
        }
        p.FillPolygon(teeth.ToArray(), White, Outline, Line);
        p.FillCircle(new Vector2(64, 64), 18, Outline);
        SpriteLibrary.Add(IconOptions, img);

        // Exit: a door with an arrow leaving it.
        p = Painter.On(128, 128, out img);
        p.FillRoundedRect(new RectF(20, 14, 58, 100), 6, White, Outline, Line);
        p.FillCircle(new Vector2(66, 66), 6, Outline);
        // Starts at x = 72, short of the door's right edge at 78, and is painted after the door,
        // so the arrow appears to pass through the edge.
        p.FillPolygon(new[] { new Vector2(72, 52), new Vector2(96, 52), new Vector2(96, 36), new Vector2(122, 64), new Vector2(96, 92), new Vector2(96, 76), new Vector2(72, 76) },
            UiArt.Primary, Outline, Line);
        SpriteLibrary.Add(IconExit, img);

        // Rate: a star.
        p = Painter.On(128, 128, out img);
        var star = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starting at -90 degrees puts the first tip straight up, since y runs down. Steps of
            // 36 degrees then alternate five tips with five notches. The centre sits at 68 rather
            // than 64 because the lower tips reach less far: the star spans about y = 10 to 115.
            float a = (-90f + i * 36f) * MathF.PI / 180f;
            float r = i % 2 == 0 ? 58f : 25f;
            star[i] = new Vector2(64 + r * MathF.Cos(a), 68 + r * MathF.Sin(a));
        }
        p.FillPolygon(star, UiArt.Coin, Outline, Line);
        SpriteLibrary.Add(IconRate, img);

        // More games: four tiles.
        p = Painter.On(128, 128, out img);
        p.FillRoundedRect(new RectF(14, 14, 46, 46), 10, White, Outline, Line);
        p.FillRoundedRect(new RectF(68, 14, 46, 46), 10, UiArt.Coin, Outline, Line);
        p.FillRoundedRect(new RectF(14, 68, 46, 46), 10, UiArt.Secondary, Outline, Line);
        p.FillRoundedRect(new RectF(68, 68, 46, 46), 10, White, Outline, Line);
        SpriteLibrary.Add(IconMore, img);

        // Leaderboard: a podium.
        p = Painter.On(128, 128, out img);
        p.FillRect(new RectF(8, 62, 38, 56), White, Outline, Line);
        // Neighbouring steps overlap by one pixel (45 against 46, and 82 against 83), so no gap
        // opens between them. All three end at y = 118, which keeps the podium's foot level.
        p.FillRect(new RectF(45, 30, 38, 88), UiArt.Coin, Outline, Line);
        p.FillRect(new RectF(82, 76, 38, 42), White, Outline, Line);
        SpriteLibrary.Add(IconLeaderboard, img);

        // Back: an arrow to the left.
        p = Painter.On(128, 128, out img);
        p.FillPolygon(new[] { new Vector2(10, 64), new Vector2(56, 18), new Vector2(56, 44), new Vector2(116, 44), new Vector2(116, 84), new Vector2(56, 84), new Vector2(56, 110) },
            White, Outline, Line);
        SpriteLibrary.Add(IconBack, img);
    }

    static void PaintEffects()
    {
        // A hot spark: a soft four-point star, white so the particle colour tints it.
        var p = Painter.On(64, 64, out var img);
        var c = new Vector2(32, 32);
        p.FillCircle(c, 14, White);
        p.FillPolygon(new[] { new Vector2(32, 2), new Vector2(38, 26), new Vector2(62, 32), new Vector2(38, 38), new Vector2(32, 62), new Vector2(26, 38), new Vector2(2, 32), new Vector2(26, 26) }, White.WithAlpha(0.85f));
        SpriteLibrary.Add(Spark, img, pixelsPerUnit: 64f);

        // Smoke: a lumpy puff.
        p = Painter.On(96, 96, out img);
        // Four opaque discs of one colour merge into a single lumpy outline; with translucent
        // discs the overlaps would show as brighter patches.
        p.FillCircle(new Vector2(48, 54), 30, White);
        p.FillCircle(new Vector2(30, 44), 22, White);
        p.FillCircle(new Vector2(64, 38), 24, White);
        p.FillCircle(new Vector2(46, 30), 20, White);
        SpriteLibrary.Add(Smoke, img, pixelsPerUnit: 96f);
    }

    /// <summary>The explosive crate: red with a yellow band and a black mark, 1 m at 96 px.</summary>
    static void PaintCrate()
    {
        var p = Painter.On(96, 96, out var img);
        p.FillRoundedRect(new RectF(2, 2, 92, 92), 6, Color.Hex("#D9342B"), Outline, 4);
        p.FillRect(new RectF(4, 36, 88, 24), Color.Hex("#F6C945"));
        // These lines run along the band's top and bottom edges, y = 36 and 60, so they must
        // follow it and move with it.
        p.DrawLine(new Vector2(4, 36), new Vector2(92, 36), 3, Outline);
        p.DrawLine(new Vector2(4, 60), new Vector2(92, 60), 3, Outline);
        // The mark: a flame.
        p.FillPolygon(new[] { new Vector2(48, 30), new Vector2(60, 48), new Vector2(56, 62), new Vector2(48, 66), new Vector2(40, 62), new Vector2(36, 48) }, Outline);
        p.StrokeRoundedRect(new RectF(10, 10, 76, 76), 4, 3, Color.Hex("#8E1B15"));
        SpriteLibrary.Add(ExplosiveCrate, img, pixelsPerUnit: 96f);
    }

    /// <summary>The comic-book "crash" star: a spiky yellow burst with an orange heart.</summary>
    static void PaintStarburst()
    {
        var p = Painter.On(360, 300, out var img);
        var c = new Vector2(180, 150);
        var outer = new Vector2[28];
        var inner = new Vector2[28];
        // The fixed seed gives the same uneven notches on each run with a given runtime.
        var rng = new Random(7);
        for (int i = 0; i < outer.Length; i++)
        {
            float a = i * MathF.PI * 2f / outer.Length;
            // Even points are full-length spikes and odd ones notches at 0.62 to 0.70 of that. An
            // even point count is needed, or two spikes would meet where the outline closes.
            float r = i % 2 == 0 ? 1f : 0.62f + 0.08f * (float)rng.NextDouble();
            var dir = new Vector2(MathF.Cos(a) * 170f, MathF.Sin(a) * 140f);
            outer[i] = c + dir * r;
            // Reuses the same r, so the orange heart follows the yellow burst notch for notch at
            // 74% of its size.
            inner[i] = c + dir * r * 0.74f;
        }
        p.FillPolygon(outer, Yellow, Outline, 8);
        p.FillPolygon(inner, UiArt.Primary);
        SpriteLibrary.Add(Starburst, img);
    }

    /// <summary>A striped crash barrier, 1 m square at 96 px; stretched to the wall it stands for.</summary>
    static void PaintBarrier()
    {
        var p = Painter.On(96, 96, out var img);
        p.FillRect(new RectF(0, 0, 96, 96), Color.Hex("#B8BEC8"));
        // Each stripe leans 36 px to the right from foot to top, so the loop begins left of the
        // canvas to fill the upper-left corner. For i = -1 the foot spans -36 to -18, off the
        // picture, but the top spans 0 to 18. The stripes at -2 and 3 fall wholly outside.
        for (int i = -2; i < 4; i++)
        {
            float x = i * 36f;
            p.FillPolygon(new[] { new Vector2(x, 96), new Vector2(x + 18, 96), new Vector2(x + 54, 0), new Vector2(x + 36, 0) }, Color.Hex("#F6C945"));
        }
        p.StrokeRoundedRect(new RectF(2, 2, 92, 92), 4, 4, Outline);
        SpriteLibrary.Add(Barrier, img, pixelsPerUnit: 96f);
    }
}
