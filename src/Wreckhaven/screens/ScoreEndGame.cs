/*
 * Shows the score rows when a game ends and handles the offer to double its coins. SetScore fills
 * the rows, SHOW plays the show animation, and endShow stops game time. Start reads row 0 into
 * CoinsEarn, so the rows have to be filled before it runs. DoubleCoinCall spends the offer and
 * asks for a rewarded video, DoubleCoinCallBack pays CoinsEarn, and ResetDoubleCoinText clears the
 * texts and renews the offer.
 */
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The end-of-game screen: six score rows and the offer to double the coins earned.</summary>
public sealed class ScoreEndGame : Behaviour
{
    public Animator? anim;
    public List<UiText> TEXTS = new();
    public UiButton? DoubleCoinBtn;
    public GameObject? TextLastEarn;
    public UiText? TextLastEarnTxt;
    public UiText? TextDoubleTxt;
    public GameObject? bgPanel;
    public int CoinsEarn;

    protected override void Awake()
    {
        if (DoubleCoinBtn != null) DoubleCoinBtn.Interactable = true;
    }

    protected override void Start()
    {
        // Scoring has filled the rows before the screen is first shown, so row 0 holds the coins.
        var row0 = TEXTS.Count > 0 ? TEXTS[0].Chars : default;
        // Accepts digits with an optional leading sign: "250" gives 250, while "1,250" or an empty
        // row gives 0, and only the non-empty one is logged.
        if (!int.TryParse(row0, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out CoinsEarn))
        {
            if (row0.Length > 0) Log.Warning($"The coins row reads \"{row0.ToString()}\", not a number; no coins to double.");
            CoinsEarn = 0;
        }
        HudText.Set(TextDoubleTxt, "");
        TextLastEarn?.SetActive(false);
    }

    public void SHOW()
    {
        bgPanel?.SetActive(true);
        GameObject.SetActive(true);
        if (anim != null)
        {
            anim.Enabled = true;
            anim.ResetToInitial();
            anim.SetTrigger("show");
        }
    }

    /// <summary>End of the show animation.</summary>
    public void endShow()
    {
        if (anim != null) anim.Enabled = false;
        Time.TimeScale = 0f;
    }

    public void SetScore(IReadOnlyList<string> texts)
    {
        // Rows without a text are blanked and surplus texts ignored: six rows given four texts
        // leave the last two empty.
        for (int i = 0; i < TEXTS.Count; i++) HudText.Set(TEXTS[i], i < texts.Count ? texts[i] : "");
    }

    public void DoubleCoinCall()
    {
        // Disabled before the video is requested, so a second press cannot ask for another.
        if (DoubleCoinBtn != null) DoubleCoinBtn.Interactable = false;
        ShowRewardedAd();
    }

    /// <summary>Shows the first ready rewarded video; with none ready the offer stays spent until play again.</summary>
    public void ShowRewardedAd() => RewardedVideos.Show(HandleShowResult, tellPlayer: false);

    public void HandleShowResult(AdShowResult result) => RewardedVideos.HandleShowResult(result);

    /// <summary>Pays the coins of the game a second time.</summary>
    public void DoubleCoinCallBack()
    {
        InterstitialTrigger.isRewarded = true;
        TextLastEarn?.SetActive(true);
        HudText.Set(TextLastEarnTxt, NumberText.Int(CoinsEarn));
        HudText.Set(TextDoubleTxt, NumberText.Int(2 * CoinsEarn));
        if (TEXTS.Count > 0) HudText.Set(TEXTS[0], "");
        // Adds CoinsEarn, not the doubled figure: with 250 earned the label reads 500, but the
        // balance rises by 250 here.
        CoinManager.coin = Saturating.Add(CoinManager.coin, CoinsEarn);
        CoinManager.UpCoin();
        var scenes = GameObject.Engine.Scenes;
        scenes.FindFirst<GUIManager>()?.UpdateTextCoin();
        scenes.FindFirst<SoundScript>()?.SuccessSoundCallBack();
        DataManager.Instance?.AddX2Coins(1);
    }

    public void ResetDoubleCoinText()
    {
        TextLastEarn?.SetActive(false);
        HudText.Set(TextLastEarnTxt, "");
        HudText.Set(TextDoubleTxt, "");
        // The offer returns only when a video is ready at this moment; this method does not check
        // again later.
        if (DoubleCoinBtn != null) DoubleCoinBtn.Interactable = RewardedVideos.VideoReady();
    }

    public void HideAnimation()
    {
        if (anim == null) return;
        anim.SetBool("On", false);
        anim.SetTrigger("Off");
    }

    public void ResetAnimationParameters()
    {
        if (anim == null) return;
        anim.SetBool("On", false);
        anim.SetBool("Off", false);
    }
}
