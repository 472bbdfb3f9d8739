using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The free-coin videos' clock: a new batch a day after the last one is used up. One instance lives for the whole run;
/// a copy made by a later scene removes itself.</summary>
public sealed class DailyRewardController1 : RewardTimer
{
    // The stored keys are crossed over (the gift uses the "free" key); stored files rely on them.
    public const string NextRewardTimePPK = StoredKeys.NextDailyRewardTime;

    static DailyRewardController1? instance;

    public static DailyRewardController1? Instance => instance;

    public DailyRewardController1()
    {
        rewardIntervalHours = 24;
        minRewardCoinValue = 5;
        maxRewardCoinValue = 20;
    }

    protected override string Key => NextRewardTimePPK;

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
