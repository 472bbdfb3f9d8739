using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The advert settings and the store links of this build. The advert settings are handed to the
/// advert managers when the scene starts. The store links hold the service settings' values from the
/// start and are set again when the component is created, from its scene field for the maker's page.</summary>
public sealed class KeysManager : Behaviour
{
    /// <summary>The store's web page of this app.</summary>
    public static string appId = "";
    /// <summary>The store's own link to this app's page, "market://details?id=" and the package.</summary>
    public static string reviewUrl = "";
    /// <summary>The maker's page in the store.</summary>
    public static string moreGames = "";

    public const string MarketPrefix = "market://details?id=";

    public BannerPosition bannerPosition;
    public BannerSize bannerSize;
    public string primaryBannerUnit = "";
    public string primaryInterstitialUnit = "";
    public string networkSdkKey = "";
    public string videoAdsGameId = "";
    public string moreGamesPlayStore = "";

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

        PrimaryAdsManager.bannerPosition = bannerPosition;
        PrimaryAdsManager.bannerSize = bannerSize;
        PrimaryAdsManager.bannerID = primaryBannerUnit;
        PrimaryAdsManager.interstitialID = primaryInterstitialUnit;
        NetworkAdsManager.sdkKey = networkSdkKey;
        try
        {
            DesktopAds.Video.Initialize(videoAdsGameId, false);
        }
        catch (Exception e)
        {
            Log.Info(e.Message);
        }
    }
}
