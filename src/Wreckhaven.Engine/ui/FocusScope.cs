using System.Numerics;
using System.Runtime.CompilerServices;

namespace Wreckhaven.Engine;

/// <summary>Makes the buttons under its object reachable from the keys while it is the topmost scope shown
/// (the one enabled last): the arrows move the focus to the nearest button that way, Tab and Shift+Tab step
/// through them in order, Enter clicks the focused one. A ring (<see cref="RingSprite"/>) marks the focus; it
/// appears with the first key and goes when the pointer is pressed.</summary>
public sealed class FocusScope : Behaviour
{
    /// <summary>The ring's picture, nine-sliced around the focused button; none is drawn while null.</summary>
    public static Sprite? RingSprite { get; set; }
    /// <summary>Reference pixels the ring stands out around the button.</summary>
    public static float RingMargin { get; set; } = 14f;

    sealed class State
    {
        public readonly List<FocusScope> Scopes = new();
        public long ProcessedFrame = -1;
    }

    static readonly ConditionalWeakTable<Engine, State> states = new();

    readonly List<UiButton> buttons = new();
    UiImage? ring;

    /// <summary>The button the keys act on, or null before the first key.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>The button the first key focuses, when set; otherwise the first one.</summary>
    public UiButton? First { get; set; }

    static State Of(Engine e) => states.GetValue(e, static _ => new State());

    /// <summary>The scope the keys act on now, or null.</summary>
    public static FocusScope? Topmost(Engine engine)
    {
        var list = Of(engine).Scopes;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].IsAlive() && list[i].IsActiveAndEnabled) return list[i];
        return null;
    }

    protected override void OnEnable()
    {
        var list = Of(GameObject.Engine).Scopes;
        list.Remove(this);
        list.Add(this);
    }

    protected override void OnDisable()
    {
        Of(GameObject.Engine).Scopes.Remove(this);
        SetFocus(null);
    }

    /// <summary>Once a frame, before the game's updates: moves the focus or clicks. A key it acts on is used up,
    /// so the game under the panel does not act on it too.</summary>
    internal static void Process(Engine engine)
    {
        var s = Of(engine);
        if (s.ProcessedFrame == Time.FrameCount) return;
        s.ProcessedFrame = Time.FrameCount;
        var input = engine.Input;
        if (input.KeysTaken) return;
        var scope = Topmost(engine);
        if (scope == null) return;
        if (input.PointerPressed) { scope.SetFocus(null); return; }
        bool back = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
        if (input.WasKeyPressed(Key.Tab)) { scope.Step(back ? -1 : 1); input.Consume(Key.Tab); }
        else if (input.WasKeyPressed(Key.Up)) { scope.Move(new Vector2(0, -1)); input.Consume(Key.Up); }
        else if (input.WasKeyPressed(Key.Down)) { scope.Move(new Vector2(0, 1)); input.Consume(Key.Down); }
        else if (input.WasKeyPressed(Key.Left)) { scope.Move(new Vector2(-1, 0)); input.Consume(Key.Left); }
        else if (input.WasKeyPressed(Key.Right)) { scope.Move(new Vector2(1, 0)); input.Consume(Key.Right); }
        else if (input.WasKeyPressed(Key.Enter) && scope.Focused != null)
        {
            var b = scope.Focused;
            input.Consume(Key.Enter);
            if (b.IsAlive() && b.IsInteractable && b.GameObject.ActiveInHierarchy) b.Click();
        }
        scope.KeepRingOn();
    }

    void Collect()
    {
        buttons.Clear();
        foreach (var b in GameObject.GetComponentsInChildren<UiButton>())
            if (b.IsInteractable && b.GameObject.ActiveInHierarchy && b.GetComponent<UiRect>() != null) buttons.Add(b);
    }

    void Step(int direction)
    {
        Collect();
        if (buttons.Count == 0) return;
        int i = Focused != null ? buttons.IndexOf(Focused) : -1;
        if (i < 0) { SetFocus(FirstButton()); return; }
        SetFocus(buttons[(i + direction + buttons.Count) % buttons.Count]);
    }

    /// <summary>To the nearest button whose centre lies that way (view y runs down); a button straight ahead
    /// wins over a nearer one off to the side.</summary>
    void Move(Vector2 way)
    {
        Collect();
        if (buttons.Count == 0) return;
        if (Focused == null || !buttons.Contains(Focused)) { SetFocus(FirstButton()); return; }
        var from = Centre(Focused);
        UiButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == Focused) continue;
            var d = Centre(b) - from;
            float along = Vector2.Dot(d, way);
            if (along <= 1f) continue;
            float across = MathF.Abs(way.X != 0 ? d.Y : d.X);
            float score = along + 2.5f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) SetFocus(best);
    }

    UiButton FirstButton() => First != null && buttons.Contains(First) ? First : buttons[0];

    static Vector2 Centre(UiButton b)
    {
        var r = b.GetComponent<UiRect>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Focuses a button from code (null hides the ring).</summary>
    public void SetFocus(UiButton? button)
    {
        Focused = button;
        if (button == null || RingSprite == null)
        {
            if (ring.IsAlive()) ring!.GameObject.SetActive(false);
            return;
        }
        if (!ring.IsAlive())
        {
            ring = Ui.CreateImage("focusRing", button.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, RingSprite);
            ring.ImageType = ImageType.Sliced;
            ring.RaycastTarget = false;
        }
        var t = ring!.Transform;
        if (t.Parent != button.Transform) t.SetParent(button.Transform, keepWorldPose: false);
        // Last child: drawn over the button's icon and label.
        t.SetSiblingIndex(button.Transform.ChildCount - 1);
        ring.Rect!.Stretch();
        ring.Rect.SizeDelta = new Vector2(RingMargin * 2, RingMargin * 2);
        ring.GameObject.SetActive(true);
    }

    /// <summary>A focused button that went away (hidden, disabled) takes the ring with it.</summary>
    void KeepRingOn()
    {
        if (Focused != null && (!Focused.IsAlive() || !Focused.GameObject.ActiveInHierarchy)) SetFocus(null);
    }
}
