/*
 * Checks ScrollView by dragging, pressing and wheeling over a fixed list of rows. The nested List
 * class builds the scene, and each test picks the movement mode, sends input through the driver or
 * the host, and reads the content's anchored position. That position is 0 at the top and grows as
 * the content moves up, to 600 at the bottom end, because 900 units of rows pass behind a 300 unit
 * window.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class ScrollViewTests
{
    sealed class List
    {
        public readonly HeadlessHost Host = new();
        public readonly UiTestDriver Driver;
        public readonly Canvas Canvas;
        public readonly ScrollView Scroll;
        public readonly UiRect Content;
        public int Clicks;

        public List(ScrollMovement movement)
        {
            Driver = new UiTestDriver(Host);
            Host.Step();
            Canvas = Ui.CreateCanvas("Canvas");
            // A 400x300 window at the centre over a 400x900 column of rows, top aligned.
            var view = Ui.CreateImage("Viewport", Canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
            Scroll = view.GameObject.AddComponent<ScrollView>();
            Scroll.Movement = movement;
            // Without inertia the content stops where the drag leaves it, so the tests can compare
            // exact positions.
            Scroll.Inertia = false;
            Content = Ui.CreateRect("Content", view.Transform).Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400, 900));
            Scroll.Content = Content;
            for (int i = 0; i < 9; i++)
            {
                // Rows hang from the top edge of the content, each 100 units lower than the last;
                // nine of them fill its 900 units. All of them add to the one Clicks counter.
                var row = Ui.CreateButton("Row" + i, Content.Transform, new Vector2(0.5f, 1f), new Vector2(0, -100 * i), new Vector2(400, 100));
                row.OnClick += () => Clicks++;
            }
            Host.Step();
        }
    }

    [Fact]
    public void DraggingScrollsTheContentAndTakesThePressFromTheRowUnderIt()
    {
        var l = new List(ScrollMovement.Clamped);
        using var _ = l.Host;
        Assert.Equal(1f, l.Scroll.NormalizedPosition.Y);
        // Rows below the window are clipped: the pointer cannot reach them.
        Assert.Throws<InvalidOperationException>(() => l.Driver.Press("Row5"));

        // The drag is in view pixels with y down, so -200 pulls the content up by 200. The press
        // began on a row button, yet no click may follow.
        l.Driver.Drag("Row1", new Vector2(0, -200));
        Assert.Equal(0, l.Clicks);
        Assert.Equal(new Vector2(0, 200), l.Content.AnchoredPosition);
        // The normalized position is 1 at the top and 0 at the bottom: 1 - 200/600 = 2/3.
        Assert.Equal(2f / 3f, l.Scroll.NormalizedPosition.Y, 3);

        // With 200 scrolled away, the window shows rows 2 to 4, so Row4 can now be pressed.
        l.Driver.Press("Row4");
        Assert.Equal(1, l.Clicks);

        // Clamped: the content stops at its bottom end.
        l.Driver.Drag("Row4", new Vector2(0, -2000));
        Assert.Equal(new Vector2(0, 600), l.Content.AnchoredPosition);
        Assert.Equal(0f, l.Scroll.NormalizedPosition.Y, 3);

        // The pointer is put inside the window before the wheel turns. Two notches move the
        // content 120 units back towards the top, from 600 to 480.
        l.Host.Input.PointerPosition = new Vector2(960, 540);
        l.Host.Input.Wheel = 2;
        l.Host.Step();
        Assert.Equal(new Vector2(0, 480), l.Content.AnchoredPosition);

        var list = new DrawList();
        l.Canvas.Draw(list, l.Host.Input.ViewSize);
        // The clip rectangle travels in the Source field of the scissor entry. It is the window
        // itself: 400x300 about (960, 540).
        var clip = list.Entries.ToArray().First(e => e.Kind == DrawList.Kind.ScissorOn).Quad.Source;
        Assert.Equal(new RectF(760, 390, 400, 300), clip);
    }

    [Fact]
    public void ElasticContentOvershootsWhileDraggedAndSettlesBack()
    {
        var l = new List(ScrollMovement.Elastic);
        using var _ = l.Host;
        l.Driver.Drag("Row0", new Vector2(0, 300));
        float overshoot = l.Content.AnchoredPosition.Y;
        // The content is already at its top, so pulling down takes it below 0, but by less than
        // the 300 px the pointer moved.
        Assert.InRange(overshoot, -299f, -1f);

        // Inertia is off, so the way back within these 60 steps is the work of the elastic mode
        // itself.
        l.Host.Step(60);
        Assert.Equal(0f, l.Content.AnchoredPosition.Y, 2);
    }
}
