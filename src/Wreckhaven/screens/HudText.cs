using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Label writes of the in-game display: a label is touched only when its text changes,
/// and a number label with a <see cref="CountUpLabel"/> ticks up to its new value.</summary>
public static class HudText
{
    public static void Set(UiText? label, string? text)
    {
        // The setter compares characters, so a label showing characters is not turned into a string to compare.
        if (label != null) label.Text = text ?? "";
    }

    public static void SetInt(UiText? label, int value)
    {
        if (label == null) return;
        var ticker = label.GetComponent<CountUpLabel>();
        if (ticker != null) ticker.Show(value);
        else label.SetNumber(value);
    }
}
