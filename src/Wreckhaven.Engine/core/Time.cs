namespace Wreckhaven.Engine;

/// <summary>Frame time as the engine counts it. All values in seconds.</summary>
public static class Time
{
    /// <summary>Longest real frame the engine accepts, so a stall cannot flood the fixed steps.</summary>
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>At most this many physics steps run in one frame.</summary>
    public const int MaxStepsPerFrame = 100;

    static float timeScale = 1f;
    static float fixedDeltaTime = 0.02f;

    /// <summary>The global time scale; 0 stops scaled time and physics.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled time of this frame (the fixed step length inside a physics step).</summary>
    public static float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled time of this frame, wherever it is read.</summary>
    public static float FrameDeltaTime { get; internal set; }

    /// <summary>Real time since the last frame, capped at <see cref="MaxFrameTime"/>.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>The physics step length in seconds of game time; values below 0.0001 s are raised to it.</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            fixedDeltaTime = float.IsFinite(value) && value > 0.0001f ? value : 0.0001f;
            // Time owed at the old length is not paid in a burst of short steps: a frame that
            // shrinks the step would otherwise run up to the step limit at once.
            if (accumulator > fixedDeltaTime) accumulator = fixedDeltaTime;
        }
    }

    /// <summary>Scaled seconds since start.</summary>
    public static double GameTime { get; internal set; }

    /// <summary>Real seconds since start.</summary>
    public static double RealTime { get; internal set; }

    public static long FrameCount { get; internal set; }

    /// <summary>Physics steps run since start.</summary>
    public static long StepCount { get; internal set; }

    public static bool InFixedStep { get; internal set; }

    internal static double accumulator;

    /// <summary>Drops the part of a step owed from earlier frames, so the steps of the frames that follow
    /// fall the same way whatever came before (a replayed launch starts here).</summary>
    public static void ClearStepDebt() => accumulator = 0;

    internal static void Reset()
    {
        timeScale = 1f;
        fixedDeltaTime = 0.02f;
        FrameDeltaTime = 0;
        UnscaledDeltaTime = 0;
        GameTime = 0;
        RealTime = 0;
        FrameCount = 0;
        StepCount = 0;
        InFixedStep = false;
        accumulator = 0;
    }
}
