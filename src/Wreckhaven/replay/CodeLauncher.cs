using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Plays the pending launch of a freshly loaded game scene: waits the same few frames every time,
/// puts time and the random source in a known state, pushes with the code's ratio, and presses eject on the
/// code's frame. In a game launched by hand it only counts frames, so an eject can be written into the code.</summary>
public sealed class CodeLauncher : Behaviour
{
    public static CodeLauncher? Instance;

    int framesWaited;
    long launchFrame = -1;
    LaunchCode? playing;

    /// <summary>Frames since the push; -1 before it.</summary>
    public int FramesSinceLaunch => launchFrame < 0 ? -1 : (int)(Time.FrameCount - launchFrame);

    /// <summary>The launch this scene plays from a code (a release or a typed code); null when none.</summary>
    public LaunchCode? Playing => playing;

    internal static void ResetStatics() => Instance = null;

    // Only the load a launch was pending for plays it; the scene it was asked from is on its way out.
    bool launchOnLoad;

    protected override void Awake()
    {
        Instance = this;
        launchOnLoad = LaunchStarter.Pending != null;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        var control = PlayerControlManager.Instance;
        if (control == null) return;
        if (launchFrame < 0)
        {
            if (!launchOnLoad || LaunchStarter.Pending == null || ++framesWaited < LaunchStarter.FramesBeforeLaunch) return;
            Launch(control);
            return;
        }
        if (ejectAsked)
        {
            ejectAsked = false;
            if (playing is { EjectFrame: 0 }) LaunchStarter.NoteEject(FramesSinceLaunch);
            control.__OnClickEject();
        }
        else if (playing is { EjectFrame: > 0 } code && FramesSinceLaunch == code.EjectFrame && control.isVehicles)
            control.__OnClickEject();
    }

    bool ejectAsked;

    /// <summary>The eject button: in a game played from a code the eject waits for this launcher's next
    /// update, the one point in a frame where a replay can press it too.</summary>
    public static void RequestEject()
    {
        var control = PlayerControlManager.Instance;
        if (control == null) return;
        var me = Instance;
        if (me == null || me.playing is not { EjectFrame: 0 } || me.launchFrame < 0) { control.__OnClickEject(); return; }
        me.ejectAsked = true;
    }

    void Launch(PlayerControlManager control)
    {
        var code = LaunchStarter.TakePending();
        playing = code;
        // Whatever the last game left in the clock and the random source, this launch starts from the same.
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = SlowMotionManager.BaseStep;
        Time.ClearStepDebt();
        Rng.Seed(code.Seed);
        launchFrame = Time.FrameCount;
        control.LaunchAt(code.Ratio);
    }
}
