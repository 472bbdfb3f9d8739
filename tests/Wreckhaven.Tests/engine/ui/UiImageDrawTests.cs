/*
 * Checks what a UiImage adds to a DrawList for filled and sliced images, and how group alpha
 * affects it. The fill tests share Gauge, which builds one image and draws its canvas once; the
 * sliced test draws the same canvas repeatedly and clears the list in between. The assertions read
 * the recorded entries and vertices, so no window is needed.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class UiImageDrawTests
{
    /// <summary>
    /// The caller owns the host and must keep it alive while it uses the result. At 1920x1080 the
    /// gauge covers x 100 to 500 and y 940 to 980 in view pixels.
    /// </summary>
    static (DrawList List, UiImage Image, Canvas Canvas) Gauge(HeadlessHost host, FillMethod method, float amount)
    {
        host.Step();
        var canvas = Ui.CreateCanvas("Canvas");
        var img = Ui.CreateImage("Gauge", canvas.Transform, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 40), UiSprites.Rounded);
        img.ImageType = ImageType.Filled;
        img.FillMethod = method;
        img.FillAmount = amount;
        var list = new DrawList();
        canvas.Draw(list, host.Input.ViewSize);
        return (list, img, canvas);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void LinearFillsDrawTheAmountClampedToZeroToOne(float amount, float shown)
    {
        using var host = new HeadlessHost();
        var (list, img, _) = Gauge(host, FillMethod.Horizontal, amount);
        // FillAmount gives back the raw value, even NaN, while ShownFill is the clamped one used
        // for drawing; NaN counts as empty.
        Assert.Equal(amount, img.FillAmount);
        Assert.Equal(shown, img.ShownFill);
        if (shown == 0) { Assert.Equal(0, list.Count); return; }
        var q = Assert.Single(list.Entries.ToArray()).Quad;
        Assert.Equal(400 * shown, q.Size.X, 3);
        // The sprite is cropped along with the quad, not squeezed into it: a quarter fill is 100
        // px wide and takes 16 of the 64 source pixels. The left edge stays put.
        Assert.Equal(64 * shown, q.Source.Width, 3);
        Assert.Equal(new Vector2(100, 1080 - 140), q.Position);
    }

    [Theory]
    [InlineData(-3f, 0)]
    [InlineData(0.125f, 1)]
    [InlineData(0.5f, 3)]
    [InlineData(0.9f, 5)]
    [InlineData(5f, -1)]
    public void RadialFillsSweepClampedAndDrawAsTriangles(float amount, int triangles)
    {
        // The counts fit a fan about the centre that gains a triangle at each corner it passes:
        // 0.5 passes two corners and needs three, 0.9 passes four and needs five. In the test data
        // -1 stands for a full image.
        using var host = new HeadlessHost();
        var (list, _, _) = Gauge(host, FillMethod.Radial360, amount);
        if (triangles == 0) { Assert.Equal(0, list.Count); return; }
        var e = Assert.Single(list.Entries.ToArray());
        // A sweep clamped to full needs no fan and is drawn as one ordinary quad.
        if (triangles < 0) { Assert.Equal(DrawList.Kind.Quad, e.Kind); Assert.Equal(new Vector2(400, 40), e.Quad.Size); return; }
        Assert.Equal(DrawList.Kind.Triangles, e.Kind);
        Assert.Equal(triangles * 3, e.Count);
        // Every vertex stays on the image's rectangle, and every triangle winds counter-clockwise as
        // seen (the window culls the others).
        var vs = list.Vertices;
        foreach (var v in vs)
            Assert.True(v.Position.X >= 100 - 1e-3 && v.Position.X <= 500 + 1e-3 && v.Position.Y >= 940 - 1e-3 && v.Position.Y <= 980 + 1e-3);
        for (int i = 0; i < vs.Length; i += 3)
        {
            Vector2 a = vs[i].Position, b = vs[i + 1].Position, c = vs[i + 2].Position;
            // With y running down, a negative cross product means counter-clockwise on screen. A
            // triangle without area gives zero and fails too.
            Assert.True((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) < 0, $"triangle {i / 3} winds clockwise");
        }
    }

    [Fact]
    public void SlicedPanelsKeepCornersAndFadedGroupsDrawNothing()
    {
        using var host = new HeadlessHost();
        host.Input.ViewSize = new Vector2(1280, 720);
        host.Step();
        var canvas = Ui.CreateCanvas("Canvas");
        var img = Ui.CreateImage("Panel", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 300), UiSprites.Rounded);
        img.ImageType = ImageType.Sliced;
        var list = new DrawList();
        canvas.Draw(list, host.Input.ViewSize);
        // Three rows of three pieces; entry 0 is a corner and entry 1 the stretched piece beside
        // it.
        Assert.Equal(9, list.Count);
        // Corners are 24 reference px, scaled with the canvas (2/3 at 720p).
        Assert.Equal(16f, list.Entries[0].Quad.Size.X, 3);
        // The panel is 600 * 2/3 = 400 px wide, less two corners of 16 px.
        Assert.Equal(400f - 32f, list.Entries[1].Quad.Size.X, 3);

        var group = img.GameObject.AddComponent<UiGroup>();
        group.Alpha = 0.5f;
        // Draw appends to the list, so it has to be cleared before each new pass or the old
        // entries would be read again.
        list.Clear();
        canvas.Draw(list, host.Input.ViewSize);
        // Half of 255 is 127.5, which rounds to 128.
        Assert.Equal(128, list.Entries[0].Quad.Tint.A);
        group.Alpha = 0f;
        list.Clear();
        canvas.Draw(list, host.Input.ViewSize);
        // A fully transparent group leaves no entries at all, rather than quads with zero alpha.
        Assert.Equal(0, list.Count);
    }
}
