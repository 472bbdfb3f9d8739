using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The timed gift's clock: a gift every six hours by default. One instance lives for the whole run;
/// a copy made by a later scene removes itself.</summary>
public sealed class DailyRewardController : RewardTimer
{
    // The stored keys are crossed over (the gift uses the "free" key); stored files rely on them.
    public const string NextFreeAdsRewardTimePPK = StoredKeys.NextFreeRewardTime;

    static DailyRewardController? instance;

    public static DailyRewardController? Instance => instance;

    public DailyRewardController()
    {
        rewardIntervalHours = 6;
        minRewardCoinValue = 20;
        maxRewardCoinValue = 50;
    }

    protected override string Key => NextFreeAdsRewardTimePPK;

    internal static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
