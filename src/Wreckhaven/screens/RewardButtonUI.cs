using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>What the gift button and the free-coin button share: their button and its animator, the gift
/// panel they open, and the marker shown while a reward is paid out.</summary>
public abstract class RewardButtonUI : Behaviour
{
    public GameObject? dailyRewardBtn;
    public GameObject? rewardUI;
    public GameObject? rewardUIBG;
    public Animator? dailyRewardAnimator;
    public GameObject? TextCoinObj;

    string? lastTrigger;

    /// <summary>The timer behind this button.</summary>
    protected abstract RewardTimer? Timer { get; }

    protected override void Start()
    {
        TextCoinObj?.SetActive(false);
        dailyRewardAnimator = dailyRewardBtn?.GetComponent<Animator>();
    }

    /// <summary>The button's animator only hears a change: the same trigger every frame would restart its clip.</summary>
    protected void Trigger(string name)
    {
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

    /// <summary>The panel's close button: a running reward keeps its panel, which closes by itself.</summary>
    public void HideRewardUI()
    {
        rewardUIBG?.SetActive(false);
        rewardUI?.GetComponent<RewardUIController>()?.Close();
        TextCoinObj?.SetActive(false);
    }

    protected override void OnDestroy() => RewardUIController.RewardUIClosed -= OnRewardUIClosed;
}
