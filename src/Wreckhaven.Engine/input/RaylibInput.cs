using System.Numerics;
using Raylib_cs;

namespace Wreckhaven.Engine;

/// <summary>The window's mouse (as the touch pointer, in view pixels of the letterboxed view) and keys.</summary>
internal sealed class RaylibInput : IInputSource
{
    readonly RaylibHost host;
    readonly (Key Key, KeyboardKey Raylib)[] keys;

    public RaylibInput(RaylibHost host)
    {
        this.host = host;
        var list = new List<(Key, KeyboardKey)>();
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && Enum.TryParse<KeyboardKey>(k.ToString(), out var rk)) list.Add((k, rk));
        keys = list.ToArray();
    }

    long lastSerial = -1;

    public void Poll(InputState state)
    {
        // Frames that catch up between two drawn frames see what is held, but no new press, wheel or text.
        bool fresh = host.InputSerial != lastSerial;
        lastSerial = host.InputSerial;
        if (fresh && Raylib.IsKeyPressed(KeyboardKey.F11)) host.ToggleFullscreen();
        var view = host.View;
        state.ViewSize = new Vector2(view.Width, view.Height);
        var m = Raylib.GetMousePosition();
        var p = new Vector2(m.X - view.X, m.Y - view.Y);
        state.PointerPosition = p;
        state.PointerInView = Raylib.IsCursorOnScreen() && p.X >= 0 && p.Y >= 0 && p.X < view.Width && p.Y < view.Height;
        state.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.Wheel = fresh ? Raylib.GetMouseWheelMove() : 0f;
        foreach (var (k, rk) in keys)
        {
            state.SetKey(k, Raylib.IsKeyDown(rk));
            // A tap shorter than a frame still counts as a press.
            if (fresh && Raylib.IsKeyPressed(rk) && !state.WasKeyPressed(k)) state.TapKey(k);
        }
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue && !char.IsControl((char)c)) state.AddTyped((char)c);
    }
}
