/*
 * Checks the shapes that `Painter` draws by reading single pixels back from a small `PaintImage`.
 * The sample points are chosen well inside, well outside or right on an edge, and soft edges and
 * blends are compared with ranges because their exact bytes depend on rounding.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class PainterTests
{
    static readonly Color Red = new(220, 40, 30);

    [Fact]
    public void FilledCircleCoversItsCentreNotItsCornerAndSoftensItsEdge()
    {
        var img = new PaintImage(64, 64);
        // Pixel centres lie at half coordinates, so the circle is centred on pixel 32 and its rim
        // crosses x = 52.5.
        new Painter(img).FillCircle(new Vector2(32.5f, 32.5f), 20f, Red);

        Assert.Equal(Red, img.GetPixel(32, 32));
        Assert.Equal(0, img.GetPixel(1, 1).A);
        // Pixel 52's centre lies exactly on the rim, so it is about half covered.
        byte edge = img.GetPixel(52, 32).A;
        Assert.InRange(edge, 40, 215);
    }

    [Fact]
    public void OutlineIsTheInnerBandOfTheShape()
    {
        var img = new PaintImage(64, 64);
        new Painter(img).FillRoundedRect(new RectF(8, 8, 48, 48), 10f, Red, Painter.OutlineColor, 4f);

        Assert.Equal(Painter.OutlineColor, img.GetPixel(32, 9));   // inside the 4 px band
        Assert.Equal(Red, img.GetPixel(32, 32));
        Assert.Equal(0, img.GetPixel(32, 6).A);                    // outside the shape
        // The corner's arc is centred on (18, 18) with radius 10; this pixel's centre, (9.5, 9.5),
        // is about 12 away.
        Assert.Equal(0, img.GetPixel(9, 9).A);                     // cut away by the round corner
    }

    [Fact]
    public void ConcavePolygonLeavesItsNotchEmpty()
    {
        // A "U": the notch between the arms is outside the polygon.
        var u = new[] { new Vector2(4, 4), new Vector2(16, 4), new Vector2(16, 40), new Vector2(48, 40), new Vector2(48, 4), new Vector2(60, 4), new Vector2(60, 60), new Vector2(4, 60) };
        var img = new PaintImage(64, 64);
        new Painter(img).FillPolygon(u, Red);

        Assert.Equal(Red, img.GetPixel(10, 20));
        Assert.Equal(Red, img.GetPixel(32, 50));
        // Row 20 crosses the notch, which spans x 16 to 48 down to y = 40; a fill of the outer
        // hull would paint it.
        Assert.Equal(0, img.GetPixel(32, 20).A);
    }

    [Fact]
    public void TranslucentPaintCompositesOverWhatIsThere()
    {
        var img = new PaintImage(8, 8);
        var p = new Painter(img);
        p.FillRect(new RectF(0, 0, 8, 8), new Color(0, 0, 255));
        // Alpha 128 of 255 is about one half, so red comes to about 128 and blue to about 127,
        // while the opaque ground keeps the result opaque.
        p.FillRect(new RectF(0, 0, 8, 8), new Color(255, 0, 0, 128));

        var c = img.GetPixel(4, 4);
        Assert.Equal(255, c.A);
        Assert.InRange(c.R, 120, 135);
        Assert.InRange(c.B, 120, 135);
    }

    [Fact]
    public void VerticalGradientRunsFromTopColourToBottomColour()
    {
        var img = new PaintImage(4, 100);
        new Painter(img).FillLinearGradient(new RectF(0, 0, 4, 100), Color.Hex("#5EC8F2"), Color.Hex("#CDEFFF"));

        // The first and last rows have their centres half a pixel inside the gradient, so they may
        // be slightly off the end colours.
        Assert.InRange(img.GetPixel(2, 0).R, 0x5E, 0x62);
        Assert.InRange(img.GetPixel(2, 99).R, 0xCA, 0xCD);
        Assert.True(img.GetPixel(2, 50).R > img.GetPixel(2, 25).R);
    }

    [Fact]
    public void TransformMovesAndScalesShapes()
    {
        var img = new PaintImage(64, 64);
        // With these matrices the left factor applies first: scale, then move. The other order
        // would scale the move too and put the centre at 128, outside the picture.
        var p = new Painter(img) { Transform = Matrix3x2.CreateScale(4f) * Matrix3x2.CreateTranslation(32, 32) };
        p.FillCircle(Vector2.Zero, 5f, Red); // 20 px radius once scaled

        Assert.Equal(Red, img.GetPixel(32 + 17, 32));
        Assert.Equal(0, img.GetPixel(32 + 23, 32).A);
    }
}
