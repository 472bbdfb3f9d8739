/*
 * Keeps one object alive across scene loads as the way into DesktopAds.Video. ShowAd hands that
 * source a callback, and AdCallbackhandler passes a finished view on to an object it finds in the
 * loaded scenes. The first live instance to wake takes the static slot; a later one destroys its
 * own object.
 */
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The video-ad source's one instance; <see cref="ShowAd"/> is there for a scene button.</summary>
public sealed class VideoAdsManager : Behaviour
{
    public static VideoAdsManager? ads;

    public string gameID = "";

    internal static void ResetStatics() => ads = null;

    protected override void Awake()
    {
        // Runs before the duplicate check, so an arriving duplicate also initialises the video
        // source, with its own gameID.
        Initialise();
        if (ads.IsAlive() && ads != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        ads = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        // A destroyed duplicate fails this test and leaves the surviving instance registered.
        if (ads == this) ads = null;
    }

    void Initialise()
    {
        try { DesktopAds.Video.Initialize(gameID, false); }
        catch (Exception e) { Log.Info(e.Message); }
    }

    /// <summary>Shows a placement (empty: the default one) if it is ready.</summary>
    public void ShowAd(string zone)
    {
        string? placement = string.IsNullOrEmpty(zone) ? null : zone;
        var video = DesktopAds.Video;
        if (video.IsReady(placement)) video.Show(placement, AdCallbackhandler);
    }

    public void AdCallbackhandler(AdShowResult result)
    {
        Initialise();
        switch (result)
        {
            case AdShowResult.Finished:
                var scenes = GameObject.Engine.Scenes;
                // Only 1 selects the free coin screen; any other value goes to the end screen. If
                // the object is not found, nothing happens.
                if (FreeCoinRewardUI.isFreeAd == 1) scenes.FindFirst<FreeCoinRewardUI>()?.FreeAdsCallBack();
                else scenes.FindFirst<ScoreEndGame>()?.DoubleCoinCallBack();
                break;
            case AdShowResult.Skipped:
                Log.Info("Ad skipped. Son, I am dissapointed in you");
                break;
            case AdShowResult.Failed:
                Log.Info("I swear this has never happened to me before");
                break;
        }
    }
}
