/*
 * Creates the game scene's widgets in code, attaches the components that run them, and hands back
 * the pieces as one HudRefs. Build does the work in a fixed sequence: art, a data manager if none
 * is alive, the display canvas, the pause canvas, then the components, their references and the
 * button handlers. BuildEndScreen and BuildMissionPanel each make a panel with its own animator
 * and return the component that drives it; the small helpers at the end give buttons, icons and
 * images a common look. Nothing wakes until Build returns, so components can be added first and
 * given their references afterwards. Siblings made later draw over earlier ones, so the order of
 * creation is also the layering.
 */
using System.Numerics;
using Wreckhaven.Engine;
using static Wreckhaven.Widgets;

namespace Wreckhaven;

/// <summary>What the game scene's display is made of, for the scene builder and the tests.</summary>
public sealed record HudRefs(
    Canvas Canvas,
    GUIManager Gui,
    ScoreManager Score,
    MissionControl Mission,
    MissionManager MissionPanel,
    ScoreEndGame EndGame,
    PausePanel Pause,
    DataManager? Data,
    UiImage ProgressBar,
    UiButton BtnPlay,
    UiButton BtnReset,
    UiButton BtnView,
    UiButton BtnPrevPose,
    UiButton BtnNextPose,
    UiButton BtnEject,
    UiButton BtnPause,
    UiButton BtnResume,
    UiButton BtnAgain,
    UiButton BtnMenu,
    UiButton BtnDoubleCoin,
    UiText TxtCoin,
    UiText TxtCountdown,
    UiText TxtScore,
    UiText TxtBestScore,
    UiText TxtMission,
    IReadOnlyList<UiText> Rows,
    UiImage PauseBox,
    UiButton BtnRestart,
    UiButton BtnPauseMenu,
    UiButton BtnPauseOptions,
    OptionsRefs Options);

/// <summary>Builds the interface of the game scene and wires it as the scene would: the display,
/// scoring, the mission and its panel, the end screen, and the controller's buttons.</summary>
public static class HudBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent, with y running upwards: (0, 0) is bottom left and (1,
    /// 1) is top right. That is why offsets from the top anchors have a negative y and offsets from
    /// the right ones a negative x.
    /// </summary>
    static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
    static readonly Vector2 BottomLeft = new(0, 0), BottomRight = new(1, 0), Center = new(0.5f, 0.5f);
    static readonly Vector2 Left = new(0, 0.5f), RightMid = new(1, 0.5f);

    static readonly Color Muted = Color.Hex("#AEB6C8");

    /// <summary>Real seconds on the still wreck before the results panel slides in.</summary>
    public const float ResultsHold = 1f;

    /// <summary>The mission panel in play: on the left under the pause button, clear of the figure (the
    /// middle of the view) and of the launch controls; at the end it moves, a little smaller, to the bottom
    /// right corner under the results, clear of the launch code on the left and the banner in the middle.</summary>
    static readonly Vector2 MissionPlace = new(40f, -200f);
    /// <summary>
    /// The pause button takes 40 + 128 = 168 units from the top, so a panel starting 200 down
    /// clears it by 32. MissionEndDrop is worked out from both this size and MissionPlace.
    /// </summary>
    static readonly Vector2 MissionSize = new(720f, 190f);
    const float MissionEndScale = 0.8f;
    /// <summary>
    /// An offset from MissionPlace, not a position. X is 1920 - 40 - 576 - 40 = 1264 and Y is
    /// -(1080 - 30 - 152) + 200 = -698, which puts the shrunken panel's top left corner at (1304,
    /// -898), 40 from the right edge and 30 from the bottom of a 1920 by 1080 view. Static fields
    /// initialise in textual order, so this one must stay below MissionPlace and MissionSize or it
    /// would be computed from zeros.
    /// </summary>
    static readonly Vector2 MissionEndDrop = new(1920f - 40f - MissionSize.X * MissionEndScale - MissionPlace.X,
        -(1080f - 30f - MissionSize.Y * MissionEndScale) - MissionPlace.Y);

    /// <summary>The pause panel's canvas: over the display (10) and the overview's canvas (12).</summary>
    public const int PauseSortingOrder = 20;

    /// <summary>
    /// Shorthand that scores with ScoringTuning.Default; the overload below does the building.
    /// </summary>
    public static HudRefs Build(Scene scene, PlayerControlManager controller) => Build(scene, controller, ScoringTuning.Default);

    /// <summary>
    /// Needs a running engine and throws InvalidOperationException without one. It also changes the
    /// controller passed in, giving it its gauge and button objects and subscribing its methods to
    /// the buttons. The same tuning feeds the flight feedback, the result captions, the score
    /// manager and the missions, so they all work from one set of values.
    /// </summary>
    public static HudRefs Build(Scene scene, PlayerControlManager controller, ScoringTuning tuning)
    {
        // Everything wakes together once wired, as it would from a saved scene.
        using var building = (Engine.Engine.Current ?? throw new InvalidOperationException("No engine is running.")).BeginBuild();
        // Both sets are painted before the first widget is made, because the helpers look sprites
        // up by name through UiArt.Get, and that includes MenuArt.IconOptions on the pause panel.
        UiArt.PaintAll();
        MenuArt.PaintAll();

        // A living DataManager is kept and no second one is made. In that case data stays null,
        // and so does HudRefs.Data, so callers must allow for it.
        var data = DataManager.Instance.IsAlive() ? null : new GameObject("DataManager").AddComponent<DataManager>();

        var canvas = Ui.CreateCanvas("HUD", sortingOrder: 10, matchWidthOrHeight: 0.5f);
        var root = canvas.Transform;

        // ---- play-field layer: pause, pre-launch panel, launch, eject, countdown ----
        var btnPause = RoundButton("btnPause", root, TopLeft, new Vector2(40, -40), 128, UiArt.IconPause, secondary: true);

        // Groups the pose and view buttons under one object, so GUIManager can deal with them
        // through a single reference. The bottom row leaves gaps of 12: 128 + 12 = 140 for the
        // pose label and 140 + 260 + 12 = 412 for the next button, so changing one width means
        // moving what follows it.
        var panelUIGPL = Ui.CreateRect("panelUIGPL", root).Place(BottomLeft, new Vector2(40, 40), new Vector2(660, 300)).GameObject;
        var btnPrev = RoundButton("btnPrevPose", panelUIGPL.Transform, BottomLeft, Vector2.Zero, 128, UiArt.IconLeft, secondary: true);
        var poseBack = Image("poseBack", panelUIGPL.Transform, BottomLeft, new Vector2(140, 14), new Vector2(260, 100), UiArt.Pill, sliced: true);
        var txtPose = Label("txtPose", poseBack.Transform, "POSE 1/1", 44);
        txtPose.Rect!.Stretch();
        var btnNext = RoundButton("btnNextPose", panelUIGPL.Transform, BottomLeft, new Vector2(412, 0), 128, UiArt.IconRight, secondary: true);
        var btnView = WordButton("btnView", panelUIGPL.Transform, BottomLeft, new Vector2(0, 160), new Vector2(260, 110), "VIEW", UiArt.IconView, secondary: true);

        var launch = Ui.CreateRect("launchArea", root).Place(BottomRight, new Vector2(-40, 40), new Vector2(380, 380)).GameObject;
        var btnPlay = LaunchButton("btnPlay", launch.Transform, UiArt.RoundPrimary, UiArt.RoundPrimaryPressed, UiArt.IconPlay, "LAUNCH");
        var btnReset = LaunchButton("btnReset", launch.Transform, UiArt.RoundSecondary, UiArt.RoundSecondaryPressed, UiArt.IconReset, "RESET");
        // Launch and reset sit at the same spot in launchArea, so only one should be active at a
        // time; launch is the one shown first. The controller receives both objects further down.
        btnReset.GameObject.SetActive(false);
        var progressBar = Image("progressBar", launch.Transform, Center, Vector2.Zero, new Vector2(380, 380), UiArt.GaugeFill);
        progressBar.ImageType = ImageType.Filled;
        progressBar.FillMethod = FillMethod.Radial360;
        progressBar.FillOrigin = 2;
        progressBar.FillAmount = 0f;
        // The gauge is a 380 square made after the 300 wide buttons and so lies over them. If it
        // caught the pointer, it would take the presses meant for launch and reset.
        progressBar.RaycastTarget = false;

        // Above the banner's strip, so the banner stays at the bottom and off the score during a ride.
        var btnEject = WordButton("btnEject", root, BottomRight, new Vector2(-460, 100), new Vector2(260, 120), "EJECT", UiArt.IconEject, secondary: false);
        btnEject.GameObject.SetActive(false);

        var txtCountdown = Label("txtCountdown", root, "", 260);
        txtCountdown.Rect!.Place(Center, new Vector2(0, 60), new Vector2(600, 320));
        // Only the text component is switched off; its object stays active, unlike the eject
        // button and the vehicle status, whose whole objects are made inactive.
        txtCountdown.Enabled = false;

        // The coin pill in the same corner ends 40 + 100 = 140 units down, so this starts at 150
        // to stay below it.
        var statusVehicle = Image("statusVehicle", root, TopRight, new Vector2(-40, -150), new Vector2(72, 72), UiArt.RoundPrimary).GameObject;
        var textStatus = Label("textStatus", statusVehicle.Transform, "", 40);
        textStatus.Rect!.Stretch();
        statusVehicle.SetActive(false);

        // What the flight scores, over the play field and under the end screen.
        FlightFeedbackBuilder.Build(canvas, tuning);

        // ---- end-of-game layer: the backdrop, then what stays readable over it ----
        var bgPanel = Image("bgPanel", root, Center, Vector2.Zero, Vector2.Zero, UiArt.Backdrop);
        bgPanel.Rect!.Stretch();
        // Set the colour before the fade clip is made: the clip's last key reads
        // bgPanel.Color.Alpha and would otherwise fade to whatever alpha the image had until then.
        bgPanel.Color = new Color(0, 0, 0, 150);
        var fade = RealTimeAnimator(bgPanel.GameObject);
        fade.AddClip(new AnimClip("fade").AddAlpha(0f, 0f).AddAlpha(0.25f, bgPanel.Color.Alpha, Ease.OutQuad));
        bgPanel.GameObject.SetActive(false);

        var txtScore = Label("txtScore", root, "0", 110);
        txtScore.Rect!.Place(Top, new Vector2(0, -24), new Vector2(800, 130));
        txtScore.GameObject.AddComponent<UiKeepClear>();
        var lblBest = Label("lblBest", root, "BEST", 44, TextAlign.MiddleRight, Muted);
        // The caption hangs by its right corner 16 left of centre and the number by its left
        // corner 16 right of it. The gap between them stays at 32 however long the number grows.
        lblBest.Rect!.Place(Top, new Vector2(-16, -166), new Vector2(240, 56), new Vector2(1, 1));
        var txtBestScore = Label("txtBestScore", root, "0", 44, TextAlign.MiddleLeft);
        txtBestScore.Rect!.Place(Top, new Vector2(16, -166), new Vector2(300, 56), new Vector2(0, 1));

        var coinPill = Image("coinPill", root, TopRight, new Vector2(-40, -40), new Vector2(340, 100), UiArt.Pill, sliced: true);
        coinPill.RaycastTarget = false;
        Image("coinIcon", coinPill.Transform, Left, new Vector2(10, 0), new Vector2(84, 84), UiArt.IconCoin).RaycastTarget = false;
        var txtCoinmain = Label("txtCoinmain", coinPill.Transform, "0", 60, TextAlign.MiddleLeft);
        txtCoinmain.Rect!.Place(Left, new Vector2(110, 0), new Vector2(210, 90), new Vector2(0, 0.5f));
        txtCoinmain.GameObject.AddComponent<CountUpLabel>();

        var end = BuildEndScreen(root, tuning, out var rows, out var btnDouble, out var btnAgain, out var btnMenu);
        ServicesBuilder.BuildEnd(end.GameObject);
        var missionPanel = BuildMissionPanel(root, out var txtMission);

        // ---- pause and loading, over everything: a canvas of their own above the overview's DONE button ----
        var top = Ui.CreateCanvas("PauseUI", sortingOrder: PauseSortingOrder, matchWidthOrHeight: 0.5f).Transform;
        // The backdrop, the box and the interstitial trigger all hang under this one object, so
        // switching it on or off shows or hides the whole pause panel.
        var pauseRoot = Ui.CreateRect("PausePanel", top).Stretch().GameObject;
        var pauseBack = Image("pauseBackdrop", pauseRoot.Transform, Center, Vector2.Zero, Vector2.Zero, UiArt.Backdrop);
        pauseBack.Rect!.Stretch();
        pauseBack.Color = new Color(0, 0, 0, 150);
        var pauseBox = Image("pauseBox", pauseRoot.Transform, Center, Vector2.Zero, new Vector2(720, 800), UiArt.Panel, sliced: true);
        Label("lblPaused", pauseBox.Transform, "PAUSED", 90).Rect!.Place(Top, new Vector2(0, -36), new Vector2(600, 120));
        var btnResume = WordButton("btnResume", pauseBox.Transform, Top, new Vector2(0, -190), new Vector2(460, 120), "RESUME", UiArt.IconPlay, secondary: false);
        var btnRestart = WordButton("btnRestart", pauseBox.Transform, Top, new Vector2(0, -330), new Vector2(460, 120), "RESTART", UiArt.IconReset, secondary: true);
        var btnPauseOptions = WordButton("btnPauseOptions", pauseBox.Transform, Top, new Vector2(0, -470), new Vector2(460, 120), "OPTIONS", MenuArt.IconOptions, secondary: true);
        var btnPauseMenu = WordButton("btnPauseMenu", pauseBox.Transform, Top, new Vector2(0, -610), new Vector2(460, 120), "MENU", UiArt.IconMenu, secondary: true);
        // Pop is given the two children by name, so these strings must match the names used when
        // pauseBox and pauseBackdrop were created. The backdrop's colour has to be set by now,
        // since its alpha is passed along.
        Pop(pauseRoot, "pauseBox", "pauseBackdrop", pauseBack.Color.Alpha);
        new GameObject(InterstitialTrigger.PauseName, pauseRoot.Transform).AddComponent<InterstitialTrigger>();
        pauseRoot.SetActive(false);
        // Options open over the pause panel.
        var options = OptionsPanelBuilder.Build(top);
        // Only the box is named as what the options cover. The backdrop is its sibling under
        // pauseRoot and is not part of it.
        options.Panel.AddComponent<CoversPanel>().under = pauseBox.GameObject;

        // Made after the pause and options panels on the same canvas, so that it covers them both
        // when shown.
        var loading = Image("loadingpan", top, Center, Vector2.Zero, Vector2.Zero, UiArt.Backdrop);
        loading.Rect!.Stretch();
        loading.Color = Color.Hex("#283044");
        Label("lblLoading", loading.Transform, "LOADING", 80).Rect!.Stretch();
        loading.GameObject.SetActive(false);

        // ---- the components and their references ----
        var managers = new GameObject("HudManagers");

        // The score manager draws on widgets from several places: the end screen from
        // BuildEndScreen, and the score and best score texts, which lie on the canvas itself and
        // not inside that panel.
        var score = managers.AddComponent<ScoreManager>();
        score.Configure(tuning);
        score._scoreUI = end;
        score.txtScore = txtScore;
        score.txtBestScore = txtBestScore;
        txtScore.GameObject.AddComponent<CountUpLabel>();

        var missionControl = new GameObject("MissionControl", managers.Transform).AddComponent<MissionControl>();
        missionControl.kinds = tuning.Missions;
        missionControl.missionMan = missionPanel;

        var gui = new GameObject("GUIManager", managers.Transform).AddComponent<GUIManager>();
        gui.panelUIGPL = panelUIGPL;
        gui.txtCountdown = txtCountdown;
        gui.ControlManager = controller;
        gui.goBtnEject = btnEject.GameObject;
        gui.txtCoinmain = txtCoinmain;
        gui.missionControl = missionControl;
        gui.scoreEndGame = end;
        gui.textStatus = textStatus;
        gui.statusVehicle = statusVehicle;
        gui.loadingpan = loading.GameObject;
        gui.resultsHold = ResultsHold;
        // Set here because BuildEndScreen never sees the backdrop: it is a separate object under
        // the canvas, made earlier so that the score and coins can lie between it and the results.
        end.bgPanel = bgPanel.GameObject;

        var pause = new GameObject("PauseControl", managers.Transform).AddComponent<PausePanel>();
        pause.gui = gui;
        pause.panel = pauseRoot;

        var poseLabel = txtPose.GameObject.AddComponent<PoseLabel>();
        poseLabel.controller = controller;
        poseLabel.label = txtPose;

        // The controller exists before the display does, so its references are filled in from
        // here. It gets the buttons' GameObjects, not the button components.
        controller.progressBar = progressBar;
        controller.btnPlay = btnPlay.GameObject;
        controller.btnReset = btnReset.GameObject;
        controller.btnView = btnView.GameObject;

        // Launch is wired to press and release separately, where the other buttons use OnClick.
        // OnStartPress runs when the pointer goes down and LaunchStarter.Release when it comes up;
        // a single click event would lose the time between them.
        btnPlay.PointerDown += controller.OnStartPress;
        btnPlay.PointerUp += () => LaunchStarter.Release(controller);
        btnPrev.OnClick += controller.PrevPose;
        btnNext.OnClick += controller.NextPose;
        btnReset.OnClick += controller.click_Reset;
        btnEject.OnClick += CodeLauncher.RequestEject;
        btnPause.OnClick += pause.Open;
        btnResume.OnClick += pause.Close;
        btnRestart.OnClick += pause.Restart;
        btnPauseMenu.OnClick += gui.ClickToMenu;
        btnPauseOptions.OnClick += () => options.Panel.SetActive(true);
        // Closing the panel by this route runs the same pause.Close as the resume button, so both
        // ways out behave alike.
        pauseRoot.AddComponent<Closable>().OnClose = pause.Close;
        // Names resume as the pause panel's button for key focus; the end screen gets AGAIN in the
        // same way below.
        KeyFocus.Add(pauseRoot, btnResume);
        HelpBuilder.Build();
        KeyFocus.Add(end.GameObject, btnAgain);
        pause.controller = controller;
        var keys = managers.AddComponent<LaunchKeys>();
        keys.controller = controller;
        keys.gui = gui;
        btnAgain.OnClick += gui.ClickAgain;
        btnMenu.OnClick += gui.ClickToMenu;
        btnDouble.OnClick += end.DoubleCoinCall;

        // The arguments are positional and many neighbours share a type, such as the run of
        // UiButton values. Two swapped buttons would still compile, so keep this list in step with
        // the record's parameters when adding or moving one.
        return new HudRefs(canvas, gui, score, missionControl, missionPanel, end, pause, data, progressBar,
            btnPlay, btnReset, btnView, btnPrev, btnNext, btnEject, btnPause, btnResume, btnAgain, btnMenu, btnDouble,
            txtCoinmain, txtCountdown, txtScore, txtBestScore, txtMission, rows, pauseBox, btnRestart, btnPauseMenu, btnPauseOptions, options);
    }

    /// <summary>
    /// Builds the results panel and returns it inactive. The caller still has to set bgPanel on the
    /// returned component. The rows and the three buttons go out as well, because Build wires the
    /// clicks and lists them in HudRefs.
    /// </summary>
    static ScoreEndGame BuildEndScreen(Transform root, ScoringTuning tuning, out List<UiText> rows,
        out UiButton btnDouble, out UiButton btnAgain, out UiButton btnMenu)
    {
        var box = Image("EndGame", root, Center, Vector2.Zero, new Vector2(1040, 600), UiArt.Panel, sliced: true);
        var go = box.GameObject;
        go.AddComponent<UiGroup>();
        Label("lblResults", go.Transform, "RESULTS", 64).Rect!.Place(Top, new Vector2(0, -16), new Vector2(800, 80));

        // Captions are placed by each scoring entry's own Index, not by their order in the array
        // below. An Index outside 0 to 5 throws, and if two entries share one, the later caption
        // wins and the unfilled slot shows as an empty string.
        var captions = new string[6];
        foreach (var c in new[] { tuning.CoinEarned, tuning.Damage, tuning.AirTime, tuning.Flip, tuning.BoneBreaking, tuning.VehicleBreaking })
            captions[c.Index] = c.Caption;

        rows = new List<UiText>(6);
        for (int i = 0; i < 6; i++)
        {
            // Rows are 58 high on a step of 62, leaving 4 between them: row 0 starts at -104, row
            // 1 at -166 and row 5 at -414.
            float y = -104 - 62 * i;
            var caption = Label("caption" + i, go.Transform, captions[i] ?? "", 42, TextAlign.MiddleLeft, Muted);
            caption.Rect!.Place(TopLeft, new Vector2(60, y), new Vector2(460, 58), new Vector2(0, 1));
            var row = Label("row" + i, go.Transform, "", 46, TextAlign.MiddleRight);
            row.Rect!.Place(TopLeft, new Vector2(520, y), new Vector2(290, 58), new Vector2(0, 1));
            rows.Add(row);
        }
        // Row 0 is treated as the coins row: it is gold, and the doubled amounts below are placed
        // at its exact position, (520, -104). This holds only while CoinEarned has Index 0.
        rows[0].Color = UiArt.Coin;

        // The doubled coins replace the coins row: the old amount in grey, the doubled one in gold.
        var lastEarn = Ui.CreateRect("TextLastEarn", go.Transform).Place(TopLeft, new Vector2(520, -104), new Vector2(290, 58), new Vector2(0, 1)).GameObject;
        var lastTxt = Label("TextLastEarnTxt", lastEarn.Transform, "", 36, TextAlign.MiddleLeft, Muted);
        lastTxt.Rect!.Place(Left, new Vector2(0, 0), new Vector2(120, 58), new Vector2(0, 0.5f));
        var doubleTxt = Label("TextDoubleTxt", lastEarn.Transform, "", 52, TextAlign.MiddleRight, UiArt.Coin);
        // The old amount takes 120 from the left and the doubled one 170 from the right, which
        // together fill the 290 width of the row they stand in for.
        doubleTxt.Rect!.Place(RightMid, Vector2.Zero, new Vector2(170, 58), new Vector2(1, 0.5f));
        lastEarn.SetActive(false);

        // Level with the coins row and just right of it: the row ends at 520 + 290 = 810, and the
        // button starts at 1040 - 36 - 190 = 814.
        btnDouble = WordButton("btnDoubleCoin", go.Transform, TopRight, new Vector2(-36, -92), new Vector2(190, 84), "x2", UiArt.IconVideo, secondary: false);
        btnAgain = WordButton("btnAgain", go.Transform, new Vector2(0.5f, 0), new Vector2(-180, 24), new Vector2(330, 110), "AGAIN", UiArt.IconReset, secondary: false);
        btnMenu = WordButton("btnMenu", go.Transform, new Vector2(0.5f, 0), new Vector2(180, 24), new Vector2(330, 110), "MENU", UiArt.IconMenu, secondary: true);
        ReplayBuilder.AddToEndScreen(go.Transform);

        var anim = RealTimeAnimator(go);
        var end = go.AddComponent<ScoreEndGame>();
        go.AddComponent<InterstitialTrigger>();
        end.anim = anim;
        end.TEXTS = rows;
        end.DoubleCoinBtn = btnDouble;
        end.TextLastEarn = lastEarn;
        end.TextLastEarnTxt = lastTxt;
        end.TextDoubleTxt = doubleTxt;

        // An empty clip to rest in, so the panel stays as built until a trigger fires. No
        // transition leads back to it.
        anim.AddClip(new AnimClip("idle"));
        // Pop in: 0.8 → 1.05 → 1 over a quarter second, fading up; time freezes at its end.
        anim.AddClip(new AnimClip("show")
            .AddScale(0f, 0.8f).AddScale(0.16f, 1.05f, Ease.OutQuad).AddScale(0.25f, 1f, Ease.InOutQuad)
            .AddAlpha(0f, 0f).AddAlpha(0.16f, 1f)
            .AddEvent(0.25f, end.endShow));
        // Ends at scale 0.8 and alpha 0. It carries no event, so unlike "show" it does not call
        // back into ScoreEndGame when it finishes.
        anim.AddClip(new AnimClip("off")
            .AddScale(0f, 1f).AddScale(0.2f, 0.8f, Ease.InQuad)
            .AddAlpha(0f, 1f).AddAlpha(0.2f, 0f));
        anim.AddTransition(Animator.AnyState, "show").OnTrigger("show");
        // The clip is "off" but its trigger is "Off". Whatever fires the trigger must use that
        // exact spelling. Starting from AnyState lets it cut in on "show" or "idle" alike.
        anim.AddTransition(Animator.AnyState, "off").OnTrigger("Off");

        // Hidden last, once its children, components and clips are all in place.
        go.SetActive(false);
        return end;
    }

    /// <summary>
    /// Builds one panel for two uses, the mission during play and its outcome under the results.
    /// Only the headings differ between "ingame" and "endgame"; the mission text, status, coin and
    /// reward hang on the panel itself and are shared. Unlike the end screen, the panel is returned
    /// active.
    /// </summary>
    static MissionManager BuildMissionPanel(Transform root, out UiText txtMission)
    {
        var box = Image("MissionPanel", root, TopLeft, MissionPlace, MissionSize, UiArt.Panel, sliced: true);
        // The top left pivot is what MissionEndDrop is reckoned from. Scaling to 0.8 keeps that
        // corner still; with another pivot the shrunken panel would miss its place in the corner.
        box.Rect!.Pivot = new Vector2(0f, 1f);
        // It only informs: presses go through to what lies under it as it slides.
        box.RaycastTarget = false;
        var go = box.GameObject;
        go.AddComponent<UiGroup>();
        // The banner keeps off its progress and reward, which the end screen shows at the bottom.
        go.AddComponent<UiKeepClear>();

        var ingame = Ui.CreateRect("ingame", go.Transform).Stretch().GameObject;
        Label("lblNewMission", ingame.Transform, "NEW MISSION", 36, TextAlign.MiddleLeft, UiArt.Primary)
            .Rect!.Place(TopLeft, new Vector2(36, -14), new Vector2(500, 44), new Vector2(0, 1));
        var endgame = Ui.CreateRect("endgame", go.Transform).Stretch().GameObject;
        Label("lblMission", endgame.Transform, "MISSION", 36, TextAlign.MiddleLeft, UiArt.Secondary)
            .Rect!.Place(TopLeft, new Vector2(36, -14), new Vector2(500, 44), new Vector2(0, 1));
        // Both headings lie at the same spot, so one is off while the other shows. The panel
        // starts in its in-play form.
        endgame.SetActive(false);

        txtMission = Label("txtMission", go.Transform, "", 46, TextAlign.MiddleLeft);
        txtMission.Rect!.Place(TopLeft, new Vector2(36, -58), new Vector2(660, 64), new Vector2(0, 1));
        var txtStatus = Label("txtMissionStatus", go.Transform, "", 44, TextAlign.MiddleLeft, Muted);
        txtStatus.Rect!.Place(BottomLeft, new Vector2(36, 14), new Vector2(400, 56), new Vector2(0, 0));
        Image("missionCoin", go.Transform, BottomRight, new Vector2(-200, 12), new Vector2(60, 60), UiArt.IconCoin).RaycastTarget = false;
        var txtReward = Label("txtMissionReward", go.Transform, "", 48, TextAlign.MiddleLeft, UiArt.Coin);
        txtReward.Rect!.Place(BottomRight, new Vector2(-36, 14), new Vector2(160, 56), new Vector2(1, 0));

        var anim = RealTimeAnimator(go);
        var panel = go.AddComponent<MissionManager>();
        panel.animator = anim;
        panel.txtInfoMission = txtMission;
        panel.txtStatic = txtStatus;
        panel.txtCoinCompleted = txtReward;
        panel.colorCompleted = UiArt.Done;
        panel.ingame = ingame;
        panel.endgame = endgame;

        anim.AddClip(new AnimClip("idle"));
        // The panel spans 40 to 760 from the left edge, so an offset of -800 puts its right side
        // at -40, fully out of view, before it slides in. A wider panel needs a larger offset here
        // and in "hide".
        anim.AddClip(new AnimClip("show")
            .AddOffset(0f, new Vector2(-800, 0)).AddOffset(0.3f, Vector2.Zero, Ease.OutBack)
            .AddAlpha(0f, 0f).AddAlpha(0.2f, 1f));
        anim.AddClip(new AnimClip("hide")
            .AddOffset(0f, Vector2.Zero).AddOffset(0.25f, new Vector2(-800, 0), Ease.InQuad)
            .AddAlpha(0f, 1f).AddAlpha(0.25f, 0f)
            .AddEvent(0.25f, panel.eventAimHide)
            .AddEvent(0.25f, panel._disableAnim));
        // At the end of a game the panel sits under the results and pops in there.
        anim.AddClip(new AnimClip("showend")
            .AddOffset(0f, MissionEndDrop)
            .AddScale(0f, 0.8f * MissionEndScale).AddScale(0.16f, 1.05f * MissionEndScale, Ease.OutQuad).AddScale(0.25f, MissionEndScale, Ease.InOutQuad)
            .AddAlpha(0f, 0f).AddAlpha(0.16f, 1f));
        anim.AddTransition(Animator.AnyState, "show").OnTrigger("show");
        anim.AddTransition(Animator.AnyState, "hide").OnTrigger("hide");
        // At the end the pop is scaled down with the panel: 0.8 × 0.8 = 0.64, then 1.05 × 0.8 =
        // 0.84, settling at 0.8. The clip's single offset key holds the panel at MissionEndDrop
        // throughout, so it appears in the corner without sliding there.
        anim.AddTransition(Animator.AnyState, "showend").OnTrigger("showend");
        return panel;
    }

    // ---- widgets in the house style ----

    // The display's images catch the pointer as the engine's do, unless a caller turns it off.
    static UiImage Image(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string sprite, bool sliced = false)
        => Widgets.Image(name, parent, anchor, pos, size, UiArt.Get(sprite), sliced, catchesPointer: true);

    /// <summary>
    /// The Widgets prefix is needed, because a plain Icon would find this method first. The same
    /// goes for Image above.
    /// </summary>
    static void Icon(Transform parent, string sprite, Vector2 anchor, Vector2 pos, float size)
        => Widgets.Icon("icon", parent, anchor, pos, size, UiArt.Get(sprite));

    /// <summary>
    /// The secondary flag picks the normal and pressed sprites together, so the two always match.
    /// The icon takes half the button's size, for example 64 on a 128 button.
    /// </summary>
    static UiButton RoundButton(string name, Transform parent, Vector2 anchor, Vector2 pos, float size, string icon, bool secondary)
    {
        var b = Ui.CreateButton(name, parent, anchor, pos, new Vector2(size, size), UiArt.Get(secondary ? UiArt.RoundSecondary : UiArt.RoundPrimary));
        Style(b, secondary ? UiArt.RoundSecondaryPressed : UiArt.RoundPrimaryPressed);
        Icon(b.Transform, icon, Center, Vector2.Zero, size * 0.5f);
        return b;
    }

    static UiButton WordButton(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string word, string icon, bool secondary)
    {
        var b = Ui.CreateButton(name, parent, anchor, pos, size, UiArt.Get(secondary ? UiArt.ButtonSecondary : UiArt.ButtonPrimary));
        // The sprite is sliced so that its corners keep their shape at any width. This relies on
        // Ui.CreateButton having put a UiImage on the button's own object.
        b.GetComponent<UiImage>()!.ImageType = ImageType.Sliced;
        Style(b, secondary ? UiArt.ButtonSecondaryPressed : UiArt.ButtonPrimaryPressed);
        b.DisabledSprite = UiArt.Get(UiArt.ButtonDisabled);
        float iconSize = size.Y * 0.56f;
        Icon(b.Transform, icon, Left, new Vector2(size.Y * 0.22f + iconSize / 2, 0), iconSize);
        var label = Label("label", b.Transform, word, size.Y * 0.42f);
        // Everything scales with the height. For a 460 by 120 button the padding is 26.4 and the
        // icon 67.2, so the label starts at 101.6 and is 332 wide, leaving 26.4 on the right. The
        // label's width comes to size.X - size.Y - 8, so a button must be wider than its height
        // plus 8 to have room for a word.
        label.Rect!.Place(Left, new Vector2(size.Y * 0.22f + iconSize + 8, 0), new Vector2(size.X - iconSize - size.Y * 0.44f - 8, size.Y), new Vector2(0, 0.5f));
        return b;
    }

    static UiButton LaunchButton(string name, Transform parent, string sprite, string pressed, string icon, string word)
    {
        var b = Ui.CreateButton(name, parent, Center, Vector2.Zero, new Vector2(300, 300), UiArt.Get(sprite));
        Style(b, pressed);
        // The track of the gauge rings the button; the gauge itself fills over it.
        var track = Ui.CreateImage("gaugeTrack", b.Transform, Center, Vector2.Zero, new Vector2(380, 380), UiArt.Get(UiArt.GaugeBack));
        // The track reaches (380 - 300) / 2 = 40 beyond the button on each side, and without this
        // the ring would catch the pointer too. As a child of the button it comes and goes with
        // it, while the gauge belongs to launchArea.
        track.RaycastTarget = false;
        Icon(b.Transform, icon, Center, new Vector2(0, 26), 120);
        // The icon covers -34 to 86 around the centre and the word -106 to -42, so they stay 8
        // apart; enlarging either means moving the other.
        Label("label", b.Transform, word, 50).Rect!.Place(Center, new Vector2(0, -74), new Vector2(260, 64));
        return b;
    }
}
