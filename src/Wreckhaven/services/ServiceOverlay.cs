using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Makes a panel of the services (rating, privacy, name, leaderboard) closable with Esc. The
/// panel on top holds the keyboard while it shows, so the menu and the game do not also act on the key;
/// when it closes the key is spent for that frame.</summary>
public sealed class ServiceOverlay : Behaviour
{
    static readonly List<ServiceOverlay> open = new();

    /// <summary>What Esc does; hiding the panel when unset.</summary>
    public Action? onEscape;

    internal static void ResetStatics() => open.Clear();

    /// <summary>The panel on top, or null.</summary>
    public static ServiceOverlay? Top => open.Count > 0 ? open[^1] : null;

    protected override void OnEnable()
    {
        open.Remove(this);
        open.Add(this);
        Claim();
    }

    protected override void OnDisable()
    {
        open.Remove(this);
        var input = GameObject.Engine.Input;
        if (input.KeyboardOwner == this) input.KeyboardOwner = null;
        input.KeyboardReleasedFrame = Time.FrameCount;
    }

    protected override void Update()
    {
        if (Top != this) return;
        Claim();
        var input = GameObject.Engine.Input;
        if (input.KeyboardOwner != this || !input.WasKeyPressed(Key.Escape)) return;
        if (onEscape != null) onEscape();
        else GameObject.SetActive(false);
    }

    // A text field typing in the panel holds the keyboard itself; the panel takes it back when it is free.
    void Claim()
    {
        var input = GameObject.Engine.Input;
        if (input.KeyboardOwner == null && input.KeyboardReleasedFrame != Time.FrameCount) input.KeyboardOwner = this;
    }
}
