using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Label writes of the in-game display: a label is touched only when its text changes,
/// and a number label with a <see cref="CountUpLabel"/> ticks up to its new value.</summary>
public static class HudText
{
    public static void Set(UiText? label, string? text)
    {
        if (label == null) return;
        text ??= "";
        if (label.Text != text) label.Text = text;
    }

    public static void SetInt(UiText? label, int value)
    {
        if (label == null) return;
        var ticker = label.GetComponent<CountUpLabel>();
        if (ticker != null) ticker.Show(value);
        else label.SetNumber(value);
    }
}
