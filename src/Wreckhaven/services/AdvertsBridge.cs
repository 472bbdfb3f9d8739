using Wreckhaven.Engine;

namespace Wreckhaven;

public enum AdShowResult { Failed, Skipped, Finished }

/// <summary>A source of rewarded videos as the end screen asks for them.</summary>
public interface IRewardedVideoSource
{
    /// <summary>Whether a placement ("rewardedVideo") has a video ready.</summary>
    bool IsReady(string placement);

    /// <summary>Shows the first ready rewarded video and reports its result; false when none is ready.</summary>
    bool TryShowRewarded(Action<AdShowResult> onResult);
}

/// <summary>The seam between the end screen's coin doubling and the adverts. With no source
/// installed nothing is ever ready, so the offer stays unavailable.</summary>
public static class AdvertsBridge
{
    public const string RewardedPlacement = "rewardedVideo";

    public static IRewardedVideoSource? Source;

    /// <summary>Set once a rewarded video has paid out doubled coins in this run; never cleared.</summary>
    public static bool RewardPaidThisRun;

    internal static void ResetStatics()
    {
        Source = null;
        RewardPaidThisRun = false;
    }

    public static bool IsReady(string placement) => Source?.IsReady(placement) ?? false;

    public static bool TryShowRewarded(Action<AdShowResult> onResult) => Source?.TryShowRewarded(onResult) ?? false;

    /// <summary>The common payout of a finished rewarded video: with the reward target at rest it
    /// goes to the end screen found in the current scene.</summary>
    public static void RewardedAdWatched()
    {
        Engine.Engine.Current?.Scenes.FindFirst<ScoreEndGame>()?.DoubleCoinCallBack();
    }
}
