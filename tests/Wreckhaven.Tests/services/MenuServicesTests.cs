/*
 * Checks the menu's privacy notice, its rating panel, its floating promotion icon and the store
 * pages its buttons open. Each test boots the menu through MenuRig, where beforeBoot can store
 * settings before start-up reads them, then steps the game and presses buttons by name. Where
 * addresses matter, OpenedLinks takes the place of the system opener and records them in order. It
 * is created before the rig and therefore disposed after it, so it still catches links while the
 * rig shuts down.
 */
using Wreckhaven.Engine;
using Wreckhaven.Tests.Screens;

namespace Wreckhaven.Tests.Services;

public class MenuServicesTests
{
    /// <summary>
    /// Stores the switch and seven game addresses. It belongs in beforeBoot, because the icon and
    /// the rating panel are shown or hidden according to the switch found at start-up.
    /// </summary>
    static void PromotionOn()
    {
        Settings.SetString(StoredKeys.CanShowCustomPopup, "YES");
        for (int n = 1; n <= 7; n++) Settings.SetString(StoredKeys.GameUrl(n), "https://games.test/" + n);
    }

    [Fact]
    public void The_privacy_notice_shows_on_the_first_launch_only_and_its_button_opens_the_policy()
    {
        using var links = new OpenedLinks();
        // A stored 0 makes this count as a first launch. The settings are on disk so that the 1
        // written during this run is still there after Restart.
        using var menu = new MenuRig(onDisk: true, beforeBoot: () => Settings.SetInt(StoredKeys.PrivacyShown, 0));
        Assert.True(menu.Game.Find("panelPrivacy").ActiveSelf);
        Assert.Contains("on this computer", menu.Game.Label("txtPrivacy"));
        menu.Game.StepRealSeconds(0.5f);
        menu.Game.Press("btnPrivacyPolicy");
        Assert.False(menu.Game.Find("panelPrivacy").ActiveSelf);
        Assert.Equal(new[] { ServiceSettings.Current.PrivacyPolicyPage }, links.Links);

        menu.Restart();
        Assert.False(menu.Game.Find("panelPrivacy").ActiveSelf);
        Assert.Equal(1, Settings.GetInt(StoredKeys.PrivacyShown));
    }

    /// <summary>
    /// The comparison is exact: only upper-case "YES" turns the promotion on. For null the key is
    /// not written at all, which must count as off.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("NO", false)]
    [InlineData("yes", false)]
    [InlineData("YES", true)]
    public void The_promotion_switch_shows_the_floating_icon_and_the_rating_panel(string? value, bool shown)
    {
        using var menu = new MenuRig(beforeBoot: () => { if (value != null) Settings.SetString(StoredKeys.CanShowCustomPopup, value); });
        Assert.Equal(shown, menu.Game.Find("MoreGamesIcon").ActiveSelf);
        Assert.Equal(shown, menu.Game.Find("panelRating").ActiveSelf);
    }

    [Fact]
    public void Rating_opens_the_store_page_notes_the_rating_and_leaves_the_balance_alone()
    {
        using var links = new OpenedLinks();
        using var menu = new MenuRig(beforeBoot: PromotionOn);
        int coins = Settings.GetInt(StoredKeys.Coin);
        menu.Game.StepRealSeconds(0.5f);
        menu.Game.Press("btnRateNow");

        Assert.False(menu.Game.Find("panelRating").ActiveSelf);
        Assert.Equal(1, Settings.GetInt(StoredKeys.AlreadyRated));
        // CoinCollected receives the 1000 while Coin keeps the value read before the press, so the
        // rating is recorded without adding to what the player can spend.
        Assert.Equal(1000, Settings.GetInt(StoredKeys.CoinCollected));
        Assert.Equal(coins, Settings.GetInt(StoredKeys.Coin));
        // The store's own link opens the store's web page of the app on the desktop.
        Assert.Equal(new[] { ServiceSettings.Current.StoreAppPage + "?id=" + ServiceSettings.Current.PackageId }, links.Links);
    }

    [Fact]
    public void Esc_closes_the_rating_panel_without_asking_to_quit()
    {
        using var menu = new MenuRig(beforeBoot: PromotionOn);
        menu.WaitForMenu();
        menu.Game.Input.Tap(Key.Escape);
        menu.Game.Step();
        Assert.False(menu.Game.Find("panelRating").ActiveSelf);
        // One key press may close one thing only. If the rating panel did not use up the Esc, the
        // same press would also bring up the quit panel.
        Assert.False(menu.Game.Find("panelExit").ActiveSelf);
    }

    [Fact]
    public void The_floating_icon_turns_every_fifteen_seconds_and_stands_entry_7_in_for_the_apps_own_page()
    {
        using var links = new OpenedLinks();
        using var menu = new MenuRig(beforeBoot: () =>
        {
            PromotionOn();
            Settings.SetString(StoredKeys.GameUrl(3), KeysManager.appId);
            Settings.SetString(StoredKeys.GameUrl(5), "file:///etc/passwd");
        });
        // The rating panel opens along with the promotion, so it is put away before the icon is
        // pressed.
        menu.Game.Press("btnRateLater");
        menu.WaitForMenu();
        var icon = menu.Game.Get<MoreGamesForMenu>("MoreGamesIcon");
        // The test does not assume which entry comes up first. It notes the one showing and works
        // out the expected sequence from it.
        int first = MoreGamesForMenu.currentIcon;
        var shown = new List<int>();
        var opened = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            shown.Add(icon.same ? 7 : MoreGamesForMenu.currentIcon);
            menu.Game.Press("MoreGamesIcon");
            menu.Game.StepRealSeconds(icon.changeIconTimer);
        }
        // Counts through entries 1 to 6 from the first one seen and wraps round. With first = 5
        // the turns are 5, 6, 1, 2, 3, 4, and the 3 is then replaced by 7.
        var expected = Enumerable.Range(0, 6).Select(i => (first - 1 + i) % 6 + 1).Select(n => n == 3 ? 7 : n).ToList();
        Assert.Equal(expected, shown);
        // Entry 3 opens entry 7's game; the document's file link is not handed to the opener.
        Assert.Contains("https://games.test/7", links.Links);
        Assert.DoesNotContain(links.Links, l => l.StartsWith("file:", StringComparison.Ordinal));
        // Six turns meet each of the six entries once, and the press on entry 5, the file address,
        // opens nothing: 6 - 1 = 5.
        Assert.Equal(5, links.Links.Count);
    }

    [Fact]
    public void Dragging_the_icon_moves_it_without_a_click_and_its_cross_closes_it()
    {
        using var links = new OpenedLinks();
        using var menu = new MenuRig(beforeBoot: PromotionOn);
        menu.Game.Press("btnRateLater");
        menu.WaitForMenu();
        var before = menu.Game.Ui.CenterOf("MoreGamesIcon");
        menu.Game.Drag("MoreGamesIcon", new System.Numerics.Vector2(-400, 200));
        menu.Game.Step(2);
        var after = menu.Game.Ui.CenterOf("MoreGamesIcon");
        // The icon's centre must follow the drag of (-400, 200) to within 20 on each axis. No link
        // may be recorded, since letting go of a dragged icon must not count as a click on it.
        Assert.InRange(after.X - before.X, -420, -380);
        Assert.InRange(after.Y - before.Y, 180, 220);
        Assert.Empty(links.Links);
        // The button must accept presses again once the drag is over, or the icon could be moved
        // once and never opened afterwards.
        Assert.True(menu.Game.Get<UiButton>("MoreGamesIcon").Interactable);

        menu.Game.Press("btnIconClose");
        Assert.False(menu.Game.Find("MoreGamesIcon").ActiveSelf);
    }

    [Fact]
    public void The_menus_rate_more_games_and_quit_rate_buttons_open_their_store_pages()
    {
        using var links = new OpenedLinks();
        using var menu = new MenuRig();
        menu.WaitForMenu();
        menu.Game.Press("btnRate");
        menu.Game.Press("btnMoreGames");
        menu.Game.Press("btnExit");
        menu.Game.StepRealSeconds(0.3f);
        menu.Game.Press("exitRate");
        var s = ServiceSettings.Current;
        string appPage = s.StoreAppPage + "?id=" + s.PackageId;
        // The links arrive in the order of the presses. The quit panel's page is expected in the
        // form ForDesktop gives it, since a market link has to become a web address before the
        // opener gets it.
        Assert.Equal(new[] { appPage, s.MoreGamesPage, StoreLinks.ForDesktop(s.QuitRatePage) }, links.Links);
    }

    [Fact]
    public void A_link_that_no_browser_opens_says_so()
    {
        var old = Platform.Launcher;
        // Throws the exception type that starting a process raises when the system cannot open the
        // address. The menu has to turn it into a toast. The launcher is static, so the finally
        // block puts the old one back even when an assertion fails.
        Platform.Launcher = _ => throw new System.ComponentModel.Win32Exception("no opener");
        try
        {
            using var menu = new MenuRig();
            menu.WaitForMenu();
            menu.Game.Press("btnMoreGames");
            Assert.Equal(StoreLinks.NoBrowser, Toaster_Manager.Instance.toastString);
        }
        finally { Platform.Launcher = old; }
    }
}
