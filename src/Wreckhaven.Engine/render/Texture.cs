namespace Wreckhaven.Engine;

/// <summary>A picture owned by the engine: RGBA pixels kept on the CPU, uploaded by the window host.
/// Headless runs never upload, so sizes and pixels stay readable in tests.</summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[] rgba, string name = "")
    {
        // No pixels at all: a picture of a run that never draws (see PaintImage.SkipPixels).
        if (rgba.Length != width * height * 4 && rgba.Length != 0) throw new ArgumentException("Pixel data does not match the size.");
        Width = width; Height = height; Pixels = rgba; Name = name;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major RGBA, top row first; empty in a run that paints no pixels.</summary>
    public byte[] Pixels { get; }

    /// <summary>The host's handle once uploaded (0 when not).</summary>
    public uint GpuId { get; set; }
    /// <summary>Set when the pixels change after upload.</summary>
    public bool Dirty { get; set; } = true;

    /// <summary>The host builds a mipmap chain and filters between levels, so pictures drawn well below
    /// their painted size (text from its large base size, zoomed-out sprites) stay smooth.</summary>
    public bool Mipmaps { get; init; }
}

/// <summary>A rectangle in pixels (x right, y down) or in any 2D space.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}

/// <summary>A region of a texture with a pivot and a size in world units.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, RectF source, System.Numerics.Vector2 pivot, float pixelsPerUnit, string name = "")
    {
        Texture = texture; Source = source; Pivot = pivot; PixelsPerUnit = pixelsPerUnit; Name = name;
    }

    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Pixels of the texture, top-left origin.</summary>
    public RectF Source { get; }
    /// <summary>0..1 of the size from the bottom-left corner; (0.5, 0.5) is the centre.</summary>
    public System.Numerics.Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice borders in source pixels: left, bottom, right, top (zero when not sliced).</summary>
    public System.Numerics.Vector4 Border { get; init; }

    /// <summary>Size in world units.</summary>
    public System.Numerics.Vector2 WorldSize => new(Source.Width / PixelsPerUnit, Source.Height / PixelsPerUnit);
}
