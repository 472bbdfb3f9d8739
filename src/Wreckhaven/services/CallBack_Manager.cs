/*
 * Pays out a watched video according to FreeCoinRewardUI.isFreeAd: 1 goes to the free-coin panel,
 * 3 to watchAds, and any other value to the end screen. The receiver is looked up at payout time,
 * and if it is gone nothing is paid.
 */
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Where every watched rewarded video pays out, by the reward target of its caller.</summary>
public sealed class CallBack_Manager : Behaviour
{
    protected override void OnFirstEnable() => GameObject.DontDestroyOnLoad(GameObject);

    public static void RewardedAdWatched()
    {
        // Null when no engine is running; the scene lookups below then find nothing.
        var scenes = Engine.Engine.Current?.Scenes;
        switch (FreeCoinRewardUI.isFreeAd)
        {
            case 1:
                var free = scenes?.FindFirst<FreeCoinRewardUI>();
                if (free != null)
                {
                    free.AdWatched();
                    free.FreeAdsCallBack();
                }
                break;
            case 3:
                if (watchAds.instl.IsAlive()) watchAds.instl!.AfterAd();
                break;
            default:
                scenes?.FindFirst<ScoreEndGame>()?.DoubleCoinCallBack();
                break;
        }
        Log.Info("Reward Received");
    }
}
