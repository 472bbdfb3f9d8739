namespace Wreckhaven.Engine;

/// <summary>A clickable control. A click is a press that goes down and comes up on the button while it is
/// interactable; a disabled button still catches the pointer (nothing behind it is hit) but takes no click.
/// Its looks tint (and optionally swap the sprite of) <see cref="TargetImage"/>.</summary>
public sealed class UiButton : Behaviour
{
    UiImage? target;

    public bool Interactable { get; set; } = true;

    public event Action? OnClick;
    /// <summary>Raised as a press goes down on an interactable button (hold-to-act controls).</summary>
    public event Action? PointerDown;
    /// <summary>Raised as that press ends: released anywhere, or taken over by a scroll drag.</summary>
    public event Action? PointerUp;

    public Color NormalColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(235, 235, 235);
    public Color PressedColor { get; set; } = new(200, 200, 200);
    public Color DisabledColor { get; set; } = new(200, 200, 200, 128);
    /// <summary>Shown instead of the image's own sprite in those looks, when set.</summary>
    public Sprite? HoverSprite { get; set; }
    public Sprite? PressedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }

    /// <summary>The image the looks apply to; the button's own image unless set.</summary>
    public UiImage? TargetImage
    {
        get => target ??= gameObject?.GetComponent<UiImage>();
        set => target = value;
    }

    /// <summary>Clicks taken so far (harnesses check that a press landed).</summary>
    public int ClickCount { get; private set; }

    public bool IsHeld { get; private set; }

    /// <summary>The button would take a click now: enabled, active, and no group above locks it.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<UiGroup>();
                if (g == null) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) break;
            }
            return true;
        }
    }

    public enum Look { Normal, Hover, Pressed, Disabled }

    public Look CurrentLook
    {
        get
        {
            if (!IsInteractable) return Look.Disabled;
            var router = UiRouter.StateOf(GameObject.Engine);
            bool over = router.HoveredObject == GameObject;
            if (IsHeld && over) return Look.Pressed;
            return over ? Look.Hover : Look.Normal;
        }
    }

    /// <summary>Clicks the button from code, as a full press would; false when it takes no click.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        ClickCount++;
        Engine.Raise(OnClick, this);
        return true;
    }

    internal void RaiseDown()
    {
        if (!IsInteractable) return;
        IsHeld = true;
        Engine.Raise(PointerDown, this);
    }

    internal void RaiseUp()
    {
        if (!IsHeld) return;
        IsHeld = false;
        Engine.Raise(PointerUp, this);
    }

    protected override void OnEnable() => ApplyLook();

    protected override void OnDisable()
    {
        IsHeld = false;
        var img = TargetImage;
        if (img != null) { img.StateTint = Color.White; img.OverrideSprite = null; }
    }

    // Looks follow the pointer and the interactable flags every frame, after the game's updates.
    protected internal override void LateUpdate() => ApplyLook();

    void ApplyLook()
    {
        var img = TargetImage;
        if (img == null) return;
        switch (CurrentLook)
        {
            case Look.Disabled: img.StateTint = DisabledColor; img.OverrideSprite = DisabledSprite; break;
            case Look.Pressed: img.StateTint = PressedColor; img.OverrideSprite = PressedSprite; break;
            case Look.Hover: img.StateTint = HoverColor; img.OverrideSprite = HoverSprite; break;
            default: img.StateTint = NormalColor; img.OverrideSprite = null; break;
        }
    }
}
