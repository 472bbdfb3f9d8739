using System.Globalization;

namespace Wreckhaven;

/// <summary>How numbers read on screen: invariant digits and a "." separator whatever the machine's
/// locale, so a row reads the same for every player and every test.</summary>
public static class NumberText
{
    const int CacheSize = 20000;
    static readonly string?[] small = new string?[CacheSize];

    /// <summary>Plain decimal with a leading "-" when negative; small non-negative values come from a
    /// cache so labels that change often do not allocate once warm.</summary>
    public static string Int(int value)
    {
        if ((uint)value < CacheSize) return small[value] ??= value.ToString(CultureInfo.InvariantCulture);
        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The shortest general form of a 32-bit float: at most 7 significant digits, no trailing zeros (2.46, 3, 2.5).</summary>
    public static string Float(float value) => value.ToString(FloatFormat, CultureInfo.InvariantCulture);

    public const string FloatFormat = "G7";

    /// <summary>Nearest integer, midpoints to the even neighbour (2.5 gives 2, 3.5 gives 4).</summary>
    public static int RoundToInt(float value)
    {
        float r = MathF.Round(value, MidpointRounding.ToEven);
        // Beyond the 32-bit range a cast would wrap; a score stops at the limit instead.
        if (float.IsNaN(r)) return 0;
        if (r >= 2147483648f) return int.MaxValue;
        if (r <= -2147483648f) return int.MinValue;
        return (int)r;
    }
}
