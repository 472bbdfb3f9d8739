using System.Collections;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Owns the global time scale during a game: hard hits switch to a slow scale that holds
/// until a whole quiet window of real time has passed without another hit.</summary>
public sealed class SlowMotionManager : Behaviour
{
    public static SlowMotionManager? Instance;

    public int countSlowOnHitLate;
    public int countSlowOnHit;
    public bool slowOnHit;
    public float realtimeCDOnHit = 1f;
    public float timeSacleOnHit = 0.3f;
    public float timeScale = 1f;

    /// <summary>The physics step at time scale 1; the step shrinks with the scale so the engine
    /// keeps 50 steps per second of real time, slow motion included.</summary>
    public const float BaseStep = 0.02f;

    Wait? window;
    float windowLength = float.NaN;

    internal static void ResetStatics() => Instance = null;

    protected override void Start() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Registers a hit; starts slow motion if it is off.</summary>
    public void _SlowOnHit()
    {
        countSlowOnHit++;
        if (slowOnHit) return;
        slowOnHit = true;
        countSlowOnHitLate = countSlowOnHit;
        StartCoroutine(QuietWindows());
    }

    IEnumerator QuietWindows()
    {
        while (true)
        {
            yield return Window();
            if (countSlowOnHitLate == countSlowOnHit)
            {
                countSlowOnHit = 0;
                countSlowOnHitLate = 0;
                slowOnHit = false;
                yield break;
            }
            countSlowOnHitLate = countSlowOnHit;
        }
    }

    // The wait object is reused while the window length stays the same.
    Wait Window()
    {
        if (window == null || windowLength != realtimeCDOnHit)
        {
            windowLength = realtimeCDOnHit;
            window = Wait.RealSeconds(realtimeCDOnHit);
        }
        return window;
    }

    protected override void Update()
    {
        // Pause and the end of a game freeze time; that freeze is theirs to lift.
        if (BadLogic.pause) return;
        Time.TimeScale = slowOnHit ? timeSacleOnHit : timeScale;
        Time.FixedDeltaTime = Time.TimeScale * BaseStep;
    }
}
