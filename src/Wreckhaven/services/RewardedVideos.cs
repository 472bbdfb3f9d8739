using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The rewarded-video cascade every caller runs: the primary source, then the video source's
/// "rewardedVideo" placement with the caller's result handler, then the second network.</summary>
public static class RewardedVideos
{
    public const string Placement = "rewardedVideo";
    public const string NoVideo = "Sorry No Video Available";

    /// <summary>Shows the first ready video. With none ready, a caller that tells the player asks the
    /// second network for one and shows the toast; the others do nothing.</summary>
    public static void Show(Action<AdShowResult> handleShowResult, bool tellPlayer)
    {
        try
        {
            if (PrimaryAdsManager.HasRewardedAvaiable())
            {
                PrimaryAdsManager.ShowRewardedAds();
                return;
            }
            var video = DesktopAds.Video;
            if (video.IsReady(Placement))
            {
                video.Show(Placement, handleShowResult);
                return;
            }
            var network = DesktopAds.Network;
            if (network.IsRewardedInterstitialReady())
            {
                network.ShowRewardedInterstitial();
                return;
            }
            if (!tellPlayer) return;
            network.LoadRewardedInterstitial();
            Toaster_Manager.Instance.ShowToastMessage(NoVideo);
        }
        catch (Exception e)
        {
            Log.Info(e.Message);
        }
    }

    /// <summary>The video source's result, as each caller's handler reports it: only a finished video pays.</summary>
    public static void HandleShowResult(AdShowResult result)
    {
        switch (result)
        {
            case AdShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                CallBack_Manager.RewardedAdWatched();
                break;
            case AdShowResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                break;
            case AdShowResult.Failed:
                Log.Error("The ad failed to be shown.");
                break;
        }
    }

    /// <summary>True when the video source has its rewarded placement ready.</summary>
    public static bool VideoReady()
    {
        try { return DesktopAds.Video.IsReady(Placement); }
        catch (InvalidOperationException) { return false; }
    }
}
