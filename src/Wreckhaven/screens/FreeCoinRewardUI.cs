using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The free-coin button: a batch of rewarded videos, each paying a few coins through the gift
/// panel; when the batch is used up the button waits a day.</summary>
public sealed class FreeCoinRewardUI : RewardButtonUI
{
    public const string Active = "ACTIVE";
    public const string Waiting = "WAIT";

    public UiText? dailyRewardBtnText;
    public UiText? dailyRewardBtnText1;
    /// <summary>Whom the next rewarded video pays: 1 this button, 3 the watch-an-ad button, else the double-coin offer.</summary>
    public static int isFreeAd;
    public UiText? CountNumAds;
    public UiButton? FreeCoinBtn;
    public UiText? textCoin;

    readonly RewardCountdown countdown = new();

    protected override RewardTimer? Timer => DailyRewardController1.Instance;

    internal static void ResetStatics() => isFreeAd = 0;

    protected override void Update()
    {
        HudText.Set(textCoin, NumberText.Int(CoinManager.coin));
        var data = DataManager.Instance;
        if (data != null) HudText.Set(CountNumAds, NumberText.Int(data.FreeAdNumber));
        var timer = Timer;
        if (timer == null || timer.disable || dailyRewardBtn == null || !dailyRewardBtn.ActiveSelf) return;
        bool due = timer.CanRewardNow();
        bool ready = RewardedVideos.VideoReady();
        string text;
        if (due && ready) { text = Active; Trigger("activate"); }
        else { text = countdown.For(timer.TimeUntilReward); Trigger("deactivate"); }
        // Due without a video the button reads "WAIT"; waiting, it shows the countdown.
        if (due && !ready) text = Waiting;
        HudText.Set(dailyRewardBtnText, text);
        HudText.Set(dailyRewardBtnText1, text);
    }

    public void FreeCoinWatchAds()
    {
        var timer = Timer;
        if (timer == null || !timer.CanRewardNow()) return;
        int left = DataManager.Instance?.FreeAdNumber ?? 0;
        if (left > 10 || left < 1) return;
        isFreeAd = 1;
        ShowRewardedAd();
    }

    public void ShowRewardedAd() => RewardedVideos.Show(HandleShowResult, tellPlayer: true);

    public void HandleShowResult(AdShowResult result) => RewardedVideos.HandleShowResult(result);

    /// <summary>One video of the batch is used; the last one starts the wait and refills the batch.</summary>
    public void AdWatched()
    {
        var data = DataManager.Instance;
        data?.RemoveFreeAdNumber(1);
        TextCoinObj?.SetActive(true);
        if (data != null && data.FreeAdNumber <= 0)
        {
            Timer?.ResetNextRewardTime();
            data.AddFreeAdNumber(10);
        }
    }

    public void FreeAdsCallBack()
    {
        isFreeAd = 0;
        dailyRewardBtn?.SetActive(false);
        if (FreeCoinBtn != null) FreeCoinBtn.Interactable = true;
        var timer = Timer;
        ShowRewardUI(timer != null ? timer.DrawReward() : 0);
    }
}
