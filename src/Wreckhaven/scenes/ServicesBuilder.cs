/*
 * Builds the service widgets of three screens in code and wires them to the components that act on
 * them. The splash gets only a persistent download object; the menu and the end screen get
 * pictures, buttons and panels made with the shared widget helpers. Each build follows one order:
 * paint the art, create the widgets, add the service component, fill its public fields, then
 * subscribe its methods to the buttons' clicks. The private helpers return a panel with its
 * buttons as out parameters, so the menu build can connect them to components it adds itself.
 * Nothing is kept here between calls; callers get the pieces back in a record.
 */
using System.Numerics;
using Wreckhaven.Engine;
using static Wreckhaven.Widgets;

namespace Wreckhaven;

/// <summary>What the menu's service panels are made of, for the tests.</summary>
public sealed record MenuServiceRefs(
    MoreGamesForMenu Icon,
    GameObject RatingPanel,
    GameObject PrivacyPanel,
    CheckRating CheckRating,
    privacyPolicy Privacy,
    QuitRateShareAds QuitRate,
    Rating Rating);

/// <summary>What the end screen's service buttons are made of.</summary>
public sealed record EndServiceRefs(ShareScreenShot Share, ShowLeaderBoard Board, IReadOnlyList<MoreGamesForEnd> Items);

/// <summary>Builds the services' widgets into the splash, the menu and the end screen, wired as a scene would.</summary>
public static class ServicesBuilder
{
    static readonly Color Muted = Color.Hex("#AEB6C8");

    /// <summary>
    /// Shown as it stands in the first-launch notice, so it has to keep matching what the game
    /// stores and downloads. The blank line splits it into two paragraphs, and the text has to fit
    /// the 1200 by 420 area the privacy panel gives it at size 40.
    /// </summary>
    public const string PrivacyText =
        "Wreckhaven keeps your progress on this computer only: coins, bought maps and vehicles, best scores, " +
        "settings and the names on the local leaderboard, in one file in your data folder. Nothing about you is sent anywhere.\n\n" +
        "At start the game downloads a short list of our other games and their pictures from our web server, " +
        "when an address for it is set. Links you press open in your web browser.";

    /// <summary>The promotion download, which outlives the splash so a slow server still gets stored.</summary>
    public static GetSplashLink BuildSplash()
    {
        // The download sits on its own object, marked to survive scene loads, because the splash's
        // other objects go when the menu replaces them.
        var go = new GameObject("GetSplashLink");
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<GetSplashLink>();
    }

    /// <summary>The menu's services: the rating download, the floating icon over the menu's
    /// buttons, the rating panel, the first launch's privacy notice and the rate button of the quit panel.</summary>
    public static MenuServiceRefs BuildMenu(Transform root, GameObject controller, GameObject menuButtons, GameObject panelExit)
    {
        // Painting comes first because the icon, both panels and the rate button below all fetch
        // their sprites from this art.
        ServiceArt.PaintAll();
        var rating = controller.AddComponent<Rating>();
        rating.serverUrl = ServiceSettings.Current.RatingDocument;

        var icon = BuildIcon(menuButtons.Transform);
        var ratingPanel = BuildRatingPanel(root, out var rate, out var later);
        var check = controller.AddComponent<CheckRating>();
        // The check receives the hidden panel by reference; nothing in this class opens it. RATE
        // goes through the incentive component, while LATER only hides the panel.
        check.incentiveRating = ratingPanel;
        var incentive = ratingPanel.AddComponent<IncentiveRate>();
        rate.OnClick += incentive.Clicked;
        later.OnClick += () => ratingPanel.SetActive(false);

        var privacyPanel = BuildPrivacyPanel(root, out var ok, out var policy);
        // This component lives on the controller rather than on the panel it manages, so hiding
        // the panel does not deactivate it as well.
        var privacy = controller.AddComponent<privacyPolicy>();
        privacy.privacyPanel = privacyPanel;
        ok.OnClick += privacy.Close;
        policy.OnClick += privacy.PrivacyPolicy;

        var quitRate = panelExit.AddComponent<QuitRateShareAds>();
        // If the quit panel has no child called exitBox, the button is centred on the whole panel
        // instead.
        var exitBox = panelExit.Transform.Find("exitBox") ?? panelExit.Transform;
        var btnRate = Word("exitRate", exitBox, Center, new Vector2(0, 8), new Vector2(400, 96), "RATE US", ServiceArt.Get(ServiceArt.Star), secondary: true);
        btnRate.OnClick += quitRate.RateGame;

        return new MenuServiceRefs(icon, ratingPanel, privacyPanel, check, privacy, quitRate, rating);
    }

    static MoreGamesForMenu BuildIcon(Transform parent)
    {
        // Top right, clear of the title, the crash badge and the reward buttons on the left.
        var img = Image("MoreGamesIcon", parent, new Vector2(1f, 1f), new Vector2(-150, -150), new Vector2(180, 180), ServiceArt.Get(ServiceArt.PromoPlaceholder), catchesPointer: true);
        // With the pivot in the middle, the offset of -150 places the icon's centre. Half of 180
        // is 90, so the picture stays 60 units clear of the top and right edges.
        img.Rect!.Pivot = Center;
        img.PreserveAspect = true;
        var button = img.GameObject.AddComponent<UiButton>();
        button.TargetImage = img;
        // White leaves the picture's own colours untouched, so the icon does not look greyed while
        // its button is disabled.
        button.DisabledColor = Color.White;
        Label("lblMoreGames", img.Transform, "MORE GAMES", 30).Rect!.Place(new Vector2(0.5f, 0f), new Vector2(0, -26), new Vector2(260, 44));
        // The cross is a child of the icon, so it moves and hides with it, but it is a button of
        // its own with a separate handler.
        var cross = Round("btnIconClose", img.Transform, new Vector2(1f, 1f), new Vector2(-6, -6), 64, ServiceArt.Get(ServiceArt.IconClose));
        var menu = img.GameObject.AddComponent<MoreGamesForMenu>();
        menu.render = img;
        menu.button = button;
        button.OnClick += menu.ImageClicked;
        cross.OnClick += menu.Cross;
        return menu;
    }

    static GameObject BuildRatingPanel(Transform root, out UiButton rate, out UiButton later)
    {
        var panel = Ui.CreateRect("panelRating", root).Stretch().GameObject;
        var box = DialogBox(panel.Transform, "ratingBackdrop", "ratingBox", new Vector2(1000, 600), 0.6f);
        var t = box.Transform;
        // Subtracting 2 centres the row: the offsets run -240, -120, 0, 120, 240. Stars 110 wide
        // at a step of 120 leave gaps of 10.
        for (int i = 0; i < 5; i++)
            Icon("star" + i, t, new Vector2(0.5f, 1f), new Vector2((i - 2) * 120, -90), 110, ServiceArt.Get(ServiceArt.Star));
        Label("lblRating", t, "ENJOYING THE GAME?", 72).Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(940, 100), new Vector2(0.5f, 1f));
        var body = Label("txtRating", t, "Tell other players how hard you crash: rate Wreckhaven in the store.", 40, color: Muted);
        body.Wrap = true;
        // A pivot on the top edge makes the offset the distance down to the text's top. The title
        // covers 160 to 260, so this starts 6 units below it and ends at 386.
        body.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0, -266), new Vector2(820, 120), new Vector2(0.5f, 1f));
        rate = Word("btnRateNow", t, new Vector2(0.5f, 0f), new Vector2(-200, 100), new Vector2(340, 130), "RATE", ServiceArt.Get(ServiceArt.Star));
        later = Word("btnRateLater", t, new Vector2(0.5f, 0f), new Vector2(200, 100), new Vector2(340, 130), "LATER", null, secondary: true);
        panel.AddComponent<Closable>();
        // The two names and the 0.6 repeat what DialogBox was given above; change them together.
        Pop(panel, "ratingBox", "ratingBackdrop", 0.6f);
        panel.SetActive(false);
        return panel;
    }

    static GameObject BuildPrivacyPanel(Transform root, out UiButton ok, out UiButton policy)
    {
        var panel = Ui.CreateRect("panelPrivacy", root).Stretch().GameObject;
        var box = DialogBox(panel.Transform, "privacyBackdrop", "privacyBox", new Vector2(1360, 800), 0.7f);
        var t = box.Transform;
        Label("lblPrivacy", t, "YOUR PRIVACY", 76).Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(1200, 100), new Vector2(0.5f, 1f));
        var body = Label("txtPrivacy", t, PrivacyText, 40, TextAlign.TopLeft);
        body.Wrap = true;
        // The text runs from 160 to 580 below the top of an 800-high box, which leaves 220 for the
        // buttons. Longer wording eats into that space.
        body.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(1200, 420), new Vector2(0.5f, 1f));
        ok = Word("btnPrivacyOk", t, new Vector2(0.5f, 0f), new Vector2(-260, 90), new Vector2(400, 130), "OK", null);
        // Wide enough for its two words with room at the ends.
        policy = Word("btnPrivacyPolicy", t, new Vector2(0.5f, 0f), new Vector2(290, 90), new Vector2(560, 130), "PRIVACY POLICY", null, secondary: true);
        panel.AddComponent<Closable>();
        Pop(panel, "privacyBox", "privacyBackdrop", 0.7f);
        // Hidden only after it is fully built; the privacy component holds the reference needed to
        // show it.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The end screen's share and leaderboard buttons in its lower corners, and three promoted games
    /// beside it.</summary>
    public static EndServiceRefs BuildEnd(GameObject endScreen, int firstItem = 1)
    {
        ServiceArt.PaintAll();
        // The leaderboard icon comes from the menu's art, unlike the share icon and the
        // placeholders, so both sets are painted here.
        MenuArt.PaintAll();
        var t = endScreen.Transform;
        var share = endScreen.AddComponent<ShareScreenShot>();
        share.AndroidUrl = ServiceSettings.Current.ShareLink;
        var btnShare = Round("btnShare", t, new Vector2(0f, 0f), new Vector2(96, 80), 120, ServiceArt.Get(ServiceArt.IconShare), secondary: false);
        btnShare.OnClick += share.ButtonShare;
        var board = endScreen.AddComponent<ShowLeaderBoard>();
        var btnBoard = Round("btnLeaderboardEnd", t, new Vector2(1f, 0f), new Vector2(-96, 80), 120, MenuArt.Get(MenuArt.IconLeaderboard));
        btnBoard.OnClick += board.Clicked;

        // Beside the box, below the vehicle button's corner.
        var strip = Ui.CreateRect("MoreGamesEnd", t).Place(new Vector2(1f, 0.5f), new Vector2(40, -70), new Vector2(220, 600), new Vector2(0f, 0.5f));
        var items = new List<MoreGamesForEnd>(3);
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at 110, 290 and 470 below the strip's top. At 160 high, the three
            // pictures cover 30 to 550 of its 600, with gaps of 20.
            var img = Image("moreGame" + i, strip.Transform, new Vector2(0.5f, 1f), new Vector2(0, -110 - 180 * i), new Vector2(160, 160), ServiceArt.Get(ServiceArt.PromoPlaceholder), catchesPointer: true);
            img.Rect!.Pivot = Center;
            img.PreserveAspect = true;
            var button = img.GameObject.AddComponent<UiButton>();
            button.TargetImage = img;
            var item = img.GameObject.AddComponent<MoreGamesForEnd>();
            // Numbers are consecutive from firstItem: the default gives 1, 2, 3, and a firstItem
            // of 4 would give 4, 5, 6. The returned list keeps that order.
            item.itemNumber = firstItem + i;
            item.render = img;
            button.OnClick += item.ImageClicked;
            // The caption rides on the first item, so it goes when the promotion is off.
            if (i == 0) Label("lblMoreGamesEnd", img.Transform, "MORE GAMES", 32).Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0, 6), new Vector2(220, 46), new Vector2(0.5f, 0f));
            items.Add(item);
        }
        return new EndServiceRefs(share, board, items);
    }
}
