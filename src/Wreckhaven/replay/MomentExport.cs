using System.Collections;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Saves the best moment: the replay plays the three seconds around the hardest hit frame by frame
/// without its controls while each frame is taken from the window, the frames become an animated GIF, and a
/// score card picture (map, set-up, total and rows) is written beside it in the data folder.</summary>
public static class MomentExport
{
    public const int Width = 480;
    public const int FramesPerSecond = 15;

    static bool busy;

    public static void Save(ReplayViewer viewer)
    {
        if (busy) return;
        if (!FrameGrab.Available) { Toaster_Manager.Instance.ShowToastMessage("Saving a moment needs the game window."); return; }
        var rec = viewer.Shown;
        if (rec == null) return;
        viewer.StartCoroutine(Run(viewer, rec));
    }

    static IEnumerator Run(ReplayViewer viewer, Recording rec)
    {
        busy = true;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string dir = Platform.DataDirectory;
        string gif = Path.Combine(dir, "moment-" + stamp + ".gif");
        string card = Path.Combine(dir, "scorecard-" + stamp + ".png");
        var frames = new List<byte[]>();
        int w = 0, h = 0;
        bool wasPlaying = viewer.IsPlaying;
        double back = viewer.Position;
        if (wasPlaying) viewer.TogglePlay();
        viewer.ui.Canvas.Enabled = false;
        try
        {
            int start = ReplayViewer.MomentStart(rec);
            int end = Math.Min(rec.StepCount - 1, start + ReplayViewer.MomentLength);
            float stepsPerFrame = ReplayViewer.StepsPerSecond / FramesPerSecond;
            for (double s = start; s <= end; s += stepsPerFrame)
            {
                viewer.Seek(s);
                byte[]? got = null;
                FrameGrab.Next(Width, (px, fw, fh) => { got = px; w = fw; h = fh; });
                // The frame drawn after this update is the one handed over.
                for (int i = 0; i < 10 && got == null; i++) yield return null;
                if (got == null) break;
                frames.Add(got);
            }
        }
        finally
        {
            FrameGrab.Cancel();
            viewer.ui.Canvas.Enabled = true;
        }
        viewer.Seek(back);
        if (frames.Count == 0) { busy = false; Toaster_Manager.Instance.ShowToastMessage("The moment could not be taken from the window."); yield break; }

        var lines = CardLines(LaunchStarter.Current);
        var task = Task.Run(() =>
        {
            AnimatedPicture.SaveGif(gif, frames, w, h, 100 / FramesPerSecond);
            AnimatedPicture.SaveCard(card, 1200, 675, UiArt.PanelFill.WithAlpha(1f), lines, Path.Combine(Font.ContentDirectory, "fonts", "Lato-Black.ttf"));
        });
        while (!task.IsCompleted) yield return null;
        busy = false;
        if (task.IsFaulted)
        {
            var e = task.Exception!.GetBaseException();
            Log.Error("Moment: could not be saved (" + e.Message + ").");
            Toaster_Manager.Instance.ShowToastMessage("The moment could not be saved: " + e.Message);
            yield break;
        }
        Toaster_Manager.Instance.ShowToastMessage("Saved " + Path.GetFileName(gif) + " and " + Path.GetFileName(card) + " in " + dir);
    }

    /// <summary>The score card's lines: the game, the map, the set-up, the total, each row with its caption, and the code.</summary>
    public static List<(string, float, Color)> CardLines(LaunchCode? code)
    {
        var lines = new List<(string, float, Color)> { ("WRECKHAVEN RAGDOLL RUMBLE", 44, UiArt.Primary) };
        var map = MapCatalogue.Find(BadLogic.nameMap);
        lines.Add((map?.Name.ToUpperInvariant() ?? "MAP " + BadLogic.nameMap, 40, Color.White));
        if (code is { } c) lines.Add((SetUp(c), 32, Color.Hex("#AEB6C8")));
        var score = ScoreManager.Instance;
        var tuning = ScoringTuning.Default;
        lines.Add(("TOTAL  " + NumberText.Int(score?.totalScore ?? 0), 56, UiArt.Coin));
        if (score != null)
            foreach (var cat in new[] { tuning.CoinEarned, tuning.Damage, tuning.AirTime, tuning.Flip, tuning.BoneBreaking, tuning.VehicleBreaking })
                lines.Add((cat.Caption + "  " + (score.RowText(cat.Index) ?? ""), 30, Color.White));
        if (code is { } k) lines.Add(("CODE  " + LaunchCode.Grouped(k.Encode()), 30, UiArt.Secondary));
        return lines;
    }

    /// <summary>"ON FOOT, POSE 2" or "SUPER CART, RIDER POSE 1".</summary>
    public static string SetUp(LaunchCode c) => c.HasVehicle
        ? VehicleNames.All[c.Vehicle] + ", RIDER POSE " + NumberText.Int(c.Pose + 1) + ", POWER " + NumberText.Int(c.RatioMilli / 10) + "%"
        : "ON FOOT, POSE " + NumberText.Int(c.Pose + 1) + ", POWER " + NumberText.Int(c.RatioMilli / 10) + "%";
}
