namespace Wreckhaven;

/// <summary>The free-coin videos' clock: a new batch a day after the last one is used up.</summary>
public sealed class DailyRewardController1 : RewardTimer<DailyRewardController1>
{
    // The stored keys are crossed over (the gift uses the "free" key); stored files rely on them.
    public const string NextRewardTimePPK = StoredKeys.NextDailyRewardTime;

    public DailyRewardController1()
    {
        rewardIntervalHours = 24;
        minRewardCoinValue = 5;
        maxRewardCoinValue = 20;
    }

    protected override string Key => NextRewardTimePPK;

    internal static void ResetStatics() => Forget();
}
