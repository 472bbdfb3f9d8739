namespace Wreckhaven.Engine;

/// <summary>A move from one state (or any state) to another when its conditions hold: a trigger fired,
/// bools at given values, and/or the current clip played to its end. All given conditions must hold;
/// one with none moves at once.</summary>
public sealed class AnimTransition
{
    internal readonly List<(string Name, bool Value)> Bools = new();

    internal AnimTransition(string from, string to)
    {
        From = from;
        To = to;
    }

    /// <summary>A state name, or <see cref="Animator.AnyState"/>.</summary>
    public string From { get; }
    public string To { get; }
    public string? Trigger { get; private set; }
    public bool AtEnd { get; private set; }
    internal bool Warned;

    public AnimTransition OnTrigger(string trigger)
    {
        Trigger = trigger;
        return this;
    }

    public AnimTransition WhenBool(string name, bool value)
    {
        Bools.Add((name, value));
        return this;
    }

    /// <summary>Waits until the current clip has played once to its end.</summary>
    public AnimTransition AfterEnd()
    {
        AtEnd = true;
        return this;
    }

    public override string ToString() => $"{From} -> {To}";
}
