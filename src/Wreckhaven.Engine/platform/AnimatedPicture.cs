using ImageMagick;
using ImageMagick.Drawing;

namespace Wreckhaven.Engine;

/// <summary>Writes pictures through ImageMagick: an animated GIF from frames, and a still PNG card of text
/// lines drawn in the game's font.</summary>
public static class AnimatedPicture
{
    /// <summary>An endlessly looping GIF of equal-sized RGBA frames (top row first), each shown
    /// <paramref name="centiseconds"/> hundredths of a second.</summary>
    public static void SaveGif(string path, IReadOnlyList<byte[]> frames, int width, int height, int centiseconds)
    {
        if (frames.Count == 0) throw new ArgumentException("An animated picture needs at least one frame.", nameof(frames));
        using var collection = new MagickImageCollection();
        var settings = new PixelReadSettings((uint)width, (uint)height, StorageType.Char, PixelMapping.RGBA);
        foreach (var f in frames)
        {
            var img = new MagickImage(f, settings);
            img.AnimationDelay = (uint)Math.Max(2, centiseconds);
            img.GifDisposeMethod = GifDisposeMethod.None;
            collection.Add(img);
        }
        collection[0].AnimationIterations = 0;
        collection.Quantize(new QuantizeSettings { Colors = 256, DitherMethod = DitherMethod.No });
        collection.Optimize();
        WriteAtomically(path, tmp => collection.Write(tmp, MagickFormat.Gif));
    }

    /// <summary>Frames and delays of a GIF, for checking what was written.</summary>
    public static (int Frames, int Width, int Height, int Centiseconds) ReadGif(string path)
    {
        using var collection = new MagickImageCollection(path);
        collection.Coalesce();
        return (collection.Count, (int)collection[0].Width, (int)collection[0].Height, (int)collection[0].AnimationDelay);
    }

    /// <summary>A card of text lines on a plain background; each line is (text, size in pixels, RGB colour).</summary>
    public static void SaveCard(string path, int width, int height, Color background, IReadOnlyList<(string Text, float Size, Color Color)> lines, string? fontFile)
    {
        using var img = new MagickImage(ToMagick(background), (uint)width, (uint)height);
        float y = height * 0.08f;
        foreach (var (text, size, color) in lines)
        {
            y += size * 1.25f;
            var d = new Drawables().FontPointSize(size).FillColor(ToMagick(color)).StrokeColor(new MagickColor(0x1E, 0x24, 0x30)).StrokeWidth(Math.Max(1, size / 18)).TextAlignment(TextAlignment.Left);
            if (fontFile != null && File.Exists(fontFile)) d = d.Font(fontFile);
            d.Text(width * 0.06, y, text).Draw(img);
        }
        WriteAtomically(path, tmp => img.Write(tmp, MagickFormat.Png));
    }

    static MagickColor ToMagick(Color c) => new(c.R, c.G, c.B, c.A);

    // A half-written file never takes the place of a good one.
    static void WriteAtomically(string path, Action<string> write)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        string tmp = Path.Combine(dir, "." + Path.GetFileName(path) + ".tmp");
        write(tmp);
        File.Move(tmp, path, overwrite: true);
    }
}
