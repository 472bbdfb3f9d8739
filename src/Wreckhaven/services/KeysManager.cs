using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The app's store links. They hold the service settings' values from the start, and are set
/// again when the component is created, from its scene field for the maker's page.</summary>
public sealed class KeysManager : Behaviour
{
    /// <summary>The store's web page of this app.</summary>
    public static string appId = "";
    /// <summary>The store's own link to this app's page, "market://details?id=" and the package.</summary>
    public static string reviewUrl = "";
    /// <summary>The maker's page in the store.</summary>
    public static string moreGames = "";

    public string moreGamesPlayStore = "";

    public const string MarketPrefix = "market://details?id=";

    static KeysManager() => FromSettings(ServiceSettings.Current);

    internal static void ResetStatics() => FromSettings(ServiceSettings.Current);

    public static void FromSettings(ServiceSettings s)
    {
        appId = s.AppPage;
        reviewUrl = MarketPrefix + s.PackageId;
        moreGames = s.MoreGamesPage;
    }

    protected override void Awake()
    {
        FromSettings(ServiceSettings.Current);
        if (!string.IsNullOrEmpty(moreGamesPlayStore)) moreGames = moreGamesPlayStore;
    }
}
