using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The player's "Adverts" switch, kept in the store: off, no advert source is ever ready.</summary>
public static class AdvertSwitch
{
    public const string Key = "ADVERTS";

    public static bool On => Settings.GetInt(Key, 1) != 0;

    /// <summary>Applies the stored switch to the advert sources, at start-up.</summary>
    public static void Apply() => DesktopAds.Enabled = On;

    /// <summary>The options row has stored a new value: adverts stop or start at once.</summary>
    public static void Applied(bool on)
    {
        bool was = DesktopAds.Enabled;
        DesktopAds.Enabled = on;
        if (!on)
        {
            PrimaryAdsManager.bannerView?.Destroy();
            return;
        }
        // Switched back on, the primary source fetches again what it fetches at start-up.
        if (!was && PrimaryAdsManager.check1)
        {
            PrimaryAdsManager.RequestBanner();
            PrimaryAdsManager.RequestInterstitial();
            PrimaryAdsManager.RequestRewardBasedVideo();
        }
    }
}
