/*
 * Builds the coin rewards of the menu: a gift button, a free-coin button, the panel both open, a
 * balance pill for the payout and a pop-up under the coin display. Build creates the objects
 * first, then gives the animators their clips and triggers, then hands the references to the
 * reward scripts, and hides the backdrop and panel last. The gift and free-coin scripts share one
 * panel, backdrop and payout pill. Scripts and animators meet only through trigger names and child
 * names given as strings, so both sides must change together. AddToMapPanel stands apart from
 * Build and adds an ad button and an interstitial trigger to an existing map panel.
 */
using System.Numerics;
using Wreckhaven.Engine;
using static Wreckhaven.Widgets;

namespace Wreckhaven;

/// <summary>What the coin rewards of the menu are made of, for the scene builder and the tests.</summary>
public sealed record RewardRefs(
    DailyRewardUI Gift,
    FreeCoinRewardUI FreeCoins,
    RewardUIController Panel,
    GameObject Backdrop,
    RewardBurstAnimation Burst,
    EffectAddCoin CoinPopup,
    UiButton BtnGift,
    UiButton BtnFreeCoins,
    UiButton BtnClose);

/// <summary>Builds the menu's gift and free-coin buttons, the gift panel they share, and the coin pop-up
/// by the balance.</summary>
public static class RewardsBuilder
{
    const float ButtonSize = 150f;

    /// <summary>The two buttons go on the menu's panel; the gift panel over everything of the canvas; the coin
    /// pop-up under the balance <paramref name="coinHud"/>.</summary>
    public static RewardRefs Build(Transform menu, Transform canvas, GameObject coinHud)
    {
        // Painted before the first RewardArt.Get below; the UiArt and MenuArt sprites are only
        // fetched here.
        RewardArt.PaintAll();

        // Far enough apart that the gift's label, swelling with its "activate" pulse, stays off the button below.
        var btnGift = RewardButton("btnGift", menu, new Vector2(160, 130), RewardArt.Get(RewardArt.IconGift), out var giftText);
        var btnFree = RewardButton("btnFreeCoins", menu, new Vector2(160, -150), UiArt.Get(UiArt.IconVideo), out var freeText);
        // The videos left in the batch, on a badge at the button's corner.
        var badge = Image("freeAdsBadge", btnFree.Transform, new Vector2(1, 1), new Vector2(-8, -8), new Vector2(64, 64), UiArt.Get(UiArt.RoundPrimary));
        // With the pivot in the middle, it is the badge's centre, not an edge, that sits 8 units
        // in from the corner.
        badge.Rect!.Pivot = Center;
        var countNumAds = Label("CountNumAds", badge.Transform, "10", 34);

        var popup = BuildCoinPopup(coinHud.Transform);

        // The gift panel: its backdrop is a sibling, so closing the backdrop leaves a running reward alone.
        var backdrop = Backdrop("rewardUIBG", canvas, 0.75f);
        // Made after the backdrop and before the payout pill, all three on the same canvas, so the
        // order of creation gives dimming, panel, balance from back to front.
        var panel = Ui.CreateRect("rewardUI", canvas).Stretch().GameObject;
        // A full-size layer between the panel and its contents: the opening pop scales this box,
        // so the panel itself keeps its stretched size.
        var box = Ui.CreateRect("rewardBox", panel.Transform).Stretch();
        var b = box.Transform;
        var sunburst = Image("sunburst", b, Center, new Vector2(0, 40), new Vector2(900, 900), RewardArt.Get(RewardArt.Sunburst));
        sunburst.Rect!.Pivot = Center;
        var burstImg = Image("rewardBurst", b, Center, new Vector2(0, 40), new Vector2(760, 760), RewardArt.Get(RewardArt.Burst));
        burstImg.Rect!.Pivot = Center;
        var gift = Image("animatedGiftBox", b, Center, new Vector2(0, 20), new Vector2(1000, 1000), RewardArt.Get(RewardArt.GiftBox));
        gift.Rect!.Pivot = Center;
        // Shown at 1000 x 0.32 = 320 units; the controller receives this transform and so starts
        // from that scale.
        gift.Transform.LocalScale = new Vector2(0.32f, 0.32f);
        var congrats = Label("congratsText", b, "CONGRATULATIONS!", 96, color: UiArt.Coin);
        congrats.Rect!.Place(new Vector2(0.5f, 1), new Vector2(0, -175), new Vector2(1400, 130), new Vector2(0.5f, 1));
        var reward = Ui.CreateRect("reward", b).Place(Center, new Vector2(0, 40), new Vector2(620, 220)).GameObject;
        var coinIcon = Icon("coinIcon", reward.Transform, new Vector2(0, 0.5f), new Vector2(90, 0), 160, UiArt.Get(UiArt.IconCoin)).GameObject;
        var rewardText = Label("rewardText", reward.Transform, "+0", 150, TextAlign.MiddleLeft, UiArt.Coin);
        // Starts at 190, clear of the coin, and ends at 190 + 430 = 620, the right edge of the
        // reward strip; a longer amount needs a wider strip.
        rewardText.Rect!.Place(new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(430, 200), new Vector2(0, 0.5f));
        var btnClose = Round("btnCloseReward", b, new Vector2(1, 1), new Vector2(-110, -110), 130, MenuArt.Get(MenuArt.IconBack));

        // While a reward is paid out the balance shows over the panel, so the player sees the coins land.
        var payout = Image("TextCoinObj", canvas, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(360, 104), UiArt.Get(UiArt.Pill), sliced: true);
        payout.Rect!.Pivot = new Vector2(0.5f, 1);
        Icon("coinIcon", payout.Transform, new Vector2(0, 0.5f), new Vector2(56, 0), 84, UiArt.Get(UiArt.IconCoin));
        var payoutCoin = Label("txtRewardCoin", payout.Transform, "0", 62, TextAlign.MiddleLeft);
        payoutCoin.Rect!.Place(new Vector2(0, 0.5f), new Vector2(112, 0), new Vector2(230, 90), new Vector2(0, 0.5f));
        // Both reward scripts get this same pill and its text, so it starts hidden and neither
        // owns it alone.
        var glow = payout.GameObject;
        glow.SetActive(false);

        var rewardAnim = RealTimeAnimator(reward);
        rewardAnim.AddClip(new AnimClip("idle"));
        rewardAnim.AddClip(new AnimClip("pop").AddScale(0f, 1f).AddScale(0.12f, 1.25f, Ease.OutQuad).AddScale(0.3f, 1f, Ease.InOutQuad));
        // Leaves from any state, so a second reward can play the pop without a way back to idle.
        rewardAnim.AddTransition(Animator.AnyState, "pop").OnTrigger("Reward");

        var burstAnim = RealTimeAnimator(burstImg.GameObject);
        // Alpha 0 keeps the burst unseen until it is triggered, though its object stays active.
        burstAnim.AddClip(new AnimClip("idle").AddAlpha(0f, 0f));
        // Scale, fade and turn all end at 0.8 seconds with alpha 0, so the burst finishes
        // invisible and needs no transition back to idle.
        burstAnim.AddClip(new AnimClip("run")
            .AddScale(0f, 0.3f).AddScale(0.8f, 1.5f, Ease.OutQuad)
            .AddAlpha(0f, 1f).AddAlpha(0.8f, 0f, Ease.InQuad)
            .AddRotation(0f, 0f).AddRotation(0.8f, 40f));
        burstAnim.AddTransition(Animator.AnyState, "run").OnTrigger("Running");
        var burst = burstImg.GameObject.AddComponent<RewardBurstAnimation>();
        burst.BurstAnimator = burstAnim;

        var panelAnim = RealTimeAnimator(panel);
        // The keys find their target by the child name "rewardBox"; renaming that object would
        // leave the pop without a target. This is the animator's only clip and no trigger leads to
        // it.
        panelAnim.AddClip(new AnimClip("pop")
            .AddScale("rewardBox", 0f, 0.8f).AddScale("rewardBox", 0.16f, 1.05f, Ease.OutQuad).AddScale("rewardBox", 0.25f, 1f, Ease.InOutQuad));

        var controller = panel.AddComponent<RewardUIController>();
        controller.animatedGiftBox = gift.Transform;
        controller.congratsText = congrats.GameObject;
        controller.sunburst = sunburst.GameObject;
        controller.reward = reward;
        controller.coinIcon = coinIcon;
        controller.rewardText = rewardText;
        controller.rewardUIBG = backdrop.GameObject;

        // The reward scripts sit on the menu, outside the panel, so hiding the panel does not
        // switch them off.
        var owner = new GameObject("RewardButtons", menu);
        var giftUi = owner.AddComponent<DailyRewardUI>();
        giftUi.dailyRewardBtn = btnGift.GameObject;
        giftUi.dailyRewardBtnText = giftText;
        giftUi.rewardUI = panel;
        giftUi.rewardUIBG = backdrop.GameObject;
        giftUi.txtCoin = payoutCoin;
        giftUi.TextCoinObj = glow;

        var freeUi = owner.AddComponent<FreeCoinRewardUI>();
        freeUi.dailyRewardBtn = btnFree.GameObject;
        freeUi.dailyRewardBtnText = freeText;
        // The script has two label fields; this button has one label, so both point to it.
        freeUi.dailyRewardBtnText1 = freeText;
        freeUi.rewardUI = panel;
        freeUi.rewardUIBG = backdrop.GameObject;
        freeUi.CountNumAds = countNumAds;
        freeUi.FreeCoinBtn = btnFree;
        freeUi.TextCoinObj = glow;
        freeUi.textCoin = payoutCoin;

        btnGift.OnClick += giftUi.GrabDailyReward;
        btnFree.OnClick += freeUi.FreeCoinWatchAds;
        // The close button does not know which script opened the shared panel, so each press runs
        // both hide methods, the gift's first. Each must therefore cope with a panel the other one
        // opened.
        btnClose.OnClick += giftUi.HideRewardUI;
        btnClose.OnClick += freeUi.HideRewardUI;

        // Hidden only after everything is wired, so the menu starts with the gift panel closed.
        backdrop.GameObject.SetActive(false);
        panel.SetActive(false);
        return new RewardRefs(giftUi, freeUi, controller, backdrop.GameObject, burst, popup, btnGift, btnFree, btnClose);
    }

    /// <summary>A round button with its label on a pill beneath, and a pulse while the reward is due.</summary>
    static UiButton RewardButton(string name, Transform parent, Vector2 pos, Sprite icon, out UiText label)
    {
        var b = Round(name, parent, new Vector2(0, 0.5f), pos, ButtonSize, icon, secondary: false);
        // Hangs 24 units under the button. From the button's middle the label ends at 75 + 24 + 62
        // = 161, or about 177 at the pulse's 1.1 peak; the two buttons' middles are 280 apart,
        // which leaves room for the lower one's half-height of 75.
        var pill = Image("pill", b.Transform, new Vector2(0.5f, 0), new Vector2(0, -24), new Vector2(250, 62), UiArt.Get(UiArt.Pill), sliced: true);
        pill.Rect!.Pivot = new Vector2(0.5f, 1);
        label = Label("label", pill.Transform, "", 40);
        var anim = RealTimeAnimator(b.GameObject);
        // Sets scale 1 outright, so a pulse stopped halfway does not leave the button swollen.
        anim.AddClip(new AnimClip("idle").AddScale(0f, 1f));
        // Begins and ends at scale 1, so the 0.9 second loop repeats without a jump.
        anim.AddClip(new AnimClip("pulse", loop: true).AddScale(0f, 1f).AddScale(0.45f, 1.1f, Ease.InOutQuad).AddScale(0.9f, 1f, Ease.InOutQuad));
        anim.AddTransition(Animator.AnyState, "pulse").OnTrigger("activate");
        anim.AddTransition(Animator.AnyState, "idle").OnTrigger("deactivate");
        return b;
    }

    /// <summary>"+ 10" that rises from under the balance and fades.</summary>
    static EffectAddCoin BuildCoinPopup(Transform coinHud)
    {
        var holder = Ui.CreateRect("EffectAddCoin", coinHud).Place(new Vector2(0.5f, 0), new Vector2(0, -70), new Vector2(300, 90)).GameObject;
        // The clips fade the holder, which draws nothing itself; the group carries that alpha to
        // the text.
        holder.AddComponent<UiGroup>();
        var text = Label("textCoin", holder.Transform, "", 70, color: UiArt.Coin);
        var anim = RealTimeAnimator(holder);
        // Must exist before the "show" clip is built, because that clip's event calls its
        // disableGO.
        var panelAnim = holder.AddComponent<PanelAnimator>();
        panelAnim.anim = anim;
        anim.AddClip(new AnimClip("idle"));
        anim.AddClip(new AnimClip("start").AddAlpha(0f, 0f));
        // Rises 70 units, from -40 to 30, in 1.2 seconds; it stays opaque until 0.9, then fades.
        // The event falls on the last key, so disableGO runs only once the text is invisible;
        // lengthen the clip and the event must move too.
        anim.AddClip(new AnimClip("show")
            .AddOffset(0f, new Vector2(0, -40)).AddOffset(1.2f, new Vector2(0, 30), Ease.OutQuad)
            .AddScale(0f, 0.6f).AddScale(0.15f, 1.15f, Ease.OutQuad).AddScale(0.3f, 1f)
            .AddAlpha(0f, 1f).AddAlpha(0.9f, 1f).AddAlpha(1.2f, 0f)
            .AddEvent(1.2f, panelAnim.disableGO));
        anim.AddTransition(Animator.AnyState, "start").OnTrigger("start");
        anim.AddTransition(Animator.AnyState, "show").OnTrigger("show");
        var effect = holder.AddComponent<EffectAddCoin>();
        effect.anim = panelAnim;
        effect.textCoin = text;
        return effect;
    }
    /// <summary>The map panel's watch-an-ad button (10 coins) and its interstitial as a selection panel.</summary>
    public static watchAds AddToMapPanel(GameObject panelMap, UiText txtCoin)
    {
        // Falls back to the panel itself when it has no child named "mapBox".
        var box = panelMap.Transform.Find("mapBox") ?? panelMap.Transform;
        var btn = Word("btnWatchAd", box, new Vector2(1, 1), new Vector2(-170, -84), new Vector2(270, 110), "+10", UiArt.Get(UiArt.IconVideo));
        var watch = btn.GameObject.AddComponent<watchAds>();
        watch.coins = txtCoin;
        btn.OnClick += watch.ShowRewardedAd;
        // The panel is built open and closed on the menu's first frame; only the player's openings count.
        var trigger = panelMap.AddComponent<InterstitialTrigger>();
        trigger.isSelection = true;
        trigger.Enabled = false;
        // Waits for the frame's end so that the build-time opening and closing pass while the
        // trigger is off. The panel may be destroyed before then, hence the check that the trigger
        // is still alive.
        panelMap.Engine.AtFrameEnd(() => { if (trigger.IsAlive()) trigger.Enabled = true; });
        return watch;
    }
}

