using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>How laid-out text is drawn. Alignment is 0..1 of the free space (0 left/top, 0.5 centre,
/// 1 right/bottom). Outline and shadow widths and offsets are view pixels.</summary>
public struct TextStyle
{
    public TextStyle() { }

    public float Size = 32f;
    public Color Color = Color.White;
    public float AlignX;
    public float AlignY;
    public bool Wrap;
    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing = 1f;
    public Color? Outline;
    public float OutlineWidth = 2f;
    public Color? Shadow;
    public Vector2 ShadowOffset = new(2f, 3f);
}

/// <summary>Text broken into lines for one font and size. Keep one per label and rebuild it only when
/// the text changes; building and drawing allocate nothing once the arrays have grown.</summary>
public sealed class TextLayout
{
    struct Line
    {
        public int Start, End;
        public float Width;
    }

    [ThreadStatic] static TextLayout? scratch;
    internal static TextLayout Scratch => scratch ??= new TextLayout();

    Line[] lines = new Line[4];

    public Font? Font { get; private set; }
    public string Text { get; private set; } = "";
    public float FontSize { get; private set; }
    public int LineCount { get; private set; }
    public float LineHeight { get; private set; }
    /// <summary>Widest line and total height, in pixels.</summary>
    public Vector2 Size { get; private set; }

    public float LineWidth(int line) => lines[line].Width;

    /// <summary>Breaks the text into lines at '\n' and, when <paramref name="maxWidth"/> is finite,
    /// at spaces so no line is wider (a word wider than the whole box is split between letters).</summary>
    public void Build(Font font, string? text, float size, float maxWidth = float.PositiveInfinity, float lineSpacing = 1f)
    {
        ArgumentNullException.ThrowIfNull(font);
        text ??= "";
        Font = font; Text = text; FontSize = size;
        LineCount = 0;
        LineHeight = font.LineHeight(size) * lineSpacing;
        bool wrap = float.IsFinite(maxWidth) && maxWidth > 0f;
        int start = 0, lastSpace = -1;
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                AddLine(font, text, start, i, size);
                start = i + 1; width = 0f; lastSpace = -1;
                continue;
            }
            float adv = font.Advance(c, size);
            if (wrap && c != ' ' && i > start && width + adv > maxWidth)
            {
                if (lastSpace >= start)
                {
                    AddLine(font, text, start, lastSpace, size);
                    start = lastSpace + 1;
                }
                else
                {
                    AddLine(font, text, start, i, size);
                    start = i;
                }
                while (start < i && text[start] == ' ') start++;
                lastSpace = -1;
                width = Measure(font, text, start, i, size);
            }
            if (c == ' ') lastSpace = i;
            width += adv;
        }
        AddLine(font, text, start, text.Length, size);
        float widest = 0f;
        for (int l = 0; l < LineCount; l++) widest = MathF.Max(widest, lines[l].Width);
        Size = new Vector2(widest, LineCount * LineHeight);
    }

    static float Measure(Font font, string text, int start, int end, float size)
    {
        float w = 0f;
        for (int i = start; i < end; i++) w += font.Advance(text[i], size);
        return w;
    }

    void AddLine(Font font, string text, int start, int end, float size)
    {
        int trimmed = end;
        while (trimmed > start && (text[trimmed - 1] == ' ' || text[trimmed - 1] == '\r')) trimmed--;
        if (LineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[LineCount++] = new Line { Start = start, End = trimmed, Width = Measure(font, text, start, trimmed, size) };
    }

    /// <summary>Adds the glyph quads of the built text to a screen list, placed in <paramref name="box"/>:
    /// the shadow first, then the outline copies, then the letters.</summary>
    public void Draw(DrawList list, RectF box, in TextStyle style)
    {
        if (Font == null || LineCount == 0 || style.Color.A == 0 && style.Outline == null && style.Shadow == null) return;
        float alpha = style.Color.A / 255f;
        if (style.Shadow is Color sh && sh.A > 0)
            Emit(list, box, style, style.ShadowOffset, Fade(sh, alpha));
        if (style.Outline is Color ol && ol.A > 0 && style.OutlineWidth > 0f)
        {
            float w = style.OutlineWidth;
            var c = Fade(ol, alpha);
            // Outlines are baked into grown glyph pictures, one quad a letter; past the baked widths,
            // a ring of offset copies does the same job.
            int radius = Font.BakedOutlineRadius(w, FontSize);
            if (radius > 0)
            {
                Emit(list, box, style, Vector2.Zero, c, radius);
            }
            else
            {
                int dirs = w > 2.5f ? 16 : 8;
                for (int d = 0; d < dirs; d++)
                {
                    float a = d * MathF.Tau / dirs;
                    Emit(list, box, style, new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), c);
                }
            }
        }
        if (style.Color.A > 0) Emit(list, box, style, Vector2.Zero, style.Color);
    }

    static Color Fade(Color c, float alpha) => alpha >= 1f ? c : c with { A = (byte)(c.A * alpha) };

    void Emit(DrawList list, RectF box, in TextStyle style, Vector2 offset, Color tint, int outline = 0)
    {
        var font = Font!;
        float k = FontSize / font.BaseSize;
        float top = box.Y + (box.Height - Size.Y) * style.AlignY;
        // The glyph pictures are bigger than the em box drawn; the line's leading goes half above, half below.
        float lead = (LineHeight - font.LineHeight(FontSize)) * 0.5f;
        var q = new Quad { Tint = tint };
        for (int l = 0; l < LineCount; l++)
        {
            ref readonly Line line = ref lines[l];
            float x = MathF.Round(box.X + (box.Width - line.Width) * style.AlignX) + offset.X;
            float y = MathF.Round(top + l * LineHeight + lead) + offset.Y;
            for (int i = line.Start; i < line.End; i++)
            {
                char c = Text[i];
                Font.Glyph g;
                if (outline > 0) { if (!font.TryGetOutlined(c, outline, out g)) g = default; }
                else g = font.GetGlyph(c);
                if (g.Texture != null && c != ' ' && c != '\t')
                {
                    q.Texture = g.Texture;
                    q.Source = g.Source;
                    q.Position = new Vector2(x + g.OffsetX * k, y + g.OffsetY * k);
                    q.Size = new Vector2(g.Source.Width * k, g.Source.Height * k);
                    list.Add(q);
                }
                x += font.Advance(c, FontSize);
            }
        }
    }
}
