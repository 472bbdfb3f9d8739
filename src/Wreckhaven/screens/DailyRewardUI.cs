using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The timed gift's button: "CLAIM" when due, otherwise the time left; a claim opens the gift panel.</summary>
public sealed class DailyRewardUI : Behaviour
{
    public const string Claim = "CLAIM";

    public GameObject? dailyRewardBtn;
    public UiText? dailyRewardBtnText;
    public GameObject? rewardUI;
    public GameObject? rewardUIBG;
    public Animator? dailyRewardAnimator;
    public UiText? txtCoin;
    public GameObject? TextCoinObj;

    readonly RewardCountdown countdown = new();
    string? lastTrigger;

    static DailyRewardController? Timer => DailyRewardController.Instance;

    protected override void Start()
    {
        TextCoinObj?.SetActive(false);
        dailyRewardAnimator = dailyRewardBtn?.GetComponent<Animator>();
    }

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
        HudText.Set(txtCoin, NumberText.Int(CoinManager.coin));
    }

    void Trigger(string name)
    {
        // The animator only hears a change: the same trigger every frame would restart its clip.
        if (ReferenceEquals(name, lastTrigger) || dailyRewardAnimator == null) return;
        lastTrigger = name;
        dailyRewardAnimator.SetTrigger(name);
    }

    public void ShowStartUI() => ShowDailyRewardBtn();

    public void ShowDailyRewardBtn()
    {
        var timer = Timer;
        if (timer != null && !timer.disable) dailyRewardBtn?.SetActive(true);
    }

    public void GrabDailyReward()
    {
        var timer = Timer;
        if (timer == null || !timer.CanRewardNow()) return;
        dailyRewardBtn?.SetActive(false);
        ShowRewardUI(timer.DrawReward());
        timer.ResetNextRewardTime();
        TextCoinObj?.SetActive(true);
    }

    public void ShowRewardUI(int rewardValue)
    {
        rewardUI?.SetActive(true);
        rewardUIBG?.SetActive(true);
        rewardUI?.GetComponent<RewardUIController>()?.Reward(rewardValue);
        RewardUIController.RewardUIClosed += OnRewardUIClosed;
    }

    public void OnRewardUIClosed()
    {
        RewardUIController.RewardUIClosed -= OnRewardUIClosed;
        ShowDailyRewardBtn();
        TextCoinObj?.SetActive(false);
    }

    public void HideRewardUI()
    {
        rewardUIBG?.SetActive(false);
        rewardUI?.GetComponent<RewardUIController>()?.Close();
        TextCoinObj?.SetActive(false);
    }

    protected override void OnDestroy() => RewardUIController.RewardUIClosed -= OnRewardUIClosed;
}
