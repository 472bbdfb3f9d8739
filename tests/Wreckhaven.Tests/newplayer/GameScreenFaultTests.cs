/*
 * Runs the real game scene and checks which controls respond, what stays on screen and how the
 * panels lie over one another and the figure. Each scene test opens one `Main`, which readies the
 * store and the view before loading the scene, then presses controls by name and advances frames
 * or real seconds between actions. `EndGame` takes a test straight to the results without playing
 * a launch. The game is reached through static instances and flags such as `BadLogic.playing`, so
 * a test holds a single `Main` and disposes of it at the end. The gauge ring check needs only the
 * drawn picture, not a scene.
 */
using System.Numerics;
using Wreckhaven.Engine;
using Wreckhaven.Tests.Harness;
using Wreckhaven.Tests.Screens;

namespace Wreckhaven.Tests.NewPlayer;

/// <summary>The game scene as a player meets it: what stays reachable over the results and the pause
/// panel, what the end sequence leaves on screen, and where the panels sit against the figure.</summary>
public class GameScreenFaultTests
{
    sealed class Main : IDisposable
    {
        public readonly GameFixture F;
        public readonly GameHarness Game;

        /// <summary>
        /// Coins and view size are set before the scene loads, so components that read them on
        /// waking see the test's values; set afterwards, they could miss the first layout. The two
        /// frames let the components wake before a test touches them.
        /// </summary>
        public Main(Vector2? view = null, int coins = 0)
        {
            F = new GameFixture(withHost: false);
            if (coins > 0) Settings.SetInt(StoredKeys.Coin, coins);
            Game = new GameHarness();
            if (view != null) Game.Input.ViewSize = view.Value;
            MainScene.Register(Game.Engine);
            Game.Engine.Scenes.LoadNow(MainScene.Name);
            Game.Step(2);
        }

        /// <summary>
        /// Read from the static at each use, so a test does not keep hold of a manager from before
        /// a scene reload.
        /// </summary>
        public PlayerControlManager Controller => PlayerControlManager.Instance!;

        /// <summary>Ends a scored game as the resting ragdoll does.</summary>
        public void EndGame()
        {
            // No ragdoll has run here, so the score is written and `playing` cleared by hand
            // before `OnEndGame`. One real second then gives the results time to come up.
            ScoreManager.Instance!.SetScore(1234);
            ScoreManager.Instance.SetScoreALL(1f, 2f, 0f, 0f);
            BadLogic.playing = false;
            GUIManager.Instance!.OnEndGame();
            Game.StepRealSeconds(1f);
        }

        public void Dispose()
        {
            // The game goes first, while the fixture it was started on is still in place.
            Game.Dispose();
            F.Dispose();
        }
    }

    [Fact]
    public void OnTheEndScreenNothingResetsTheGameUnderTheResults()
    {
        using var m = new Main();
        m.EndGame();
        // Figure and coin label are taken after the end, so the checks below compare against the
        // results state and not against the start.
        var figure = m.Controller.playerMovement;
        string coins = m.Game.Label("row0");

        m.Game.Input.Tap(Key.R);
        m.Game.Step(2);
        // The shop's button lies under the results' backdrop; its handlers refuse as well.
        Assert.ThrowsAny<Exception>(() => m.Game.Press("btnVehicle"));
        // Calling the handler directly gets past the covered button, so this checks that the
        // handler itself refuses to open the shop.
        GUIManager.Instance!.OnClick_Vehicle();
        m.Game.Step(2);
        Assert.False(m.Game.IsShown("panelVehicleSelect"));
        // Item 0 is the on-foot choice and item 3 a vehicle, so both ways of changing the ride are
        // tried behind the results.
        m.Game.Get<ItemVehicleScript>("item 0").SelectVehicle();
        m.Game.Get<ItemVehicleScript>("item 3").SelectVehicle();
        m.Game.Step(2);

        // A reset would put a new figure in place, so the old one must be alive and still be the
        // manager's own.
        Assert.True(figure.IsAlive());
        Assert.Same(figure, m.Controller.playerMovement);
        Assert.False(m.Controller.isVehicles);
        Assert.Equal(coins, m.Game.Label("row0"));
        Assert.True(m.Game.IsShown("btnAgain"));
    }

    [Fact]
    public void ThePausePanelCoversTheShopAndTheOverviewButtons()
    {
        using var m = new Main();
        m.Game.Press("btnView");
        // The done button is not there at once; if it has not appeared within 600 steps the wait
        // gives up and the test fails.
        Assert.True(m.Game.StepUntil(() => m.Game.IsShown("btnDone"), 60 * 10));
        m.Game.Press("btnPause");
        // `Press` throws when a button cannot be reached, which is how the test sees that the
        // pause panel covers it.
        Assert.ThrowsAny<Exception>(() => m.Game.Press("btnDone"));
        Assert.ThrowsAny<Exception>(() => m.Game.Press("btnVehicle"));
        m.Game.Input.Tap(Key.R);
        // Taken after the tap but before the steps that would act on it, so a reset by the key
        // would show as a different figure.
        var figure = m.Controller.playerMovement;
        m.Game.Step(2);
        Assert.Same(figure, m.Controller.playerMovement);
        // Once resumed, the same done button must work again: this `Press` would throw if the
        // panel still lay over it.
        m.Game.Press("btnResume");
        m.Game.Press("btnDone");
    }

    [Fact]
    public void TheEndLoadingOverlayGoesOnceTimeStops()
    {
        using var m = new Main();
        m.EndGame();
        // Waits in real seconds because the time scale drops to zero here, and game time would
        // then stand still.
        m.Game.StepRealSeconds(2f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(m.Game.IsShown("gamendLoading"));
    }

    [Fact]
    public void TheCoinBalanceReadsOverTheShop()
    {
        using var m = new Main();
        m.Game.StepRealSeconds(1.2f);
        m.Game.Press("btnVehicle");
        m.Game.StepRealSeconds(0.5f);
        var hud = m.Game.Find("HUD").Transform;
        // A later sibling is drawn over an earlier one, so the pill needs the higher index to stay
        // readable while the shop is open.
        Assert.True(hud.Find("coinPill")!.GetSiblingIndex() > hud.Find("VehicleSelect")!.GetSiblingIndex());
    }

    [Fact]
    public void TheMissionCardDoesNotComeBackWithTheLaunchNorAfterAReset()
    {
        using var m = new Main();
        // The first card must have run its course before the launch, or a card seen later could be
        // the old one and not a new showing.
        m.Game.StepRealSeconds(3.5f);
        Assert.False(m.Game.IsShown("txtMission"));
        // The release plays the launch from a fresh load of the scene, whose card is built in place.
        m.Game.Hold("btnPlay");
        m.Game.StepSeconds(0.3f);
        m.Game.Release("btnPlay");
        // The launch starts on the release, not on the hold, and must be under way within five
        // steps.
        Assert.True(m.Game.StepUntil(() => BadLogic.playing, 5));
        m.Game.StepRealSeconds(4f);
        Assert.False(m.Game.IsShown("txtMission"));
        m.Game.Press("btnReset");
        m.Game.StepRealSeconds(1f);
        Assert.False(m.Game.IsShown("txtMission"));
    }

    /// <summary>
    /// Two views are 16:9 and the last is 4:3, so the layout is tried at different sizes as well as
    /// in a narrower shape.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void TheMissionPanelStaysClearOfTheFigureAndTheLaunchControls(int w, int h)
    {
        using var m = new Main(new Vector2(w, h));
        m.Game.Step(10);
        var panel = m.Game.Find("MissionPanel").GetComponent<UiRect>()!.ScreenRect;
        var camera = Camera.Main!;
        var figure = m.Controller.playerMovement!;
        foreach (var part in new[] { "head", "spine (2)", "armA", "footA" })
        {
            // The part's world position is turned into a screen position, because the panel's
            // rectangle is in screen space.
            var p = camera.WorldToScreen(figure.Transform.FindDeep(part)!.Position);
            Assert.False(panel.Contains(p), $"the mission panel covers the figure's {part} at {w}x{h}");
        }
        // The comparisons are strict, so rectangles that only share an edge do not overlap: a
        // panel ending at x = 100 and a button starting at 100 pass.
        static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
        foreach (var control in new[] { "btnPlay", "btnNextPose", "btnView", "btnVehicle" })
        {
            var c = m.Game.Find(control).GetComponent<UiRect>()!.ScreenRect;
            Assert.False(Overlap(panel, c), $"the mission panel covers {control} at {w}x{h}");
        }
    }

    [Fact]
    public void TheShopMarksTheRiddenChoiceGreysPricesOutOfReachAndPicturesNone()
    {
        using var m = new Main(coins: 500);
        // The badge is there from the first frames, not only after a second.
        Assert.True(m.Game.IsShown("statusVehicle"));
        Assert.Equal("3", m.Game.Label("textStatus"));

        m.Game.Press("btnVehicle");
        m.Game.StepRealSeconds(0.5f);
        Assert.True(m.Game.IsShown("riding 0"));
        var none = m.Game.Get<ItemVehicleScript>("item 0");
        Assert.True(none.imgAvatar!.Enabled);
        Assert.NotNull(none.imgAvatar.Sprite);
        Assert.Equal("NONE", none.txtName!.Text);
        foreach (var item in m.Game.Find("content").GetComponentsInChildren<ItemVehicleScript>())
        {
            // Owned rows are passed over, since the price look is checked only where there is
            // still something to buy.
            if (item.unlocked) continue;
            var look = item.btnUnlock!.TargetImage!.Sprite;
            // 500 is the balance stored at the start, so a price of exactly 500 is within reach
            // and 501 is not. `Assert.Same` compares references, which relies on `UiArt.Get`
            // handing out one sprite per key.
            Assert.Same(UiArt.Get(item.price <= 500 ? UiArt.ButtonPrimary : UiArt.ButtonOutOfReach), look);
        }
        m.Game.Press("btnCloseVehicle");
        m.Game.StepRealSeconds(0.5f);

        // The ride changes while the shop is closed, so reopening it must move the mark from the
        // on-foot row to row 1.
        Assert.True(VehiclesManager.SelectByName("SUPER CART"));
        m.Game.Step(2);
        m.Game.Press("btnVehicle");
        m.Game.StepRealSeconds(0.5f);
        Assert.False(m.Game.IsShown("riding 0"));
        Assert.True(m.Game.IsShown("riding 1"));
    }
}

/// <summary>The launch gauge's ring is round: nothing of it reaches the picture's edge, where it would be cut flat.</summary>
public class GaugeRingTests
{
    [Fact]
    public void TheRingAndItsOutlineStayInsideThePicture()
    {
        var img = UiArt.RingImage(UiArt.GaugeSize, UiArt.GaugeWidth, UiArt.Outline.WithAlpha(0.75f), UiArt.Outline);
        // Index of the last column, used for the last row too, so the picture must be square. Each
        // pass of the loop tests one pixel on all four edges.
        int n = img.Width - 1;
        for (int i = 0; i <= n; i++)
            foreach (var (x, y) in new[] { (i, 0), (i, n), (0, i), (n, i) })
                Assert.True(img.GetPixel(x, y).A == 0, $"the ring touches the picture's edge at ({x}, {y})");
        // And it is there: the middle of the band on the right is painted.
        Assert.True(img.GetPixel(n - 3 - (int)(UiArt.GaugeWidth / 2), n / 2).A > 200);
    }
}
