using System.Numerics;
using Wreckhaven.Engine;
using static Wreckhaven.Widgets;

namespace Wreckhaven;

/// <summary>What the guided first game, the skin chooser and the set-up keeper are, for the scene and the tests.</summary>
public sealed record NewPlayerRefs(tutorialGame Guide, sprity Skins, tutroialVechileOff VehicleStepOver, SetupKeeper Setup);

/// <summary>Puts the guided first game, the skin chooser and the set-up keeper into the game scene: an arrow on each guided
/// control (a child of the control, so it points at it at every window size and hides with it), the hold
/// hint beside the launch button, and the wiring of the controls to the guide. Call it at the end of the
/// scene's build, once the display, the vehicle shop and the overview exist.</summary>
public static class NewPlayerBuilder
{
    static readonly Vector2 Top = new(0.5f, 1f), Left = new(0f, 0.5f), Bottom = new(0.5f, 0f), Center = new(0.5f, 0.5f);

    public static NewPlayerRefs Build(Scene scene)
    {
        var engine = Engine.Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        using var building = engine.BeginBuild();
        GuideArt.PaintAll();
        UiArt.PaintAll();
        var scenes = engine.Scenes;

        var skins = new GameObject("sprity").AddComponent<sprity>();

        var hud = scenes.FindObject("HUD")?.Transform ?? throw new InvalidOperationException("The guided game needs the display's canvas.");
        UiButton Button(string name) => scenes.FindObject(name)?.GetComponent<UiButton>()
            ?? throw new InvalidOperationException($"The guided game needs the button '{name}'.");
        var prev = Button("btnPrevPose");
        var next = Button("btnNextPose");
        var vehicle = Button("btnVehicle");
        var view = Button("btnView");
        var play = Button("btnPlay");
        var done = Button("btnDone");
        var close = Button("btnCloseVehicle");

        // A short dimming as the scene comes in; the guide lifts it after a moment whether or not it runs.
        var cover = Widgets.Backdrop("tutorialCover", hud, 0.3f);
        cover.RaycastTarget = false;
        cover.GameObject.Transform.SetSiblingIndex(0);

        var arrowPose = ArrowOn(next.Transform, "ArrowPose", Top, new Vector2(0, 10), 0f);
        var caption = Image("tutorialCaption", arrowPose.Transform, Top, new Vector2(0, 14), new Vector2(420, 84), UiArt.Get(UiArt.Pill), sliced: true);
        caption.Rect!.Pivot = new Vector2(0.5f, 0f);
        Label("label", caption.Transform, "PICK A POSE", 44, TextAlign.MiddleCenter, Color.White).Rect!.Stretch();
        caption.GameObject.SetActive(false);

        // The vehicle button sits at the top edge: its arrow comes from the left, pointing right.
        var arrowVehicle = ArrowOn(vehicle.Transform, "ArrowVechile", Left, new Vector2(-10, 0), 90f);
        var arrowView = ArrowOn(view.Transform, "ArrowView", Top, new Vector2(0, 10), 0f);
        var arrowPlay = ArrowOn(play.Transform, "ArrowPlay", Top, new Vector2(0, 50), 0f);

        // The hold hint stands left of the launch button while the start step runs.
        var tapHold = Image("tapHold", arrowPlay.Transform, Bottom, new Vector2(-330, -300), new Vector2(150, 150), GuideArt.Get(GuideArt.TapHold));
        Label("label", tapHold.Transform, "HOLD", 48, TextAlign.MiddleCenter, Color.White).Rect!.Place(Bottom, new Vector2(0, -56), new Vector2(260, 60));
        Pulse(tapHold.GameObject, 1.12f, 0.5f);

        var guideObj = new GameObject("tutorialGame");
        var vehicleStepObj = new GameObject("tutroialVechileOff", guideObj.Transform);
        vehicleStepObj.SetActive(false);
        var guide = guideObj.AddComponent<tutorialGame>();
        guide.startBtn = play.GetComponent<UiImage>();
        guide.startBtn1 = play;
        guide.tapHold = tapHold;
        guide.viewBtn = view;
        guide.vechileBtn = vehicle;
        guide.ArrowPose = arrowPose;
        guide.ArrowView = arrowView;
        guide.ArrowPlay = arrowPlay;
        guide.ArrowVechile = arrowVehicle;
        guide.fullimg = cover.GameObject;
        guide.imgbg = caption.GameObject;
        var vehicleStep = vehicleStepObj.AddComponent<tutroialVechileOff>();
        vehicleStep.gameT = guide;

        // Disabled controls look disabled.
        vehicle.DisabledSprite ??= UiArt.Get(UiArt.RoundDisabled);
        play.DisabledSprite ??= UiArt.Get(UiArt.RoundDisabled);

        prev.OnClick += guide.PoseClick;
        next.OnClick += guide.PoseClick;
        vehicle.OnClick += guide.VechileClick;
        // The vehicle step is over when the panel closes, by its close button or by a choice.
        Action vehicleStepOver = () => vehicleStepObj.SetActive(true);
        close.OnClick += vehicleStepOver;
        // The shop's cards sit in a hidden panel, out of reach of a search for active objects.
        var shopContent = scenes.FindFirst<VehicleSelectManager>()?.content
            ?? throw new InvalidOperationException("The guided game needs the vehicle shop.");
        foreach (var card in shopContent.Children)
            if (card.GameObject.GetComponent<ItemVehicleScript>()?.btnSelect is { } ride) ride.OnClick += vehicleStepOver;
        view.OnClick += guide.ViewClicked;
        // The start step comes when the player has seen the map and the camera heads back.
        done.OnClick += guide.StartTut;
        play.PointerDown += guide.StartClick;

        var keeper = new GameObject("SetupKeeper").AddComponent<SetupKeeper>();
        keeper.controller = scenes.FindFirst<PlayerControlManager>();

        return new NewPlayerRefs(guide, skins, vehicleStep, keeper);
    }

    /// <summary>An arrow whose tip touches the control's edge at <paramref name="anchor"/>; turned by
    /// <paramref name="turn"/> degrees from pointing down. Hidden until its step.</summary>
    static GameObject ArrowOn(Transform control, string name, Vector2 anchor, Vector2 gap, float turn)
    {
        var root = Ui.CreateRect(name, control).Place(anchor, gap, new Vector2(120, 150), new Vector2(0.5f, 0f));
        root.Transform.LocalRotation = turn;
        var picture = Ui.CreateImage("arrow", root.Transform, Bottom, Vector2.Zero, new Vector2(120, 150), GuideArt.Get(GuideArt.Arrow));
        picture.Rect!.Pivot = new Vector2(0.5f, 0f);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        Pulse(picture.GameObject, 1.18f, 0.45f);
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    static void Pulse(GameObject obj, float scale, float seconds)
    {
        var pulse = obj.AddComponent<ScaleTweenDriver>();
        pulse.EaseType = Ease.InOutSine;
        pulse.loopType = LoopKind.PingPong;
        pulse.toTransform = ToTransform.ScaleTo;
        pulse.EndPoint = new Vector3(scale, scale, 1f);
        pulse.time = seconds;
    }
}
