using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>One glyph's picture at a given size: where it sits from the pen (x right, y down from the
/// top of the line) and which part of which texture to draw.</summary>
public struct UiGlyph
{
    public Texture Texture;
    public RectF Source;
    public Vector2 Offset;
    public Vector2 Size;
}

/// <summary>What text layout needs from a font. Sizes and results are in the same pixels (the caller's),
/// so a layout made at one size scales linearly to the view.</summary>
public interface IUiFont
{
    /// <summary>Distance between baselines of two lines.</summary>
    float LineHeight(float size);

    /// <summary>How far the pen moves after this character, kerning with the next one (0 when none).</summary>
    float Advance(int codepoint, int next, float size);

    /// <summary>The glyph picture; false for blanks and characters the font lacks.</summary>
    bool TryGetGlyph(int codepoint, float size, out UiGlyph glyph);
}

/// <summary>Measures text without pictures (headless runs, no font loaded yet): fixed proportions of
/// the size, so wrapping and alignment still behave.</summary>
public sealed class MetricsOnlyFont : IUiFont
{
    public static readonly MetricsOnlyFont Instance = new();

    public float LineHeight(float size) => size * 1.2f;

    public float Advance(int codepoint, int next, float size) => codepoint switch
    {
        ' ' => size * 0.3f,
        '\t' => size * 1.2f,
        _ => size * 0.55f,
    };

    public bool TryGetGlyph(int codepoint, float size, out UiGlyph glyph)
    {
        glyph = default;
        return false;
    }
}
