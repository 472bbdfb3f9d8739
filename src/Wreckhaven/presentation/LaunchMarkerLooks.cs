using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Hides a launch marker's stand and arrow while the figure rides a vehicle: a ride starts from
/// its own place, and a cannon or pad left beside it would point the wrong way.</summary>
public sealed class LaunchMarkerLooks : Behaviour
{
    public SpriteRenderer[] pictures = Array.Empty<SpriteRenderer>();
    bool shown = true;

    protected override void LateUpdate()
    {
        var control = PlayerControlManager.Instance;
        bool show = control == null || !control.isVehicles;
        if (show == shown) return;
        shown = show;
        foreach (var p in pictures) p.Enabled = show;
    }
}
