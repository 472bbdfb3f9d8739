using System.Numerics;
using Raylib_cs;

namespace Wreckhaven.Engine;

/// <summary>The window's mouse (as the touch pointer, in view pixels of the letterboxed view), keys and the
/// first gamepad. The host samples the devices several times a frame (<see cref="Sample"/> after each poll of
/// the window's events), so a click or a key tap whose press and release fall inside one frame still arrives
/// as both edges. The gamepad drives the keyboard's keys: A is Enter, B and Start are Esc, the D-pad and the
/// left stick are the arrows.</summary>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    const int MaxRaylibKey = 400;
    const float StickOn = 0.55f, StickOff = 0.35f;

    readonly RaylibHost host;
    readonly Key[] keys;
    readonly KeyboardKey[] raylibKeys;
    readonly int[] indexOfRaylib = new int[MaxRaylibKey];
    readonly bool[] held;
    readonly bool[] queued;
    // Edges seen since the last frame, in order: key index, or -1 for the pointer; and the direction.
    readonly List<(int Index, bool Down)> edges = new(64);
    bool pointerHeld;
    float wheel;
    // Typed characters since the last frame; the window library's queue empties at every poll.
    readonly List<char> typed = new(32);
    readonly bool[] stick = new bool[4];

    // The X server's own button edges, when it has XInput2.
    readonly X11Buttons? raw;
    readonly List<bool> rawNew = new(16);
    readonly List<bool> polledNow = new(16);
    readonly MissedClicks missed = new();
    long frame;

    public RaylibInput(RaylibHost host)
    {
        this.host = host;
        raw = X11Buttons.Open();
        Log.Info(raw != null ? "Input: clicks are also read from the X server's button events." : "Input: clicks come from the window library alone.");
        var list = new List<(Key, KeyboardKey)>();
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && Enum.TryParse<KeyboardKey>(k.ToString(), out var rk)) list.Add((k, rk));
        keys = new Key[list.Count];
        raylibKeys = new KeyboardKey[list.Count];
        Array.Fill(indexOfRaylib, -1);
        for (int i = 0; i < list.Count; i++)
        {
            keys[i] = list[i].Item1;
            raylibKeys[i] = list[i].Item2;
            if ((int)raylibKeys[i] < MaxRaylibKey) indexOfRaylib[(int)raylibKeys[i]] = i;
        }
        held = new bool[keys.Length];
        queued = new bool[keys.Length];
    }

    /// <summary>Reads the devices as the window's last event poll left them and keeps every change.</summary>
    public void Sample()
    {
        // The key queue keeps presses that were released again before this poll ended.
        Array.Clear(queued);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (code > 0 && code < MaxRaylibKey && indexOfRaylib[code] >= 0) queued[indexOfRaylib[code]] = true;

        bool pad = Raylib.IsGamepadAvailable(0);
        if (pad) ReadStick();
        for (int i = 0; i < keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown(raylibKeys[i]) || (pad && PadHolds(keys[i]));
            if (queued[i])
            {
                if (held[i]) edges.Add((i, false));
                edges.Add((i, true));
                if (!down) edges.Add((i, false));
            }
            else if (down != held[i]) edges.Add((i, down));
            held[i] = down;
        }

        bool pointer = Raylib.IsMouseButtonDown(MouseButton.Left);
        // Raylib keeps only the button's state at the end of a poll: a press and release inside one poll
        // leave no trace, which is why the host polls often.
        if (pointer != pointerHeld) edges.Add((-1, pointer));
        pointerHeld = pointer;
        wheel += Raylib.GetMouseWheelMove();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue && !char.IsControl((char)c)) typed.Add((char)c);
    }

    void ReadStick()
    {
        float x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        float y = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        // A little hysteresis, so a stick resting near the threshold does not chatter.
        stick[0] = x < (stick[0] ? -StickOff : -StickOn);
        stick[1] = x > (stick[1] ? StickOff : StickOn);
        stick[2] = y < (stick[2] ? -StickOff : -StickOn);
        stick[3] = y > (stick[3] ? StickOff : StickOn);
    }

    /// <summary>Adds the clicks that only the X server's own events saw (see <see cref="MissedClicks"/>).</summary>
    void AddMissedClicks()
    {
        if (raw == null) return;
        rawNew.Clear();
        raw.Drain(rawNew);
        if (!Raylib.IsWindowFocused()) { missed.Clear(); return; }
        polledNow.Clear();
        for (int i = 0; i < edges.Count; i++)
            if (edges[i].Index < 0) polledNow.Add(edges[i].Down);
        for (int n = missed.Frame(frame, rawNew, polledNow, pointerHeld); n > 0; n--)
        {
            edges.Add((-1, true));
            edges.Add((-1, false));
        }
    }

    public void Dispose() => raw?.Dispose();

    bool PadHolds(Key k) => k switch
    {
        Key.Enter => Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown),
        Key.Escape => Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight) || Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight),
        Key.Left => Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft) || stick[0],
        Key.Right => Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight) || stick[1],
        Key.Up => Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp) || stick[2],
        Key.Down => Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown) || stick[3],
        Key.F1 => Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleLeft),
        _ => false,
    };

    public void Poll(InputState state)
    {
        Sample();
        var view = host.View;
        state.ViewSize = new Vector2(view.Width, view.Height);
        var m = Raylib.GetMousePosition();
        var p = new Vector2(m.X - view.X, m.Y - view.Y);
        state.PointerPosition = p;
        state.PointerInView = Raylib.IsCursorOnScreen() && p.X >= 0 && p.Y >= 0 && p.X < view.Width && p.Y < view.Height;
        frame++;
        AddMissedClicks();
        for (int i = 0; i < edges.Count; i++)
        {
            var (index, down) = edges[i];
            if (index < 0) state.PointerEdge(down);
            else state.KeyEdge(keys[index], down);
        }
        edges.Clear();
        state.PointerDown = pointerHeld;
        for (int i = 0; i < keys.Length; i++) state.SetKey(keys[i], held[i]);
        state.Wheel = wheel;
        wheel = 0;
        for (int i = 0; i < typed.Count; i++) state.AddTyped(typed[i]);
        typed.Clear();
        if (state.WasKeyPressed(Key.F11)) host.ToggleFullscreen();
    }
}
