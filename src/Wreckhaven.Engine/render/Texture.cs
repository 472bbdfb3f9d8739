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
    readonly object rowsGate = new();
    bool dirty = true;
    int dirtyTop, dirtyEnd = int.MaxValue;

    /// <summary>Set when the pixels change after upload; setting it marks every row for the next upload.</summary>
    public bool Dirty
    {
        get => dirty;
        set
        {
            lock (rowsGate)
            {
                dirty = value;
                (dirtyTop, dirtyEnd) = value ? (0, Height) : (0, 0);
            }
        }
    }

    /// <summary>Counts changes of the pixels, so a mipmap chain made earlier is known to be stale.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels changed: upload them again.</summary>
    public void MarkChanged() => MarkChanged(0, Height);

    /// <summary>Rows <paramref name="top"/> to <paramref name="top"/> + <paramref name="rows"/> changed: only the rows
    /// changed since the last upload go up again (a picture added to a big atlas page is a thin strip of it).</summary>
    public void MarkChanged(int top, int rows)
    {
        lock (rowsGate)
        {
            Version++;
            int end = Math.Min(Height, top + rows);
            top = Math.Max(0, top);
            if (!dirty || dirtyEnd <= dirtyTop) (dirtyTop, dirtyEnd) = (top, end);
            else (dirtyTop, dirtyEnd) = (Math.Min(dirtyTop, top), Math.Max(dirtyEnd, end));
            dirty = true;
        }
    }

    /// <summary>For the host, just before it uploads: the rows changed since the last upload, which are then clean.</summary>
    public (int Top, int Rows) TakeChangedRows() => TakeChangedRows(int.MaxValue);

    /// <summary>At most <paramref name="most"/> of the changed rows, from the top; the rest stay changed.</summary>
    public (int Top, int Rows) TakeChangedRows(int most)
    {
        lock (rowsGate)
        {
            if (!dirty) return (0, 0);
            int end = Math.Min(dirtyEnd, Height);
            int rows = Math.Max(0, Math.Min(end - dirtyTop, Math.Max(0, most)));
            var taken = (dirtyTop, rows);
            dirtyTop += rows;
            if (dirtyTop >= end) { dirty = false; (dirtyTop, dirtyEnd) = (0, 0); }
            return taken;
        }
    }

    MipChain? prepared;

    /// <summary>Makes the mipmap chain of the current pixels now, on any thread, so the upload does not make it;
    /// the owner must not change the pixels meanwhile.</summary>
    public void PrepareMipmaps() => prepared = MipChain.Build(Pixels, Width, Height, Version);

    /// <summary>True while a chain made ahead (<see cref="PrepareMipmaps"/>) matches the current pixels.</summary>
    public bool HasMipmapChain => Volatile.Read(ref prepared) is { } p && p.Version == Version;

    /// <summary>Every level of the mipmap chain, level 0 first, for the current pixels.</summary>
    public MipChain MipmapChain()
    {
        var p = Interlocked.Exchange(ref prepared, null);
        return p != null && p.Version == Version ? p : MipChain.Build(Pixels, Width, Height, Version);
    }

    /// <summary>The host builds a mipmap chain and filters between levels, so pictures drawn well below
    /// their painted size (text from its large base size, zoomed-out sprites) stay smooth.</summary>
    public bool Mipmaps { get; init; }

    /// <summary>Every pixel of the region (whole pixels, top-left origin) has full alpha; false for an empty
    /// region, one that leaves the texture, or a texture without pixels.</summary>
    public bool IsOpaque(RectF region)
    {
        int x0 = (int)MathF.Floor(region.X), y0 = (int)MathF.Floor(region.Y);
        int x1 = (int)MathF.Ceiling(region.Right), y1 = (int)MathF.Ceiling(region.Bottom);
        if (x0 < 0 || y0 < 0 || x1 > Width || y1 > Height || x1 <= x0 || y1 <= y0) return false;
        var px = Pixels;
        if (px.Length < Width * Height * 4) return false;
        for (int y = y0; y < y1; y++)
            for (int i = (y * Width + x0) * 4 + 3, end = (y * Width + x1) * 4; i < end; i += 4)
                if (px[i] != 255) return false;
        return true;
    }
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

    int opaqueVersion = -1;
    bool opaqueWhole;

    /// <summary>Every pixel of the picture and of the ring around it is opaque, so a filtered lookup anywhere on
    /// it reads nothing see-through (an atlas pads each picture with copies of its edge). Found again only when
    /// the texture's pixels change.</summary>
    public bool OpaqueWhole
    {
        get
        {
            if (opaqueVersion != Texture.Version)
            {
                var s = Source;
                // A mipmapped page's smaller copies blend in pixels from beyond the ring.
                opaqueWhole = !Texture.Mipmaps && Texture.IsOpaque(new RectF(s.X - 1, s.Y - 1, s.Width + 2, s.Height + 2));
                opaqueVersion = Texture.Version;
            }
            return opaqueWhole;
        }
    }
}

/// <summary>A picture and its smaller copies, each half the size of the one before, down to one pixel, one after
/// the other in <see cref="Data"/>. Each texel is the mean of the four under it, as the GL's own builder makes them.</summary>
public sealed record MipChain(byte[] Data, int Levels, int Version = 0)
{
    /// <summary>The chain of <paramref name="rgba"/>, marked as made from the texture's <paramref name="version"/>.</summary>
    public static MipChain Build(byte[] rgba, int width, int height, int version = 0)
    {
        int levels = 1, total = width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2); h = Math.Max(1, h / 2);
            total += w * h * 4;
        }
        var data = new byte[total];
        if (rgba.Length == 0) return new MipChain(data, levels, version);
        Buffer.BlockCopy(rgba, 0, data, 0, width * height * 4);
        int src = 0, sw = width, sh = height, dst = width * height * 4;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4, c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                    int o = dst + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++) data[o + k] = (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) >> 2);
                }
            }
            src = dst;
            dst += dw * dh * 4;
            sw = dw; sh = dh;
        }
        return new MipChain(data, levels, version);
    }
}
