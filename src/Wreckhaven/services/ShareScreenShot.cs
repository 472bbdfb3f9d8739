using System.Collections;
using System.Globalization;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The end screen's share button. On the desktop a share saves the picture of the screen as
/// screenshot.png in the data folder, puts the share text on the clipboard and says so in a toast.</summary>
public sealed class ShareScreenShot : Behaviour
{
    public static ShareScreenShot? instance;

    public bool isProcessing;
    public string ScreenshotName = "screenshot.png";
    public string shareScore = "";
    public string shareTotalCoins = "";
    public string subject = "Wreckhaven Ragdoll Rumble";
    public string AndroidUrl = "";

    /// <summary>Real seconds given to the capture to reach the disk.</summary>
    public const float WriteWait = 1f;

    internal static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    public void ButtonShare()
    {
        GameObject.Engine.Scenes.FindFirst<SoundMusicManager>()?.CameraSound();
        shareScore = Settings.GetInt(StoredKeys.BestScore(BadLogic.nameMap)).ToString(CultureInfo.InvariantCulture);
        shareTotalCoins = Settings.GetInt(StoredKeys.Coin).ToString(CultureInfo.InvariantCulture);
        if (!isProcessing) StartCoroutine(Share());
    }

    public string ShareText =>
        "LOL!!! ,Break all physical rules with -Wreckhaven Ragdoll Rumble- |My Best Score| " + shareScore
        + " | |My TotalCoins| " + shareTotalCoins + " | download " + AndroidUrl;

    // The end screen stops time, so the wait for the file is in real time.
    IEnumerator Share()
    {
        isProcessing = true;
        yield return Wait.EndOfFrame;
        string path = Path.Combine(Platform.DataDirectory, ScreenshotName);
        bool captured = Platform.CaptureScreenshot(ScreenshotName);
        yield return Wait.RealSeconds(WriteWait);
        Platform.Clipboard = ShareText;
        Toaster_Manager.Instance.ShowToastMessage(captured && File.Exists(path)
            ? "Picture saved to " + path + " - the share text is on the clipboard"
            : "The share text is on the clipboard");
        isProcessing = false;
    }

    protected override void OnDisable() => isProcessing = false;
}
