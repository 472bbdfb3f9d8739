using System.Globalization;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The desktop's own keys in every scene: F1 shows or hides the help with the keys, F12 saves what
/// the window shows into the data folder's screenshots and says its name. The sound is muted while the
/// window has lost its focus.</summary>
public sealed class DesktopKeys : Behaviour
{
    public GameObject? help;

    public const string ScreenshotFolder = "screenshots";

    protected override void OnDisable() => AudioListener.Muted = false;

    protected override void Update()
    {
        AudioListener.Muted = !Display.HasFocus;
        if (Input.GetKeyDown(Key.F1) && help != null) help.SetActive(!help.ActiveSelf);
        if (Input.GetKeyDown(Key.F12)) SaveScreenshot();
    }

    /// <summary>Saves the window's picture as screenshots/wreckhaven-DATE-TIME.png; null without a window.</summary>
    public static string? SaveScreenshot()
    {
        string name = "wreckhaven-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        string relative = Path.Combine(ScreenshotFolder, name);
        if (!Platform.CaptureScreenshot(relative)) return null;
        string text = "Screenshot saved: " + relative;
        Log.Info(text);
        if (Toaster_Manager.Instance is { } toaster) toaster.ShowToastMessage(text);
        else Toast.Show(text);
        return Path.Combine(Platform.DataDirectory, relative);
    }
}
