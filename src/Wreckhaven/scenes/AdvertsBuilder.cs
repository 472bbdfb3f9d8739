/*
 * Sets up adverts for a scene. Each call to Ensure makes a new KeysManager and prepares the house
 * adverts; the rest, from the DesktopAds settings to the manager and reward timer objects, is done
 * only when no living managers object exists.
 */
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The advert settings component of each scene, and once per run the advert managers and the two
/// reward timers, which then live across scene loads.</summary>
public static class AdvertsBuilder
{
    public const string NetworkObjectName = "NetworkAdsManager";

    /// <summary>
    /// Marks the one-time part as done. ResetStatics clears it, so the next Ensure builds the
    /// managers again.
    /// </summary>
    static GameObject? managers;

    internal static void ResetStatics() => managers = null;

    public static void Ensure()
    {
        var tuning = AdvertTuning.Default;
        var keys = new GameObject("KeysManager").AddComponent<KeysManager>();
        keys.bannerPosition = tuning.BannerPosition;
        keys.bannerSize = tuning.BannerSize;
        keys.primaryBannerUnit = "house-banner";
        keys.primaryInterstitialUnit = "house-interstitial";
        keys.networkSdkKey = "house-network";
        keys.videoAdsGameId = "house-video";
        HouseAdverts.Prepare();
        if (managers.IsAlive()) return;

        // The settings, look and creative source are in place before the manager components are
        // added. An error from the overrides is logged and does not stop the setup.
        DesktopAds.Settings = AdvertTuning.Apply(tuning.Sources, AdvertTuning.Overrides, out var error);
        if (error != null) Log.Error(error);
        AdvertSwitch.Apply();
        DesktopAds.Look = HouseAdverts.Look();
        DesktopAds.Creative = HouseAdverts.Next;

        managers = new GameObject("AdvertManagers");
        // Keeps the object through scene loads, so the check above finds it alive in the next
        // scene.
        GameObject.DontDestroyOnLoad(managers);
        managers.AddComponent<PrimaryAdsManager>();
        managers.AddComponent<CallBack_Manager>();
        new GameObject("VideoAdsManager").AddComponent<VideoAdsManager>().gameID = keys.videoAdsGameId;
        var network = new GameObject(NetworkObjectName);
        network.AddComponent<NetworkAdsManager>();
        network.AddComponent<NetworkAdEventListener>();
        new GameObject("DailyRewardController").AddComponent<DailyRewardController>();
        new GameObject("DailyRewardController1").AddComponent<DailyRewardController1>();
    }
}
