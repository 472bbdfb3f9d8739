/*
 * Keeps one banner, one interstitial and one rewarded video in static fields and requests a load
 * of all three when the component is first enabled. Banner and interstitial are destroyed and
 * created anew on each request, while the rewarded video is a single shared object that is only
 * loaded again. Callers ask HasRewardedAvaiable or IsInterstitialReady before showing, and both
 * start a new request when nothing is ready. A watched video pays through its Rewarded event,
 * which calls CallBack_Manager.
 */
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The primary advert source: the banner, interstitials and its rewarded video. All state is
/// class-wide; the component only starts it and keeps living across scene loads.</summary>
public sealed class PrimaryAdsManager : Behaviour
{
    /// <summary>The rewarded-video unit of this build.</summary>
    public const string RewardedUnit = "house-rewarded";

    public static IBannerView? bannerView;
    public static IInterstitialAd? interstitial;
    /// <summary>
    /// Read at the moment of a request, so an ID must be set before the first enable or it waits
    /// for the next RequestBanner.
    /// </summary>
    public static string bannerID = "";
    public static string interstitialID = "";
    public static BannerSize bannerSize;
    public static BannerPosition bannerPosition;
    public static AdSize adSize;
    public static AdPosition adPosition;
    /// <summary>
    /// True once the rewarded video's handlers are attached. Without it each request would add
    /// another Rewarded handler, and one watched video would pay several times.
    /// </summary>
    public static bool check1;
    public static AdRequest? request1;
    public static IRewardedVideoAd? rewardBasedVideo;

    /// <summary>
    /// Clearing check1 along with rewardBasedVideo makes the next request fetch the video from
    /// DesktopAds and attach the handlers again.
    /// </summary>
    internal static void ResetStatics()
    {
        bannerView = null;
        interstitial = null;
        bannerID = interstitialID = "";
        bannerSize = BannerSize.Banner;
        bannerPosition = BannerPosition.Bottom;
        adSize = AdSize.Banner;
        adPosition = AdPosition.Bottom;
        check1 = false;
        request1 = null;
        rewardBasedVideo = null;
        DesktopAds.Reset();
    }

    protected override void OnFirstEnable()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        // The casts go by number, so BannerPosition and AdPosition, and likewise BannerSize and
        // AdSize, must keep matching values. They come before RequestBanner because it reads
        // adPosition and adSize.
        adPosition = (AdPosition)(int)bannerPosition;
        adSize = (AdSize)(int)bannerSize;
        RequestBanner();
        RequestInterstitial();
        RequestRewardBasedVideo();
    }

    public static AdRequest createAdRequest() => new();

    public static void RequestBanner()
    {
        bannerView?.Destroy();
        bannerView = DesktopAds.Primary.CreateBanner(bannerID, adSize, adPosition);
        bannerView.Loaded += () => Log.Info("HandleAdLoaded event received.");
        bannerView.FailedToLoad += m => Log.Info("HandleFailedToReceiveAd event received with message: " + m);
        bannerView.Opened += () => Log.Info("HandleAdOpened event received");
        bannerView.Closed += () => Log.Info("HandleAdClosed event received");
        bannerView.LeftApplication += () => Log.Info("HandleAdLeftApplication event received");
        // Loading starts after the handlers are attached, so an event raised during the call is
        // still logged.
        bannerView.LoadAd(createAdRequest());
    }

    public static void RequestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = DesktopAds.Primary.CreateInterstitial(interstitialID);
        interstitial.Loaded += () => Log.Info("HandleInterstitialLoaded event received.");
        interstitial.FailedToLoad += m => Log.Info("HandleInterstitialFailedToLoad event received with message: " + m);
        interstitial.Opened += () => Log.Info("HandleInterstitialOpened event received");
        interstitial.Closed += () => Log.Info("HandleInterstitialClosed event received");
        interstitial.LeftApplication += () => Log.Info("HandleInterstitialLeftApplication event received");
        interstitial.LoadAd(createAdRequest());
    }

    public static void RequestRewardBasedVideo()
    {
        try
        {
            if (!check1)
            {
                var video = DesktopAds.Primary.RewardedVideo;
                video.Loaded += () => Log.Info("HandleRewardBasedVideoLoaded event received");
                video.FailedToLoad += m => Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + m);
                video.Opened += () => Log.Info("HandleRewardBasedVideoOpened event received");
                video.Started += () => Log.Info("HandleRewardBasedVideoStarted event received");
                video.Closed += () => Log.Info("HandleRewardBasedVideoClosed event received");
                video.LeftApplication += () => Log.Info("HandleRewardBasedVideoLeftApplication event received");
                video.Rewarded += HandleRewardBasedVideoRewarded;
                rewardBasedVideo = video;
                // Set after rewardBasedVideo is assigned: a true flag means the reference is
                // there, which the null-forgiving call below relies on.
                check1 = true;
            }
            request1 = createAdRequest();
            rewardBasedVideo!.LoadAd(request1, RewardedUnit);
        }
        catch (Exception e)
        {
            Log.Info(e.Message);
        }
    }

    static void HandleRewardBasedVideoRewarded(AdReward reward)
    {
        // An exception from the payout is logged and ends here instead of travelling back into the
        // advert source that raised the event.
        try
        {
            CallBack_Manager.RewardedAdWatched();
        }
        catch (Exception e)
        {
            Log.Info(e.Message);
        }
    }

    /// <summary>
    /// More than a query: a false answer also replaces the interstitial and starts a new load.
    /// </summary>
    public static bool IsInterstitialReady()
    {
        if (interstitial != null && interstitial.IsLoaded()) return true;
        RequestInterstitial();
        return false;
    }

    /// <summary>
    /// With no interstitial nothing is shown, but one is still requested for the next time.
    /// </summary>
    public static void ShowInterstitial()
    {
        interstitial?.Show();
        RequestInterstitial();
    }

    public static bool HasRewardedAvaiable()
    {
        // Readiness is asked again after the request, so the answer is true in the same call only
        // if the load has finished by then.
        if (rewardBasedVideo == null || !rewardBasedVideo.IsLoaded()) RequestRewardBasedVideo();
        return rewardBasedVideo != null && rewardBasedVideo.IsLoaded();
    }

    /// <summary>
    /// Does nothing before the first request has set the video. Payment comes from the Rewarded
    /// handler, not from this call.
    /// </summary>
    public static void ShowRewardedAds() => rewardBasedVideo?.Show();
}
