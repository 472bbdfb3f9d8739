using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wreckhaven.Engine;

/// <summary>Sends rows of a mipmap chain to a texture, level by level. Raylib updates level 0 only, so the GL's own
/// call is taken from the loader Raylib fills when its window opens; where its library does not export that loader
/// (<see cref="Available"/> false), the host uploads whole chains instead.</summary>
internal static unsafe class MipLevelRows
{
    const uint Texture2D = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401;

    static delegate* unmanaged[Cdecl]<uint, int, int, int, int, int, uint, uint, void*, void> subImage;
    static bool looked;

    /// <summary>True once a window is open and the call was found.</summary>
    public static bool Available
    {
        get
        {
            if (!looked) Look();
            return subImage != null;
        }
    }

    static void Look()
    {
        looked = true;
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (NativeLibrary.TryGetExport(lib, "glad_glTexSubImage2D", out var slot))
                subImage = (delegate* unmanaged[Cdecl]<uint, int, int, int, int, int, uint, uint, void*, void>)Marshal.ReadIntPtr(slot);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException) { }
        // Read before the window opened, the loader's slot is still empty: look again next time.
        if (subImage == null && !Raylib.IsWindowReady()) looked = false;
    }

    /// <summary>A texture with every level of a chain made empty on the GPU.</summary>
    public static Raylib_cs.Texture2D NewChain(int width, int height, int levels)
    {
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, levels);
        return new Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Levels of a full chain of that size, as the GL counts them.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; levels++) { w = Math.Max(1, w / 2); h = Math.Max(1, h / 2); }
        return levels;
    }

    /// <summary>Sends level 0's rows <paramref name="top"/> to <paramref name="end"/> of a chain made for a picture of
    /// <paramref name="width"/> x <paramref name="height"/>, and the rows of every smaller level made from them, to the
    /// top rows of a texture of <paramref name="gpu"/>'s height.</summary>
    public static void Send(Raylib_cs.Texture2D gpu, MipChain chain, int width, int height, int top, int end)
    {
        if (end <= top || gpu.Id == 0) return;
        Rlgl.EnableTexture(gpu.Id);
        fixed (byte* data = chain.Data)
        {
            long offset = 0;
            int w = width, h = height;
            for (int level = 0; level < chain.Levels && level < gpu.Mipmaps; level++)
            {
                var (from, to) = RowsOf(level, top, end, gpu.Height);
                if (to > from) subImage(Texture2D, level, 0, from, w, to - from, Rgba, UnsignedByte, data + offset + (long)from * w * 4);
                offset += (long)w * h * 4;
                w = Math.Max(1, w / 2);
                h = Math.Max(1, h / 2);
            }
        }
        Rlgl.DisableTexture();
    }

    /// <summary>The rows of <paramref name="level"/> made from level 0's rows <paramref name="top"/> to
    /// <paramref name="end"/>, on a texture whose level 0 is <paramref name="rowsOnGpu"/> rows tall. One more row goes
    /// with them, so filtering below the last row in use never reads a row the GPU was not given.</summary>
    internal static (int From, int To) RowsOf(int level, int top, int end, int rowsOnGpu)
    {
        // A texel of the next level is made from two rows of this one.
        for (int k = 0; k < level; k++)
        {
            top /= 2;
            end = (end + 1) / 2;
            rowsOnGpu = Math.Max(1, rowsOnGpu / 2);
        }
        int from = Math.Min(top, rowsOnGpu - 1);
        return (from, Math.Max(from, Math.Min(rowsOnGpu, end + 1)));
    }
}
