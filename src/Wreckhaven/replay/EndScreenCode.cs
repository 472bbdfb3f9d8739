using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The end screen's launch code line and its REPLAY and COPY buttons; refreshed each time the
/// screen is shown.</summary>
public sealed class EndScreenCode : Behaviour
{
    public UiText? label;
    public GameObject? strip;
    public UiButton? btnReplay;
    public UiButton? btnCopy;
    string? shown;

    /// <summary>Connects the end screen's buttons to the scene's replay viewer (built after the screen).</summary>
    public static void Wire(ReplayViewer viewer)
    {
        var found = viewer.GameObject.Engine.Scenes.Current.Roots;
        foreach (var r in found)
            foreach (var c in r.GetComponentsInChildren<EndScreenCode>(includeInactive: true))
            {
                if (c.btnReplay != null) c.btnReplay.OnClick += () => { if (!viewer.Open()) Toaster_Manager.Instance.ShowToastMessage("There is nothing to replay."); };
                if (c.btnCopy != null) c.btnCopy.OnClick += c.Copy;
            }
    }

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (shown != LaunchStarter.Current?.Encode()) Refresh();
    }

    void Refresh()
    {
        var code = LaunchStarter.Current;
        shown = code?.Encode();
        if (label != null) label.Text = shown == null ? "" : LaunchCode.Grouped(shown);
        strip?.SetActive(shown != null);
        if (btnReplay != null) btnReplay.Interactable = ReplayRecorder.Instance?.Recording is { StepCount: > 1 };
    }

    void Copy()
    {
        if (shown == null) return;
        Platform.Clipboard = shown;
        Toaster_Manager.Instance.ShowToastMessage("Code " + shown + " copied");
    }
}
