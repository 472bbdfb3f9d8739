namespace Wreckhaven.Engine;

/// <summary>Reports the pointer going down on this object (or a graphic below it) and coming up again,
/// for controls that act while held. The press needs a raycast target on the object or below it.</summary>
public class PointerHandler : Behaviour
{
    public event Action? PointerDown;
    /// <summary>The press that went down here ended: released anywhere, or taken over by a scroll drag.</summary>
    public event Action? PointerUp;

    /// <summary>True between <see cref="PointerDown"/> and <see cref="PointerUp"/>.</summary>
    public bool IsHeld { get; private set; }

    internal void RaiseDown()
    {
        IsHeld = true;
        Engine.Raise(PointerDown, this);
    }

    internal void RaiseUp()
    {
        if (!IsHeld) return;
        IsHeld = false;
        Engine.Raise(PointerUp, this);
    }

    protected override void OnDisable() => IsHeld = false;
}
