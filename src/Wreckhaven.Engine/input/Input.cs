using System.Numerics;

namespace Wreckhaven.Engine;

public enum Key
{
    None, R, Space, E, Escape, F11, Enter, Left, Right, Up, Down, Backspace, Tab, S, M,
    Delete, Home, End, C, V, F, Comma, Period, Minus, Equal, LeftControl, RightControl,
    A, D, F1, F12, LeftShift, RightShift,
}

/// <summary>Fills the frame's input; the window's devices or a script.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}

/// <summary>This frame's pointer and keys. Pointer positions are in view pixels, origin top-left,
/// inside a view of <see cref="ViewSize"/> pixels (the letterboxed 16:9 design view).</summary>
public sealed class InputState
{
    readonly HashSet<Key> down = new();
    readonly HashSet<Key> pressed = new();
    readonly HashSet<Key> released = new();
    bool wasPointerDown;
    bool pointerPressEdge, pointerReleaseEdge;
    char[] typed = new char[16];
    int typedCount;

    public Vector2 ViewSize { get; set; } = new(1280, 720);
    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    public float Wheel { get; set; }
    /// <summary>The pointer is inside the view (false when it is over a letterbox bar or outside the window).</summary>
    public bool PointerInView { get; set; } = true;

    /// <summary>Characters typed this frame, in order (keyboard layout and shift applied).</summary>
    public ReadOnlySpan<char> Typed => typed.AsSpan(0, typedCount);

    /// <summary>A text field that takes the keyboard: game code reading <see cref="Input"/> sees no keys while
    /// it is set, so typing an R does not reset the game.</summary>
    public object? KeyboardOwner { get; set; }

    /// <summary>The last frame in which a text field let the keyboard go; the key that ended the entry
    /// (Enter or Esc) is not seen by the game in that frame either.</summary>
    public long KeyboardReleasedFrame { get; set; } = -1;

    internal bool KeysTaken => KeyboardOwner != null || KeyboardReleasedFrame == Time.FrameCount;

    public void AddTyped(char c)
    {
        if (typedCount == typed.Length) Array.Resize(ref typed, typed.Length * 2);
        typed[typedCount++] = c;
    }

    public bool IsKeyDown(Key k) => down.Contains(k);
    public bool WasKeyPressed(Key k) => pressed.Contains(k);
    public bool WasKeyReleased(Key k) => released.Contains(k);

    /// <summary>Sources report keys held now; the state works out what went down this frame.</summary>
    public void SetKey(Key k, bool isDown)
    {
        if (isDown) { if (down.Add(k)) pressed.Add(k); }
        else if (down.Remove(k)) released.Add(k);
    }

    /// <summary>A press and release within one frame (tests and the demo mode).</summary>
    public void TapKey(Key k) { pressed.Add(k); released.Add(k); }

    /// <summary>An edge the device reported since the last frame, whatever the key's state is now: a tap
    /// shorter than a frame leaves a press and a release although the key reads up at both ends.</summary>
    public void KeyEdge(Key k, bool wentDown)
    {
        if (wentDown) pressed.Add(k); else released.Add(k);
    }

    /// <summary>As <see cref="KeyEdge"/>, for the pointer's button.</summary>
    public void PointerEdge(bool wentDown)
    {
        if (wentDown) pointerPressEdge = true; else pointerReleaseEdge = true;
    }

    /// <summary>A click shorter than a frame: down and up between two polls.</summary>
    public void TapPointer() { pointerPressEdge = true; pointerReleaseEdge = true; }

    /// <summary>Takes a press away once something has acted on it, so later readers of the frame do not act again.</summary>
    public void Consume(Key k) => pressed.Remove(k);

    /// <summary>Both edges this frame with the button held at its end: the old press ended before a new one began.</summary>
    public bool PointerReleasedFirst => PointerPressed && PointerReleased && PointerDown;

    internal void BeginPoll()
    {
        pressed.Clear();
        released.Clear();
        pointerPressEdge = pointerReleaseEdge = false;
        typedCount = 0;
        Wheel = 0;
    }

    internal void EndPoll()
    {
        PointerPressed = pointerPressEdge || (PointerDown && !wasPointerDown);
        PointerReleased = pointerReleaseEdge || (!PointerDown && wasPointerDown);
        // A release with nothing held before it is a tap whose press was reported too, or a stray edge.
        if (PointerReleased && !PointerPressed && !wasPointerDown) PointerReleased = false;
        wasPointerDown = PointerDown;
    }
}

/// <summary>The keyboard and pointer as game code reads them.</summary>
public static class Input
{
    static InputState State => Engine.Current?.Input ?? Empty;
    static readonly InputState Empty = new();

    public static bool GetKeyDown(Key k) => !State.KeysTaken && State.WasKeyPressed(k);
    public static bool GetKey(Key k) => !State.KeysTaken && State.IsKeyDown(k);
    public static bool GetKeyUp(Key k) => !State.KeysTaken && State.WasKeyReleased(k);
    /// <summary>A text field holds the keyboard (game shortcuts are off meanwhile).</summary>
    public static bool KeyboardTaken => State.KeysTaken;
    public static Vector2 PointerPosition => State.PointerPosition;
    public static bool PointerDown => State.PointerDown;
    public static bool PointerPressed => State.PointerPressed;
    public static bool PointerReleased => State.PointerReleased;
}
