/*
 * Checks the timed gift and the free-coin videos on the real menu: when they are due, what they
 * pay, what is stored and what the buttons say. Each test opens a `Menu`, which replaces the
 * reward clock with one the test sets by hand, then presses buttons and steps the game. Two kinds
 * of time are in play: `Clock` decides when a reward is due, while stepped real seconds drive the
 * animations and videos. Moving one does not move the other, so tests often have to advance both.
 */
using Wreckhaven.Engine;
using Wreckhaven.Tests.Screens;

namespace Wreckhaven.Tests.PlayerData;

/// <summary>The timed gift and the free-coin videos on the real menu, on a clock the test moves.</summary>
public class CoinRewardTests
{
    /// <summary>
    /// A fixed UTC start keeps the sums simple: a six-hour wait from here ends at 16:00.
    /// </summary>
    static readonly DateTime TenAm = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc);

    sealed class Menu : IDisposable
    {
        public readonly MenuRig Rig;
        /// <summary>
        /// The reward code reads this field through a lambda, so assigning it changes the game's
        /// time from the next read on.
        /// </summary>
        public DateTime Clock = TenAm;

        /// <summary>
        /// The clock and the adverts are in place before the wait for the menu, so the reward
        /// buttons do not settle on the machine's own time.
        /// </summary>
        public Menu(bool adverts = true, bool onDisk = false)
        {
            Rig = new MenuRig(onDisk: onDisk);
            UseClock();
            if (adverts) QuietAdverts.On();
            Rig.WaitForMenu();
        }

        /// <summary>
        /// The zone is fixed to UTC as well, so results do not depend on where the tests run.
        /// `Restart` calls this again to put the new menu on the same clock.
        /// </summary>
        void UseClock()
        {
            RewardTime.Zone = TimeZoneInfo.Utc;
            RewardTime.UtcNow = () => Clock;
        }

        /// <summary>
        /// Adverts are switched on here whatever the constructor was given. `Clock` keeps its
        /// value, so a test can move it first and see the menu come back at a later time.
        /// </summary>
        public void Restart()
        {
            Rig.Restart();
            UseClock();
            QuietAdverts.On();
            Rig.WaitForMenu();
        }

        /// <summary>
        /// Looked up at each use, because a restart or a new load of the menu replaces these
        /// components.
        /// </summary>
        public DailyRewardUI Gift => Rig.Game.Engine.Scenes.FindFirst<DailyRewardUI>()!;
        public FreeCoinRewardUI Free => Rig.Game.Engine.Scenes.FindFirst<FreeCoinRewardUI>()!;
        public RewardUIController Panel => Rig.Game.Find("rewardUI").GetComponent<RewardUIController>()!;
        public string GiftText => Gift.dailyRewardBtnText!.Text;
        public string FreeText => Free.dailyRewardBtnText!.Text;

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    [InlineData(true, "ACTIVE")]
    [InlineData(false, "WAIT")]
    public void A_fresh_install_offers_the_gift_and_free_coins_as_far_as_a_video_is_ready(bool videoReady, string freeText)
    {
        using var m = new Menu(adverts: videoReady);
        m.Rig.Game.StepRealSeconds(1.5f);
        // The gift does not depend on a video, so it can be claimed in both cases; only the
        // free-coin text changes.
        Assert.Equal("CLAIM", m.GiftText);
        Assert.Equal(freeText, m.FreeText);
        Assert.Equal("10", m.Free.CountNumAds!.Text);
    }

    [Fact]
    public void A_gift_claimed_at_ten_counts_down_from_05_59_59_and_is_due_again_at_four()
    {
        using var m = new Menu();
        int before = CoinManager.coin;
        m.Rig.Game.Press("btnGift");
        Assert.False(m.Rig.Game.IsShown("btnGift"));                      // hidden while the panel runs
        // The gift is due six hours after the claim at 10:00:00. With 20 ms gone, 5:59:59.98 is
        // left, and the text drops the fraction to show 05-59-59.
        m.Clock = TenAm.AddMilliseconds(20);
        m.Rig.Game.StepRealSeconds(6f);
        int paid = CoinManager.coin - before;
        Assert.InRange(paid, 20, 50);
        // The reward comes in steps of five, so 20, 25 and so on up to 50 are possible.
        Assert.Equal(0, paid % 5);
        Assert.Equal(CoinManager.coin, Settings.GetInt("COIN"));
        Assert.True(m.Rig.Game.IsShown("btnGift"));
        Assert.Equal("05-59-59", m.GiftText);
        // This is 15:59:59, one second before the gift is due.
        m.Clock = TenAm.AddHours(5).AddMinutes(59).AddSeconds(59);
        m.Rig.Game.Step();
        Assert.Equal("00-00-01", m.GiftText);
        m.Rig.Game.Press("btnGift");                                       // not due: nothing happens
        Assert.Equal(before + paid, CoinManager.coin);
        Assert.False(m.Panel.GameObject.ActiveSelf);
        // Exactly six hours later already counts as due; no extra second is needed.
        m.Clock = TenAm.AddHours(6);
        m.Rig.Game.Step();
        Assert.Equal("CLAIM", m.GiftText);
        // The next gift is stored under the gift's own (crossed-over) key.
        Assert.Equal(TenAm.AddHours(6), RewardTime.Decode(Settings.GetString("PLUME_NEXT_FREE_REWARD_TIME", "")));
    }

    [Fact]
    public void A_reward_of_20_counts_up_one_a_frame_before_the_balance_rises()
    {
        using var m = new Menu(adverts: false);
        int before = CoinManager.coin;
        // Called directly to fix the amount at 20, as a claimed gift pays a varying sum.
        m.Gift.ShowRewardUI(20);
        var box = m.Rig.Game.Find("animatedGiftBox");
        // The count-up starts when the box disappears, so the readings must begin in this very
        // frame or the first would be missed.
        Assert.True(m.Rig.Game.StepUntil(() => !box.ActiveSelf, 300));
        var seen = new List<string>();
        for (int i = 0; i < 20; i++)
        {
            // Text and balance are read before each step: the first reading is "+1", the twentieth
            // "+20", and only the step after that pays the coins.
            seen.Add(m.Panel.rewardText!.Text);
            Assert.Equal(before, CoinManager.coin);
            m.Rig.Game.Step();
        }
        Assert.Equal(Enumerable.Range(1, 20).Select(i => "+" + i), seen);
        Assert.Equal(before + 20, CoinManager.coin);
    }

    [Fact]
    public void Closing_during_the_animation_hides_only_the_backdrop_and_the_panel_closes_itself_after_the_credit()
    {
        using var m = new Menu(adverts: false);
        int before = CoinManager.coin;
        m.Rig.Game.Press("btnGift");
        m.Rig.Game.StepRealSeconds(0.5f);
        m.Rig.Game.Press("btnCloseReward");
        Assert.False(m.Rig.Game.Find("rewardUIBG").ActiveSelf);
        Assert.False(m.Rig.Game.Find("TextCoinObj").ActiveSelf);
        // The panel object has to stay active, because it still has the payout to finish after its
        // backdrop is closed.
        Assert.True(m.Panel.GameObject.ActiveSelf);
        Assert.True(m.Rig.Game.StepUntil(() => CoinManager.coin > before, 600));
        // The moment of the credit is noted in real time; the panel must close itself about 2.2
        // seconds later.
        double credited = Time.RealTime;
        Assert.True(m.Rig.Game.StepUntil(() => !m.Panel.GameObject.ActiveSelf, 600));
        Assert.InRange(Time.RealTime - credited, 2.1, 2.3);
        Assert.True(m.Rig.Game.IsShown("btnGift"));
    }

    [Fact]
    public void The_tenth_video_of_a_batch_pays_starts_the_days_wait_and_refills_the_batch()
    {
        using var m = new Menu();
        // Nine off the batch of ten leaves one, so the next video is the last of the batch.
        DataManager.Instance!.RemoveFreeAdNumber(9);                       // nine videos already watched
        int before = CoinManager.coin;
        m.Rig.Game.StepRealSeconds(1.5f);
        m.Rig.Game.Press("btnFreeCoins");
        Assert.True(DesktopAds.IsShowing);
        m.Rig.Game.StepRealSeconds(5.2f);
        // The batch is already full again when the video ends, before the coins have been counted
        // out.
        Assert.Equal(10, DataManager.Instance.FreeAdNumber);
        Assert.Equal(10, Settings.GetInt("FreeAdsNumber"));
        Assert.Equal(0, FreeCoinRewardUI.isFreeAd);
        // As with the gift, 20 ms into a 24-hour wait the text reads 23-59-59.
        m.Clock = TenAm.AddMilliseconds(20);
        m.Rig.Game.StepRealSeconds(6f);
        Assert.InRange(CoinManager.coin - before, 5, 20);
        Assert.Equal("23-59-59", m.FreeText);
        Assert.Equal("10", m.Free.CountNumAds!.Text);
        m.Rig.Game.Press("btnFreeCoins");                                  // waiting: no video
        Assert.False(DesktopAds.IsShowing);
    }

    [Fact]
    public void A_skipped_video_pays_nothing_and_leaves_the_batch()
    {
        using var m = new Menu();
        int before = CoinManager.coin;
        m.Rig.Game.StepRealSeconds(1.5f);
        m.Rig.Game.Press("btnFreeCoins");
        m.Rig.Game.StepRealSeconds(1f);
        m.Rig.Game.Press("adSkip");
        // Waits as long as a payout would need, so coins paid late would still be noticed.
        m.Rig.Game.StepRealSeconds(6f);
        Assert.False(DesktopAds.IsShowing);
        Assert.Equal(before, CoinManager.coin);
        Assert.Equal(10, DataManager.Instance!.FreeAdNumber);
        Assert.Equal(1, FreeCoinRewardUI.isFreeAd);                         // stays set until a payout
        Assert.Equal("ACTIVE", m.FreeText);
    }

    [Fact]
    public void A_second_timer_in_a_later_scene_removes_itself()
    {
        using var m = new Menu(adverts: false);
        var first = DailyRewardController.Instance;
        var copy = new GameObject("DailyRewardController").AddComponent<DailyRewardController>();
        m.Rig.Game.Step();
        // One step is enough for the copy to find the existing controller and be destroyed; the
        // first must remain the instance.
        Assert.False(copy.IsAlive());
        Assert.Same(first, DailyRewardController.Instance);
        m.Rig.Game.Engine.Scenes.LoadNow(HomeScene.Name);                  // a later load of the menu
        m.Rig.Game.Step();
        Assert.Same(first, DailyRewardController.Instance);
        Assert.True(first.IsAlive());
    }

    [Fact]
    public void A_claimed_gift_and_its_coins_are_kept_across_a_restart_and_a_clock_moved_on_makes_it_due()
    {
        using var m = new Menu(onDisk: true);
        m.Rig.Game.Press("btnGift");
        // The payout has to finish before the restart, or the balance noted here would still lack
        // the reward.
        m.Rig.Game.StepRealSeconds(6f);
        int coins = CoinManager.coin;
        m.Clock = TenAm.AddHours(1);
        m.Restart();
        Assert.Equal(coins, CoinManager.coin);
        // The gift was claimed at 10:00 and is due at 16:00, so at 11:00 exactly five hours are
        // left.
        Assert.Equal("05-00-00", m.GiftText);
        m.Clock = TenAm.AddDays(3);
        m.Rig.Game.Step();
        Assert.Equal("CLAIM", m.GiftText);
    }
}
