/*
 * Checks that TextureLoader turns encoded bytes into pixels and answers null for input it can't
 * accept. Png builds the test pictures in memory: it compresses the rows, then has Chunk frame
 * each part with its length and checksum, using BE and Crc. Its claimedWidth changes only the
 * header, which gives a picture that lies about its size.
 */
using System.IO.Compression;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class TextureLoaderTests
{
    /// <summary>A minimal RGBA PNG, so the test needs no picture files.</summary>
    internal static byte[] Png(int w, int h, Func<int, int, Color> pixel, int? claimedWidth = null)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // Each PNG row starts with a filter byte; 0 means the bytes are stored as they are.
            raw.WriteByte(0);
            for (int x = 0; x < w; x++) { var c = pixel(x, y); raw.Write(new[] { c.R, c.G, c.B, c.A }); }
        }
        var z = new MemoryStream();
        // Disposing the compressor writes out its last bytes, and leaveOpen keeps z readable
        // afterwards.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(zs);
        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BE(ihdr, 0, (uint)(claimedWidth ?? w)); BE(ihdr, 4, (uint)h);
        // 8 bits a channel, colour type 6 (RGBA); the bytes left at zero select the standard
        // compression and filtering and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, but the checksum covers the type as well, so both go into
    /// one array first.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; BE(len, 0, (uint)data.Length); s.Write(len);
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(body, 0);
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4]; BE(crc, 0, Crc(body)); s.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit: it starts with all bits set and is inverted
    /// at the end.
    /// </summary>
    static uint Crc(byte[] b)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte x in b)
        {
            c ^= x;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    /// <summary>
    /// Highest byte first, as PNG wants: 100000 becomes 00 01 86 A0.
    /// </summary>
    static void BE(byte[] b, int o, uint v) { b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v; }

    [Fact]
    public void DecodesAPngIntoPixels()
    {
        var bytes = Png(3, 2, (x, y) => x == 2 && y == 1 ? new Color(10, 20, 30, 40) : Color.White);

        var tex = TextureLoader.FromEncodedBytes(bytes, "icon.png");

        Assert.NotNull(tex);
        Assert.Equal(3, tex!.Width);
        Assert.Equal(2, tex.Height);
        // Row 1, column 2 of a picture 3 wide is pixel 5, so its bytes are 20 to 23, the last
        // four.
        int i = (1 * 3 + 2) * 4;
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, tex.Pixels[i..(i + 4)]);
    }

    [Fact]
    public void BadOrHugePicturesGiveNull()
    {
        Assert.Null(TextureLoader.FromEncodedBytes(null));
        Assert.Null(TextureLoader.FromEncodedBytes(System.Text.Encoding.UTF8.GetBytes("<html>not a picture</html>")));
        var truncated = Png(8, 8, (_, _) => Color.White);
        // 40 bytes hold the signature and the whole header (33 bytes) but break off before any
        // pixel data.
        Assert.Null(TextureLoader.FromEncodedBytes(truncated[..40]));
        // A header claiming 100000 pixels across is refused before anything is decoded.
        Assert.Null(TextureLoader.FromEncodedBytes(Png(2, 2, (_, _) => Color.White, claimedWidth: 100_000)));
    }
}
