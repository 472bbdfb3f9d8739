/*
 * Checks what the end screen offers once a game is over: sharing the score text, reporting the
 * best score, opening the leaderboard and listing promoted games. Each test builds a Game, which
 * starts a headless host and loads scene "Main" with the HUD in it. The test then calls
 * showEndGame directly or plays the ending through FinishGame, and presses buttons by name through
 * the UI driver. Results are read back from the components and from static state such as Settings,
 * Platform.Clipboard, Toast and Leaderboards.Current, so a test has to store its values before the
 * step that reads them.
 */
using Wreckhaven.Engine;
using Wreckhaven.Tests.Screens;

namespace Wreckhaven.Tests.Services;

public class EndScreenServicesTests
{
    sealed class Game : IDisposable
    {
        public readonly GameFixture F;
        public readonly UiTestDriver Ui;
        public HudRefs Hud = null!;

        public Game(Action? beforeBuild = null)
        {
            F = new GameFixture();
            Ui = new UiTestDriver(F.Host);
            // Hud is filled in by this scene builder, so it is usable only once the scene has
            // loaded. beforeBuild runs inside the builder, after the fixture exists and before the
            // HUD does, so the settings it stores are in place when the HUD is built.
            F.Engine.Scenes.Register("Main", 2, scene =>
            {
                beforeBuild?.Invoke();
                var ctl = new GameObject("PlayerControlManager");
                // Switched off before the component is added, so the HUD gets a control manager to
                // refer to without that manager starting up.
                ctl.SetActive(false);
                Hud = HudBuilder.Build(scene, ctl.AddComponent<PlayerControlManager>());
            });
            F.Engine.Scenes.LoadNow("Main");
            F.Host.Step();
        }

        /// <summary>
        /// Takes the HUD through the end of a game: the score goes in first, play is marked as
        /// over, and OnEndGame starts the closing sequence. The wait is in real seconds and runs
        /// half a second past ResultsHold, so the results are up when the method returns.
        /// </summary>
        public void FinishGame(int damage)
        {
            Hud.Score.SetScore(damage);
            Hud.Score.SetScoreALL(0, 0, 0, 0);
            BadLogic.playing = false;
            Hud.Gui.OnEndGame();
            F.Host.StepRealSeconds(HudBuilder.ResultsHold + 0.5f);   // the still wreck, then the results
        }

        public ShareScreenShot Share => Ui.Find("EndGame")!.GetComponent<ShareScreenShot>()!;

        public void Dispose() => F.Dispose();
    }

    const string Board = "wreckhaven_best_scores";

    [Fact]
    public void Sharing_puts_the_score_text_on_the_clipboard_after_a_real_second_while_time_stands_still()
    {
        using var g = new Game();
        g.Hud.Gui.showEndGame();
        g.F.Host.StepRealSeconds(0.5f);
        // Stored after the end screen has opened but before the press, so 987 and 560 can reach
        // the clipboard only if the share reads the settings when its button is pressed or later.
        Settings.SetInt(StoredKeys.BestScore(BadLogic.nameMap), 987);
        Settings.SetInt(StoredKeys.Coin, 560);
        g.Share.AndroidUrl = "";
        Platform.Clipboard = "";

        g.Ui.Press("btnShare");
        // With the time scale at 0, a wait counted in game time would never end. The 1.2 real
        // seconds below carry the share past its one-second delay.
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(g.Share.isProcessing);
        g.F.Host.StepRealSeconds(1.2f);

        Assert.Equal("LOL!!! ,Break all physical rules with -Wreckhaven Ragdoll Rumble- |My Best Score| 987 | |My TotalCoins| 560 | download ", Platform.Clipboard);
        Assert.False(g.Share.isProcessing);
        // Headless there is no picture to point at, and the toast does not claim one.
        Assert.Equal("The share text is on the clipboard", Toast.Current);
    }

    [Fact]
    public void A_second_press_during_a_share_refreshes_the_texts_but_starts_no_second_share()
    {
        using var g = new Game();
        g.Hud.Gui.showEndGame();
        g.F.Host.StepRealSeconds(0.5f);
        Settings.DeleteKey(StoredKeys.BestScore(BadLogic.nameMap));

        g.Ui.Press("btnShare");
        Assert.Equal("0", g.Share.shareScore);           // no best score yet shares 0
        g.F.Host.StepRealSeconds(0.3f);
        // The best score changes 0.3 seconds into the first share, while that share is still
        // waiting. The second press must update shareScore from 0 to 40, and the share already
        // running must put 40 on the clipboard.
        Settings.SetInt(StoredKeys.BestScore(BadLogic.nameMap), 40);
        g.Ui.Press("btnShare");
        Assert.Equal("40", g.Share.shareScore);
        // Long enough for the share to finish and its toast to go. A second share would show up as
        // a toast still waiting or still on screen.
        g.F.Host.StepRealSeconds(3f);

        Assert.Contains("|My Best Score| 40 |", Platform.Clipboard);
        Assert.Equal(0, Toaster_Manager.Instance.Waiting);
        Assert.Null(Toast.Current);                      // one toast only, and it has gone
    }

    [Fact]
    public void The_end_of_a_game_reports_the_maps_best_score_only_when_signed_in_and_never_asks()
    {
        // Each game has its own block, so the first is disposed before the second is built. Nobody
        // is signed in here, so the end of the game must leave the board empty and open no name
        // dialog.
        using (var g = new Game())
        {
            g.FinishGame(900);
            Assert.Null(g.Ui.Find("NameDialogUI"));
            Assert.Empty(Leaderboards.Current.Top(Board, BadLogic.nameMap.ToString(), 5));
        }
        // The stored best of 1500 is higher than the 900 scored in this game, so an entry of 1500
        // proves that the best score is reported and not the latest one.
        using (var g = new Game(() =>
        {
            Leaderboards.Current.SignIn("Ana");
            Settings.SetInt(StoredKeys.BestScore(BadLogic.nameMap), 1500);
        }))
        {
            g.FinishGame(900);
            var top = Leaderboards.Current.Top(Board, BadLogic.nameMap.ToString(), 5);
            Assert.Equal(new LeaderboardEntry("Ana", 1500, true), Assert.Single(top));
        }
    }

    /// <summary>
    /// Both answers must lead to the board. Escape discards the typed name and leaves no player,
    /// while Enter signs in as "Bo".
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, "Authenticated False", null)]
    [InlineData(Key.Enter, "Authenticated True", "Bo")]
    public void The_leaderboard_button_asks_for_a_name_first_and_shows_the_board_whatever_the_answer(Key key, string line, string? player)
    {
        using var g = new Game();
        g.FinishGame(900);
        g.Ui.Press("btnLeaderboardEnd");
        Assert.True(g.Ui.IsShown("fieldName"));
        g.F.Host.Input.Type("Bo");
        g.F.Host.Step();
        g.F.Host.Input.Tap(key);
        g.F.Host.Step(2);

        Assert.Null(g.Ui.Find("NameDialogUI"));
        Assert.Contains(line, GameFixture.Lines());
        Assert.Equal(player, Leaderboards.Current.PlayerName);
        Assert.True(g.Ui.IsShown("boardBox"));
        // The board's own Esc closes it and leaves the end screen as it was.
        g.F.Host.Input.Tap(Key.Escape);
        g.F.Host.Step();
        Assert.False(g.Ui.IsShown("boardBox"));
        Assert.True(g.Ui.IsShown("btnShare"));
    }

    [Fact]
    public void Successive_end_screens_alternate_between_entries_1_to_3_and_4_to_6()
    {
        using var opened = new OpenedLinks();
        using var g = new Game(() =>
        {
            Settings.SetString(StoredKeys.CanShowCustomPopup, "YES");
            for (int n = 1; n <= 7; n++) Settings.SetString(StoredKeys.GameUrl(n), "https://games.test/" + n);
            // Replaces the fifth address with the app's own id. The item whose turn it is to show
            // entry 5 then sets its same flag and uses entry 7, which is why the second screen
            // reads 4, 7, 6.
            Settings.SetString(StoredKeys.GameUrl(5), KeysManager.appId);
        });
        var screens = new List<int[]>();
        for (int round = 0; round < 3; round++)
        {
            g.FinishGame(900);
            g.F.Host.Step();
            var items = g.Hud.EndGame.GameObject.GetComponentsInChildren<MoreGamesForEnd>();
            screens.Add(items.Select(i => i.same ? 7 : i.itemNumber).ToArray());
            foreach (var i in items) i.ImageClicked();
            g.Hud.Gui.ClickAgain();
            g.F.Host.Step(2);
        }
        Assert.Equal(new[] { 1, 2, 3 }, screens[0]);
        Assert.Equal(new[] { 4, 7, 6 }, screens[1]);
        Assert.Equal(new[] { 1, 2, 3 }, screens[2]);
        // Three clicks a round put the second round's links at indexes 3 to 5, so index 4 is its
        // middle item, the one where entry 7 replaces entry 5.
        Assert.Equal("https://games.test/7", opened.Links[4]);
    }

    [Fact]
    public void With_the_promotion_off_the_end_items_and_their_caption_stay_hidden()
    {
        using var g = new Game();
        g.FinishGame(900);
        Assert.False(g.Ui.IsShown("moreGame0"));
        Assert.False(g.Ui.IsShown("lblMoreGamesEnd"));
        // The share button proves that the end screen did open, so the hidden items above are not
        // just the result of a screen that never came up.
        Assert.True(g.Ui.IsShown("btnShare"));
    }
}
