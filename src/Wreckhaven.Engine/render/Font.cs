using System.Numerics;
using Raylib_cs;

namespace Wreckhaven.Engine;

/// <summary>A TrueType font rasterised once on the CPU at a large base size into its own atlas.
/// Sizes are em sizes in pixels (a size of 40 draws letters the way a 40 px font would).
/// Text is laid out into glyph quads by <see cref="TextLayout"/>; no window is needed.</summary>
public sealed class Font
{
    /// <summary>One glyph at the base size: where it sits in the atlas and how it is placed.</summary>
    public readonly struct Glyph
    {
        public Glyph(Texture texture, RectF source, float offsetX, float offsetY, float advance)
        {
            Texture = texture; Source = source; OffsetX = offsetX; OffsetY = offsetY; Advance = advance;
        }

        /// <summary>Null for blank glyphs (space).</summary>
        public Texture? Texture { get; }
        public RectF Source { get; }
        /// <summary>From the pen position to the picture's left edge, base-size pixels.</summary>
        public float OffsetX { get; }
        /// <summary>From the top of the line to the picture's top edge, base-size pixels.</summary>
        public float OffsetY { get; }
        public float Advance { get; }
    }

    const int FastRange = 0x180;
    static readonly object defaultGate = new();
    static Font? defaultFont;

    readonly Glyph[] fast = new Glyph[FastRange];
    readonly bool[] fastHas = new bool[FastRange];
    readonly Dictionary<char, Glyph> more = new();
    // Coverage of each glyph picture, kept to bake outlined copies on demand.
    readonly Dictionary<char, (byte[] Alpha, int Width, int Height)> coverage = new();
    // Grown letters by outline radius, and thin outlines' four copies in one by minus their step.
    readonly Dictionary<(char, int), Glyph> outlined = new();
    readonly object bakeGate = new();
    Glyph fallback;

    /// <summary>Codepoints the atlas holds: ASCII, Latin-1, Latin Extended-A and common punctuation.</summary>
    static int[] Charset()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 0x180; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193 });
        return list.ToArray();
    }

    Font(string name, int baseSize, FontMetrics metrics, Atlas atlas)
    {
        Name = name;
        BaseSize = baseSize;
        Atlas = atlas;
        float em = metrics.UnitsPerEm;
        Ascent = metrics.Ascender / em;
        Descent = -metrics.Descender / em;
        LineGap = metrics.LineGap / em;
    }

    public string Name { get; }
    /// <summary>Em size in pixels at which the glyphs were rasterised.</summary>
    public int BaseSize { get; }
    public Atlas Atlas { get; }
    /// <summary>Above the baseline, in ems.</summary>
    public float Ascent { get; }
    /// <summary>Below the baseline, in ems (positive).</summary>
    public float Descent { get; }
    public float LineGap { get; }

    /// <summary>The texture most glyphs live on.</summary>
    public Texture Texture => Atlas.Pages[0];

    /// <summary>Distance between baselines for a size, in pixels.</summary>
    public float LineHeight(float size) => (Ascent + Descent + LineGap) * size;

    /// <summary>The game's font, content/fonts/Lato-Black.ttf beside the executable; loaded on first use.</summary>
    public static Font Default
    {
        get
        {
            lock (defaultGate)
                return defaultFont ??= FromFile(Path.Combine(ContentDirectory, "fonts", "Lato-Black.ttf"));
        }
    }

    /// <summary>The game's font once something has loaded it, else null (it is not loaded for asking).</summary>
    public static Font? DefaultIfLoaded
    {
        get { lock (defaultGate) return defaultFont; }
    }

    /// <summary>The content folder the game ships beside its executable.</summary>
    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public static Font FromFile(string path, int baseSize = 96)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Font file '{path}' is missing.", path);
        return FromBytes(File.ReadAllBytes(path), Path.GetFileName(path), baseSize);
    }

    public static unsafe Font FromBytes(byte[] ttf, string name, int baseSize = 96)
    {
        ArgumentNullException.ThrowIfNull(ttf);
        if (baseSize < 8 || baseSize > 256) throw new ArgumentOutOfRangeException(nameof(baseSize), "Base size is 8 to 256 pixels.");
        var metrics = FontMetrics.Read(ttf, name);
        // Raylib (stb_truetype) scales so ascender minus descender fills the requested height.
        int pixelHeight = (int)MathF.Round(baseSize * (metrics.Ascender - metrics.Descender) / (float)metrics.UnitsPerEm);
        float scale = baseSize * (metrics.Ascender - metrics.Descender) / (float)metrics.UnitsPerEm / pixelHeight;
        var font = new Font(name, baseSize, metrics, new Atlas("font:" + name, 2048, padding: 4, mipmaps: true));
        int[] codes = Charset();
        RaylibSetup.Quiet();
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codes)
            glyphs = Raylib.LoadFontData(data, ttf.Length, pixelHeight, cps, codes.Length, FontType.Default);
        if (glyphs == null) throw new InvalidDataException($"Font '{name}': the glyphs could not be read.");
        try
        {
            for (int i = 0; i < codes.Length; i++)
            {
                ref GlyphInfo g = ref glyphs[i];
                var img = g.Image;
                if (img.Width == 0 && g.AdvanceX == 0) continue; // not in this font
                Texture? tex = null;
                RectF src = default;
                if (img.Data != null && img.Width > 0 && img.Height > 0 && img.Format == PixelFormat.UncompressedGrayscale)
                {
                    var pic = new PaintImage(img.Width, img.Height);
                    byte* gray = (byte*)img.Data;
                    bool blank = true;
                    for (int p = 0; p < img.Width * img.Height; p++)
                    {
                        byte a = gray[p];
                        if (a != 0) blank = false;
                        pic.Pixels[p * 4] = 255; pic.Pixels[p * 4 + 1] = 255; pic.Pixels[p * 4 + 2] = 255; pic.Pixels[p * 4 + 3] = a;
                    }
                    if (!blank)
                    {
                        var sprite = font.Atlas.Add(codes[i].ToString("X4"), pic, null, 1f);
                        tex = sprite.Texture;
                        src = sprite.Source;
                        var alpha = new byte[img.Width * img.Height];
                        new ReadOnlySpan<byte>(gray, alpha.Length).CopyTo(alpha);
                        font.coverage[(char)codes[i]] = (alpha, img.Width, img.Height);
                    }
                }
                var glyph = new Glyph(tex!, src, g.OffsetX * scale, g.OffsetY * scale, g.AdvanceX * scale);
                char c = (char)codes[i];
                if (c < FastRange) { font.fast[c] = glyph; font.fastHas[c] = true; }
                else font.more[c] = glyph;
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codes.Length);
        }
        if (!font.fastHas['?'] || !font.fastHas[' ']) throw new InvalidDataException($"Font '{name}': it has no '?' or space glyph.");
        font.fallback = font.fast['?'];
        return font;
    }

    /// <summary>The widest outline, in base-size pixels, baked into glyph pictures; wider ones are drawn as copies.</summary>
    public const int MaxBakedOutline = 40;

    static readonly int[] RadiusLadder = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 14, 16, 18, 20, 23, 26, 29, 32, 36, 40 };

    /// <summary>The baked outline radius (base-size pixels) for an outline of <paramref name="outlineWidth"/>
    /// view pixels around text of <paramref name="size"/>; 0 when it is too thin or too wide to bake.</summary>
    public int BakedOutlineRadius(float outlineWidth, float size)
    {
        if (!(outlineWidth > 0f) || !(size > 0f)) return 0;
        float exact = outlineWidth * BaseSize / size;
        if (exact < 0.5f || exact > MaxBakedOutline + 0.5f) return 0;
        // A short ladder of radii keeps the number of baked sets small; steps stay under about 12 %.
        int best = RadiusLadder[0];
        foreach (int r in RadiusLadder) if (MathF.Abs(r - exact) < MathF.Abs(best - exact)) best = r;
        return best;
    }

    /// <summary>The glyph grown by an outline of <paramref name="radius"/> base-size pixels, made on first
    /// use: one quad draws a letter's whole outline instead of a ring of offset copies.</summary>
    public bool TryGetOutlined(char c, int radius, out Glyph glyph)
    {
        glyph = default;
        if (radius < 1 || radius > MaxBakedOutline) return false;
        if (!coverage.ContainsKey(c)) c = HasGlyph(c) ? c : '?';
        lock (bakeGate)
        {
            if (outlined.TryGetValue((c, radius), out glyph)) return glyph.Texture != null;
            // The first letter at a new radius bakes all of printable ASCII with it, so the atlas
            // changes (and is uploaded again) once per radius rather than once per new letter.
            if (!outlined.ContainsKey(('\0', radius))) BakeAscii(radius);
            Bake(c, radius);
            glyph = outlined[(c, radius)];
            return glyph.Texture != null;
        }
    }

    /// <summary>The outlined glyph when it is already made; never bakes, so a frame that draws it never
    /// changes the atlas (a new picture sends the whole mipmapped page up again), and never waits: while a
    /// worker bakes a set, this answers false.</summary>
    public bool TryGetMadeOutline(char c, int radius, out Glyph glyph)
    {
        glyph = default;
        return radius >= 1 && radius <= MaxBakedOutline && TryGetMade(c, radius, out glyph);
    }

    bool TryGetMade(char c, int key, out Glyph glyph)
    {
        glyph = default;
        if (!coverage.ContainsKey(c)) c = HasGlyph(c) ? c : '?';
        if (!Monitor.TryEnter(bakeGate)) return false;
        try { return outlined.TryGetValue((c, key), out glyph) && glyph.Texture != null; }
        finally { Monitor.Exit(bakeGate); }
    }

    /// <summary>The shift, in quarters of a base-size pixel, of the four diagonal copies that draw a thin outline of
    /// <paramref name="outlineWidth"/> view pixels around text of <paramref name="size"/>; 0 when none fits.</summary>
    public int CornerStep(float outlineWidth, float size)
    {
        if (!(outlineWidth > 0f) || !(size > 0f)) return 0;
        float q = 0.7071f * outlineWidth * BaseSize / size * 4f;
        return q >= 0.5f && q <= 4 * MaxBakedOutline ? (int)MathF.Round(q) : 0;
    }

    /// <summary>Makes, for printable ASCII, each letter's four diagonal copies at <paramref name="step"/> (see
    /// <see cref="CornerStep"/>) as one picture, so one quad draws a thin outline instead of four. Meant for
    /// start-up, before the font page is first sent up.</summary>
    public void MakeCorners(int step)
    {
        if (step < 1 || step > 4 * MaxBakedOutline) return;
        lock (bakeGate)
        {
            if (outlined.ContainsKey(('\0', -step))) return;
            outlined[('\0', -step)] = default;
            float shift = step / 4f;
            int m = GlyphOutline.CornerMargin(shift);
            var pics = PaintAscii((alpha, w, h) => GlyphOutline.BakeCorners(alpha, w, h, shift));
            for (int i = 0; i < pics.Length; i++)
            {
                char c = (char)(FirstPrintable + i);
                if (pics[i] is { } pic) Keep(c, -step, $"{(int)c:X4}x{step}", pic, m);
            }
        }
    }

    /// <summary>A letter's thin outline made by <see cref="MakeCorners"/>; like <see cref="TryGetMadeOutline"/> it
    /// never bakes and never waits.</summary>
    public bool TryGetMadeCorners(char c, int step, out Glyph glyph)
    {
        glyph = default;
        return step >= 1 && step <= 4 * MaxBakedOutline && TryGetMade(c, -step, out glyph);
    }

    const int FirstPrintable = '!', PrintableCount = '~' - '!' + 1;

    /// <summary>Pictures made from the coverage of each printable ASCII letter, on all cores.</summary>
    PaintImage?[] PaintAscii(Func<byte[], int, int, PaintImage> bake)
    {
        var pics = new PaintImage?[PrintableCount];
        Parallel.For(0, PrintableCount, i =>
        {
            if (coverage.TryGetValue((char)(FirstPrintable + i), out var cov)) pics[i] = bake(cov.Alpha, cov.Width, cov.Height);
        });
        return pics;
    }

    // Its own method: a lambda capturing the radius in the caller would allocate on every glyph lookup.
    void BakeAscii(int radius)
    {
        outlined[('\0', radius)] = default;
        var pics = PaintAscii((alpha, w, h) => GlyphOutline.Bake(alpha, w, h, radius));
        for (int i = 0; i < pics.Length; i++) Bake((char)(FirstPrintable + i), radius, pics[i]);
    }

    void Bake(char c, int radius, PaintImage? baked = null)
    {
        if (outlined.ContainsKey((c, radius))) return;
        if (!coverage.TryGetValue(c, out var cov)) { outlined[(c, radius)] = default; return; }
        Keep(c, radius, $"{(int)c:X4}+{radius}", baked ?? GlyphOutline.Bake(cov.Alpha, cov.Width, cov.Height, radius), radius);
    }

    /// <summary>Adds a picture made from a letter, <paramref name="margin"/> pixels bigger on every side, under
    /// <paramref name="key"/>.</summary>
    void Keep(char c, int key, string name, PaintImage pic, int margin)
    {
        var baseGlyph = GetGlyph(c);
        var sprite = Atlas.Add(name, pic, null, 1f);
        outlined[(c, key)] = new Glyph(sprite.Texture, sprite.Source, baseGlyph.OffsetX - margin, baseGlyph.OffsetY - margin, baseGlyph.Advance);
    }

    public bool HasGlyph(char c) => c < FastRange ? fastHas[c] : more.ContainsKey(c);

    /// <summary>The glyph for a character; a question mark for characters the font lacks.</summary>
    public Glyph GetGlyph(char c)
    {
        if (c < FastRange) return fastHas[c] ? fast[c] : fallback;
        return more.TryGetValue(c, out var g) ? g : fallback;
    }

    /// <summary>Advance of a character at a size, in pixels (tabs are four spaces, returns nothing).</summary>
    public float Advance(char c, float size)
    {
        if (c == '\r' || c == '\n') return 0f;
        float k = size / BaseSize;
        if (c == '\t') return fast[' '].Advance * 4 * k;
        return GetGlyph(c).Advance * k;
    }

    /// <summary>Width and height of the text on one line per '\n', in pixels.</summary>
    public Vector2 MeasureText(string text, float size) => MeasureText(text, size, float.PositiveInfinity);

    /// <summary>Width and height of the text wrapped at <paramref name="maxWidth"/> pixels.</summary>
    public Vector2 MeasureText(string text, float size, float maxWidth, float lineSpacing = 1f)
    {
        var layout = TextLayout.Scratch;
        layout.Build(this, text, size, maxWidth, lineSpacing);
        return layout.Size;
    }

    /// <summary>Lays the text out in <paramref name="box"/> (view pixels, y down) and adds its glyph quads.</summary>
    public void DrawText(DrawList list, string text, RectF box, in TextStyle style)
    {
        var layout = TextLayout.Scratch;
        layout.Build(this, text, style.Size, style.Wrap ? box.Width : float.PositiveInfinity, style.LineSpacing);
        layout.Draw(list, box, style);
    }
}
