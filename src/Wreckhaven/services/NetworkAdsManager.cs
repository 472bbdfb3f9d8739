using System.Globalization;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The second advert network: it starts the network and takes its event texts by this object's
/// name. A reward text pays the video's reward target; the advert's sound handling mutes and restores.</summary>
public sealed class NetworkAdsManager : Behaviour, IAdEventReceiver
{
    public static string sdkKey = "";

    internal static void ResetStatics() => sdkKey = "";

    protected override void OnFirstEnable()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        var network = DesktopAds.Network;
        network.SetSdkKey(sdkKey);
        network.Initialize();
        network.LoadRewardedInterstitial();
        network.SetCallbackHandler(GameObject.Name);
        network.PreloadInterstitial();
    }

    public void OnAdEvent(string text)
    {
        text ??= "";
        if (text.Contains("REWARDAPPROVEDINFO", StringComparison.Ordinal))
        {
            Settings.SetString(StoredKeys.AdNetworkEvent, "rewarded ad is called");
            // A text that does not carry an amount and a currency grants nothing.
            if (TryReadReward(text, out _, out _)) CallBack_Manager.RewardedAdWatched();
            else Log.Warning($"The network's reward text \"{text}\" has no amount and currency; nothing is paid.");
            DesktopAds.Network.LoadRewardedInterstitial();
        }
        if (text == "DISPLAYEDINTER" || text == "VIDEOBEGAN") AudioListener.Volume = 0f;
        if (text == "HIDDENINTER" || text == "VIDEOSTOPPED") AudioListener.Volume = SoundSwitchVolume();
        if (text == "LOADFAILED") DesktopAds.Network.LoadRewardedInterstitial();
    }

    /// <summary>The reward text is "REWARDAPPROVEDINFO|amount|currency".</summary>
    public static bool TryReadReward(string text, out double amount, out string currency)
    {
        amount = 0;
        currency = "";
        var fields = text.Split('|');
        if (fields.Length < 3) return false;
        if (!double.TryParse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture, out amount) || !double.IsFinite(amount)) return false;
        currency = fields[2];
        return true;
    }

    /// <summary>The volume the sound switch stands for, so a player who turned sound off keeps silence
    /// after an advert.</summary>
    static float SoundSwitchVolume()
    {
        var music = Engine.Engine.Current?.Scenes.FindFirst<SoundMusicManager>();
        bool on = music != null ? music.muteSound : Settings.GetInt(StoredKeys.Sound, 0) != 0;
        return on ? 1f : 0f;
    }
}
