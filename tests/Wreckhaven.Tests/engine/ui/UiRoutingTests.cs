/*
 * Checks which widget receives a pointer press and when the game world may act on it. Scene holds
 * two overlapping buttons on a canvas and a WorldTouch that counts presses not taken by the UI.
 * Tests set pointer input on the host and step it, since routing and clicks happen during steps,
 * then compare the counters. Others call UiRouter.Raycast directly to see what lies on top at a
 * point.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class UiRoutingTests
{
    /// <summary>Stands for the game world: it acts on presses the UI did not take.</summary>
    sealed class WorldTouch : Behaviour
    {
        public int Touches;
        protected internal override void Update()
        {
            // This relies on the router having settled PointerOverUi for the frame before Update
            // runs; otherwise a press on a button would count here as well.
            if (Input.PointerPressed && !UiRouter.PointerOverUi) Touches++;
        }
    }

    sealed class Scene
    {
        /// <summary>
        /// As a field initializer this runs before the constructor body, so the host is there when
        /// the objects are created, none of which is handed an engine.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly WorldTouch World;
        public readonly UiButton Back, Front;
        public int BackClicks, FrontClicks;

        public Scene()
        {
            World = new GameObject("World").AddComponent<WorldTouch>();
            var canvas = Ui.CreateCanvas("Canvas");
            // Two buttons that overlap between x 900 and 1000 (view px at 1920x1080).
            Back = Ui.CreateButton("Back", canvas.Transform, Vector2.Zero, new Vector2(700, 500), new Vector2(300, 100));
            // Front is created after Back under the same parent, which puts it on top where they
            // overlap.
            Front = Ui.CreateButton("Front", canvas.Transform, Vector2.Zero, new Vector2(900, 500), new Vector2(300, 100));
            Back.OnClick += () => BackClicks++;
            Front.OnClick += () => FrontClicks++;
        }

        /// <summary>
        /// Press and release each get a step of their own; if both were set before one step, the
        /// press would never be seen. The click counts after the second step.
        /// </summary>
        public void Tap(Vector2 p)
        {
            Host.Input.PointerPosition = p;
            Host.Input.PointerDown = true;
            Host.Step();
            Host.Input.PointerDown = false;
            Host.Step();
        }
    }

    // View y runs down: reference y 500..600 from the bottom is view y 480..580.
    static readonly Vector2 Overlap = new(950, 530), BackOnly = new(750, 530), Empty = new(100, 100);

    [Fact]
    public void TheTopmostWidgetTakesThePressAndTheWorldUnderItGetsNothing()
    {
        var s = new Scene();
        using var _ = s.Host;
        s.Host.Step();

        s.Tap(Overlap);
        Assert.Equal((0, 1, 0), (s.BackClicks, s.FrontClicks, s.World.Touches));

        s.Tap(BackOnly);
        Assert.Equal((1, 1, 0), (s.BackClicks, s.FrontClicks, s.World.Touches));

        s.Tap(Empty);
        // The tap on empty space shows that WorldTouch does count, so the zeros above mean
        // something.
        Assert.Equal((1, 1, 1), (s.BackClicks, s.FrontClicks, s.World.Touches));
    }

    [Fact]
    public void HigherCanvasOrderIsOnTopAndAGroupCanLetThePointerThrough()
    {
        var s = new Scene();
        using var _ = s.Host;
        var overlay = Ui.CreateCanvas("Overlay", sortingOrder: 5);
        // The shade fills the whole 1920x1080 view, so the canvas order alone decides whether the
        // buttons can be reached.
        var shade = Ui.CreateImage("Shade", overlay.Transform, Vector2.Zero, Vector2.Zero, new Vector2(1920, 1080));
        // The overlay was created last, but a lower order puts it under the first canvas.
        overlay.SortingOrder = -1;
        s.Host.Step();
        s.Tap(Overlap);
        Assert.Equal(1, s.FrontClicks);

        overlay.SortingOrder = 5;
        s.Tap(Overlap);
        // The count stays at 1 because the shade now takes the press, although it has no click
        // action.
        Assert.Equal(1, s.FrontClicks);
        Assert.Equal("Shade", UiRouter.Raycast(s.Host.Engine, Overlap)?.Name);

        // The group makes the shade transparent to the pointer while it stays on top, so the tap
        // reaches Front again.
        shade.GameObject.AddComponent<UiGroup>().BlocksRaycasts = false;
        s.Tap(Overlap);
        Assert.Equal(2, s.FrontClicks);
    }

    [Fact]
    public void ManyPointsInOneWalkHitWhatEachPointAloneHits()
    {
        var s = new Scene();
        using var _ = s.Host;
        // A clipping panel whose child reaches out of it, and a higher canvas over part of it.
        var panel = Ui.CreateImage("Panel", s.Back.GameObject.Transform.Parent!, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 300));
        panel.Rect!.ClipsChildren = true;
        Ui.CreateImage("Spill", panel.Transform, Vector2.Zero, new Vector2(300, 200), new Vector2(400, 300));
        var overlay = Ui.CreateCanvas("Overlay", sortingOrder: 5);
        Ui.CreateImage("Shade", overlay.Transform, Vector2.Zero, new Vector2(250, 150), new Vector2(100, 100));
        s.Host.Step();

        var points = new List<Vector2>();
        for (int y = 0; y < 1080; y += 60)
            for (int x = 0; x < 1920; x += 60) points.Add(new Vector2(x + 7, y + 11));
        for (int start = 0; start < points.Count; start += 64)
        {
            // The grid is 32 by 18, or 576 points, which makes nine batches of 64. Slot i of tops
            // belongs to point i and is null where nothing was hit.
            var batch = points.GetRange(start, Math.Min(64, points.Count - start)).ToArray();
            var tops = new UiGraphic?[batch.Length];
            UiRouter.Raycast(s.Host.Engine, batch, tops);
            for (int i = 0; i < batch.Length; i++)
                Assert.True(UiRouter.Raycast(s.Host.Engine, batch[i]) == tops[i], $"at {batch[i]}: {tops[i]?.Name ?? "nothing"}");
        }
        // Agreement alone would prove little if the points missed the widgets, so the names met
        // are collected and checked as well.
        var names = new HashSet<string>();
        foreach (var p in points) names.Add(UiRouter.Raycast(s.Host.Engine, p)?.Name ?? "");
        // The grid meets every case: nothing, both buttons, the panel, its child inside the clip, the higher canvas.
        Assert.Equal(new HashSet<string> { "", "Back", "Front", "Panel", "Spill", "Shade" }, names);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ADisabledButtonTakesNoClickAndStillCoversWhatIsBehind(bool lockByGroup, bool lockByFlag)
    {
        var s = new Scene();
        using var _ = s.Host;
        int downs = 0;
        s.Front.PointerDown += () => downs++;
        // The button's own flag and a group's flag are tried separately, and either one alone is
        // enough to disable it.
        if (lockByFlag) s.Front.Interactable = false;
        if (lockByGroup) s.Front.GameObject.AddComponent<UiGroup>().Interactable = false;
        s.Host.Step();

        s.Tap(Overlap);
        // The disabled button still swallows the press: no down event, no click for Back behind
        // it, and no touch for the world.
        Assert.Equal((0, 0, 0, 0), (s.FrontClicks, s.BackClicks, downs, s.World.Touches));
        Assert.Equal(UiButton.Look.Disabled, s.Front.CurrentLook);
        // Clicks made from code are refused too, and the false result tells the caller so.
        Assert.False(Ui.Click(s.Front.GameObject));
        Assert.False(s.Front.Click());
        Assert.Equal(0, s.FrontClicks);

        s.Front.Interactable = true;
        // Both locks must be open again before the button works; its own flag does not override
        // the group's.
        if (lockByGroup) s.Front.GetComponent<UiGroup>()!.Interactable = true;
        s.Tap(Overlap);
        Assert.Equal(1, s.FrontClicks);
    }

    [Fact]
    public void HoldReportsDownAndUpOnceAndAReleaseOffTheButtonIsNoClick()
    {
        var s = new Scene();
        using var _ = s.Host;
        // The handler sits on the same object as the button, and both must hear the press, the
        // button first.
        var handler = s.Back.GameObject.AddComponent<PointerHandler>();
        var events = new List<string>();
        s.Back.PointerDown += () => events.Add("button down");
        s.Back.PointerUp += () => events.Add("button up");
        handler.PointerDown += () => events.Add("handler down");
        handler.PointerUp += () => events.Add("handler up");
        s.Host.Step();

        s.Host.Input.PointerPosition = BackOnly;
        s.Host.Input.PointerDown = true;
        s.Host.Step(30);
        // Thirty steps of holding produce one down event each, not one per frame.
        Assert.Equal(new[] { "button down", "handler down" }, events);
        Assert.True(handler.IsHeld);
        Assert.True(UiRouter.PointerOverUi);
        Assert.Equal(UiButton.Look.Pressed, s.Back.CurrentLook);

        // Slide off and let go: the hold ends, but it is not a click; the world still ignores this touch.
        s.Host.Input.PointerPosition = Empty;
        s.Host.Step();
        // The pointer is now over empty space, but the press began on the UI and belongs to it
        // until release.
        Assert.True(UiRouter.PointerOverUi);
        s.Host.Input.PointerDown = false;
        s.Host.Step();
        Assert.Equal(new[] { "button down", "handler down", "button up", "handler up" }, events);
        Assert.Equal(0, s.BackClicks);
        Assert.Equal(0, s.World.Touches);
        // With the press over, the pointer's position decides again, and nothing lies under it.
        Assert.False(UiRouter.PointerOverUi);
    }
}
