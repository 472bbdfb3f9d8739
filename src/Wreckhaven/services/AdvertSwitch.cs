using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The player's "Adverts" switch, kept in the store: off, no advert source is ever ready.</summary>
public static class AdvertSwitch
{
    public const string Key = "ADVERTS";

    public static bool On => Settings.GetInt(Key, 1) != 0;

    /// <summary>Applies the stored switch to the advert sources.</summary>
    public static void Apply() => DesktopAds.Enabled = On;

    public static void Set(bool on)
    {
        bool was = DesktopAds.Enabled;
        Settings.SetInt(Key, on ? 1 : 0);
        Settings.Flush();
        DesktopAds.Enabled = on;
        // Switched back on, the primary source fetches again what it fetches at start-up.
        if (on && !was && PrimaryAdsManager.check1)
        {
            PrimaryAdsManager.RequestBanner();
            PrimaryAdsManager.RequestInterstitial();
            PrimaryAdsManager.RequestRewardBasedVideo();
        }
        if (!on) PrimaryAdsManager.bannerView?.Destroy();
    }

    public static void Toggle() => Set(!On);
}
