/*
 * Plays the gift panel's reward as one coroutine, started by Reward and finished by Close.
 * isRewarding is set from the shake until a second after the burst begins; meanwhile another
 * Reward is dropped and Close does nothing. The opened and closed events are static, so a
 * subscriber hears of them whichever panel raised them and has to unsubscribe itself. The coins
 * reach CoinManager in one sum after the count has finished.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The gift panel: the box shakes, grows, bursts into the reward, the coins count up and are
/// credited, and the panel closes by itself. It runs on real time: the menu behind it holds game time
/// all but still.</summary>
public sealed class RewardUIController : Behaviour
{
    /// <summary>
    /// Keeps both events non-null, so they can be raised without a null check when nobody listens.
    /// </summary>
    static readonly Action Nothing = static () => { };

    public static event Action RewardUIOpened = Nothing;
    public static event Action RewardUIClosed = Nothing;

    public Transform? animatedGiftBox;
    public GameObject? congratsText;
    public GameObject? sunburst;
    public GameObject? reward;
    public GameObject? coinIcon;
    public UiText? rewardText;
    public bool animateReward = true;
    public GameObject? rewardUIBG;
    public bool isRewarding;

    public const float ShakeSeconds = 2f;
    public const float GrowSeconds = 0.15f;

    static readonly Wait ShakeStep = Wait.RealSeconds(0.07f);
    static readonly Wait CreditPause = Wait.RealSeconds(0.2f);
    static readonly Wait Second = Wait.RealSeconds(1f);
    /// <summary>
    /// Filled by Plus on first use for 0 to 999; other amounts build a new string on each call.
    /// </summary>
    static readonly string?[] plus = new string?[1000];

    /// <summary>
    /// Drops the subscribers by putting the empty handler back; null here would make the next raise
    /// throw.
    /// </summary>
    internal static void ResetStatics()
    {
        RewardUIOpened = Nothing;
        RewardUIClosed = Nothing;
    }

    /// <summary>"+" and the amount; counted amounts come from a cache, so the count allocates nothing once warm.</summary>
    public static string Plus(int i) =>
        (uint)i < plus.Length ? plus[i] ??= "+" + i.ToString(CultureInfo.InvariantCulture) : "+" + i.ToString(CultureInfo.InvariantCulture);

    public void Reward(int rewardValue)
    {
        if (isRewarding) return;
        StartCoroutine(CRPlayRewardAnim(rewardValue));
    }

    public void Close()
    {
        if (isRewarding) return;
        GameObject.SetActive(false);
        RewardUIClosed();
        rewardUIBG?.SetActive(false);
    }

    IEnumerator CRPlayRewardAnim(int rewardValue)
    {
        RewardUIOpened();
        isRewarding = true;
        congratsText?.SetActive(false);
        reward?.SetActive(false);
        sunburst?.SetActive(false);
        animatedGiftBox?.GameObject.SetActive(true);
        var music = GameObject.Engine.Scenes.FindFirst<SoundMusicManager>();
        double start = Time.RealTime;

        // A step every 0.07 s for 2 s gives at most 29 random poses, fewer when frames are slow.
        while (Time.RealTime - start < ShakeSeconds)
        {
            if (animatedGiftBox != null)
            {
                animatedGiftBox.LocalRotation = Rng.Range(-10f, 10f);
                animatedGiftBox.LocalScale = new Vector2(Rng.Range(0.3f, 0.35f), Rng.Range(0.3f, 0.35f));
            }
            music?.AnimateSoundCall();
            yield return ShakeStep;
        }

        double growStart = Time.RealTime;
        // The growth starts from the last random shake scale, so the box does not jump between the
        // two phases.
        var from = animatedGiftBox?.LocalScale ?? Vector2.One;
        while (Time.RealTime - growStart < GrowSeconds)
        {
            // The blend aims at 0.2 s, so the box stops three quarters of the way to 20.
            float f = (float)(Time.RealTime - growStart) / 0.2f;
            if (animatedGiftBox != null) animatedGiftBox.LocalScale = Vector2.Lerp(from, new Vector2(20f, 20f), f);
            music?.AnimateSoundCallEnd();
            yield return null;
        }

        animatedGiftBox?.GameObject.SetActive(false);
        reward?.SetActive(true);
        coinIcon?.SetActive(true);

        // Counts one coin a frame, so 300 coins take 300 frames; zero or less skips the loop and
        // leaves the old text.
        for (int i = 1; i <= rewardValue; i++)
        {
            HudText.Set(rewardText, Plus(i));
            music?.AnimateSoundCall();
            yield return null;
        }

        CoinManager.coin = Saturating.Add(CoinManager.coin, rewardValue);
        CoinManager.UpCoin();
        yield return CreditPause;

        music?.SuccessSoundCall();
        congratsText?.SetActive(true);
        sunburst?.SetActive(true);
        GameObject.Engine.Scenes.FindFirst<RewardBurstAnimation>()?.ShowStartAnimation();
        if (animateReward) reward?.GetComponent<Animator>()?.SetTrigger("Reward");
        yield return Second;

        // Cleared a second before the panel closes itself, so the close button works during that
        // last second.
        isRewarding = false;
        yield return Second;

        // A panel closed by hand in that second is already inactive; the check keeps
        // RewardUIClosed from being raised twice.
        if (GameObject.ActiveInHierarchy) Close();
    }
}
