/*
 * Answers layout's line height and advance queries straight from the wrapped font at the asked
 * size, but scales glyph pictures itself from the font's base size.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Wreckhaven.Engine;

/// <summary>Lets UI labels lay out and draw with a rasterised <see cref="Font"/>.</summary>
public sealed class UiFontAdapter : IUiFont
{
    /// <summary>
    /// Keys are weak, so an entry does not keep its font alive even though the adapter refers back
    /// to it.
    /// </summary>
    static readonly ConditionalWeakTable<Font, UiFontAdapter> adapters = new();

    public UiFontAdapter(Font font) => Font = font ?? throw new ArgumentNullException(nameof(font));

    /// <summary>One adapter per font.</summary>
    public static UiFontAdapter For(Font font) => adapters.GetValue(font, static f => new UiFontAdapter(f));

    public Font Font { get; }

    // Characters outside the font's 16-bit range show as its fallback glyph.
    static char ToChar(int codepoint) => codepoint is >= 0 and <= 0xFFFF ? (char)codepoint : '?';

    public float LineHeight(float size) => Font.LineHeight(size);

    /// <summary>
    /// Kerning is not applied: next is ignored.
    /// </summary>
    public float Advance(int codepoint, int next, float size) => Font.Advance(ToChar(codepoint), size);

    public bool TryGetGlyph(int codepoint, float size, out UiGlyph glyph)
    {
        var g = Font.GetGlyph(ToChar(codepoint));
        // A blank still advances the pen through Advance; only its picture is refused here.
        if (g.Texture == null || g.Source.Width <= 0 || g.Source.Height <= 0)
        {
            glyph = default;
            return false;
        }
        // With a BaseSize of 32 and size 48, k is 1.5, so a source 20 wide draws 30 wide; Source
        // itself stays unscaled.
        float k = size / Font.BaseSize;
        glyph = new UiGlyph
        {
            Texture = g.Texture,
            Source = g.Source,
            Offset = new Vector2(g.OffsetX * k, g.OffsetY * k),
            Size = new Vector2(g.Source.Width * k, g.Source.Height * k),
        };
        return true;
    }
}
