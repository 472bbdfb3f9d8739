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
    // Frames since the first slow motion of the scene began, for its one picture (window runs only).
    int framesSlowed = -1;

    internal static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        quiet = new QuietWindows(this);
        ReserveRoutines(1);
        Window();
    }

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
        if (framesSlowed < 0) framesSlowed = 0;
        countSlowOnHitLate = countSlowOnHit;
        // A watcher stopped before its end (its object switched off) is left to itself and a new one is made.
        if (quiet == null || quiet.Running) quiet = new QuietWindows(this);
        quiet.Running = true;
        RunRoutine(quiet);
    }

    QuietWindows? quiet;

    /// <summary>Waits whole quiet windows until one passes without a hit, then ends the slow motion; reused,
    /// since slow motion starts many times a game.</summary>
    sealed class QuietWindows : IEnumerator
    {
        readonly SlowMotionManager owner;
        public bool Running;

        public QuietWindows(SlowMotionManager owner) => this.owner = owner;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            var o = owner;
            if (Current != null)
            {
                if (o.countSlowOnHitLate == o.countSlowOnHit)
                {
                    o.countSlowOnHit = 0;
                    o.countSlowOnHitLate = 0;
                    o.slowOnHit = false;
                    Current = null;
                    Running = false;
                    return false;
                }
                o.countSlowOnHitLate = o.countSlowOnHit;
            }
            Current = o.Window();
            return true;
        }

        public void Reset() => Current = null;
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
        // A few frames in, the hit's blood and dust are out: the moment the window tests look at.
        if (framesSlowed >= 0 && framesSlowed < 8 && ++framesSlowed == 8) Screenshots.Request("slow-motion");
        // Pause and the end of a game freeze time; that freeze is theirs to lift.
        if (BadLogic.pause) return;
        Time.TimeScale = slowOnHit ? timeSacleOnHit : timeScale;
        Time.FixedDeltaTime = Time.TimeScale * BaseStep;
    }
}
