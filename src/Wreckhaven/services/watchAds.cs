/*
 * Starts a rewarded video and credits coins for it. ShowRewardedAd sets isFreeAd to 3 and leaves
 * the result to RewardedVideos; AfterAd stores the new total, refreshes the display and puts the
 * mark back to 0.
 */
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The watch-an-ad button: a rewarded video for 10 coins.</summary>
public sealed class watchAds : Behaviour
{
    public const int Reward = 10;

    public static watchAds? instl;

    public UiText? coins;

    internal static void ResetStatics() => instl = null;

    protected override void Awake() => instl = this;

    protected override void OnDestroy()
    {
        if (instl == this) instl = null;
    }

    public void ShowRewardedAd()
    {
        FreeCoinRewardUI.isFreeAd = 3;
        RewardedVideos.Show(HandleShowResult, tellPlayer: true);
    }

    public void HandleShowResult(AdShowResult result) => RewardedVideos.HandleShowResult(result);

    public void AfterAd()
    {
        // Counts from the stored total, not from the label: 25 stored becomes 35, and nothing
        // stored becomes 10.
        int total = Saturating.Add(Settings.GetInt(StoredKeys.Coin, 0), Reward);
        StoredKeys.Write(StoredKeys.Coin, total);
        HudText.Set(coins, NumberText.Int(total));
        CoinManager.GetCoin();
        FreeCoinRewardUI.isFreeAd = 0;
        EffectAddCoin.Instance?.showCoin(Reward);
    }
}
