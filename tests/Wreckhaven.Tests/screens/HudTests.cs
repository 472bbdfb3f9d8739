/*
 * Drives the game scene's display through a headless host and reads the outcome from labels,
 * stored settings and statics such as BadLogic, Time.TimeScale and CoinManager. Each test makes a
 * Game, which resets that state through GameFixture, registers a "Main" scene filled by
 * HudBuilder, loads it and steps one frame. Tests then press buttons through Ui, or call
 * FinishGame to score and end a run. Since the state is static, the Game must exist before a test
 * changes any of it, and what the scene needs while it is being built goes into beforeBuild.
 */
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Screens;

/// <summary>The game scene's display on its own: the controller sits on an inactive object, so only
/// the display, scoring, the mission and the end screen run, driven through their buttons.</summary>
public class HudTests
{
    /// <summary>
    /// Hud and Controller are filled by the scene callback and replaced at a reload, so a test that
    /// needs the earlier objects must keep its own reference first.
    /// </summary>
    sealed class Game : IDisposable
    {
        public readonly GameFixture F;
        public readonly UiTestDriver Ui;
        public HudRefs Hud = null!;
        public PlayerControlManager Controller = null!;
        /// <summary>
        /// Counts runs of the scene callback: 1 once the constructor is done, 2 after one reload.
        /// </summary>
        public int Builds;

        /// <summary>
        /// beforeBuild runs at each build, reloads included, so a callback that stores a starting
        /// value puts it back on a reload unless it checks first.
        /// </summary>
        public Game(bool onDisk = false, Action? beforeBuild = null)
        {
            // Must come first: it resets the statics and makes the host that the driver and the
            // scene registration use.
            F = new GameFixture(onDisk: onDisk);
            Ui = new UiTestDriver(F.Host);
            F.Engine.Scenes.Register("Main", 2, scene =>
            {
                // Runs ahead of HudBuilder.Build, so stored coins and extra scene objects are
                // already there when the display is put together.
                beforeBuild?.Invoke();
                var ctl = new GameObject("PlayerControlManager");
                // Switched off before the component is added, so the controller is never on an
                // active object.
                ctl.SetActive(false);
                Controller = ctl.AddComponent<PlayerControlManager>();
                Hud = HudBuilder.Build(scene, Controller);
                Builds++;
            });
            // LoadNow runs the callback before it returns, so Hud is set here; the step then gives
            // the new scene its first frame.
            F.Engine.Scenes.LoadNow("Main");
            F.Host.Step();
        }

        /// <summary>Scores a game as the resting ragdoll does, then ends it.</summary>
        public void FinishGame(int damage, float air = 0, float bones = 0, float flips = 0)
        {
            // The scores go in before OnEndGame, because the end screen takes its rows, total and
            // coins from them.
            Hud.Score.SetScore(damage);
            Hud.Score.SetScoreALL(air, bones, flips, 0);
            BadLogic.playing = false;
            Hud.Gui.OnEndGame();
            Hud.Gui.disable_txtCountdown();
            F.Host.StepRealSeconds(HudBuilder.ResultsHold);   // the still wreck, then the results
        }

        /// <summary>
        /// The fixture stops the host, closes the store and points Settings at an empty one in
        /// memory; other statics keep their values until the next fixture resets them.
        /// </summary>
        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// The callback stores 250 coins and raises both flags, so the checks show that the start of
    /// the scene reads the balance and clears pause and playing.
    /// </summary>
    [Fact]
    public void StartUpShowsTheBalanceThePrelaunchPanelAndTheMissionForThreeSeconds()
    {
        using var g = new Game(beforeBuild: () => { Settings.SetInt("COIN", 250); BadLogic.pause = true; BadLogic.playing = true; });
        Assert.Same(g.Hud.Gui, GUIManager.Instance);
        Assert.Equal("250", g.Ui.LabelText("txtCoinmain"));
        Assert.False(BadLogic.pause || BadLogic.playing);
        Assert.True(g.Ui.IsShown("btnNextPose"));
        Assert.False(g.Ui.IsShown("btnEject"));
        Assert.False(g.Ui.IsShown("txtCountdown"));
        Assert.False(g.Ui.IsShown("row0"));
        Assert.True(g.Ui.IsShown("txtMission"));
        // Only the beginning is compared, which leaves room for more text after the mission.
        Assert.StartsWith(g.Hud.Mission.infoMission, g.Ui.LabelText("txtMission"));

        // Half a second beyond the three, so the panel's closing animation has time to finish.
        g.F.Host.StepRealSeconds(3.5f);
        Assert.False(g.Hud.MissionPanel.GameObject.ActiveSelf);   // hidden by its animation's events
        Assert.False(g.Hud.MissionPanel.animator!.Enabled);
        Assert.False(g.Ui.IsShown("statusVehicle"));
    }

    /// <summary>
    /// Hold and Release are separate calls so that the state between them can be seen: the panel is
    /// checked while the button is down, playing after it is let go.
    /// </summary>
    [Fact]
    public void ButtonsReachTheController()
    {
        using var g = new Game();
        g.Ui.Hold("btnPlay");
        Assert.False(g.Ui.IsShown("btnNextPose"));                 // the pre-launch panel goes
        g.Ui.Release("btnPlay");
        Assert.True(BadLogic.playing);
        Assert.True(g.Ui.IsShown("btnReset"));
        Assert.Same(g.Hud.ProgressBar, g.Controller.progressBar);
        Assert.Same(g.Hud.BtnView.GameObject, g.Controller.btnView);
        Assert.Same(g.Controller, g.Hud.Gui.ControlManager);

        // These calls are made by hand because the inactive controller does not run to make them.
        g.Hud.Gui._Countdown("3");
        Assert.Equal("3", g.Ui.LabelText("txtCountdown"));
        Assert.True(g.Ui.IsShown("txtCountdown"));
        g.Hud.Gui.disable_txtCountdown();
        Assert.False(g.Ui.IsShown("txtCountdown"));
        g.Hud.Gui.showButtonEject();
        Assert.True(g.Ui.IsShown("btnEject"));
    }

    [Fact]
    public void AScoredGameFreezesTimeAndShowsRowsMissionAndBalance()
    {
        using var g = new Game(beforeBuild: () => Settings.SetInt("COIN", 100));
        g.F.Host.StepRealSeconds(3.5f);                            // the mission panel has gone
        g.FinishGame(1274, air: 2.456f, bones: 3, flips: 2);

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(BadLogic.pause);
        // TimeScale is 0 by now, so whatever still moves in this second, such as the balance
        // counting up and the show animation, has to run on real time.
        g.F.Host.StepRealSeconds(1f);
        Assert.True(g.Ui.IsShown("row0"));
        // Compared with what the scoring reports instead of fixed strings, so a change of wording
        // in the rows does not break the test.
        Assert.Equal(g.Hud.Score.RowTexts(), g.Hud.Rows.Select(r => r.Text));
        Assert.Equal(g.Hud.Score.coinEarned, g.Hud.EndGame.CoinsEarn);
        Assert.Equal(CoinManager.coin.ToString(), g.Ui.LabelText("txtCoinmain"));  // ticked up to the new balance
        Assert.Equal(g.Hud.Score.totalScore.ToString(), g.Ui.LabelText("txtScore"));
        Assert.True(g.Hud.MissionPanel.endgame!.ActiveInHierarchy);
        Assert.False(g.Hud.MissionPanel.ingame!.ActiveInHierarchy);
        Assert.False(g.Ui.IsShown("btnReset"));
        Assert.False(g.Hud.ProgressBar.GameObject.ActiveSelf);
        Assert.False(g.Hud.EndGame.anim!.Enabled);                 // the show animation ran to its end
        Assert.True(g.Hud.BtnDoubleCoin.IsInteractable);           // the offer is open until pressed
    }

    /// <summary>
    /// Without a gamendLoading in the scene, time has stopped by the end of FinishGame; with one it
    /// is still running then and stops a little later.
    /// </summary>
    [Fact]
    public void WithTheLoadingOverlayTimeFreezesWhenTheShowAnimationEnds()
    {
        gamendLoading? loader = null;
        using var g = new Game(beforeBuild: () =>
        {
            var obj = new GameObject("EndLoading");
            loader = obj.AddComponent<gamendLoading>();
            loader.objref = new GameObject("gamendLoading", obj.Transform);
            // Starts hidden, so finding it active later proves that the end of the game showed it.
            loader.objref.SetActive(false);
        });
        g.FinishGame(300);
        Assert.Equal(1f, Time.TimeScale);                           // time runs on under the overlay
        Assert.True(loader!.objref!.ActiveSelf);
        Assert.True(BadLogic.pause);
        g.F.Host.StepRealSeconds(0.35f);                            // the show animation ends first
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// A damage of 1274 with nothing else scored earns 12 coins; doubling adds 12 more, giving 24
    /// in memory and in the store.
    /// </summary>
    [Fact]
    public void DoublingTwelveCoinsShowsTwelveAndTwentyFourAndPaysTwelveMore()
    {
        using var g = new Game();
        g.FinishGame(1274);
        g.F.Host.StepRealSeconds(0.5f);
        Assert.Equal(12, CoinManager.coin);

        // Called directly, so neither the button nor an advert takes part.
        g.Hud.EndGame.DoubleCoinCallBack();                        // a rewarded video was watched to its end
        Assert.Equal(("12", "24", ""), (g.Ui.LabelText("TextLastEarnTxt"), g.Ui.LabelText("TextDoubleTxt"), g.Ui.LabelText("row0")));
        Assert.True(g.Ui.IsShown("TextDoubleTxt"));
        Assert.Equal(24, CoinManager.coin);
        Assert.Equal(24, Settings.GetInt("COIN"));
        Assert.Equal(1, Settings.GetInt("x2Coin"));
        Assert.True(InterstitialTrigger.isRewarded);
        // The coins are paid at once, but the label counts up to them and needs this time to
        // arrive at 24.
        g.F.Host.StepRealSeconds(1f);
        Assert.Equal("24", g.Ui.LabelText("txtCoinmain"));
    }

    /// <summary>
    /// No adverts are set up in this scene, so the press finds no video; the button is used up and
    /// the balance stays at 12.
    /// </summary>
    [Fact]
    public void WithNoVideoReadyTheOfferIsSpentAndPaysNothing()
    {
        using var g = new Game();
        g.FinishGame(1274);
        g.F.Host.StepRealSeconds(1f);
        g.Ui.Press("btnDoubleCoin");
        Assert.False(g.Hud.BtnDoubleCoin.Interactable);
        Assert.Equal(12, CoinManager.coin);
        Assert.False(g.Ui.IsShown("TextDoubleTxt"));
        // A second press throws in place of opening the offer again.
        Assert.Throws<InvalidOperationException>(() => g.Ui.Press("btnDoubleCoin"));
    }

    [Fact]
    public void DoubleCoinsPlaysAHouseVideoAndPaysWhenItEnds()
    {
        using var g = new Game(beforeBuild: () => { AdvertsBuilder.Ensure(); QuietAdverts.On(); });
        g.FinishGame(500);
        g.F.Host.StepRealSeconds(1f);                              // the sources have loaded
        g.Ui.Press("btnDoubleCoin");
        Assert.True(DesktopAds.IsShowing);
        Assert.Equal(5, CoinManager.coin);
        // Longer than the video lasts. The balance is 5 while it shows and 10 after it, so payment
        // waits for the end.
        g.F.Host.StepRealSeconds(5.2f);
        Assert.False(DesktopAds.IsShowing);
        Assert.Equal(10, CoinManager.coin);
        Assert.Equal(("5", "10"), (g.Ui.LabelText("TextLastEarnTxt"), g.Ui.LabelText("TextDoubleTxt")));
    }

    [Fact]
    public void FireworksGoOffAtTheEndAndAreClearedByPlayAgain()
    {
        FireworkScript? fireworks = null;
        using var g = new Game(beforeBuild: () =>
        {
            var root = new GameObject("FireWork");
            fireworks = root.AddComponent<FireworkScript>();
            var show = new GameObject("show", root.Transform);
            fireworks.spr = show.AddComponent<SpriteRenderer>();
            // Hidden at first, so the end of the game has to be what shows it.
            show.SetActive(false);
        });
        Assert.Same(fireworks, g.Hud.Gui.fireWork);                 // found in the scene
        g.FinishGame(300);
        Assert.True(fireworks!.spr!.GameObject.ActiveSelf);
        g.F.Host.StepRealSeconds(1f);
        // Called directly because a press through the driver returns with the reload already done.
        // The old objects are still alive here, which shows that the call itself hid the sprite
        // and not the scene's removal.
        g.Hud.Gui.ClickAgain();                                     // the reload waits for the frame's end
        Assert.True(fireworks.IsAlive());
        Assert.False(fireworks.spr.GameObject.ActiveSelf);
    }

    [Fact]
    public void PlayAgainUnfreezesReloadsAndStepsThePressCounter()
    {
        // The check for the key matters: the callback runs again at the reload and would otherwise
        // put 3 back, and the second press would then give 4, not 0.
        using var g = new Game(beforeBuild: () => { if (!Settings.HasKey("IntAds")) Settings.SetInt("IntAds", 3); });
        // Kept now because the reload replaces g.Hud.
        var firstGui = g.Hud.Gui;
        g.FinishGame(300);
        g.F.Host.StepRealSeconds(1f);

        g.Ui.Press("btnAgain");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(BadLogic.pause);
        Assert.True(GUIManager.checkch);
        Assert.Contains("FromHere1", GameFixture.Lines());
        Assert.Equal(2, g.Builds);
        Assert.False(firstGui.IsAlive());
        Assert.Equal(4, Settings.GetInt("IntAds"));

        g.F.Host.Step();
        Assert.Same(g.Hud.Gui, GUIManager.Instance);
        Assert.Equal("0", g.Ui.LabelText("txtScore"));
        Assert.False(g.Ui.IsShown("row0"));
        g.FinishGame(300);
        g.F.Host.StepRealSeconds(1f);
        g.Ui.Press("btnAgain");
        // The counter went from 3 to 4 on the first press and goes from 4 back to 0 on this one.
        Assert.Equal(0, Settings.GetInt("IntAds"));
    }

    [Fact]
    public void MenuWithoutAMainMenuLoadsTheFirstSceneUnfrozen()
    {
        using var g = new Game();
        bool firstBuilt = false;
        // Only "Splash" at index 0 and "Main" at 2 are registered, so the menu button has no main
        // menu to find and falls back to index 0. IntAds goes from unset to 1, so this button
        // counts as a press too.
        g.F.Engine.Scenes.Register("Splash", 0, _ => firstBuilt = true);
        g.FinishGame(300);
        g.F.Host.StepRealSeconds(1f);
        g.Ui.Press("btnMenu");
        Assert.True(firstBuilt);
        Assert.Equal("Splash", g.F.Engine.Scenes.Current.Name);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, Settings.GetInt("IntAds"));
    }

    [Fact]
    public void PauseAndResume()
    {
        using var g = new Game();
        g.Ui.Press("btnPause");
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(BadLogic.pause);
        Assert.True(g.Ui.IsShown("btnResume"));
        g.Ui.Press("btnResume");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(BadLogic.pause);
        Assert.False(g.Ui.IsShown("btnResume"));

        // A tap is only seen by the next frame, hence the step after each one.
        g.F.Host.Input.Tap(Key.Escape);
        g.F.Host.Step();
        Assert.True(g.Hud.Pause.IsOpen);
        g.F.Host.Input.Tap(Key.Escape);
        g.F.Host.Step();
        Assert.False(g.Hud.Pause.IsOpen);

        g.FinishGame(300);                                         // no pause over the end screen
        g.F.Host.Input.Tap(Key.Escape);
        g.F.Host.Step();
        Assert.False(g.Hud.Pause.IsOpen);
        // Still the freeze of the end screen: Escape neither opened the pause panel nor set time
        // running.
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void KeyEShowsTheEndScreenWithoutScoringOnlyWithDebugKeys()
    {
        using var g = new Game();
        g.F.Host.Input.Tap(Key.E);
        g.F.Host.StepRealSeconds(0.5f);
        Assert.False(g.Ui.IsShown("btnAgain"));
        // Turned on only after the first tap, so the same key is seen doing nothing and then
        // opening the end screen.
        DebugKeys.Enabled = true;
        g.F.Host.Input.Tap(Key.E);
        g.F.Host.StepRealSeconds(0.5f);
        Assert.True(g.Ui.IsShown("btnAgain"));
        Assert.True(g.Hud.MissionPanel.endgame!.ActiveInHierarchy);
        Assert.Equal(0, g.Hud.EndGame.CoinsEarn);                   // an empty coins row reads as none
        Assert.Equal(0, CoinManager.coin);
    }

    [Fact]
    public void BalanceAndBestScoreAreThereAfterReopeningTheStore()
    {
        using var g = new Game(onDisk: true);
        // The map index is the prefix of the best score's key, so 0 gives "0BESTSCORE".
        BadLogic.nameMap = 0;
        g.FinishGame(2500, air: 1.5f, flips: 1);
        int coins = CoinManager.coin, best = g.Hud.Score.totalScore;

        g.F.ReopenStore();
        // Cleared first, or the value left in memory would satisfy the check without anything
        // being read from the store.
        CoinManager.coin = 0;
        CoinManager.GetCoin();
        Assert.Equal(coins, CoinManager.coin);
        Assert.Equal(best, Settings.GetInt("0BESTSCORE"));
    }
}
