/*
 * Checks a font's signature, walks its table directory to locate two tables, then reads their
 * big-endian fields in font units. Font.FromBytes calls this before rasterising, because it needs
 * the ascender, descender and units per em to turn an em size into a pixel height.
 */
namespace Wreckhaven.Engine;

/// <summary>The vertical metrics of a TrueType/OpenType font, read from its 'head' and 'hhea' tables.</summary>
internal readonly record struct FontMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    /// <summary>Reads the metrics; a message naming what is wrong when the bytes are not a font.</summary>
    public static FontMetrics Read(byte[] data, string name)
    {
        if (data.Length < 12) throw new InvalidDataException($"Font '{name}': the file is too short to be a font.");
        uint tag = U32(data, 0);
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565)
            throw new InvalidDataException($"Font '{name}': not a TrueType or OpenType font.");
        int tables = U16(data, 4);
        // -1 marks a table not found, which the checks after the loop turn into an error.
        int head = -1, hhea = -1;
        for (int i = 0; i < tables; i++)
        {
            // Records of 16 bytes follow a 12-byte header, so the second starts at 28.
            int rec = 12 + i * 16;
            if (rec + 16 > data.Length) throw new InvalidDataException($"Font '{name}': the table directory is cut short.");
            uint t = U32(data, rec);
            int offset = (int)U32(data, rec + 8);
            if (t == 0x68656164) head = offset;      // 'head'
            else if (t == 0x68686561) hhea = offset; // 'hhea'
        }
        if (head < 0 || head + 54 > data.Length) throw new InvalidDataException($"Font '{name}': no 'head' table.");
        if (hhea < 0 || hhea + 36 > data.Length) throw new InvalidDataException($"Font '{name}': no 'hhea' table.");
        int upem = U16(data, head + 18);
        if (upem < 16 || upem > 16384) throw new InvalidDataException($"Font '{name}': units per em {upem} is out of range.");
        // The casts restore the sign U16 loses: 0xFF38 reads as 65336 and becomes -200.
        short asc = (short)U16(data, hhea + 4), desc = (short)U16(data, hhea + 6), gap = (short)U16(data, hhea + 8);
        // Font.FromBytes divides by a pixel height derived from this difference, so it must be
        // positive.
        if (asc - desc <= 0) throw new InvalidDataException($"Font '{name}': ascender and descender leave no line height.");
        return new FontMetrics(upem, asc, desc, gap);
    }

    static int U16(byte[] d, int o) => (d[o] << 8) | d[o + 1];
    static uint U32(byte[] d, int o) => ((uint)d[o] << 24) | ((uint)d[o + 1] << 16) | ((uint)d[o + 2] << 8) | d[o + 3];
}
