using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Tries an interstitial each time its panel opens. Selection panels always try; game-play panels
/// skip the first one after a selection panel, and stop for good once a game's coins were doubled; the
/// pause panel tries on every second opening, with the primary source only.</summary>
public sealed class InterstitialTrigger : Behaviour
{
    public const string PauseName = "pause";

    public bool isSelection;

    public static int pausead;
    public static bool gameplay;
    public static bool isRewarded;

    internal static void ResetStatics()
    {
        pausead = 0;
        gameplay = false;
        isRewarded = false;
    }

    protected override void OnEnable()
    {
        try
        {
            if (isSelection)
            {
                Log.Info("selection ");
                gameplay = false;
            }
            else
            {
                Log.Info("game play");
                if (!gameplay)
                {
                    gameplay = true;
                    Log.Info("first time gameplay");
                    return;
                }
                if (isRewarded) return;
            }
            Log.Info("yes");
            if (GameObject.Name == PauseName)
            {
                pausead++;
                if (pausead % 2 != 0) return;
                if (PrimaryAdsManager.IsInterstitialReady()) PrimaryAdsManager.ShowInterstitial();
                return;
            }
            if (PrimaryAdsManager.IsInterstitialReady()) PrimaryAdsManager.ShowInterstitial();
            else if (DesktopAds.Video.IsReady()) DesktopAds.Video.Show(null, null);
            else if (DesktopAds.Network.HasInterstitial()) DesktopAds.Network.ShowInterstitial();
            else DesktopAds.Network.PreloadInterstitial();
        }
        catch (Exception e)
        {
            Log.Info(e.Message);
        }
    }
}
