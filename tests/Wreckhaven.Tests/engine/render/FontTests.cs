/*
 * Checks text measuring, line breaking, outlines, alignment and the fallback glyph on the default
 * font. Measurements are compared with one another rather than with fixed numbers, so the tests do
 * not depend on the exact widths of the font. The drawing tests collect quads in a `DrawList`,
 * where outlines come before the letters they belong to.
 */
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class FontTests
{
    static Font Font => Wreckhaven.Engine.Font.Default;

    [Fact]
    public void MeasureGrowsWithTextAndSize()
    {
        var one = Font.MeasureText("Rumble", 40f);
        var longer = Font.MeasureText("Rumble Rumble", 40f);
        var bigger = Font.MeasureText("Rumble", 80f);

        Assert.True(one.X > 0);
        // Two words and a space should come to more than double; 1.9 leaves some slack.
        Assert.True(longer.X > one.X * 1.9f);
        Assert.Equal(one.X * 2f, bigger.X, 0.5f);
        Assert.Equal(one.Y, longer.Y);
        Assert.Equal(0f, Font.MeasureText("", 40f).X);
    }

    [Fact]
    public void WrapsAtSpacesAndSplitsWordsWiderThanTheBox()
    {
        string text = "crash the cart down the stairs";
        var single = Font.MeasureText(text, 40f);
        // Half the single-line width forces at least two lines.
        var wrapped = Font.MeasureText(text, 40f, single.X / 2f);
        float line = Font.LineHeight(40f);

        Assert.True(wrapped.X <= single.X / 2f);
        Assert.True(wrapped.Y >= 2 * line - 0.01f);

        var layout = new TextLayout();
        // The word has no space to break at, so a box three W wide can hold it only if it is
        // split.
        layout.Build(Font, "Wreckhaven", 40f, Font.MeasureText("W", 40f).X * 3f);
        Assert.True(layout.LineCount > 1);
        Assert.Equal(2, Font.MeasureText("a\nb", 40f).Y / line, 0.01f);
    }

    [Theory]
    [InlineData(2f, 1)]    // baked: one grown picture under each letter
    [InlineData(40f, 16)]  // wider than the baked outlines: a ring of copies
    public void DrawsEachVisibleGlyphOverItsOutline(float outlineWidth, int outlineQuadsPerLetter)
    {
        var list = new DrawList();
        var style = new TextStyle { Size = 30f, Outline = Painter.OutlineColor, OutlineWidth = outlineWidth };
        Font.DrawText(list, "A B", new RectF(0, 0, 300, 60), style);

        // Only A and B count, as the space draws nothing: 2 * (1 + 1) = 4 quads when baked, 2 *
        // (16 + 1) = 34 with the ring.
        Assert.Equal(2 * (outlineQuadsPerLetter + 1), list.Count);
        Assert.Equal(Painter.OutlineColor, list.Entries[0].Quad.Tint);
        Assert.Equal(Color.White, list.Entries[list.Count - 1].Quad.Tint);
        // The outline reaches past the letter by the outline width on each side.
        var outline = list.Entries[0].Quad;
        // The letters are the last two quads, so this is A, the same letter whose outline is entry
        // 0.
        var letter = list.Entries[list.Count - 2].Quad;
        if (outlineQuadsPerLetter == 1) Assert.Equal(letter.Size.X + 2 * outlineWidth, outline.Size.X, 0.5f);
    }

    [Fact]
    public void CentredTextSitsInTheMiddleOfItsBox()
    {
        var list = new DrawList();
        Font.DrawText(list, "I", new RectF(100, 100, 200, 200), new TextStyle { Size = 40f, AlignX = 0.5f, AlignY = 0.5f });

        var q = list.Entries[0].Quad;
        float cx = q.Position.X + q.Size.X / 2, cy = q.Position.Y + q.Size.Y / 2;
        // The box runs from 100 to 300 both ways, so its middle is 200.
        Assert.InRange(cx, 190, 210);
        Assert.InRange(cy, 180, 220);
    }

    [Fact]
    public void UnknownCharactersFallBackToAQuestionMark()
    {
        Assert.True(Font.HasGlyph('é'));
        Assert.False(Font.HasGlyph('\u2605'));
        Assert.Equal(Font.MeasureText("?", 40f).X, Font.MeasureText("\u2605", 40f).X);
    }

    [Fact]
    public void BadFontBytesGiveAClearMessage()
    {
        // A hundred zero bytes hold no font header; the name passed in must reach the message.
        var e = Assert.Throws<InvalidDataException>(() => Wreckhaven.Engine.Font.FromBytes(new byte[100], "broken.ttf"));
        Assert.Contains("broken.ttf", e.Message);
    }
}
