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

    public void Poll(InputState state)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) host.ToggleFullscreen();
        var view = host.View;
        state.ViewSize = new Vector2(view.Width, view.Height);
        var m = Raylib.GetMousePosition();
        var p = new Vector2(m.X - view.X, m.Y - view.Y);
        state.PointerPosition = p;
        state.PointerInView = Raylib.IsCursorOnScreen() && p.X >= 0 && p.Y >= 0 && p.X < view.Width && p.Y < view.Height;
        state.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.Wheel = Raylib.GetMouseWheelMove();
        foreach (var (k, rk) in keys)
        {
            state.SetKey(k, Raylib.IsKeyDown(rk));
            // A tap shorter than a frame still counts as a press.
            if (Raylib.IsKeyPressed(rk) && !state.WasKeyPressed(k)) state.TapKey(k);
        }
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue && !char.IsControl((char)c)) state.AddTyped((char)c);
    }
}
