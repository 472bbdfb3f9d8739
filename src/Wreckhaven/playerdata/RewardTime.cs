using System.Globalization;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Stored reward times: the decimal text of the platform's 64-bit encoding of a local time.
/// Bits 0..61 hold the UTC moment in 100 ns ticks since 1 January of year 1, bit 63 marks a local
/// time, so the text is negative. Because the moment is kept in UTC, a value read after the local
/// offset changed comes back shifted by that change in local terms.</summary>
public static class RewardTime
{
    const long LocalMask = unchecked((long)0x8000_0000_0000_0000UL);
    const long KindMask = unchecked((long)0xC000_0000_0000_0000UL);
    const long TicksMask = 0x3FFF_FFFF_FFFF_FFFFL;
    const long TicksCeiling = 0x4000_0000_0000_0000L;
    const long UtcKind = 0x4000_0000_0000_0000L;
    static readonly long MaxTicks = DateTime.MaxValue.Ticks;

    /// <summary>The zone whose offset converts between local and UTC; the machine's by default.</summary>
    public static TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Local;

    /// <summary>The current UTC moment; tests replace it.</summary>
    public static Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>Local time now, in <see cref="Zone"/>.</summary>
    public static DateTime Now => ToLocal(UtcNow().Ticks);

    internal static void ResetStatics()
    {
        Zone = TimeZoneInfo.Local;
        UtcNow = static () => DateTime.UtcNow;
    }

    /// <summary>Encodes a local time (in <see cref="Zone"/>) as the stored text.</summary>
    public static string Encode(DateTime local)
    {
        long ticks = local.Ticks - Zone.GetUtcOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified)).Ticks;
        if (ticks < 0) ticks += TicksCeiling;
        return (ticks | LocalMask).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Decodes a stored text; an empty one reads as now, and so does one that does not
    /// parse (with one log line naming the key), so a damaged value cannot stop the game.</summary>
    public static DateTime Decode(string? text, string key = "")
    {
        if (string.IsNullOrEmpty(text)) return Now;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long data))
        {
            Log.Warning($"Stored reward time \"{key}\" is not a number (\"{Clip(text)}\"); reading it as now.");
            return Now;
        }
        long kind = data & KindMask;
        long ticks = data & TicksMask;
        if (kind == LocalMask)
        {
            // Moments just below year 1 in UTC were wrapped up by the writer; unwrap them.
            if (ticks > TicksCeiling - TimeSpan.TicksPerDay) ticks -= TicksCeiling;
            if (ticks >= 0 && ticks <= MaxTicks) return ToLocal(ticks);
            if (ticks < 0)
            {
                long local = ticks + Zone.GetUtcOffset(DateTime.MinValue).Ticks;
                if (local >= 0 && local <= MaxTicks) return new DateTime(local, DateTimeKind.Local);
            }
        }
        else if (kind == UtcKind)
        {
            if (ticks <= MaxTicks) return ToLocal(ticks);
        }
        else if (kind == 0 && ticks <= MaxTicks)
        {
            // An unmarked time is taken as local, as the platform type does.
            return new DateTime(ticks, DateTimeKind.Local);
        }
        Log.Warning($"Stored reward time \"{key}\" is out of range (\"{Clip(text)}\"); reading it as now.");
        return Now;
    }

    /// <summary>Reads a reward-time key; absent or empty reads as now.</summary>
    public static DateTime Read(string key) => Decode(Settings.GetString(key, ""), key);

    /// <summary>Stores a reward time and flushes at once.</summary>
    public static void Write(string key, DateTime local)
    {
        Settings.SetString(key, Encode(local));
        Settings.Flush();
    }

    static DateTime ToLocal(long utcTicks)
    {
        var utc = new DateTime(utcTicks, DateTimeKind.Utc);
        long local = utcTicks + Zone.GetUtcOffset(utc).Ticks;
        if (local < 0) local = 0;
        if (local > MaxTicks) local = MaxTicks;
        return new DateTime(local, DateTimeKind.Local);
    }

    static string Clip(string s) => s.Length <= 32 ? s : s[..32] + "…";
}
