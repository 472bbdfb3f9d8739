using System.Collections;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Starts the opening sequence behind the menu: the menu vehicle is started and, a tenth of a second
/// later, driven at full ratio into the scene's obstacle.</summary>
public sealed class Intro : Behaviour
{
    public VehiclesMovement? vehiclesMovement;

    /// <summary>The panel the crash shows, and how long (real seconds) it may wait for the crash: a vehicle that
    /// misses its obstacle must not leave the menu hidden.</summary>
    public PanelAnimator? menuPanel;
    public float fallbackSeconds = 6f;

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        vehiclesMovement?._Start();
        StartCoroutine(_delay());
        if (menuPanel != null) StartCoroutine(Fallback());
    }

    IEnumerator _delay()
    {
        yield return Wait.RealSeconds(0.1f);
        vehiclesMovement?._MoveVehicles(1.0f);
    }

    IEnumerator Fallback()
    {
        yield return Wait.RealSeconds(fallbackSeconds);
        if (menuPanel != null && !menuPanel.Shown) menuPanel.show();
    }
}
