/*
 * Simulates three advert sources for the running engine, with no network behind them. Reading a
 * source builds that engine's AdRuntime on first use, which owns the loads in flight and the one
 * overlay they all draw on. A load request starts an AdLoad; AdStage ticks it each frame until its
 * time is up, then Decide turns the shared settings into an advert or an error text, and the
 * caller's handlers run. Showing needs a ready load and an overlay that is not busy; it uses the
 * load up, and the overlay's callbacks later raise the closing events, result or texts.
 */
using System.Runtime.CompilerServices;

namespace Wreckhaven.Engine;

/// <summary>The desktop stand-ins of the three advert sources. They show the game's own house adverts
/// as overlays in the window; their readiness, fill, failures and load times follow <see cref="Settings"/>,
/// and <see cref="Enabled"/> off means nothing is ever ready.</summary>
public static class DesktopAds
{
    /// <summary>
    /// Keyed weakly by engine: an entry does not keep its engine alive, even though the runtime
    /// itself refers back to it.
    /// </summary>
    static readonly ConditionalWeakTable<Engine, AdRuntime> runtimes = new();
    /// <summary>
    /// Read afresh at each use, so a change reaches loads already in flight when they settle. Two
    /// values are fixed earlier: Seed when the runtime is built, LoadSeconds when a load starts.
    /// </summary>
    static AdSettings settings = new();
    static bool enabled = true;

    public static AdSettings Settings
    {
        get => settings;
        // The object is kept, not cloned, so later edits to it take effect too. Null turns into
        // defaults, which lets readers skip a null check.
        set => settings = value ?? new AdSettings();
    }

    /// <summary>The player's switch for all three sources.</summary>
    public static bool Enabled
    {
        get => enabled;
        // Switching off discards no loaded advert: AdLoad.Ready merely reports false, and turns
        // true again when this is switched back on. A load that settles while it is off fails.
        set => enabled = value;
    }

    /// <summary>The pictures the overlays are drawn with.</summary>
    public static AdvertLook? Look { get; set; }

    /// <summary>Picks what the next house advert shows.</summary>
    public static Func<HouseAd?>? Creative { get; set; }

    public static IPrimaryAdSdk Primary => Runtime.Primary;
    public static IVideoAdSdk Video => Runtime.Video;
    public static INetworkAdSdk Network => Runtime.Network;

    /// <summary>True while a full-window advert is up.</summary>
    public static bool IsShowing => Engine.Current is { } e && runtimes.TryGetValue(e, out var r) && r.Overlay.Busy;

    /// <summary>True while the banner strip is on screen.</summary>
    public static bool BannerShown => Engine.Current is { } e && runtimes.TryGetValue(e, out var r) && r.Overlay.BannerVisible;

    /// <summary>Picks the banner's advert again, where it stands: what it promoted may have just been bought.</summary>
    public static void RefreshBanner()
    {
        // Looks the runtime up directly instead of through Runtime, so a refresh neither builds
        // one nor throws when no engine runs.
        if (Engine.Current is { } e && runtimes.TryGetValue(e, out var r) && r.Overlay.BannerWanted)
            r.Overlay.RetitleBanner(NextCreative());
    }

    /// <summary>Back to the shipped state: default settings, switched on, nothing loaded.</summary>
    public static void Reset()
    {
        settings = new AdSettings();
        enabled = true;
        Look = null;
        Creative = null;
        // The next source read builds a new runtime, with the draw reseeded and the failure counts
        // at zero. Sources fetched earlier still belong to the old one, so read them again after a
        // reset.
        if (Engine.Current is { } e) runtimes.Remove(e);
    }

    /// <summary>
    /// Finds the current engine's runtime, or builds it when there is none or its root object has
    /// been destroyed. Throws when no engine is running.
    /// </summary>
    internal static AdRuntime Runtime
    {
        get
        {
            var e = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
            if (runtimes.TryGetValue(e, out var r) && r.Alive) return r;
            // Add throws on a key that is already there, so a dead runtime's entry has to go
            // first. With no entry this does nothing.
            runtimes.Remove(e);
            r = new AdRuntime(e);
            runtimes.Add(e, r);
            return r;
        }
    }

    /// <summary>
    /// Gives an advert in every case: a missing picker, a null result or an exception in the picker
    /// all end in PlainAd, so an overlay call always has something to draw.
    /// </summary>
    internal static HouseAd NextCreative()
    {
        try
        {
            var ad = Creative?.Invoke();
            if (ad != null) return ad;
        }
        catch (Exception e)
        {
            Log.Warning($"House advert: {e.Message}");
        }
        return PlainAd;
    }

    static readonly HouseAd PlainAd = new("PLAY MORE", "WRECKHAVEN", null, "");
}

/// <summary>
/// The values index AdRuntime.failedLoads, which has three slots. A new member needs a larger array
/// and its own arm in SettingsOf, where anything unlisted gets the Network settings.
/// </summary>
internal enum AdSource { Primary, Video, Network }

/// <summary>One advert being fetched: it settles after the source's load time, as loaded or failed.</summary>
internal sealed class AdLoad
{
    readonly AdRuntime runtime;
    readonly AdSource source;
    /// <summary>
    /// On the Time.RealTime clock; it means something only while Now is Loading.
    /// </summary>
    double settlesAt;
    Action? loaded;
    Action<string>? failed;

    public AdLoad(AdRuntime runtime, AdSource source)
    {
        this.runtime = runtime;
        this.source = source;
    }

    /// <summary>
    /// Start leads to Loading, Tick to Loaded or Failed, and Use back to Idle. Failed may be
    /// started again directly. Idle comes first because it is the default value of a new load.
    /// </summary>
    public enum State { Idle, Loading, Loaded, Failed }
    public State Now { get; private set; }

    /// <summary>Loaded and not yet shown, while adverts are switched on.</summary>
    public bool Ready => Now == State.Loaded && DesktopAds.Enabled;

    /// <summary>
    /// A call while loading is ignored, its handlers included: the first pair stays in place. A
    /// call on a loaded advert drops it and loads anew, which is why the full-window callers check
    /// for Loaded beforehand.
    /// </summary>
    public void Start(Action? onLoaded, Action<string>? onFailed)
    {
        if (Now == State.Loading) return;
        loaded = onLoaded;
        failed = onFailed;
        Now = State.Loading;
        // With LoadSeconds 0.5, a load started at 10.0 settles on the first tick at or after 10.5.
        // Zero or a negative value still waits for a tick, so handlers never run inside Start.
        settlesAt = Time.RealTime + Math.Max(0f, runtime.SettingsOf(source).LoadSeconds);
        runtime.Track(this);
    }

    /// <summary>The advert goes on screen; the next one needs a new load.</summary>
    public void Use() => Now = State.Idle;

    /// <summary>True once settled, so the runtime stops ticking it.</summary>
    public bool Tick(double now)
    {
        if (Now != State.Loading) return true;
        if (now < settlesAt) return false;
        string? error = runtime.Decide(source);
        if (error == null)
        {
            // The state changes before the handler runs, so a handler that asks at once finds the
            // advert ready. In the failed branch the same order lets the handler call Start again
            // without being turned away as still loading.
            Now = State.Loaded;
            AdRuntime.Safely(loaded);
        }
        else
        {
            Now = State.Failed;
            // No closure: a source that keeps failing retries every few frames.
            AdRuntime.Safely(failed, error);
        }
        return true;
    }
}

/// <summary>The three stand-ins of one engine, the loads in flight and the overlay they share.</summary>
internal sealed class AdRuntime
{
    readonly Engine engine;
    readonly List<AdLoad> loads = new();
    /// <summary>
    /// Network errors already handed out, one count per AdSource. Every load of a source shares it,
    /// so FailLoads covers its banner, interstitial and rewarded loads together.
    /// </summary>
    readonly int[] failedLoads = new int[3];
    /// <summary>
    /// One sequence serves all three sources, so which load gets an advert also depends on the
    /// order in which they settle.
    /// </summary>
    readonly Random draw;
    readonly GameObject root;

    public AdRuntime(Engine engine)
    {
        this.engine = engine;
        draw = new Random(DesktopAds.Settings.Seed);
        root = new GameObject("DesktopAdverts");
        // Keeps the root, and with it the ticking stage, across scene changes; without it, loads
        // in flight would stop settling.
        GameObject.DontDestroyOnLoad(root);
        Overlay = new AdOverlay(root);
        root.AddComponent<AdStage>().runtime = this;
        Primary = new DesktopPrimaryAds(this);
        Video = new DesktopVideoAds(this);
        Network = new DesktopNetworkAds(this);
    }

    public bool Alive => root.IsAlive();
    public AdOverlay Overlay { get; }
    public DesktopPrimaryAds Primary { get; }
    public DesktopVideoAds Video { get; }
    public DesktopNetworkAds Network { get; }

    public AdSourceSettings SettingsOf(AdSource s) => s switch
    {
        AdSource.Primary => DesktopAds.Settings.Primary,
        AdSource.Video => DesktopAds.Settings.Video,
        _ => DesktopAds.Settings.Network,
    };

    public void Track(AdLoad load)
    {
        // A handler may restart its load while that load is still listed; the check keeps it from
        // being ticked twice a frame.
        if (!loads.Contains(load)) loads.Add(load);
    }

    /// <summary>Null when the load gets an advert, otherwise the source's message.</summary>
    public string? Decide(AdSource source)
    {
        // The order matters: a load refused here or by Ready uses up neither a planned network
        // error nor a draw. With FailLoads 2, the first two loads that get past both checks fail
        // and the third goes on to the fill draw.
        if (!DesktopAds.Enabled) return "Adverts are switched off";
        var s = SettingsOf(source);
        if (!s.Ready) return "No ad to show";
        if (failedLoads[(int)source] < s.FailLoads)
        {
            failedLoads[(int)source]++;
            return "Network error";
        }
        // NextDouble lies in 0 up to but not including 1. At FillRate 0.25 a draw of 0.1 gets an
        // advert and 0.3 does not; at 0 every load fails, and at 1 no number is drawn.
        if (s.FillRate < 1f && draw.NextDouble() >= s.FillRate) return "No fill";
        return null;
    }

    public void Tick(double now)
    {
        // Runs backwards so that a removal shifts only entries already visited. Loads that
        // handlers append during the pass wait for the next tick.
        for (int i = loads.Count - 1; i >= 0; i--)
        {
            // A settled load whose handler asked for it again stays on the list.
            var load = loads[i];
            if (load.Tick(now) && load.Now != AdLoad.State.Loading) loads.Remove(load);
        }
        Video.Tick(now);
        Overlay.Tick(now);
    }

    /// <summary>Sends an event text to every receiver on the named object.</summary>
    public void Send(string? objectName, string text)
    {
        // The text is dropped quietly when no handler name is set or no object of that name is
        // found.
        if (string.IsNullOrEmpty(objectName)) return;
        var target = engine.Scenes.FindObject(objectName);
        if (target == null) return;
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is IAdEventReceiver r && list[i].IsAlive()) Deliver(r, text);
    }

    static void Deliver(IAdEventReceiver receiver, string text)
    {
        // Caught per receiver, so one that throws does not keep the text from the others.
        try { receiver.OnAdEvent(text); }
        catch (Exception e) { Log.Error($"Advert event handler: {e.GetType().Name}: {e.Message}"); }
    }

    /// <summary>
    /// Runs game code from inside the tick; an exception is logged and goes no further, so the
    /// other loads and the overlay still get their turn.
    /// </summary>
    public static void Safely(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Error($"Advert event handler: {e.GetType().Name}: {e.Message}"); }
    }

    public static void Safely<T>(Action<T>? a, T value)
    {
        if (a == null) return;
        try { a(value); }
        catch (Exception e) { Log.Error($"Advert event handler: {e.GetType().Name}: {e.Message}"); }
    }
}

/// <summary>Ticks the loads and the overlay on real time, so adverts run while the game is paused.</summary>
internal sealed class AdStage : Behaviour
{
    /// <summary>
    /// Assigned just after AddComponent returns, hence nullable: an update before that does
    /// nothing.
    /// </summary>
    public AdRuntime? runtime;

    protected internal override void Update() => runtime?.Tick(Time.RealTime);
}

internal sealed class DesktopPrimaryAds : IPrimaryAdSdk
{
    readonly AdRuntime rt;
    public DesktopPrimaryAds(AdRuntime rt)
    {
        this.rt = rt;
        rewarded = new RewardedVideoAd(rt);
    }

    readonly RewardedVideoAd rewarded;
    public IRewardedVideoAd RewardedVideo => rewarded;

    /// <summary>
    /// Only the position has an effect; the unit id and size are ignored. Nothing shows until
    /// LoadAd succeeds.
    /// </summary>
    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        rt.Overlay.Prepare();
        return new Banner(rt, position);
    }
    public IInterstitialAd CreateInterstitial(string unitId) => new Interstitial(rt);

    sealed class Banner : IBannerView
    {
        readonly AdRuntime rt;
        readonly AdLoad load;
        readonly AdPosition position;
        bool destroyed;

        public Banner(AdRuntime rt, AdPosition position)
        {
            this.rt = rt;
            this.position = position;
            load = new AdLoad(rt, AdSource.Primary);
        }

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        /// <summary>
        /// Accepts handlers and drops them, since this banner never raises the event.
        /// </summary>
        public event Action? Opened { add { } remove { } }
        public event Action? Closed { add { } remove { } }
        public event Action? LeftApplication { add { } remove { } }

        public void LoadAd(AdRequest request)
        {
            if (destroyed) return;
            load.Start(onLoaded ??= OnLoaded, onFailed ??= OnFailed);
        }

        // Made once, so asking again for a banner makes no new handlers.
        Action? onLoaded;
        Action<string>? onFailed;

        void OnLoaded()
        {
            // Destroy does not cancel a load in flight, so one that settles afterwards must not
            // bring the banner back.
            if (destroyed) return;
            rt.Overlay.ShowBanner(DesktopAds.NextCreative(), position);
            Loaded?.Invoke();
        }

        void OnFailed(string m) => FailedToLoad?.Invoke(m);

        public void Destroy()
        {
            destroyed = true;
            rt.Overlay.HideBanner();
        }
    }

    sealed class Interstitial : IInterstitialAd
    {
        readonly AdRuntime rt;
        readonly AdLoad load;
        bool destroyed;

        public Interstitial(AdRuntime rt)
        {
            this.rt = rt;
            load = new AdLoad(rt, AdSource.Primary);
        }

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opened;
        public event Action? Closed;
        public event Action? LeftApplication { add { } remove { } }

        public void LoadAd(AdRequest request)
        {
            // An advert already waiting is kept, and Loaded is not raised a second time for it.
            if (destroyed || load.Now == AdLoad.State.Loaded) return;
            // The lambdas read the events when the load settles, so handlers subscribed after
            // LoadAd are still called.
            load.Start(() => Loaded?.Invoke(), m => FailedToLoad?.Invoke(m));
        }

        public bool IsLoaded() => !destroyed && load.Ready;

        public void Show()
        {
            if (!IsLoaded() || rt.Overlay.Busy) return;
            // Used up before Opened is raised, so a handler already sees IsLoaded as false and may
            // ask for the next advert.
            load.Use();
            Opened?.Invoke();
            rt.Overlay.ShowInterstitial(DesktopAds.NextCreative(), () => Closed?.Invoke());
        }

        public void Destroy() => destroyed = true;
    }

    sealed class RewardedVideoAd : IRewardedVideoAd
    {
        readonly AdRuntime rt;
        readonly AdLoad load;

        public RewardedVideoAd(AdRuntime rt)
        {
            this.rt = rt;
            load = new AdLoad(rt, AdSource.Primary);
        }

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opened;
        public event Action? Started;
        public event Action? Closed;
        public event Action? LeftApplication { add { } remove { } }
        public event Action<AdReward>? Rewarded;

        public void LoadAd(AdRequest request, string unitId)
        {
            if (load.Now == AdLoad.State.Loaded) return;
            load.Start(() => Loaded?.Invoke(), m => FailedToLoad?.Invoke(m));
        }

        public bool IsLoaded() => load.Ready;

        public void Show()
        {
            if (!IsLoaded() || rt.Overlay.Busy) return;
            load.Use();
            Opened?.Invoke();
            // A video watched to its end raises Rewarded and then Closed; a skipped one raises
            // Closed alone. Code that waits for the end should listen to Closed, and pay out only
            // on Rewarded.
            rt.Overlay.ShowRewarded(DesktopAds.NextCreative(),
                finished: () => { Rewarded?.Invoke(new AdReward("coins", 10)); Closed?.Invoke(); },
                skipped: () => Closed?.Invoke());
            Started?.Invoke();
        }
    }
}

internal sealed class DesktopVideoAds : IVideoAdSdk
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    readonly AdRuntime rt;
    readonly AdLoad video, rewarded;
    /// <summary>
    /// MaxValue means no retry is planned, as the clock does not reach it. Each placement keeps its
    /// own time.
    /// </summary>
    double retryVideoAt = double.MaxValue, retryRewardedAt = double.MaxValue;

    public DesktopVideoAds(AdRuntime rt)
    {
        this.rt = rt;
        video = new AdLoad(rt, AdSource.Video);
        rewarded = new AdLoad(rt, AdSource.Video);
    }

    public bool IsInitialized { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        // A repeated call would otherwise load both placements again and throw away adverts that
        // are ready.
        if (IsInitialized) return;
        IsInitialized = true;
        Fetch(video);
        Fetch(rewarded);
    }

    /// <summary>
    /// Null, empty and "video" give the plain video, "rewardedVideo" the rewarded one. Any other
    /// name gives null, which IsReady reports as not ready and Show as Failed.
    /// </summary>
    AdLoad? Of(string? placement)
    {
        if (string.IsNullOrEmpty(placement) || placement == DefaultPlacement) return video;
        return placement == RewardedPlacement ? rewarded : null;
    }

    public bool IsReady(string? placement = null) => IsInitialized && (Of(placement)?.Ready ?? false);

    public void Show(string? placement, Action<AdShowResult>? onResult)
    {
        var load = Of(placement);
        if (load == null || !IsReady(placement) || rt.Overlay.Busy)
        {
            // The result arrives before Show returns here, whereas a shown advert reports through
            // the overlay's callback.
            if (onResult != null) AdRuntime.Safely(() => onResult(AdShowResult.Failed));
            return;
        }
        load.Use();
        void Report(AdShowResult r)
        {
            // Loading the next advert comes before the report, so it is under way even if the
            // caller's handler throws. Only the placement just shown is fetched again.
            Fetch(load);
            if (onResult != null) onResult(r);
        }
        if (load == rewarded)
            rt.Overlay.ShowRewarded(DesktopAds.NextCreative(), () => Report(AdShowResult.Finished), () => Report(AdShowResult.Skipped));
        else
            rt.Overlay.ShowInterstitial(DesktopAds.NextCreative(), () => Report(AdShowResult.Finished));
    }

    void Fetch(AdLoad load)
    {
        // No handler for success: the game finds out by polling IsReady. A failure plans a retry
        // at least 0.1 seconds ahead; with RetrySeconds 5, one at 12.0 is tried again from 17.0.
        load.Start(null, _ =>
        {
            // The source keeps trying by itself, as the real one does.
            double at = Time.RealTime + Math.Max(0.1f, DesktopAds.Settings.RetrySeconds);
            if (load == video) retryVideoAt = at; else retryRewardedAt = at;
        });
    }

    public void Tick(double now)
    {
        if (!IsInitialized) return;
        // Cleared before fetching so that the retry fires once; another failure sets a new time.
        if (now >= retryVideoAt) { retryVideoAt = double.MaxValue; Fetch(video); }
        if (now >= retryRewardedAt) { retryRewardedAt = double.MaxValue; Fetch(rewarded); }
    }
}

internal sealed class DesktopNetworkAds : INetworkAdSdk
{
    public const string RewardText = "REWARDAPPROVEDINFO|10|Coins";

    readonly AdRuntime rt;
    readonly AdLoad interstitial, rewarded;
    string? receiver;
    bool initialised;

    public DesktopNetworkAds(AdRuntime rt)
    {
        this.rt = rt;
        interstitial = new AdLoad(rt, AdSource.Network);
        rewarded = new AdLoad(rt, AdSource.Network);
    }

    // Made once; each reads the receiver's name when it runs.
    Action? sendLoaded;
    Action<string>? sendFailed;

    public void SetSdkKey(string key) { }
    public void Initialize() => initialised = true;
    public void SetCallbackHandler(string objectName) => receiver = objectName;

    void Fetch(AdLoad load)
    {
        // Switched off, the network stays silent rather than failing over and over.
        if (!initialised || !DesktopAds.Enabled || load.Now == AdLoad.State.Loaded) return;
        // Both loads send the same texts, so a receiver has to ask the two readiness methods which
        // advert arrived.
        load.Start(sendLoaded ??= () => rt.Send(receiver, "LOADEDINTER"), sendFailed ??= _ => rt.Send(receiver, "LOADFAILED"));
    }

    public void LoadRewardedInterstitial() => Fetch(rewarded);
    public void PreloadInterstitial() => Fetch(interstitial);
    public bool IsRewardedInterstitialReady() => initialised && rewarded.Ready;
    public bool HasInterstitial() => initialised && interstitial.Ready;

    public void ShowRewardedInterstitial()
    {
        // Sends no text when nothing can be shown. Unlike the video source, this one does not load
        // again by itself after a show; the game has to ask.
        if (!IsRewardedInterstitialReady() || rt.Overlay.Busy) return;
        rewarded.Use();
        rt.Send(receiver, "VIDEOBEGAN");
        // The reward text goes out before VIDEOSTOPPED, so a receiver knows of the reward by the
        // time the video ends. A skip sends VIDEOSTOPPED alone.
        rt.Overlay.ShowRewarded(DesktopAds.NextCreative(),
            finished: () => { rt.Send(receiver, RewardText); rt.Send(receiver, "VIDEOSTOPPED"); },
            skipped: () => rt.Send(receiver, "VIDEOSTOPPED"));
    }

    public void ShowInterstitial()
    {
        if (!HasInterstitial() || rt.Overlay.Busy) return;
        interstitial.Use();
        rt.Send(receiver, "DISPLAYEDINTER");
        rt.Overlay.ShowInterstitial(DesktopAds.NextCreative(), () => rt.Send(receiver, "HIDDENINTER"));
    }
}
