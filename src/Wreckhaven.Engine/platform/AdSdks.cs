namespace Wreckhaven.Engine;

/// <summary>How a video of the video-ad source ended.</summary>
public enum AdShowResult { Failed, Skipped, Finished }

/// <summary>Where the primary source puts its banner.</summary>
public enum AdPosition { Bottom, Top, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>The primary source's banner sizes.</summary>
public enum AdSize { Banner, SmartBanner, MediumRectangle, IABBanner, Leaderboard }

/// <summary>A load request of the primary source; it carries no targeting.</summary>
public sealed class AdRequest { }

/// <summary>What a watched rewarded video of the primary source grants.</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>A banner of the primary source: shown once loaded, until destroyed.</summary>
public interface IBannerView
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opened;
    event Action? Closed;
    event Action? LeftApplication;
    void LoadAd(AdRequest request);
    void Destroy();
}

/// <summary>One full-window advert of the primary source; a new one is made for every load.</summary>
public interface IInterstitialAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opened;
    event Action? Closed;
    event Action? LeftApplication;
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}

/// <summary>The primary source's single rewarded-video object.</summary>
public interface IRewardedVideoAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opened;
    event Action? Started;
    event Action? Closed;
    event Action? LeftApplication;
    event Action<AdReward>? Rewarded;
    void LoadAd(AdRequest request, string unitId);
    bool IsLoaded();
    void Show();
}

/// <summary>The primary advert source: banner, interstitial and rewarded video.</summary>
public interface IPrimaryAdSdk
{
    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string unitId);
    IRewardedVideoAd RewardedVideo { get; }
}

/// <summary>The video-ad source: placements by name, each show reporting its result. It loads its
/// placements by itself once initialised.</summary>
public interface IVideoAdSdk
{
    bool IsInitialized { get; }
    void Initialize(string gameId, bool testMode);
    /// <summary>Null or empty names the default placement.</summary>
    bool IsReady(string? placement = null);
    void Show(string? placement, Action<AdShowResult>? onResult);
}

/// <summary>The second advert network: preloaded interstitials and rewarded interstitials. It tells what
/// happens as short texts, sent to every <see cref="IAdEventReceiver"/> on the object named by
/// <see cref="SetCallbackHandler"/>.</summary>
public interface INetworkAdSdk
{
    void SetSdkKey(string key);
    void Initialize();
    void SetCallbackHandler(string objectName);
    void LoadRewardedInterstitial();
    bool IsRewardedInterstitialReady();
    void ShowRewardedInterstitial();
    void PreloadInterstitial();
    bool HasInterstitial();
    void ShowInterstitial();
}

/// <summary>A component that takes the second network's event texts.</summary>
public interface IAdEventReceiver
{
    void OnAdEvent(string text);
}

/// <summary>What a house advert shows: a heading, a name, a picture and a price.</summary>
public sealed record HouseAd(string Heading, string Title, Sprite? Picture, string Price);

/// <summary>The pictures the advert overlays are drawn with, so they wear the game's own style.</summary>
public sealed record AdvertLook(
    Sprite Backdrop,
    Sprite Panel,
    Sprite Button,
    Sprite ButtonPressed,
    Sprite ButtonDisabled,
    Sprite SecondaryButton,
    Sprite SecondaryButtonPressed,
    Sprite Badge,
    Sprite CoinIcon,
    Color Outline,
    Color Accent,
    Color Muted);
