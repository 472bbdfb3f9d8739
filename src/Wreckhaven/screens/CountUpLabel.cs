using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Makes a number label count up to a higher value instead of jumping; lower values and
/// labels that are not on screen are written at once. Runs in real time so it also ticks while
/// the game is frozen behind the end screen.</summary>
public sealed class CountUpLabel : Behaviour
{
    /// <summary>Seconds of real time for one count.</summary>
    public float Duration = 0.45f;

    UiText? label;
    bool known;
    int shown;
    int from;
    int target;
    float elapsed;
    bool running;

    /// <summary>The value the label shows once the count ends.</summary>
    public int Target => target;
    public bool Counting => running;

    protected override void Awake() => label = GetComponent<UiText>();

    public void Show(int value)
    {
        label ??= GetComponent<UiText>();
        if (!known || value <= shown || !IsActiveAndEnabled || Duration <= 0)
        {
            known = true;
            running = false;
            target = value;
            Write(value);
            return;
        }
        if (running && value == target) return;
        from = shown;
        target = value;
        elapsed = 0;
        running = true;
    }

    protected override void Update()
    {
        if (!running) return;
        elapsed += Time.UnscaledDeltaTime;
        float k = elapsed >= Duration ? 1f : elapsed / Duration;
        float eased = 1f - (1f - k) * (1f - k);
        int v = k >= 1f ? target : from + (int)((long)(target - from) * eased);
        if (v != shown) Write(v);
        if (k >= 1f) running = false;
    }

    protected override void OnDisable()
    {
        // A label that leaves the screen mid-count shows its final value when it returns.
        if (running) { running = false; Write(target); }
    }

    void Write(int value)
    {
        shown = value;
        label?.SetNumber(value);
    }
}
