using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Adds the launch-code and replay objects to the game scene, and the replay's buttons and the code
/// line to its end screen.</summary>
public static class ReplayBuilder
{
    public static void Build(Scene scene, Camera camera, HudRefs hud)
    {
        var root = new GameObject("Replay");
        root.AddComponent<CodeLauncher>();
        root.AddComponent<ReplayRecorder>();
        root.AddComponent<GhostPlayer>();
        var viewer = root.AddComponent<ReplayViewer>();
        viewer.camera = camera;
        viewer.ui = ReplayUi.Create(viewer);
        EndScreenCode.Wire(viewer);
    }

    /// <summary>The end screen's REPLAY button and its code line with a copy button, under the results box.</summary>
    public static void AddToEndScreen(Transform box)
    {
        ReplayArt.PaintAll();
        var replay = Widgets.Word("btnReplay", box, new Vector2(1, 1), new Vector2(-131, -230), new Vector2(190, 84), "REPLAY", null, secondary: true);
        // The code sits in the screen's bottom-left corner, clear of the box and the mission panel.
        var strip = Widgets.Image("endCode", box, new Vector2(0, 0), new Vector2(-420, -220), new Vector2(560, 150), UiArt.Get(UiArt.Panel), sliced: true, catchesPointer: true);
        strip.Rect!.Pivot = new Vector2(0, 0);
        Widgets.Label("lblEndCodeCaption", strip.Transform, "LAUNCH CODE", 30, TextAlign.MiddleLeft, Color.Hex("#AEB6C8"))
            .Rect!.Place(new Vector2(0, 1), new Vector2(28, -8), new Vector2(400, 44), new Vector2(0, 1));
        var label = Widgets.Label("lblEndCode", strip.Transform, "", 34, TextAlign.MiddleLeft, UiArt.Coin);
        label.Rect!.Place(new Vector2(0, 0), new Vector2(28, 14), new Vector2(420, 70), new Vector2(0, 0));
        var copy = Widgets.Round("btnEndCopy", strip.Transform, new Vector2(1, 0.5f), new Vector2(-62, 0), 96, ReplayArt.Get(ReplayArt.Copy));
        var code = box.GameObject.AddComponent<EndScreenCode>();
        code.label = label;
        code.strip = strip.GameObject;
        code.btnReplay = replay;
        code.btnCopy = copy;
    }
}
