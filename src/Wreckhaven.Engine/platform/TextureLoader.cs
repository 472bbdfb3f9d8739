/*
 * Turns PNG or JPEG bytes into an RGBA texture in two stages. The leading bytes pick the format
 * and a small header parser reads the claimed size, so an oversized picture is refused before the
 * decoder allocates memory for it. Raylib then decodes the image, which is converted to four bytes
 * per pixel, copied into a managed array and freed. Failure at any of these checks gives null.
 */
using Raylib_cs;

namespace Wreckhaven.Engine;

/// <summary>Decodes PNG and JPEG bytes (downloaded pictures) into textures on the CPU.</summary>
public static class TextureLoader
{
    /// <summary>Largest width or height accepted, so a hostile file cannot ask for gigabytes.</summary>
    public const int MaxSide = 4096;

    /// <summary>The decoded picture, or null (with a warning) when the bytes are not a PNG or JPEG of sane size.</summary>
    public static unsafe Texture? FromEncodedBytes(byte[]? bytes, string name = "download")
    {
        if (bytes == null || bytes.Length < 16) { Log.Warning($"Picture '{name}': no image data."); return null; }
        string? type = null;
        (int W, int H)? size = null;
        if (bytes[0] == 0x89 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G') { type = ".png"; size = PngSize(bytes); }
        else if (bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF) { type = ".jpg"; size = JpegSize(bytes); }
        if (type == null) { Log.Warning($"Picture '{name}': not a PNG or JPEG."); return null; }
        if (size is not (int w0, int h0) || w0 <= 0 || h0 <= 0) { Log.Warning($"Picture '{name}': the header gives no size."); return null; }
        if (w0 > MaxSide || h0 > MaxSide) { Log.Warning($"Picture '{name}': {w0}x{h0} is larger than {MaxSide}x{MaxSide}."); return null; }

        RaylibSetup.Quiet();
        Image img;
        // Raylib reads the file type as a C string, so the terminating zero must be part of the
        // array.
        var ext = System.Text.Encoding.ASCII.GetBytes(type + "\0");
        fixed (byte* data = bytes)
        fixed (byte* e = ext)
            img = Raylib.LoadImageFromMemory((sbyte*)e, data, bytes.Length);
        if (img.Data == null || img.Width <= 0 || img.Height <= 0)
        {
            Log.Warning($"Picture '{name}': the image data could not be decoded.");
            return null;
        }
        try
        {
            // The decoder's own size is checked as well, because the header was parsed separately.
            // The bound also keeps the array length below within an int: 4096 x 4096 x 4 is
            // 67,108,864.
            if (img.Width > MaxSide || img.Height > MaxSide) return null;
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(&img, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, pixels.Length).CopyTo(pixels);
            return new Texture(img.Width, img.Height, pixels, name);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    static (int, int)? PngSize(byte[] b)
    {
        // Signature (8), IHDR length (4), "IHDR" (4), width (4), height (4).
        if (b.Length < 24 || b[12] != 'I' || b[13] != 'H' || b[14] != 'D' || b[15] != 'R') return null;
        long w = BE32(b, 16), h = BE32(b, 20);
        // A side above int.MaxValue would turn negative in the cast, so it saturates and the
        // caller's MaxSide check refuses it.
        return w > int.MaxValue || h > int.MaxValue ? (int.MaxValue, int.MaxValue) : ((int)w, (int)h);
    }

    static (int, int)? JpegSize(byte[] b)
    {
        int i = 2;
        // Starts past the two-byte start marker; the bound keeps reads up to i + 8 inside the
        // array.
        while (i + 9 < b.Length)
        {
            if (b[i] != 0xFF) return null;
            byte marker = b[i + 1];
            // A marker may be preceded by extra FF fill bytes, so step one byte.
            if (marker == 0xFF) { i++; continue; }
            // These markers stand alone, with no length field to skip by.
            if (marker == 0xD8 || (marker >= 0xD0 && marker <= 0xD7) || marker == 0x01) { i += 2; continue; }
            int len = (b[i + 2] << 8) | b[i + 3];
            if (len < 2) return null;
            // Start-of-frame markers carry the size; C4, C8 and CC are other tables.
            if (marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC)
                return ((b[i + 7] << 8) | b[i + 8], (b[i + 5] << 8) | b[i + 6]);
            // The length counts its own two bytes but not the marker: a segment at 2 with length
            // 16 leads to 20.
            i += 2 + len;
        }
        return null;
    }

    static uint BE32(byte[] b, int o) => ((uint)b[o] << 24) | ((uint)b[o + 1] << 16) | ((uint)b[o + 2] << 8) | b[o + 3];
}
