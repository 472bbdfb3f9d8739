using System.Collections;
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The opening sequence behind the main menu: time nearly stops (0.001, then 0.002) while a
/// panel pops up; the camera can shake with a fading amplitude.</summary>
public sealed class SlowMotionIntro : Behaviour
{
    public const float LockedScale = 0.001f;
    public const float SlowScale = 0.002f;

    public static SlowMotionIntro? Instance;

    public bool slow;
    public float duration = 1.6f;
    public float magnitude = 0.25f;
    public PanelAnimator? anim;
    public bool locked;

    internal static void ResetStatics() => Instance = null;

    protected override void Start()
    {
        Instance = this;
        slow = false;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (BadLogic.pause) return;
        if (slow || locked)
        {
            Time.TimeScale = slow ? SlowScale : LockedScale;
            // Many tiny steps per frame keep the frozen scene smooth; the engine has a floor on the step.
            Time.FixedDeltaTime = Time.DeltaTime * 0.02f;
        }
        else Time.TimeScale = 1f;
    }

    /// <summary>Starts the near-frozen time and the panel's show animation, once.</summary>
    public void startSlow()
    {
        if (locked) return;
        locked = true;
        anim?.show();
    }

    /// <summary>For scene events: after <see cref="duration"/> real seconds, the second, slower stage.</summary>
    public void StartDelay() => StartCoroutine(delay());

    /// <summary>For scene events: shakes the main camera for <see cref="duration"/> seconds of game time.</summary>
    public void StartShake() => StartCoroutine(Shake());

    public IEnumerator delay()
    {
        yield return Wait.RealSeconds(duration);
        if (!slow) slow = true;
    }

    public IEnumerator Shake()
    {
        var cam = Camera.Main;
        if (cam == null) yield break;
        var home = cam.Transform.Position;
        // "Reduce screen shake and flashes" keeps a small nudge, so the hit still reads.
        float magnitude = this.magnitude * (DesktopSettings.Reduced ? 0.2f : 1f);
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            float p = elapsed / duration;
            float damper = 1f - Math.Clamp(4f * p - 3f, 0f, 1f);
            float r1 = Rng.Value, r2 = Rng.Value;
            // Absolute coordinates around the origin, as the opening scene is laid out around it.
            if (cam.IsAlive()) cam.Transform.Position = new Vector2((2f * r1 - 1f) * magnitude * damper, (2f * r2 - 1f) * magnitude * damper);
            yield return null;
        }
        if (cam.IsAlive()) cam.Transform.Position = home;
    }
}
