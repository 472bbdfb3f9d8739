using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>A one-line text entry. A press on it takes the keyboard (game shortcuts go quiet meanwhile);
/// typed characters pass <see cref="CharFilter"/> and <see cref="MaxLength"/>; Backspace and Delete remove
/// the last character (held, they repeat), Ctrl+V pastes, Enter submits, Esc cancels and restores the text
/// the entry began with, and a press anywhere else ends the entry keeping the text.
/// Build it with <see cref="Ui.CreateTextField"/>: an image behind, a label and a caret as children.</summary>
public sealed class UiTextField : PointerHandler
{
    const float RepeatDelay = 0.45f, RepeatEvery = 0.05f;

    string text = "";
    string textAtFocus = "";
    bool focused;
    double backspaceHeldSince = -1, lastRepeat;
    // The characters of the text, so a frame with several keystrokes builds one string.
    char[] buffer = new char[32];
    int length;

    /// <summary>The label that shows the text or, when empty and idle, the placeholder.</summary>
    public UiText? Label { get; set; }
    /// <summary>A thin image placed after the last character while the field has the keyboard.</summary>
    public UiImage? Caret { get; set; }

    public string Placeholder { get; set; } = "";
    public Color TextColor { get; set; } = Color.White;
    public Color PlaceholderColor { get; set; } = new(255, 255, 255, 110);
    /// <summary>Reference pixels between the field's left edge and the text.</summary>
    public float Padding { get; set; } = 16f;

    /// <summary>Characters at most; 0 for no limit.</summary>
    public int MaxLength { get; set; }

    /// <summary>Maps a typed character to the one stored (say, to upper case), or to '\0' to refuse it.
    /// Every character is kept when unset.</summary>
    public Func<char, char>? CharFilter { get; set; }

    /// <summary>Enter was pressed; the field has let the keyboard go.</summary>
    public event Action? Submitted;
    /// <summary>Esc was pressed; the text is back to what it was when the entry began.</summary>
    public event Action? Cancelled;
    /// <summary>The player changed the text (typing, deleting, pasting).</summary>
    public event Action? Changed;

    public bool IsFocused => focused;

    /// <summary>Setting the text from code keeps it within the filter and the length, and raises no event.</summary>
    public string Text
    {
        get => text;
        set { text = Clean(value ?? ""); Refresh(); }
    }

    /// <summary>Takes the keyboard, as a press on the field does.</summary>
    public void Focus()
    {
        if (focused || !IsActiveAndEnabled) return;
        focused = true;
        textAtFocus = text;
        backspaceHeldSince = -1;
        GameObject.Engine.Input.KeyboardOwner = this;
        Refresh();
    }

    /// <summary>Lets the keyboard go, keeping the text.</summary>
    public void Blur()
    {
        if (!focused) return;
        focused = false;
        var input = GameObject.Engine.Input;
        if (input.KeyboardOwner == this) input.KeyboardOwner = null;
        input.KeyboardReleasedFrame = Time.FrameCount;
        Refresh();
    }

    protected override void Awake()
    {
        PointerDown += Focus;
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Blur();
    }

    protected override void OnDestroy() => Blur();

    protected internal override void Update()
    {
        var engine = GameObject.Engine;
        // The press of this frame is routed first, so a press on the field itself is not taken for one elsewhere.
        UiRouter.Process(engine);
        if (!focused) return;
        var input = engine.Input;
        // A tap shorter than a frame has already let go of the field, but it is still under the pointer.
        var router = UiRouter.StateOf(engine);
        if (input.PointerPressed && router.PressedObject != GameObject && router.HoveredObject != GameObject) { Blur(); return; }

        if (input.WasKeyPressed(Key.Escape))
        {
            text = textAtFocus;
            Blur();
            Engine.Raise(Cancelled, this);
            return;
        }
        if (input.WasKeyPressed(Key.Enter))
        {
            Blur();
            Engine.Raise(Submitted, this);
            return;
        }

        bool changed = false;
        foreach (var c in input.Typed) changed |= Append(c);
        bool ctrl = input.IsKeyDown(Key.LeftControl) || input.IsKeyDown(Key.RightControl);
        if (ctrl && input.WasKeyPressed(Key.V))
            foreach (var c in Platform.Clipboard) changed |= Append(c);
        if (DeleteNow(input)) changed |= RemoveLast();

        if (changed)
        {
            text = new string(buffer, 0, length);
            Refresh();
            Engine.Raise(Changed, this);
        }
        BlinkCaret();
    }

    bool Append(char c)
    {
        if (char.IsControl(c)) return false;
        if (CharFilter != null) c = CharFilter(c);
        if (c == '\0') return false;
        if (MaxLength > 0 && length >= MaxLength) return false;
        if (length == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        buffer[length++] = c;
        return true;
    }

    bool RemoveLast()
    {
        if (length == 0) return false;
        length--;
        // A surrogate pair goes as one character.
        if (length > 0 && char.IsLowSurrogate(buffer[length]) && char.IsHighSurrogate(buffer[length - 1])) length--;
        return true;
    }

    bool DeleteNow(InputState input)
    {
        bool held = input.IsKeyDown(Key.Backspace) || input.IsKeyDown(Key.Delete);
        if (input.WasKeyPressed(Key.Backspace) || input.WasKeyPressed(Key.Delete))
        {
            backspaceHeldSince = Time.RealTime;
            lastRepeat = Time.RealTime;
            return true;
        }
        if (!held) { backspaceHeldSince = -1; return false; }
        if (backspaceHeldSince < 0) return false;
        double now = Time.RealTime;
        if (now - backspaceHeldSince < RepeatDelay || now - lastRepeat < RepeatEvery) return false;
        lastRepeat = now;
        return true;
    }

    string Clean(string value)
    {
        if (CharFilter == null && (MaxLength <= 0 || value.Length <= MaxLength)) return value;
        var chars = new List<char>(value.Length);
        foreach (var ch in value)
        {
            if (char.IsControl(ch)) continue;
            char c = CharFilter != null ? CharFilter(ch) : ch;
            if (c == '\0') continue;
            if (MaxLength > 0 && chars.Count >= MaxLength) break;
            chars.Add(c);
        }
        return new string(chars.ToArray());
    }

    void Refresh()
    {
        if (buffer.Length < text.Length) buffer = new char[text.Length * 2];
        text.CopyTo(0, buffer, 0, text.Length);
        length = text.Length;
        if (Label != null)
        {
            bool showPlaceholder = text.Length == 0 && !focused;
            Label.Text = showPlaceholder ? Placeholder : text;
            Label.Color = showPlaceholder ? PlaceholderColor : TextColor;
        }
        if (Caret != null)
        {
            Caret.Enabled = focused;
            PlaceCaret();
        }
    }

    void PlaceCaret()
    {
        if (Caret?.Rect is not { } r || Label == null) return;
        float x = Padding + (text.Length == 0 ? 0f : Label.PreferredSize.X) + 3f;
        r.AnchoredPosition = new Vector2(x, 0);
    }

    void BlinkCaret()
    {
        if (Caret == null) return;
        // On for 0.55 s, off for 0.45 s, in real time so a paused game still blinks.
        Caret.Enabled = Time.RealTime % 1.0 < 0.55;
    }
}
