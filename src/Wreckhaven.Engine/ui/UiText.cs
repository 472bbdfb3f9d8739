using System.Numerics;
using System.Text;

namespace Wreckhaven.Engine;

public enum TextAlign
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
}

/// <summary>A label. The string is laid out again only when it (or the size, font or wrap width)
/// changes; drawing a frame reuses the cached glyphs.</summary>
public sealed class UiText : UiGraphic
{
    static IUiFont? defaultFont;
    static bool defaultTried;

    /// <summary>The font labels use unless they name their own: the game's font (<see cref="global::Wreckhaven.Engine.Font.Default"/>)
    /// when it ships beside the executable, else none (labels are measured, not drawn) until set.</summary>
    public static IUiFont? DefaultFont
    {
        get => defaultFont ??= LoadGameFont();
        set { defaultFont = value; defaultTried = true; }
    }

    static IUiFont? LoadGameFont()
    {
        if (defaultTried) return null;
        defaultTried = true;
        try { return UiFontAdapter.For(global::Wreckhaven.Engine.Font.Default); }
        catch (FileNotFoundException) { return null; }
        catch (Exception e)
        {
            Log.Warning($"Labels: the game font could not be loaded ({e.Message}); text is measured but not drawn.");
            return null;
        }
    }

    // Null while the label shows characters set by SetChars that nobody has asked for as a string.
    string? text = "";
    char[]? chars;
    int charCount;

    /// <summary>What the label shows, without making a string of characters set by <see cref="SetChars"/>.</summary>
    public ReadOnlySpan<char> Chars => text != null ? text.AsSpan() : chars.AsSpan(0, charCount);
    float fontSize = 36f;
    bool wrap;
    IUiFont? font;

    struct Placed
    {
        public UiGlyph Glyph;
        public char Char;
        public int Line;
        /// <summary>Pen position in reference pixels from the line's left end.</summary>
        public float Pen;
    }

    Placed[] glyphs = new Placed[16];
    int glyphCount;
    float[] lineWidths = new float[4];
    int lineCount;
    float lineHeight;
    bool dirty = true;
    IUiFont? laidOutFont;
    float laidOutWidth = float.NaN;

    public string Text
    {
        get => text ??= new string(chars!, 0, charCount);
        set
        {
            value ??= "";
            bool same = Chars.SequenceEqual(value);
            text = value;
            if (!same) dirty = true;
        }
    }

    /// <summary>Shows these characters without making a string of them, so a label that changes every frame
    /// allocates nothing (once its buffer is as long as its longest text).</summary>
    public void SetChars(ReadOnlySpan<char> value)
    {
        if (Chars.SequenceEqual(value)) return;
        if (chars == null || chars.Length < value.Length) chars = new char[Math.Max(16, value.Length)];
        value.CopyTo(chars);
        charCount = value.Length;
        text = null;
        dirty = true;
    }

    /// <summary>Makes room for <paramref name="length"/> characters now, so that a label written with
    /// <see cref="SetChars"/> during play allocates nothing the first time.</summary>
    public void ReserveChars(int length)
    {
        if (chars != null && chars.Length >= length) return;
        var room = new char[Math.Max(16, length)];
        chars?.AsSpan(0, charCount).CopyTo(room);
        chars = room;
    }

    /// <summary>Shows a whole number in invariant digits ("-" before a negative one) without making a string.</summary>
    public void SetNumber(int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        SetChars(digits[..n]);
    }

    /// <summary>Reference pixels.</summary>
    public float FontSize
    {
        get => fontSize;
        set { value = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; if (value != fontSize) { fontSize = value; dirty = true; } }
    }

    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    /// <summary>Breaks lines at spaces (or inside words longer than the rectangle) to fit the width.</summary>
    public bool Wrap
    {
        get => wrap;
        set { if (value != wrap) { wrap = value; dirty = true; } }
    }

    public IUiFont? Font
    {
        get => font;
        set { if (value != font) { font = value; dirty = true; } }
    }

    /// <summary>Drawn around every glyph when set.</summary>
    public Color? Outline { get; set; }
    /// <summary>Reference pixels.</summary>
    public float OutlineWidth { get; set; } = 3f;
    /// <summary>A copy drawn under the text at <see cref="ShadowOffset"/> when set.</summary>
    public Color? Shadow { get; set; }
    /// <summary>Reference pixels, y up.</summary>
    public Vector2 ShadowOffset { get; set; } = new(3, -3);

    /// <summary>How many times the text has been laid out (a label set to the same string is not).</summary>
    public int LayoutCount { get; private set; }

    public IUiFont ShownFont => font ?? DefaultFont ?? MetricsOnlyFont.Instance;

    public int LineCount { get { EnsureLayout(); return lineCount; } }

    /// <summary>Width and height of the laid-out block in reference pixels.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            EnsureLayout();
            float w = 0;
            for (int i = 0; i < lineCount; i++) w = MathF.Max(w, lineWidths[i]);
            return new Vector2(w, lineCount * lineHeight);
        }
    }

    float WrapWidth()
    {
        if (!wrap || gameObject == null) return float.PositiveInfinity;
        var r = GetComponent<UiRect>();
        if (r == null) return float.PositiveInfinity;
        UiFrame.ResolveObject(GameObject, out var f);
        return f.Rect.Width / f.Scale;
    }

    void EnsureLayout() => EnsureLayout(WrapWidth());

    void EnsureLayout(float width)
    {
        var f = ShownFont;
        // A width change under a percent of a pixel is rounding noise, not a new layout.
        bool widthChanged = !(MathF.Abs(width - laidOutWidth) < 0.01f) && !(float.IsPositiveInfinity(width) && float.IsPositiveInfinity(laidOutWidth));
        if (!dirty && f == laidOutFont && !widthChanged) return;
        dirty = false;
        laidOutFont = f;
        laidOutWidth = width;
        LayoutCount++;
        DoLayout(f, width);
    }

    void DoLayout(IUiFont f, float maxWidth)
    {
        glyphCount = 0;
        lineCount = 0;
        lineHeight = f.LineHeight(fontSize);
        float pen = 0;
        // The last break opportunity on this line: glyph index after the space, and the pen there.
        int breakGlyph = -1;
        float breakPen = 0, widthAtBreak = 0;

        int i = 0;
        var span = Chars;
        while (i < span.Length)
        {
            Rune.DecodeFromUtf16(span[i..], out var rune, out int used);
            i += used;
            int cp = rune.Value;
            if (cp == '\n')
            {
                EndLine(pen);
                pen = 0; breakGlyph = -1;
                continue;
            }
            if (cp == '\r') continue;
            int next = 0;
            if (i < span.Length && Rune.DecodeFromUtf16(span[i..], out var nr, out _) == System.Buffers.OperationStatus.Done) next = nr.Value;
            float adv = f.Advance(cp, next, fontSize);

            if (cp == ' ')
            {
                widthAtBreak = pen;
                pen += adv;
                breakGlyph = glyphCount;
                breakPen = pen;
                continue;
            }

            if (pen + adv > maxWidth && pen > 0)
            {
                if (breakGlyph >= 0)
                {
                    // Move the glyphs after the last space down to a new line.
                    EndLine(widthAtBreak);
                    for (int g = breakGlyph; g < glyphCount; g++) { glyphs[g].Line = lineCount; glyphs[g].Pen -= breakPen; }
                    pen -= breakPen;
                }
                else
                {
                    // A word wider than the rectangle breaks where it has to.
                    EndLine(pen);
                    pen = 0;
                }
                breakGlyph = -1;
            }

            if (f.TryGetGlyph(cp, fontSize, out var glyph)) Add(glyph, cp, pen);
            pen += adv;
        }
        EndLine(pen);
    }

    void Add(in UiGlyph glyph, int codepoint, float pen)
    {
        if (glyphCount == glyphs.Length) Array.Resize(ref glyphs, glyphs.Length * 2);
        glyphs[glyphCount++] = new Placed { Glyph = glyph, Char = codepoint is >= 0 and <= 0xFFFF ? (char)codepoint : '?', Line = lineCount, Pen = pen };
    }

    void EndLine(float width)
    {
        if (lineCount == lineWidths.Length) Array.Resize(ref lineWidths, lineWidths.Length * 2);
        lineWidths[lineCount++] = width;
    }

    internal override void Draw(DrawList list, in UiFrame frame)
    {
        if (Chars.Length == 0) return;
        float k = frame.Scale;
        var r = frame.Rect;
        EnsureLayout(wrap ? r.Width / k : float.PositiveInfinity);
        if (glyphCount == 0) return;
        var color = DrawColor(frame);
        if (color.A == 0) return;

        if (Shadow is Color shadow)
            DrawGlyphs(list, frame, UiMesh.Fade(shadow, frame.Alpha * color.Alpha), new Vector2(ShadowOffset.X, -ShadowOffset.Y) * k);
        if (Outline is Color outline && OutlineWidth > 0)
        {
            var oc = UiMesh.Fade(outline, frame.Alpha * color.Alpha);
            float w = OutlineWidth * k;
            float d = w * 0.7071f;
            // Eight copies around each letter approach a round outline; where the font has made the letters grown
            // by that width, one picture a letter draws it instead, filled once rather than eight times.
            var made = ShownFont is UiFontAdapter adapter ? adapter.Font : null;
            int radius = w >= 2f ? made?.BakedOutlineRadius(w, fontSize * k) ?? 0 : 0;
            // A thin outline's four copies come as one picture a letter where the font has made them.
            int step = w < 2f ? made?.CornerStep(w, fontSize * k) ?? 0 : 0;
            for (int g = 0; g < glyphCount; g++)
            {
                char c = glyphs[g].Char;
                if (radius > 0 && made!.TryGetMadeOutline(c, radius, out var og) || step > 0 && made!.TryGetMadeCorners(c, step, out og))
                    DrawGrown(list, frame, oc, made, og, g);
                else
                    DrawCopies(list, frame, oc, w, d, g);
            }
        }
        DrawGlyphs(list, frame, color, Vector2.Zero);
    }

    void DrawGlyphs(DrawList list, in UiFrame frame, Color color, Vector2 shift)
    {
        for (int g = 0; g < glyphCount; g++) DrawGlyph(list, frame, color, shift, g);
    }

    /// <summary>Where glyph <paramref name="g"/>'s line starts (view pixels) and the top of the text block.</summary>
    Vector2 LineOrigin(in UiFrame frame, int g)
    {
        float k = frame.Scale;
        var r = frame.Rect;
        int a = (int)Alignment;
        int col = a % 3, row = a / 3;
        float blockH = lineCount * lineHeight * k;
        float top = row switch { 0 => r.Y, 1 => r.Y + (r.Height - blockH) * 0.5f, _ => r.Bottom - blockH };
        float lw = lineWidths[glyphs[g].Line] * k;
        float left = col switch { 0 => r.X, 1 => r.X + (r.Width - lw) * 0.5f, _ => r.Right - lw };
        return new Vector2(left, top);
    }

    void DrawGlyph(DrawList list, in UiFrame frame, Color color, Vector2 shift, int g)
    {
        float k = frame.Scale;
        var o = LineOrigin(frame, g);
        ref var p = ref glyphs[g];
        var gl = p.Glyph;
        var dest = new RectF(o.X + (p.Pen + gl.Offset.X) * k + shift.X, o.Y + (p.Line * lineHeight + gl.Offset.Y) * k + shift.Y,
            gl.Size.X * k, gl.Size.Y * k);
        UiMesh.Quad(list, gl.Texture, gl.Source, dest, frame.Matrix, color);
    }

    /// <summary>Glyph <paramref name="g"/>'s outline as copies of it: four along the diagonals, and four straight
    /// ones too when it is thick.</summary>
    void DrawCopies(DrawList list, in UiFrame frame, Color color, float w, float d, int g)
    {
        DrawGlyph(list, frame, color, new Vector2(-d, -d), g);
        DrawGlyph(list, frame, color, new Vector2(d, -d), g);
        DrawGlyph(list, frame, color, new Vector2(-d, d), g);
        DrawGlyph(list, frame, color, new Vector2(d, d), g);
        // Thick outlines need the straight directions too, or the corners show gaps.
        if (w < 2f) return;
        DrawGlyph(list, frame, color, new Vector2(-w, 0), g);
        DrawGlyph(list, frame, color, new Vector2(w, 0), g);
        DrawGlyph(list, frame, color, new Vector2(0, -w), g);
        DrawGlyph(list, frame, color, new Vector2(0, w), g);
    }

    /// <summary>Draws a picture the font made from glyph <paramref name="g"/>'s letter (its outline), in its place.</summary>
    void DrawGrown(DrawList list, in UiFrame frame, Color color, Font font, in Font.Glyph og, int g)
    {
        ref var p = ref glyphs[g];
        float k = frame.Scale, gk = fontSize / font.BaseSize;
        var o = LineOrigin(frame, g);
        var dest = new RectF(o.X + (p.Pen + og.OffsetX * gk) * k, o.Y + (p.Line * lineHeight + og.OffsetY * gk) * k,
            og.Source.Width * gk * k, og.Source.Height * gk * k);
        UiMesh.Quad(list, og.Texture!, og.Source, dest, frame.Matrix, color);
    }
}
