using System.Numerics;
using System.Runtime.CompilerServices;

namespace Wreckhaven.Engine;

/// <summary>Sends the pointer to the UI: the topmost raycast target under it (later siblings over earlier
/// ones, higher canvas sorting orders over lower) takes a press, and the press goes to the nearest
/// button or pointer handler on that object or above it. Routing runs once a frame, in the update phase.</summary>
public static class UiRouter
{
    static readonly ConditionalWeakTable<Engine, RouterState> states = new();

    /// <summary>View pixels the pointer must travel before a press becomes a scroll drag.</summary>
    public static float DragThreshold { get; set; } = 10f;

    internal static RouterState StateOf(Engine engine) => states.GetValue(engine, static _ => new RouterState());

    /// <summary>The world should ignore the pointer: it is over a UI raycast target, or a press that
    /// began on the UI is still held.</summary>
    public static bool PointerOverUi
    {
        get
        {
            var e = Engine.Current;
            return e != null && IsPointerOverUi(e);
        }
    }

    public static bool IsPointerOverUi(Engine engine)
    {
        var s = StateOf(engine);
        if (s.Captured && engine.Input.PointerDown) return true;
        return engine.Input.PointerInView && Raycast(engine, engine.Input.PointerPosition) != null;
    }

    /// <summary>The topmost raycast target under a view point over every active root canvas.</summary>
    public static UiGraphic? Raycast(Engine engine, Vector2 viewPoint)
    {
        var s = StateOf(engine);
        s.SortCanvases();
        UiGraphic? top = null;
        // Canvases are sorted from the bottom up, so a later hit lies on top.
        for (int i = 0; i < s.SortedCount; i++) top = UiWalker.Raycast(s.Sorted[i], viewPoint, top);
        return top;
    }

    /// <summary>The topmost raycast target under each of up to 64 view points, in one walk of the canvases.</summary>
    public static void Raycast(Engine engine, ReadOnlySpan<Vector2> viewPoints, Span<UiGraphic?> tops)
    {
        var s = StateOf(engine);
        s.SortCanvases();
        tops[..viewPoints.Length].Clear();
        for (int i = 0; i < s.SortedCount; i++) UiWalker.Raycast(s.Sorted[i], viewPoints, tops);
    }

    /// <summary>The object whose button or handler the pointer is over (null over no UI).</summary>
    public static GameObject? HoveredObject => Engine.Current is { } e ? StateOf(e).HoveredObject : null;

    /// <summary>The object whose button or handler holds the current press.</summary>
    public static GameObject? PressedObject => Engine.Current is { } e ? StateOf(e).PressedObject : null;

    /// <summary>Root canvases from the bottom up (the drawing order); the list is reused.</summary>
    public static IReadOnlyList<Canvas> Canvases(Engine engine)
    {
        var s = StateOf(engine);
        s.SortCanvases();
        return s.SortedView;
    }

    internal static void Process(Engine engine)
    {
        var s = StateOf(engine);
        if (s.ProcessedFrame == Time.FrameCount) return;
        s.ProcessedFrame = Time.FrameCount;
        s.Route(engine);
    }

    /// <summary>The nearest object at or above <paramref name="go"/> with an enabled button or pointer handler.</summary>
    public static GameObject? PressTarget(GameObject? go)
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is UiButton or PointerHandler && list[i] is Behaviour b && b.IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    internal static ScrollView? ScrollTarget(GameObject? go)
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var sv = t.GameObject.GetComponent<ScrollView>();
            if (sv != null && sv.IsActiveAndEnabled) return sv;
        }
        return null;
    }
}

internal sealed class RouterState
{
    readonly List<Canvas> canvases = new();
    public Canvas[] Sorted = new Canvas[4];
    public int SortedCount;
    readonly CanvasView view;

    public RouterState() => view = new CanvasView(this);

    public long ProcessedFrame = -1;
    public GameObject? HoveredObject;
    public GameObject? PressedObject;
    public ScrollView? DragTarget;
    public bool Dragging;
    public bool Captured;
    Vector2 pressPoint;

    public IReadOnlyList<Canvas> SortedView => view;

    public void AddCanvas(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    public void RemoveCanvas(Canvas c) => canvases.Remove(c);

    public void SortCanvases()
    {
        if (Sorted.Length < canvases.Count) Sorted = new Canvas[Math.Max(canvases.Count, Sorted.Length * 2)];
        SortedCount = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsAlive() || !c.IsActiveAndEnabled || !c.IsRoot) continue;
            // Insertion keeps canvases of equal order in the order they were enabled.
            int j = SortedCount++;
            while (j > 0 && Sorted[j - 1].SortingOrder > c.SortingOrder) { Sorted[j] = Sorted[j - 1]; j--; }
            Sorted[j] = c;
        }
        for (int i = SortedCount; i < Sorted.Length && Sorted[i] != null; i++) Sorted[i] = null!;
    }

    public void Route(Engine engine)
    {
        var input = engine.Input;
        var hit = input.PointerInView ? UiRouter.Raycast(engine, input.PointerPosition) : null;
        var hitObject = hit?.GameObject;
        HoveredObject = UiRouter.PressTarget(hitObject);

        if (PressedObject != null && !PressedObject.IsAlive()) PressedObject = null;
        if (DragTarget != null && !DragTarget.IsAlive()) { DragTarget = null; Dragging = false; }

        // A click shorter than a frame arrives as both edges at once: press, then release, so it still
        // clicks. Both edges with the button held at the end mean the old press ended first.
        bool releaseFirst = input.PointerReleasedFirst;
        if (releaseFirst) Release();
        if (input.PointerPressed) Press(input, hit, hitObject);

        if (input.PointerDown && Captured && DragTarget != null)
        {
            if (!Dragging && Vector2.Distance(input.PointerPosition, pressPoint) >= UiRouter.DragThreshold)
            {
                Dragging = true;
                // A drag takes the press over: the control under it gets its pointer-up and no click.
                if (PressedObject != null) { SendUp(PressedObject); PressedObject = null; }
                DragTarget.BeginDrag(pressPoint);
            }
            if (Dragging) DragTarget.Drag(input.PointerPosition);
        }

        if (input.PointerReleased && !releaseFirst) Release();

        if (input.Wheel != 0 && hit != null) UiRouter.ScrollTarget(hitObject)?.Wheel(input.Wheel);
    }

    void Press(InputState input, UiGraphic? hit, GameObject? hitObject)
    {
        Captured = hit != null;
        Dragging = false;
        PressedObject = null;
        DragTarget = null;
        if (hit != null)
        {
            pressPoint = input.PointerPosition;
            PressedObject = HoveredObject;
            DragTarget = UiRouter.ScrollTarget(hitObject);
            if (PressedObject != null) SendDown(PressedObject);
        }
    }

    void Release()
    {
        if (PressedObject != null)
        {
            var pressed = PressedObject;
            SendUp(pressed);
            if (HoveredObject == pressed && pressed.ActiveInHierarchy)
            {
                var b = pressed.GetComponent<UiButton>();
                if (b != null && b.IsActiveAndEnabled) b.Click();
            }
        }
        if (Dragging) DragTarget?.EndDrag();
        PressedObject = null;
        DragTarget = null;
        Dragging = false;
        Captured = false;
    }

    static void SendDown(GameObject go)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is UiButton b && b.IsActiveAndEnabled) b.RaiseDown();
            else if (list[i] is PointerHandler h && h.IsActiveAndEnabled) h.RaiseDown();
        }
    }

    static void SendUp(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is UiButton b && b.IsActiveAndEnabled) b.RaiseUp();
            else if (list[i] is PointerHandler h && h.IsActiveAndEnabled) h.RaiseUp();
        }
    }

    sealed class CanvasView : IReadOnlyList<Canvas>
    {
        readonly RouterState s;
        public CanvasView(RouterState s) => this.s = s;
        public Canvas this[int index] => (uint)index < (uint)s.SortedCount ? s.Sorted[index] : throw new ArgumentOutOfRangeException(nameof(index));
        public int Count => s.SortedCount;
        public IEnumerator<Canvas> GetEnumerator() { for (int i = 0; i < s.SortedCount; i++) yield return s.Sorted[i]; }
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
