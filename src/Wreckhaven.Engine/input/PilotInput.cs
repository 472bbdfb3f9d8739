using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>Lets a script take the pointer over from the devices (the attract mode): keys still come from
/// the wrapped source, and the pointer is the pilot's while <see cref="Active"/>.</summary>
public sealed class PilotInput : IInputSource
{
    readonly IInputSource? inner;

    public PilotInput(IInputSource? inner) => this.inner = inner;

    public bool Active { get; set; } = true;
    /// <summary>View pixels, as <see cref="InputState.PointerPosition"/>.</summary>
    public Vector2 Pointer { get; set; }
    public bool Down { get; set; }

    public void Poll(InputState state)
    {
        inner?.Poll(state);
        if (!Active) return;
        state.PointerPosition = Pointer;
        state.PointerDown = Down;
        state.PointerInView = true;
    }
}
