using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>Input played from code: tests, benchmarks and the demo mode press keys and move the pointer.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly List<Key> taps = new();
    readonly List<(Key Key, bool Down)> keyChanges = new();
    readonly System.Text.StringBuilder typing = new();

    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }
    public float Wheel { get; set; }
    public Vector2 ViewSize { get; set; } = new(1920, 1080);

    /// <summary>The key goes down and up within the next frame.</summary>
    public void Tap(Key k) => taps.Add(k);
    public void Hold(Key k) => keyChanges.Add((k, true));
    public void Release(Key k) => keyChanges.Add((k, false));
    /// <summary>The characters arrive as typed text in the next frame.</summary>
    public void Type(string text) => typing.Append(text);

    /// <summary>The pointer's button goes down and up within the next frame, as a quick click or a touchpad tap does.</summary>
    public void TapPointer() => pointerTaps++;

    int pointerTaps;

    public void Poll(InputState state)
    {
        state.ViewSize = ViewSize;
        state.PointerPosition = PointerPosition;
        state.PointerDown = PointerDown;
        state.Wheel = Wheel;
        Wheel = 0;
        foreach (var (k, d) in keyChanges) state.SetKey(k, d);
        keyChanges.Clear();
        foreach (var k in taps) state.TapKey(k);
        taps.Clear();
        if (pointerTaps > 0) state.TapPointer();
        pointerTaps = 0;
        for (int i = 0; i < typing.Length; i++) state.AddTyped(typing[i]);
        typing.Clear();
    }
}
