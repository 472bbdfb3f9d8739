using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The advert settings of this build, handed to the advert managers when the scene starts.</summary>
public sealed class KeysManager : Behaviour
{
    public BannerPosition bannerPosition;
    public BannerSize bannerSize;
    public string primaryBannerUnit = "";
    public string primaryInterstitialUnit = "";
    public string networkSdkKey = "";
    public string videoAdsGameId = "";

    protected override void Awake()
    {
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
