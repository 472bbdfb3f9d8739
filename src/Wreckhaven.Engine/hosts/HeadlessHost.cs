namespace Wreckhaven.Engine;

/// <summary>Runs the engine without a window, GPU or sound, in frames of a fixed length.
/// The same seed and the same inputs give the same game, step for step.</summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float frameLength = 1f / 60f, int seed = 1)
    {
        FrameLength = frameLength;
        Rng.Seed(seed);
        Engine = new Engine { RethrowExceptions = true };
        Input = new ScriptedInput();
        Engine.InputSource = Input;
    }

    public Engine Engine { get; }
    public ScriptedInput Input { get; }

    /// <summary>Real seconds per frame.</summary>
    public float FrameLength { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(FrameLength);
    }

    /// <summary>Steps frames until this much real time has passed.</summary>
    public void StepRealSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameLength - 1e-4f);
        Step(frames);
    }

    /// <summary>Steps frames until this much scaled game time has passed (or a frame limit is hit, when time stands still).</summary>
    public void StepGameSeconds(float seconds, int maxFrames = 100_000)
    {
        double until = Time.GameTime + seconds - 1e-6;
        for (int i = 0; i < maxFrames && Time.GameTime < until; i++) Engine.Frame(FrameLength);
    }

    /// <summary>Steps until the condition holds; false when it did not within the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.Frame(FrameLength);
        }
        return condition();
    }

    public void Dispose() => Engine.Dispose();
}
