/*
 * Runs the advert sources inside a booted menu and checks who shows an advert, who gets paid and
 * what stays stored. Most tests create a Menu, which boots a rig, may switch adverts on with an
 * override text such as "primary.ready=false", and waits until the sources have loaded. A payout
 * is measured as the change in CoinManager.coin, and the static isFreeAd must be set beforehand
 * because it decides which offer the payout goes to. The tests of house adverts and of the tuning
 * parsers need no menu and call the code directly.
 */
using Wreckhaven.Engine;
using Wreckhaven.Tests.Screens;

namespace Wreckhaven.Tests.Services;

/// <summary>The advert sources on the real menu: the rewarded-video cascade, payouts by target, the
/// interstitial pacing, the second network's texts, the switch and the banner.</summary>
public class AdvertTests
{
    /// <summary>
    /// With null the adverts stay as the rig left them, for tests that call the callbacks
    /// themselves; an empty text switches them on with nothing overridden. The order matters: the
    /// rig first, then the adverts, then the waits that let the menu appear and the sources load.
    /// </summary>
    sealed class Menu : IDisposable
    {
        public readonly MenuRig Rig;

        public Menu(string? adverts = "", bool onDisk = false)
        {
            Rig = new MenuRig(onDisk: onDisk);
            if (adverts != null) QuietAdverts.On(adverts);
            Rig.WaitForMenu();
            Rig.Game.StepRealSeconds(1.5f);                                // every source has loaded
        }

        public Harness.GameHarness Game => Rig.Game;
        public int Shown(string line) => Log.Texts(LogLevel.Plain).Count(l => l == line);
        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The members stand in the order in which the button tries the sources; None means that none
    /// was ready.
    /// </summary>
    public enum Source { Primary, Video, Network, None }

    /// <summary>
    /// The first four cases take sources away from the front one at a time. The last makes the
    /// first two fail in loading instead, which must lead to the next source just the same.
    /// </summary>
    [Theory]
    [InlineData("", Source.Primary)]
    [InlineData("primary.ready=false", Source.Video)]
    [InlineData("primary.ready=false,video.ready=false", Source.Network)]
    [InlineData("all.ready=false", Source.None)]
    [InlineData("primary.fillRate=0,video.failLoads=99", Source.Network)]
    public void The_watch_an_ad_button_takes_the_first_ready_source_and_pays_exactly_ten(string adverts, Source expected)
    {
        using var m = new Menu(adverts);
        m.Rig.OpenMaps();
        // An open interstitial would be in the way of the button, so it is closed first; its close
        // button needs about two seconds before it can be pressed.
        if (DesktopAds.IsShowing) { m.Game.StepRealSeconds(2.1f); m.Game.Press("adClose"); }    // the map panel's interstitial
        m.Game.StepRealSeconds(1f);
        int before = CoinManager.coin;
        m.Game.Press("btnWatchAd");
        Assert.Equal(3, FreeCoinRewardUI.isFreeAd);
        // Each source leaves its own trace: the primary one a log line, the network one its last
        // event under "a". The video source leaves neither, so it is recognised last, by an advert
        // being on screen at all.
        var shown = m.Shown("HandleRewardBasedVideoOpened event received") > 0 ? Source.Primary
            : Settings.GetString("a", "") == "VIDEOBEGAN" ? Source.Network
            : DesktopAds.IsShowing ? Source.Video : Source.None;
        Assert.Equal(expected, shown);
        if (expected == Source.None)
        {
            // With no source ready the player gets only a message, and there is no payout to
            // check.
            Assert.Equal("Sorry No Video Available", Toaster_Manager.Instance.toastString);
            return;
        }
        Assert.Equal("5", m.Game.Label("adSeconds"));
        // The advert counts down from 5 seconds, so 5.2 s is just past its end, when the reward is
        // due.
        m.Game.StepRealSeconds(5.2f);
        Assert.Equal(before + 10, CoinManager.coin);
        // The coins must agree in memory, in the store and on the display, and the target must be
        // back at 0 so that a later payout does not go to this offer.
        Assert.Equal(before + 10, Settings.GetInt("COIN"));
        Assert.Equal(NumberText.Int(before + 10), m.Game.Label("txtCoin"));
        Assert.Equal("+ 10", m.Game.Label("textCoin"));
        Assert.Equal(0, FreeCoinRewardUI.isFreeAd);
        Assert.Contains("Reward Received", Log.Texts(LogLevel.Plain));
    }

    [Theory]
    [InlineData(AdShowResult.Finished, 10, "The ad was successfully shown.")]
    [InlineData(AdShowResult.Skipped, 0, "The ad was skipped before reaching the end.")]
    [InlineData(AdShowResult.Failed, 0, "The ad failed to be shown.")]
    public void Only_a_finished_video_pays(AdShowResult result, int paid, string line)
    {
        using var m = new Menu(null);
        int before = CoinManager.coin;
        // Target 3 is the watch-an-ad offer, which pays ten at once, so a wrongly paid result
        // would show in the balance.
        FreeCoinRewardUI.isFreeAd = 3;
        watchAds.instl!.HandleShowResult(result);
        Assert.Equal(before + paid, CoinManager.coin);
        Assert.Contains(line, Log.Lines.Select(l => l.Text));
        // The failure line must be logged as an error, and the other two must not be.
        Assert.Equal(result == AdShowResult.Failed, Log.Texts(LogLevel.Error).Contains(line));
    }

    [Theory]
    [InlineData(1, 9, 0, 0)]     // the free-coin reward: one video of the batch, the gift panel
    [InlineData(3, 10, 10, 0)]   // watch-an-ad: ten coins at once
    [InlineData(0, 10, 0, 0)]    // the double-coin offer: no end screen on the menu, nothing paid
    [InlineData(7, 10, 0, 7)]    // any other target is the double-coin offer, which leaves it as it is
    public void A_payout_goes_to_the_reward_target(int target, int adsLeft, int paidAtOnce, int targetAfter)
    {
        using var m = new Menu(null);
        int before = CoinManager.coin;
        FreeCoinRewardUI.isFreeAd = target;
        // This is the common entry for a watched advert, called here without showing one. The
        // batch starts at 10 videos, and only target 1 uses one up, leaving 9.
        CallBack_Manager.RewardedAdWatched();
        Assert.Equal(adsLeft, DataManager.Instance!.FreeAdNumber);
        Assert.Equal(before + paidAtOnce, CoinManager.coin);
        Assert.Equal(targetAfter, FreeCoinRewardUI.isFreeAd);
        Assert.Equal(target == 1, m.Game.Find("rewardUI").ActiveSelf);
    }

    // S a selection panel, G a game-play panel, P the pause panel; R the coins of a game were doubled.
    [Theory]
    [InlineData("", "G G G", "- + +")]
    [InlineData("", "S G G S S", "+ - + + +")]
    [InlineData("", "G P P P P", "- - + - +")]
    [InlineData("", "P P P", "- - +")]
    [InlineData("", "G G R G P P S G G", "- + - - - + - -")]
    [InlineData("primary.ready=false", "G P P G S", "- - - + +")]     // the pause asks the primary source only
    [InlineData("all.ready=false", "S G G P P", "- - - - -")]
    public void Interstitials_follow_the_panel_rules(string adverts, string panels, string expected)
    {
        using var m = new Menu("interstitialCloseSeconds=0," + adverts);
        // These two are static and may have been moved on by the menu's own panels, which would
        // shift the pattern expected below.
        InterstitialTrigger.gameplay = false;
        InterstitialTrigger.pausead = 0;
        var seen = new List<string>();
        foreach (var p in panels.Split(' '))
        {
            // R stands for no panel: it only sets the flag and adds nothing to the result, so the
            // results are shorter than the list. In the case with R, game-play and pause panels
            // then stay without adverts to the end, while the selection panel still shows one.
            if (p == "R") { InterstitialTrigger.isRewarded = true; continue; }
            var panel = new GameObject(p == "P" ? "pause" : "panel " + p);
            // The panel is built inactive so that isSelection is set before the trigger is first
            // enabled; otherwise it would act on the default value.
            panel.SetActive(false);
            panel.AddComponent<InterstitialTrigger>().isSelection = p == "S";
            panel.SetActive(true);
            m.Game.Step();
            // Tracing "G P P P P": the first panel that is not a selection only marks the start of
            // play and shows nothing, then every second pause shows an advert, giving "- - + - +".
            // In "P P P" the first pause is itself that start, so the advert comes with the third.
            seen.Add(DesktopAds.IsShowing ? "+" : "-");
            if (DesktopAds.IsShowing) m.Game.Press("adClose");
            GameObject.Destroy(panel);
            m.Game.StepRealSeconds(1.5f);                                  // the next one loads
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    /// <summary>
    /// The amount only has to be a finite number and a currency has to follow; the payout is ten
    /// coins whatever the amount, as the case with 2.5 gems shows.
    /// </summary>
    [Theory]
    [InlineData("REWARDAPPROVEDINFO|10|Coins", 10)]
    [InlineData("REWARDAPPROVEDINFO|2.5|Gems", 10)]
    [InlineData("REWARDAPPROVEDINFO|ten|Coins", 0)]
    [InlineData("REWARDAPPROVEDINFO|NaN|Coins", 0)]
    [InlineData("REWARDAPPROVEDINFO|10", 0)]
    [InlineData("REWARDAPPROVEDINFO", 0)]
    [InlineData("LOADEDINTER", 0)]
    public void A_network_reward_text_pays_only_with_an_amount_and_a_currency(string text, int paid)
    {
        using var m = new Menu(null);
        int before = CoinManager.coin;
        FreeCoinRewardUI.isFreeAd = 3;
        // The text goes to every receiver on the network object, as a real event would. A balance
        // of exactly ten more also shows that only one of them pays.
        foreach (var r in m.Game.Find(AdvertsBuilder.NetworkObjectName).GetComponents<IAdEventReceiver>()) r.OnAdEvent(text);
        Assert.Equal(before + paid, CoinManager.coin);
    }

    [Theory]
    [InlineData(false, "DISPLAYEDINTER", "HIDDENINTER")]
    [InlineData(true, "DISPLAYEDINTER", "HIDDENINTER")]
    [InlineData(false, "VIDEOBEGAN", "VIDEOSTOPPED")]
    [InlineData(true, "VIDEOBEGAN", "VIDEOSTOPPED")]
    public void A_network_advert_mutes_and_then_restores_what_the_sound_switch_says(bool soundOn, string shown, string hidden)
    {
        using var m = new Menu(null);
        var music = m.Game.Engine.Scenes.FindFirst<SoundMusicManager>()!;
        // Despite its name, muteSound is true while the sound is on, and MuteSound flips it; the
        // call is therefore made only when the state differs from the wanted one.
        if (music.muteSound != soundOn) music.MuteSound();
        var receivers = m.Game.Find(AdvertsBuilder.NetworkObjectName).GetComponents<IAdEventReceiver>();
        foreach (var r in receivers) r.OnAdEvent(shown);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(AudioListener.Pause);
        foreach (var r in receivers) r.OnAdEvent(hidden);
        // Hiding the advert must follow the switch and not simply turn the volume up: with the
        // sound off it stays at 0, though the listener is no longer paused.
        Assert.Equal(soundOn ? 1f : 0f, AudioListener.Volume);
        Assert.False(AudioListener.Pause);
        Assert.Equal(hidden, Settings.GetString("a", ""));
    }

    [Fact]
    public void A_network_load_failure_asks_for_another_load()
    {
        // The other two sources are taken out, and the network source fails its first three loads,
        // so it becomes ready only if each failure is answered with a new request.
        using var m = new Menu("primary.ready=false,video.ready=false,network.failLoads=3");
        m.Game.StepRealSeconds(4f);                                       // three failures, each answered by a load
        Assert.True(DesktopAds.Network.IsRewardedInterstitialReady());
    }

    [Fact]
    public void The_adverts_switch_turns_every_source_off_and_is_kept()
    {
        using var m = new Menu(onDisk: true);
        Assert.True(DesktopAds.BannerShown);
        m.Game.Press("btnOption");
        m.Game.StepRealSeconds(0.5f);
        // The button's name carries the row number, so it is looked up by key and the test still
        // works when the switches are reordered.
        var row = OptionsPanelBuilder.Switches.FindIndex(s => s.Key == AdvertSwitch.Key);
        m.Game.Press("btnSwitch" + row);
        // The default of 1 makes a missing key fail the check, so the 0 must really have been
        // stored.
        Assert.Equal(0, Settings.GetInt(AdvertSwitch.Key, 1));
        Assert.False(DesktopAds.BannerShown);
        Assert.False(DesktopAds.Video.IsReady("rewardedVideo"));
        Assert.False(PrimaryAdsManager.HasRewardedAvaiable());
        m.Game.Press("btnCloseOption");
        m.Game.StepRealSeconds(1f);
        Assert.Equal("WAIT", m.Game.Engine.Scenes.FindFirst<FreeCoinRewardUI>()!.dailyRewardBtnText!.Text);
        m.Game.Press("btnFreeCoins");
        Assert.False(DesktopAds.IsShowing);
        Assert.Equal("Sorry No Video Available", Toaster_Manager.Instance.toastString);

        m.Rig.Restart();
        // Adverts are switched on for the new launch as before, yet the stored 0 must win and keep
        // them off.
        QuietAdverts.On();
        m.Rig.WaitForMenu();
        m.Game.StepRealSeconds(1.5f);
        Assert.False(DesktopAds.Enabled);
        Assert.False(DesktopAds.BannerShown);
    }

    [Fact]
    public void House_adverts_promote_only_what_is_on_sale_and_not_owned()
    {
        GameReset.ResetAll();
        Settings.Use(SettingsStore.OpenInMemory());
        var maps = MapCatalogue.Default;
        var free = maps.Where(m => m.Price <= 0).Select(m => m.Name).ToList();
        Assert.NotEmpty(free);
        var bought = maps.First(m => m.Price > 0).Name;
        Settings.SetInt(StoredKeys.Unlocked(bought)!, 1);
        int total = maps.Count + VehicleTuning.Default.Vehicles.Count;
        // Twice as many draws as there are maps and vehicles let the rotation come round, so an
        // entry that should be left out has the chance to appear.
        var shown = Enumerable.Range(0, 2 * total).Select(_ => HouseAdverts.Next().Title).ToList();
        Assert.DoesNotContain(shown, t => free.Contains(t) || t == bought);
        // At least one map must appear, or the check above would also pass if maps were never
        // promoted.
        Assert.Contains(shown, t => maps.Any(m => m.Name == t));
    }

    [Fact]
    public void Every_banner_advert_fits_its_strip()
    {
        using var m = new Menu();
        var overlay = DesktopAds.Runtime.Overlay;
        var title = m.Game.Find("adBannerTitle").GetComponent<UiText>()!;
        var price = m.Game.Find("adBannerPrice").GetComponent<UiText>()!;
        var names = MapCatalogue.Default.Select(x => (x.Name, x.Price)).Concat(VehicleTuning.Default.Vehicles.Select(v => (v.Name, v.Price)));
        foreach (var (name, cost) in names)
        {
            // The banner is retitled in place with each name and price, so the longest ones are
            // measured without waiting for the rotation.
            overlay.RetitleBanner(new HouseAd("", name, null, NumberText.Int(cost)));
            // Half a unit is allowed for rounding in the text measurement.
            Assert.True(title.PreferredSize.X <= title.Rect!.Size.X + 0.5f, $"'{name}' runs out of the banner");
            Assert.True(price.PreferredSize.X <= price.Rect!.Size.X + 0.5f, $"'{price.Text}' runs out of the banner");
        }
    }

    [Fact]
    public void A_bought_map_leaves_the_banner_at_once()
    {
        using var m = new Menu();
        var title = m.Game.Find("adBannerTitle").GetComponent<UiText>()!;
        m.Rig.OpenMaps();
        if (DesktopAds.IsShowing) { m.Game.StepRealSeconds(2.1f); m.Game.Press("adClose"); }
        // First throws when no tile matches, so the test needs the banner to be promoting a map,
        // not a vehicle, at this point.
        var tile = m.Game.Engine.Scenes.FindAll<ButtonChooseMap>().First(t => t.key == title.Text);
        CoinManager.coin = tile.price;
        tile.clickUnlock();
        Assert.True(tile.unlocked);
        // No frame is stepped after the purchase, so the banner must change within clickUnlock
        // itself.
        Assert.NotEqual(tile.key, title.Text);
    }

    [Fact]
    public void The_banner_never_covers_a_control()
    {
        using var m = new Menu();
        void Check(string where)
        {
            m.Game.StepRealSeconds(0.3f);
            var banner = m.Game.Find("adBanner");
            // A hidden banner covers nothing. This would let the test pass without checking
            // anything, which is why BannerShown is asserted before the first call.
            if (!banner.ActiveSelf) return;
            var r = banner.GetComponent<UiRect>()!.ScreenRect;
            foreach (var b in m.Game.Engine.Scenes.FindAll<UiButton>())
            {
                if (!b.IsActiveAndEnabled || b.GameObject.GetComponent<UiGraphic>() is not { } g) continue;
                var br = b.GameObject.GetComponent<UiRect>()!.ScreenRect;
                bool overlap = br.X < r.Right && r.X < br.Right && br.Y < r.Bottom && r.Y < br.Bottom;
                // An overlap counts only if a raycast at the button's centre reaches the button
                // itself; this leaves out buttons that lie under an open panel and cannot be
                // pressed anyway.
                Assert.False(overlap && UiRouter.Raycast(m.Game.Engine, new System.Numerics.Vector2(br.X + br.Width / 2, br.Y + br.Height / 2)) == g,
                    $"{where}: the banner covers '{b.GameObject.Name}'");
            }
        }
        Assert.True(DesktopAds.BannerShown);
        Check("menu");
        m.Rig.OpenMaps();
        if (DesktopAds.IsShowing) { m.Game.StepRealSeconds(2.1f); m.Game.Press("adClose"); }
        Check("map panel");
        // The sizes are 4:3, an ultra-wide one and 5:4, which move the controls to different
        // places relative to the banner strip.
        foreach (var size in new[] { new System.Numerics.Vector2(1440, 1080), new System.Numerics.Vector2(2560, 1080), new System.Numerics.Vector2(1280, 1024) })
        {
            m.Game.ViewSize = size;
            Check($"map panel at {size}");
        }
    }

    /// <summary>
    /// A null name marks a text that must be accepted. The others hold a bad value, a number out of
    /// range, an unknown key and an item without "=".
    /// </summary>
    [Theory]
    [InlineData("video.ready=false,all.loadSeconds=2", null)]
    [InlineData("rewardedSeconds=3,seed=7", null)]
    [InlineData("video.ready=maybe", "video.ready")]
    [InlineData("all.fillRate=2", "all.fillRate")]
    [InlineData("sound=on", "sound")]
    [InlineData("primary", "primary")]
    public void Command_line_overrides_name_what_they_cannot_set(string overrides, string? badName)
    {
        var s = AdvertTuning.Apply(new AdSettings(), overrides, out var error);
        if (badName == null) Assert.Null(error);
        else
        {
            Assert.Contains($"\"{badName}", error);
            Assert.True(s.Video.Ready && s.RewardedSeconds == 5f);          // a bad item changes nothing
        }
    }

    [Fact]
    public void A_bad_advert_file_names_the_file_and_the_field()
    {
        string json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "tuning", "adverts.json"));
        // Only the first source's path is expected, even if the replaced text occurs in several
        // sources.
        var e = Assert.Throws<ContentFileException>(() => AdvertTuning.Parse(json.Replace("\"fillRate\": 1,", "\"fillRate\": 3,")));
        Assert.Contains("content/tuning/adverts.json", e.Message);
        Assert.Contains("sources.primary.fillRate", e.Message);
        e = Assert.Throws<ContentFileException>(() => AdvertTuning.Parse(json.Replace("\"Bottom\"", "\"Under\"")));
        Assert.Contains("banner.position", e.Message);
    }
}
