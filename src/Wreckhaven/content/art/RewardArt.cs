/*
 * Paints the reward pictures in code and registers them in SpriteLibrary. Get calls PaintAll,
 * which makes the whole set under a lock the first time and afterwards stops at a lookup of
 * GiftBox. Box, Rays and Coins only build and return a square image; PaintAll alone gives them
 * names and adds them. Their shapes scale with the size passed in, which lets one drawing serve
 * both the large gift box and its icon.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The pictures of the coin rewards: the gift box, the rays behind a reward, the coin burst,
/// the gift and free-coin button icons. Painted once, in the house style.</summary>
public static class RewardArt
{
    public const string GiftBox = "reward.giftbox";
    public const string Sunburst = "reward.sunburst";
    public const string Burst = "reward.burst";
    public const string IconGift = "reward.icon.gift";

    static readonly Color Red = Color.Hex("#D9342B");
    static readonly Color RedDark = Color.Hex("#A8231C");
    static readonly Color Ribbon = Color.Hex("#F6C945");
    static readonly Color Outline = Painter.OutlineColor;
    static readonly object gate = new();

    public static void PaintAll()
    {
        lock (gate)
        {
            if (SpriteLibrary.Contains(GiftBox)) return;
            SpriteLibrary.Add(GiftBox, Box(512));
            SpriteLibrary.Add(IconGift, Box(128));
            SpriteLibrary.Add(Sunburst, Rays(512));
            SpriteLibrary.Add(Burst, Coins(512));
        }
    }

    /// <summary>
    /// Makes sure the set is painted before the lookup, so callers need not run PaintAll first.
    /// </summary>
    public static Sprite Get(string name)
    {
        PaintAll();
        return SpriteLibrary.Get(name);
    }

    static PaintImage Box(int size)
    {
        var img = new PaintImage(size, size);
        var p = new Painter(img);
        // Coordinates are laid out on a 512 px square and scaled by k. At 128 px k is 0.25 and the
        // outline would be 1.5 px, so it is held at 2 to stay visible.
        float k = size / 512f, w = MathF.Max(2f, 6f * k);
        // The lid sits over the body; a ribbon crosses both and ends in a bow on top.
        var body = new RectF(70 * k, 210 * k, 372 * k, 270 * k);
        var lid = new RectF(50 * k, 150 * k, 412 * k, 90 * k);
        p.FillRoundedRect(body, 18 * k, Paint.Vertical(body, Red, RedDark), Outline, w);
        p.FillRect(new RectF(226 * k, 210 * k, 60 * k, 270 * k), Ribbon, Outline, w);
        // Must follow the body and its ribbon: the lid reaches down to 240 and covers their top
        // edges at 210. It is also 20 units wider on each side, which forms the overhang.
        p.FillRoundedRect(lid, 18 * k, Red, Outline, w);
        p.FillRect(new RectF(222 * k, 150 * k, 68 * k, 90 * k), Ribbon, Outline, w);
        p.FillRoundedRect(new RectF(64 * k, 160 * k, 384 * k, 18 * k), 9 * k, Color.White.WithAlpha(0.3f));
        p.FillEllipse(new Vector2(190 * k, 112 * k), new Vector2(70 * k, 42 * k), Ribbon, Outline, w);
        p.FillEllipse(new Vector2(322 * k, 112 * k), new Vector2(70 * k, 42 * k), Ribbon, Outline, w);
        // The knot goes last to cover the place where the two loops meet.
        p.FillCircle(new Vector2(256 * k, 128 * k), 30 * k, Ribbon, Outline, w);
        return img;
    }

    static PaintImage Rays(int size)
    {
        var img = new PaintImage(size, size);
        var p = new Painter(img);
        var c = new Vector2(size / 2f, size / 2f);
        float r = size / 2f;
        const int count = 16;
        // Allocated once outside the loop, because stack memory is released only when the method
        // returns. Each pass overwrites all three corners.
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int i = 0; i < count; i++)
        {
            // Each ray fills half of its 22.5 degree share, so 11.25 degrees of light alternate
            // with an equal gap.
            float a0 = MathF.Tau * i / count, a1 = a0 + MathF.Tau / count * 0.5f;
            tri[0] = c;
            tri[1] = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
            tri[2] = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r;
            p.FillPolygon(tri, Color.Hex("#FFE9A0").WithAlpha(0.35f));
        }
        p.FillCircle(c, r * 0.35f, Color.Hex("#FFF4C8").WithAlpha(0.4f));
        return img;
    }

    static PaintImage Coins(int size)
    {
        var img = new PaintImage(size, size);
        var p = new Painter(img);
        var c = new Vector2(size / 2f, size / 2f);
        // A ring of coins of two sizes: scaled up and faded, it reads as coins flying out.
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.Tau * i / 12f;
            // Large coins sit on the outer ring and small ones on the inner, taking turns every 30
            // degrees. At 512 px a large coin reaches 204.8 + 25.6 = 230.4 from the centre, inside
            // the 256 available; raising either factor eats into that margin.
            float rr = i % 2 == 0 ? size * 0.4f : size * 0.3f;
            float cr = i % 2 == 0 ? size * 0.05f : size * 0.035f;
            var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
            p.FillCircle(at, cr, UiArt.Coin, UiArt.CoinRim, MathF.Max(2f, cr * 0.25f));
            p.FillCircle(at - new Vector2(cr * 0.3f, cr * 0.3f), cr * 0.3f, Color.White.WithAlpha(0.5f));
        }
        return img;
    }
}
