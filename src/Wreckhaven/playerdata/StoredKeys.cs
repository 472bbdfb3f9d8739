using System.Globalization;
using Wreckhaven.Engine;

namespace Wreckhaven;

public enum StoredType { Int, Text }

/// <summary>One stored key: its name (or name pattern for composed keys), type, default and whether
/// its writer flushes the store at once.</summary>
public sealed record StoredKey(string Name, StoredType Type, string Default, bool FlushedAtOnce, string Meaning);

/// <summary>Every key the game keeps in the settings store. Other code names keys through these
/// constants so a typo cannot open a second, silent key.</summary>
public static class StoredKeys
{
    public const string Coin = "COIN";
    public const string FirstTime = "FIRSTTIME";
    public const string BestScoreSuffix = "BESTSCORE";
    public const string UnlockedSuffix = "unlocked";
    public const string Sound = "SOUND";
    public const string Tutorial = "tutrialVal";
    public const string PrivacyShown = "ionce";
    public const string NextFreeRewardTime = "PLUME_NEXT_FREE_REWARD_TIME";
    public const string NextDailyRewardTime = "PLUME_NEXT_DAILY_REWARD_TIME";
    public const string FreeAdsNumber = "FreeAdsNumber";
    public const string IntAds = "IntAds";
    public const string Missions = "Mis";
    public const string MapsOwned = "Mapsown";
    public const string VehiclesOwned = "Vehicleown";
    public const string X2Coin = "x2Coin";
    public const string CanShowCustomPopup = "CanshowCustomPopup";
    public const string CanRate = "CanRate";
    public const string AlreadyRated = "AlreadyRated";
    public const string CoinCollected = "coincollected";
    public const string AdNetworkEvent = "a";

    /// <summary>The best-score key of a map: its number, then "BESTSCORE" (map 3 uses "3BESTSCORE").</summary>
    public static string BestScore(int map) => (uint)map < (uint)bestScoreKeys.Length
        ? bestScoreKeys[map] ??= BestScoreKey(map)
        : BestScoreKey(map);

    // Kept per map, so saving a best score at the end of a game makes no string.
    static readonly string?[] bestScoreKeys = new string?[64];

    static string BestScoreKey(int map) => map.ToString(CultureInfo.InvariantCulture) + BestScoreSuffix;

    /// <summary>The purchase key of a map or vehicle: its name, then "unlocked". An empty name has no key.</summary>
    public static string? Unlocked(string? itemName) => string.IsNullOrEmpty(itemName) ? null : itemName + UnlockedSuffix;

    /// <summary>Store link of cross-promoted game 1..7 ("Game1Url").</summary>
    public static string GameUrl(int n) => "Game" + CheckPromoted(n).ToString(CultureInfo.InvariantCulture) + "Url";

    /// <summary>Icon link of cross-promoted game 1..7 ("Image1Url").</summary>
    public static string ImageUrl(int n) => "Image" + CheckPromoted(n).ToString(CultureInfo.InvariantCulture) + "Url";

    static int CheckPromoted(int n) => n is >= 1 and <= 7 ? n : throw new ArgumentOutOfRangeException(nameof(n), n, "Cross-promoted games are numbered 1 to 7.");

    /// <summary>True for the keys whose writers flush the store at once: the balance, best scores, the
    /// sound switch, the reward times and the rating keys.</summary>
    public static bool FlushesAtOnce(string key) => key switch
    {
        Coin or Sound or NextFreeRewardTime or NextDailyRewardTime or AlreadyRated or CoinCollected => true,
        _ => key.EndsWith(BestScoreSuffix, StringComparison.Ordinal) && key.Length > BestScoreSuffix.Length && IsDigits(key.AsSpan(0, key.Length - BestScoreSuffix.Length)),
    };

    /// <summary>Stores an integer, flushing at once when the key is one that must survive a crash.</summary>
    public static void Write(string key, int value)
    {
        Settings.SetInt(key, value);
        if (FlushesAtOnce(key)) Settings.Flush();
    }

    /// <summary>Stores a text, flushing at once when the key is one that must survive a crash.</summary>
    public static void Write(string key, string value)
    {
        Settings.SetString(key, value);
        if (FlushesAtOnce(key)) Settings.Flush();
    }

    static bool IsDigits(ReadOnlySpan<char> s)
    {
        foreach (char c in s) if (c is < '0' or > '9') return false;
        return true;
    }

    /// <summary>The whole table; composed families are listed once with their pattern.</summary>
    public static readonly IReadOnlyList<StoredKey> All = new StoredKey[]
    {
        new(Coin, StoredType.Int, "0", true, "coin balance"),
        new(FirstTime, StoredType.Int, "0", false, "1 once the main menu has been created"),
        new("<map>" + BestScoreSuffix, StoredType.Int, "0", true, "best total score of a map"),
        new("<item>" + UnlockedSuffix, StoredType.Int, "0", false, "1 once a map or vehicle is bought"),
        new(Sound, StoredType.Int, "0", true, "1 sound on, 0 off"),
        new(Tutorial, StoredType.Int, "0", false, "1 once the guided first game has started"),
        new(PrivacyShown, StoredType.Int, "0", false, "1 once the privacy notice has been shown"),
        new(NextFreeRewardTime, StoredType.Text, "", true, "when the timed gift is due (reward-time encoding; empty reads as now)"),
        new(NextDailyRewardTime, StoredType.Text, "", true, "when the free-coin videos return (reward-time encoding; empty reads as now)"),
        new(FreeAdsNumber, StoredType.Int, "10", false, "free-coin videos left in the batch"),
        new(IntAds, StoredType.Int, "initialintads", false, "press counter of play, play again and menu"),
        new(Missions, StoredType.Int, "0", false, "missions completed"),
        new(MapsOwned, StoredType.Int, "0", false, "maps bought with coins"),
        new(VehiclesOwned, StoredType.Int, "0", false, "vehicles bought with coins"),
        new(X2Coin, StoredType.Int, "0", false, "games whose coins were doubled"),
        new(CanShowCustomPopup, StoredType.Text, "", false, "\"YES\" turns on cross-promotion and the rating prompt"),
        new("Game<1..7>Url", StoredType.Text, "", false, "store link of a cross-promoted game"),
        new("Image<1..7>Url", StoredType.Text, "", false, "icon link of a cross-promoted game"),
        new(CanRate, StoredType.Text, "", false, "copied from the rating document"),
        new(AlreadyRated, StoredType.Int, "0", true, "1 once the rate-for-reward link was followed"),
        new(CoinCollected, StoredType.Int, "0", true, "raised by 1000 per rate-for-reward link followed"),
        new(AdNetworkEvent, StoredType.Text, "", false, "last event text of the second ad network"),
    };
}
