using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>A reward that comes back one interval after it is taken. The next due time is stored as an
/// absolute local time, so a clock moved forward makes a waiting reward due.</summary>
public abstract class RewardTimer : Behaviour
{
    /// <summary>When set, the reward's button is neither shown nor updated.</summary>
    public bool disable;
    public int rewardIntervalHours;
    public int rewardIntervalMinutes;
    public int rewardIntervalSeconds;
    public int minRewardCoinValue;
    public int maxRewardCoinValue;

    /// <summary>The stored key of the next reward time.</summary>
    protected abstract string Key { get; }

    public DateTime NextRewardTime => GetNextRewardTime();

    public TimeSpan TimeUntilReward => NextRewardTime - RewardTime.Now;

    public bool CanRewardNow() => TimeUntilReward <= TimeSpan.Zero;

    public int GetRandomRewardCoins() => Rng.Range(minRewardCoinValue, maxRewardCoinValue + 1);

    /// <summary>The coins a claim pays: the draw rounded down to a multiple of 5.</summary>
    public int DrawReward() => 5 * (GetRandomRewardCoins() / 5);

    public void ResetNextRewardTime() =>
        StoreNextRewardTime(RewardTime.Now + new TimeSpan(rewardIntervalHours, rewardIntervalMinutes, rewardIntervalSeconds));

    public void StoreNextRewardTime(DateTime time) => RewardTime.Write(Key, time);

    public DateTime GetNextRewardTime() => RewardTime.Read(Key);
}

/// <summary>A timer class with one live instance for the whole run: a copy made by a later scene removes
/// its own object, so the first one keeps running.</summary>
public abstract class RewardTimer<T> : RewardTimer where T : RewardTimer<T>
{
    static T? instance;

    public static T? Instance => instance;

    protected static void Forget() => instance = null;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = (T)this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
