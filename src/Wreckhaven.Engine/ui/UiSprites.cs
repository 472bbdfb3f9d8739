using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>Small built-in pictures: plain white for untextured images, a rounded panel for
/// nine-slicing, and a soft dot for particles. Made once, on first use.</summary>
public static class UiSprites
{
    static Sprite? white, rounded, dot;

    /// <summary>One white pixel.</summary>
    public static Sprite White => white ??= new Sprite(new Texture(1, 1, new byte[] { 255, 255, 255, 255 }, "ui-white"),
        new RectF(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 100f, "ui-white");

    /// <summary>A white rounded rectangle with a 24 px corner, sliced 24 px on each side.</summary>
    public static Sprite Rounded => rounded ??= new Sprite(Paint(64, 24f, 0f, "ui-rounded"), new RectF(0, 0, 64, 64),
        new Vector2(0.5f, 0.5f), 100f, "ui-rounded") { Border = new Vector4(24, 24, 24, 24) };

    /// <summary>A white disc with a soft edge.</summary>
    public static Sprite Dot => dot ??= new Sprite(Paint(32, 16f, 6f, "ui-dot"), new RectF(0, 0, 32, 32),
        new Vector2(0.5f, 0.5f), 32f, "ui-dot");

    /// <summary>A white square of <paramref name="size"/> pixels with rounded corners; alpha falls off over
    /// <paramref name="feather"/> pixels (one pixel of anti-aliasing at least).</summary>
    static Texture Paint(int size, float radius, float feather, string name)
    {
        var px = new byte[size * size * 4];
        float edge = MathF.Max(1f, feather);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Distance outside the rounded rectangle, sampled at the pixel centre.
            float cx = x + 0.5f, cy = y + 0.5f;
            float qx = MathF.Max(MathF.Abs(cx - size * 0.5f) - (size * 0.5f - radius), 0f);
            float qy = MathF.Max(MathF.Abs(cy - size * 0.5f) - (size * 0.5f - radius), 0f);
            float d = MathF.Sqrt(qx * qx + qy * qy) - radius;
            float a = Math.Clamp(0.5f - d / edge, 0f, 1f);
            int i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)MathF.Round(a * 255f);
        }
        return new Texture(size, size, px, name);
    }
}
