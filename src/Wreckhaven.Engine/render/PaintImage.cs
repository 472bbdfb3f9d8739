namespace Wreckhaven.Engine;

/// <summary>An RGBA picture on the CPU (straight alpha, top row first) that the painter draws into
/// at start-up; atlases copy it into textures.</summary>
public sealed class PaintImage
{
    public PaintImage(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture of {width}x{height} pixels is not allowed.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        Blank = SkipPixels;
    }

    /// <summary>For runs that never show a picture (headless simulation): pictures made from now on keep
    /// their sizes but no painting reaches their pixels, and atlases keep no pixels. A picture painted
    /// blank stays blank, so this is set once at process start, never in a run that opens a window.</summary>
    public static bool SkipPixels { get; set; }

    /// <summary>Made while <see cref="SkipPixels"/> was set: painting leaves it transparent.</summary>
    public bool Blank { get; }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if (Blank) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
    }

    public void Clear(Color c)
    {
        if (Blank) return;
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
        }
    }

    /// <summary>Composites <paramref name="c"/> over the pixel with its alpha scaled by <paramref name="coverage"/>.</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        float sa = c.A / 255f * coverage;
        if (sa <= 0f || Blank) return;
        int i = (y * Width + x) * 4;
        if (sa >= 0.999f)
        {
            Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = 255;
            return;
        }
        float da = Pixels[i + 3] / 255f;
        float oa = sa + da * (1f - sa);
        float k = da * (1f - sa);
        Pixels[i] = (byte)Math.Clamp((c.R * sa + Pixels[i] * k) / oa + 0.5f, 0f, 255f);
        Pixels[i + 1] = (byte)Math.Clamp((c.G * sa + Pixels[i + 1] * k) / oa + 0.5f, 0f, 255f);
        Pixels[i + 2] = (byte)Math.Clamp((c.B * sa + Pixels[i + 2] * k) / oa + 0.5f, 0f, 255f);
        Pixels[i + 3] = (byte)Math.Clamp(oa * 255f + 0.5f, 0f, 255f);
    }

    /// <summary>Composites another picture over this one with its top-left corner at (x, y).</summary>
    public void Draw(PaintImage source, int x, int y, float opacity = 1f)
    {
        if (Blank) return;
        for (int sy = 0; sy < source.Height; sy++)
        {
            int dy = y + sy;
            if ((uint)dy >= (uint)Height) continue;
            for (int sx = 0; sx < source.Width; sx++)
            {
                int dx = x + sx;
                if ((uint)dx >= (uint)Width) continue;
                Blend(dx, dy, source.GetPixel(sx, sy), opacity);
            }
        }
    }

    /// <summary>A texture holding a copy of these pixels (for pictures too big to share an atlas).</summary>
    public Texture ToTexture(string name = "") => new(Width, Height, (byte[])Pixels.Clone(), name);
}
