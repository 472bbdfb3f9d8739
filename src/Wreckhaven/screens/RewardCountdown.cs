using System.Globalization;

namespace Wreckhaven;

/// <summary>The reward buttons' "hh-mm-ss" countdown; the text is made again only when the second changes.</summary>
public sealed class RewardCountdown
{
    long shownSecond = long.MinValue;
    string text = "";

    public string For(TimeSpan left)
    {
        long second = left.Ticks / TimeSpan.TicksPerSecond;
        if (second == shownSecond) return text;
        shownSecond = second;
        // Hours of the day only: whole days are not shown.
        text = string.Format(CultureInfo.InvariantCulture, "{0:00}-{1:00}-{2:00}", left.Hours, left.Minutes, left.Seconds);
        return text;
    }
}
