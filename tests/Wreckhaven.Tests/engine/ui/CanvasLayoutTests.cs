/*
 * Checks where canvas layout puts rectangles, in view pixels, for several window sizes. Each test
 * starts a HeadlessHost, builds a small tree through Ui and compares the computed rectangles with
 * hand-worked numbers. Offsets are given in reference units with y up, while the resulting
 * rectangles have y running down from the top of the view, so expected y values are subtracted
 * from the view height or centre.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class CanvasLayoutTests
{
    /// <summary>
    /// The comparison is false for NaN, so a NaN result fails instead of slipping through.
    /// </summary>
    static void Near(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    static void Near(RectF expected, RectF actual)
    {
        Near(expected.X, actual.X); Near(expected.Y, actual.Y);
        Near(expected.Width, actual.Width); Near(expected.Height, actual.Height);
    }

    // A 300x200 button 40 px in from the bottom-right corner, pivot on that corner.
    [Theory]
    [InlineData(1920, 1080, 0f, 1f, 1580, 840, 300, 200)]
    [InlineData(1920, 1080, 1f, 1f, 1580, 840, 300, 200)]
    [InlineData(1280, 720, 0f, 0.666667f, 1053.333f, 560, 200, 133.333f)]
    [InlineData(1280, 720, 1f, 0.666667f, 1053.333f, 560, 200, 133.333f)]
    // 21:9: by width the UI grows and loses height; by height it keeps its size and gains width.
    [InlineData(2520, 1080, 0f, 1.3125f, 2073.75f, 765, 393.75f, 262.5f)]
    [InlineData(2520, 1080, 1f, 1f, 2180, 840, 300, 200)]
    [InlineData(2520, 1080, 0.5f, 1.145644f, 2130.481f, 805.045f, 343.693f, 229.129f)]
    public void CornerAnchoredButtonFollowsTheViewAndTheMatch(int w, int h, float match, float scale, float x, float y, float rw, float rh)
    {
        // Scale is width/1920 at match 0 and height/1080 at match 1. In between it is their
        // geometric blend: 2520x1080 at 0.5 gives sqrt(1.3125 * 1) = 1.145644, not the average
        // 1.15625.
        using var host = new HeadlessHost();
        host.Input.ViewSize = new Vector2(w, h);
        host.Step();
        var canvas = Ui.CreateCanvas("Canvas", matchWidthOrHeight: match);
        var button = Ui.CreateImage("Launch", canvas.Transform, new Vector2(1, 0), new Vector2(-40, 40), new Vector2(300, 200)).Rect!;

        Near(scale, canvas.ScaleFactor, 1e-4f);
        // The far corner of the button is 340 by 240 units from the view's corner. At 2520x1080
        // and match 0 that gives x = 2520 - 340 * 1.3125 = 2073.75 and y = 1080 - 240 * 1.3125 =
        // 765.
        Near(new RectF(x, y, rw, rh), button.Rect);
        // Size stays in reference units whatever the scale; only Rect is in view pixels. The
        // canvas size is likewise the view divided by the scale.
        Near(300, button.Size.X);
        Near(w / scale, canvas.Size.X, 0.5f);
        Near(h / scale, canvas.Size.Y, 0.5f);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2520, 1080)]
    public void ChildrenLayOutInsideTheirParentWithYUp(int w, int h)
    {
        using var host = new HeadlessHost();
        host.Input.ViewSize = new Vector2(w, h);
        host.Step();
        var canvas = Ui.CreateCanvas("Canvas", matchWidthOrHeight: 1f);
        // With match 1 the scale is h/1080, so the wider view gets k = 1 and only 720p shrinks.
        float k = canvas.ScaleFactor;
        var panel = Ui.CreateRect("Panel", canvas.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(600, 400));
        // Top-left corner of the panel, 20 px in; positive y moves up.
        var title = Ui.CreateRect("Title", panel.Transform).Place(new Vector2(0, 1), new Vector2(20, -20), new Vector2(100, 50));
        var fill = Ui.CreateRect("Fill", panel.Transform).Stretch();
        // A stretched rectangle adds SizeDelta to its parent's size, so -40 leaves a 20 unit
        // margin on each side: 600x400 becomes 560x360.
        fill.SizeDelta = new Vector2(-40, -40);

        // The panel sits 100 units above the centre, which lowers its view y. At 1280x720, k is
        // 2/3, so px = 640 - 200 = 440 and py = 360 - 133.3 - 66.7 = 160.
        float px = w / 2f - 300 * k, py = h / 2f - 200 * k - 100 * k;
        Near(new RectF(px, py, 600 * k, 400 * k), panel.Rect);
        Near(new RectF(px + 20 * k, py + 20 * k, 100 * k, 50 * k), title.Rect);
        Near(new RectF(px + 20 * k, py + 20 * k, 560 * k, 360 * k), fill.Rect);
    }

    [Fact]
    public void ScaleAndRotationApplyAboutThePivotAndCarryToChildren()
    {
        using var host = new HeadlessHost();
        host.Step();
        var canvas = Ui.CreateCanvas("Canvas");
        var panel = Ui.CreateRect("Panel", canvas.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var child = Ui.CreateRect("Child", panel.Transform).Stretch();
        panel.Transform.LocalScale = new Vector2(0.5f, 0.5f);

        // Rect leaves out scale and rotation, while ScreenRect and Contains apply them. Half size
        // about the centre (960, 540) spans x 860 to 1060, so 1050 is inside and 1070 is not,
        // though Rect reaches 1160.
        Near(new RectF(760, 440, 400, 200), child.Rect);
        Near(new RectF(860, 490, 200, 100), child.ScreenRect);
        Assert.True(child.Contains(new Vector2(1050, 580)));
        Assert.False(child.Contains(new Vector2(1070, 580)));

        // Scale goes back to one so that the turn is measured alone. A quarter turn about the
        // centre swaps width and height, and the child follows its parent.
        panel.Transform.LocalScale = Vector2.One;
        panel.Transform.LocalRotation = 90;
        Near(new RectF(860, 340, 200, 400), child.ScreenRect);
    }
}
