/*
 * Checks how a label measures, wraps, aligns and outlines its text, and when it lays out again,
 * mainly by counting and inspecting the quads a canvas adds to a DrawList. Label builds the host,
 * canvas and text with BlockFont, whose fixed letter size lets expected numbers be worked out by
 * hand. OutlinedInGameFont starts from Label and swaps in the game's font for tests that need real
 * glyph pictures. Both helpers hand the host to the caller, which must dispose it. The last test
 * calls the outline baker directly and needs no host.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class UiTextTests
{
    /// <summary>Every letter half an em wide and one em tall, on a one-pixel texture.</summary>
    sealed class BlockFont : IUiFont
    {
        readonly Texture tex = new(1, 1, new byte[] { 255, 255, 255, 255 });
        public float LineHeight(float size) => size;
        /// <summary>
        /// Neither the letter nor its neighbour matters, so a space is as wide as a letter and
        /// there is no kerning: 20 px a character at size 40.
        /// </summary>
        public float Advance(int codepoint, int next, float size) => size * 0.5f;
        /// <summary>
        /// A space returns false, so it takes up width but draws no quad. That is why "SCORE 100"
        /// has nine characters but gives eight entries.
        /// </summary>
        public bool TryGetGlyph(int codepoint, float size, out UiGlyph glyph)
        {
            glyph = new UiGlyph { Texture = tex, Source = new RectF(0, 0, 1, 1), Size = new Vector2(size * 0.5f, size) };
            return codepoint != ' ';
        }
    }

    /// <summary>"AB" in the game's font with a black outline of <paramref name="outlineWidth"/>.</summary>
    static (HeadlessHost Host, Canvas Canvas, UiText Text, global::Wreckhaven.Engine.Font Font) OutlinedInGameFont(float outlineWidth)
    {
        // The box is 1000 px wide so that the two letters stay on one line, and outline counts
        // depend on the letters alone.
        var (host, canvas, t) = Label("AB", 1000);
        var font = global::Wreckhaven.Engine.Font.Default;
        t.Font = UiFontAdapter.For(font);
        t.Outline = Color.Black;
        t.OutlineWidth = outlineWidth;
        return (host, canvas, t, font);
    }

    static (HeadlessHost Host, Canvas Canvas, UiText Text) Label(string text, float width)
    {
        var host = new HeadlessHost();
        host.Step();
        var canvas = Ui.CreateCanvas("Canvas");
        // The box's top left corner lands at (100, 100) in drawing coordinates, which the
        // alignment test counts from.
        var box = Ui.CreateRect("Box", canvas.Transform).Place(new Vector2(0, 1), new Vector2(100, -100), new Vector2(width, 200));
        var t = box.GameObject.AddComponent<UiText>();
        t.Font = new BlockFont();
        t.FontSize = 40;
        t.Text = text;
        return (host, canvas, t);
    }

    [Fact]
    public void LabelsLayOutAgainOnlyWhenTheirTextChanges()
    {
        var (host, canvas, t) = Label("SCORE 100", 1000);
        using var _ = host;
        var list = new DrawList();
        canvas.Draw(list, host.Input.ViewSize);
        int layouts = t.LayoutCount;
        for (int i = 0; i < 5; i++)
        {
            // This builds a new string with the same content on each pass, so the label has to
            // compare text and not references to avoid a layout.
            t.Text = "SCORE " + 100;
            list.Clear();
            canvas.Draw(list, host.Input.ViewSize);
        }
        Assert.Equal(layouts, t.LayoutCount);
        Assert.Equal(8, list.Count);

        t.Text = "SCORE 250";
        canvas.Draw(list, host.Input.ViewSize);
        // The second draw after the change must reuse the layout made by the first, hence one more
        // layout and not two. The list is not cleared because its entries no longer matter here.
        canvas.Draw(list, host.Input.ViewSize);
        Assert.Equal(layouts + 1, t.LayoutCount);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(20_417, "20417")]
    [InlineData(-35, "-35")]
    [InlineData(int.MinValue, "-2147483648")]
    public void ANumberShowsItsDigitsAndLaysOutOnlyWhenTheDigitsChange(int value, string shown)
    {
        var (host, canvas, t) = Label("SCORE", 1000);
        using var _ = host;
        var list = new DrawList();
        // int.MinValue is among the cases because its positive counterpart does not fit in an int,
        // so digits cannot be had by simply negating it. It shows 11 characters, the sign
        // included.
        t.SetNumber(value);
        canvas.Draw(list, host.Input.ViewSize);
        int layouts = t.LayoutCount;
        Assert.Equal(shown.Length, list.Count);
        // At 20 px a character "-35" measures 60 by 40. Reading the size must not cost a layout
        // either, since the count was taken before it.
        Assert.Equal(new Vector2(20 * shown.Length, 40), t.PreferredSize);

        // The same digits, as a number or as a string, are no change.
        t.SetNumber(value);
        t.Text = shown;
        t.SetNumber(value);
        canvas.Draw(list, host.Input.ViewSize);
        Assert.Equal(layouts, t.LayoutCount);
        Assert.Equal(shown, t.Text);

        // The number and then "SCORE" are two changes before one draw, and they cost a single
        // layout: the work waits until it is needed.
        t.SetNumber(value == 0 ? 1 : 0);
        Assert.Equal(value == 0 ? "1" : "0", t.Text);
        t.Text = "SCORE";
        canvas.Draw(list, host.Input.ViewSize);
        Assert.Equal(layouts + 1, t.LayoutCount);

        // Characters longer than any before them still show whole.
        t.SetChars("FLIPS 12/23 " + shown);
        Assert.Equal("FLIPS 12/23 " + shown, t.Text);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void WrappingBreaksAtSpacesWithinTheWidth(bool wrap, int lines)
    {
        // Letters are 20 px at size 40, so "hello world" (220 px) does not fit in 200.
        var (host, _, t) = Label("hello world again", 200);
        using var _h = host;
        t.Wrap = wrap;
        // Wrapped, the three five-letter words take a line each, 100 px wide and 3 * 40 = 120 px
        // tall, with the spaces at the breaks not counted. Unwrapped, 17 characters give 340 by
        // 40.
        Assert.Equal(lines, t.LineCount);
        Assert.Equal(wrap ? new Vector2(100, 120) : new Vector2(340, 40), t.PreferredSize);
    }

    [Fact]
    public void AlignmentPlacesTheBlockAndOutlinesDrawUnderEveryGlyph()
    {
        var (host, canvas, t) = Label("AB", 400);
        using var _ = host;
        t.Alignment = TextAlign.BottomRight;
        t.Outline = Color.Black;
        var list = new DrawList();
        canvas.Draw(list, host.Input.ViewSize);
        // Eight outline copies per glyph, then the glyphs themselves, last and white.
        Assert.Equal(18, list.Count);
        // Two letters with eight copies each fill entries 0 to 15, so 16 is the A itself.
        var a = list.Entries[16].Quad;
        Assert.Equal(Color.White, a.Tint);
        // The text block is 40 by 40, so in a 400 by 200 box starting at (100, 100) its bottom
        // right placement begins at (460, 260).
        Assert.Equal(new Vector2(100 + 400 - 40, 100 + 200 - 40), a.Position);
        Assert.Equal(Color.Black, list.Entries[0].Quad.Tint);
    }

    [Fact]
    public void TheGameFontLaysOutLikeItsOwnMeasureAndDrawsItsGlyphs()
    {
        var (host, canvas, t) = Label("Wreck 42", 1000);
        using var _ = host;
        var font = global::Wreckhaven.Engine.Font.Default;
        t.Font = UiFontAdapter.For(font);
        Assert.Equal(font.MeasureText("Wreck 42", 40).X, t.PreferredSize.X, 2);
        var list = new DrawList();
        canvas.Draw(list, host.Input.ViewSize);
        // Eight characters, of which the space draws nothing.
        Assert.Equal(7, list.Count);
        foreach (var e in list.Entries)
        {
            Assert.Same(font.Texture, e.Quad.Texture);
            Assert.InRange(e.Quad.Size.Y, 5f, 60f);
        }
    }

    [Fact]
    public void AThickOutlineDrawsOneGrownLetterWhereTheFontHasItMadeAndEightCopiesWhereNot()
    {
        var (host, canvas, t, font) = OutlinedInGameFont(4f);
        using var _ = host;
        // The radius is counted in pixels of the font's base size, so it is scaled by 40 /
        // BaseSize below before it is compared with drawn sizes.
        int radius = font.BakedOutlineRadius(4f, 40f);
        Assert.True(font.TryGetOutlined('A', radius, out var grownA));

        var list = new DrawList();
        canvas.Draw(list, host.Input.ViewSize);
        // One grown picture under each letter, then the letters.
        Assert.Equal(4, list.Count);
        var outline = list.Entries[0].Quad;
        var letter = list.Entries[2].Quad;
        Assert.Equal(Color.Black, outline.Tint);
        Assert.Equal(grownA.Source, outline.Source);
        float grow = radius * 40f / font.BaseSize;
        // The picture grows by the same amount on all four sides: its size gains twice the growth,
        // while its corner moves back by one.
        Assert.True(Vector2.Distance(letter.Size + new Vector2(2 * grow), outline.Size) < 1e-3f);
        Assert.True(Vector2.Distance(letter.Position - new Vector2(grow), outline.Position) < 1e-3f);

        // A width whose grown letters are not made yet keeps the copies and makes nothing while drawing.
        t.OutlineWidth = 14f;
        int unmade = font.BakedOutlineRadius(14f, 40f);
        // TryGetMadeOutline only looks, which the same question after the draw relies on: if
        // asking made the picture, the second answer would be true.
        Assert.False(font.TryGetMadeOutline('A', unmade, out var __));
        list.Clear();
        canvas.Draw(list, host.Input.ViewSize);
        // Back to two letters with eight copies each, plus the letters: 2 * 8 + 2 = 18.
        Assert.Equal(18, list.Count);
        Assert.False(font.TryGetMadeOutline('A', unmade, out __));
    }

    [Fact]
    public void AThinOutlineDrawsOneMadePictureALetterOnceTheFontHasMadeItsCornersAndFourCopiesBefore()
    {
        // A width no other label uses, so its set is not made before this test makes it.
        var (host, canvas, t, font) = OutlinedInGameFont(1.3f);
        using var _ = host;
        int step = font.CornerStep(1.3f, 40f);
        Assert.False(font.TryGetMadeCorners('A', step, out var __));
        var list = new DrawList();
        canvas.Draw(list, host.Input.ViewSize);
        // Without the made set, a thin outline takes four copies a letter: 2 * 4 + 2 = 10.
        Assert.Equal(10, list.Count);

        font.MakeCorners(step);
        Assert.True(font.TryGetMadeCorners('A', step, out var madeA));
        list.Clear();
        canvas.Draw(list, host.Input.ViewSize);
        // One picture under each letter, centred on it, then the letters.
        Assert.Equal(4, list.Count);
        var outline = list.Entries[0].Quad;
        var letter = list.Entries[2].Quad;
        Assert.Equal(Color.Black, outline.Tint);
        Assert.Equal(madeA.Source, outline.Source);
        // The exact growth is left open. It only has to be positive and equal both ways, and the
        // shared centre then keeps the outline even around the letter.
        var grow = outline.Size - letter.Size;
        Assert.True(grow.X > 0 && MathF.Abs(grow.X - grow.Y) < 1e-3f);
        Assert.True(Vector2.Distance(letter.Position + letter.Size / 2, outline.Position + outline.Size / 2) < 1e-3f);
    }

    [Fact]
    public void FourDiagonalCopiesOfADotBakeIntoFourDotsAndTheirOverlapsBlendAsDrawn()
    {
        // A one-pixel dot shifted a whole pixel each way lands on the four diagonal neighbours only.
        var pic = GlyphOutline.BakeCorners(new byte[] { 255 }, 1, 1, 1f);
        // The margin is added on both sides, so the dot's own place in the picture is (m, m), and
        // the corners are the pixels one step away in both x and y.
        int m = GlyphOutline.CornerMargin(1f);
        Assert.Equal(1 + 2 * m, pic.Width);
        for (int y = 0; y < pic.Height; y++)
        for (int x = 0; x < pic.Width; x++)
        {
            bool corner = Math.Abs(x - m) == 1 && Math.Abs(y - m) == 1;
            // Four bytes a pixel, with coverage in the last, hence * 4 + 3. The dot's own pixel
            // must stay 0 as well, since no copy is left unshifted.
            Assert.Equal(corner ? 255 : 0, pic.Pixels[(y * pic.Width + x) * 4 + 3]);
        }
        // Half-covered copies meeting on one pixel show what four blends would: 1 - (1 - a)^n.
        var wide = GlyphOutline.BakeCorners(new byte[] { 128, 128, 128 }, 3, 1, 1f);
        // The middle pixel of the three sits at (m + 1, m). The copies all move off that row, so
        // it stays empty.
        int c = (m * wide.Width + m + 1) * 4 + 3;
        Assert.Equal(0, wide.Pixels[c]);
        // One row up, the left dot moved right and the right dot moved left meet here, so n is 2.
        // With a = 128/255 that gives about 0.752, or 191 of 255, and the range allows for
        // rounding.
        int shared = ((m - 1) * wide.Width + m + 1) * 4 + 3;
        float a = 128 / 255f;
        Assert.InRange(wide.Pixels[shared], (int)((1 - (1 - a) * (1 - a)) * 255) - 1, (int)((1 - (1 - a) * (1 - a)) * 255) + 2);
    }
}
