/*
 * Polls the reward timer each frame to set the button's text and animation trigger.
 * GrabDailyReward checks the timer again for itself, so a press before the gift is due does
 * nothing.
 */
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The timed gift's button: "CLAIM" when due, otherwise the time left; a claim opens the gift panel.</summary>
public sealed class DailyRewardUI : RewardButtonUI
{
    public const string Claim = "CLAIM";

    public UiText? dailyRewardBtnText;
    public UiText? txtCoin;

    readonly RewardCountdown countdown = new();

    protected override RewardTimer? Timer => DailyRewardController.Instance;

    protected override void Update()
    {
        var timer = Timer;
        if (timer != null && !timer.disable && dailyRewardBtn != null && dailyRewardBtn.ActiveSelf)
        {
            if (timer.CanRewardNow())
            {
                HudText.Set(dailyRewardBtnText, Claim);
                Trigger("activate");
            }
            else
            {
                HudText.Set(dailyRewardBtnText, countdown.For(timer.TimeUntilReward));
                Trigger("deactivate");
            }
        }
        // Outside the test above, so the balance stays current with no timer or a hidden button.
        HudText.Set(txtCoin, NumberText.Int(CoinManager.coin));
    }

    public void GrabDailyReward()
    {
        var timer = Timer;
        if (timer == null || !timer.CanRewardNow()) return;
        // Hiding the button also makes Update skip its text and triggers, through the ActiveSelf
        // test.
        dailyRewardBtn?.SetActive(false);
        ShowRewardUI(timer.DrawReward());
        timer.ResetNextRewardTime();
        TextCoinObj?.SetActive(true);
    }
}
