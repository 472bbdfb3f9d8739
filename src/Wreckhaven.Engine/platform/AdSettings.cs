namespace Wreckhaven.Engine;

/// <summary>How one desktop advert source behaves: whether it has anything at all, the share of loads
/// that get an advert, how many loads fail first with a network error, and how long a load takes.</summary>
public sealed class AdSourceSettings
{
    /// <summary>False: every load fails, so the source never has an advert ready.</summary>
    public bool Ready { get; set; } = true;
    /// <summary>0..1, the chance that a load gets an advert; the others fail with "No fill".</summary>
    public float FillRate { get; set; } = 1f;
    /// <summary>The first this many loads fail with a network error.</summary>
    public int FailLoads { get; set; }
    /// <summary>Real seconds from a load request to its outcome.</summary>
    public float LoadSeconds { get; set; } = 0.5f;

    public AdSourceSettings Clone() => (AdSourceSettings)MemberwiseClone();
}

/// <summary>The desktop advert sources together, and the house adverts they show.</summary>
public sealed class AdSettings
{
    public AdSourceSettings Primary { get; set; } = new();
    public AdSourceSettings Video { get; set; } = new();
    public AdSourceSettings Network { get; set; } = new();
    /// <summary>Real seconds a rewarded video runs before it pays.</summary>
    public float RewardedSeconds { get; set; } = 5f;
    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float InterstitialCloseSeconds { get; set; } = 2f;
    /// <summary>Real seconds the video source waits before it loads a placement again after a failure.</summary>
    public float RetrySeconds { get; set; } = 5f;
    /// <summary>Seed of the draws that decide fill, so runs repeat.</summary>
    public int Seed { get; set; } = 1;

    public AdSettings Clone() => new()
    {
        Primary = Primary.Clone(), Video = Video.Clone(), Network = Network.Clone(),
        RewardedSeconds = RewardedSeconds, InterstitialCloseSeconds = InterstitialCloseSeconds,
        RetrySeconds = RetrySeconds, Seed = Seed,
    };
}
