namespace Wreckhaven;

/// <summary>The timed gift's clock: a gift every six hours by default.</summary>
public sealed class DailyRewardController : RewardTimer<DailyRewardController>
{
    // The stored keys are crossed over (the gift uses the "free" key); stored files rely on them.
    public const string NextFreeAdsRewardTimePPK = StoredKeys.NextFreeRewardTime;

    public DailyRewardController()
    {
        rewardIntervalHours = 6;
        minRewardCoinValue = 20;
        maxRewardCoinValue = 50;
    }

    protected override string Key => NextFreeAdsRewardTimePPK;

    internal static void ResetStatics() => Forget();
}
