using System.Globalization;

namespace Wreckhaven.Engine;

/// <summary>How the window host runs: window size, fullscreen, frame cap, and the screenshot folder
/// and frame limit the window tests use.</summary>
public sealed record RaylibHostOptions
{
    public string Title { get; init; } = "Wreckhaven Ragdoll Rumble";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>The mode the window opens in; <see cref="Fullscreen"/> asks for borderless full screen.</summary>
    public DisplayMode Mode { get; init; } = DisplayMode.Windowed;
    /// <summary>Where the window opens, in screen pixels; the system places it when null or off every monitor.</summary>
    public int? X { get; init; }
    public int? Y { get; init; }
    /// <summary>Frames per second the loop waits for; 0 runs as fast as it can (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>Frames follow the monitor's refresh.</summary>
    public bool VSync { get; init; }
    /// <summary>The window's icon (RGBA pixels), when the game paints one.</summary>
    public Texture? Icon { get; init; }
    /// <summary>Where named moments and the last frame (last.png) are saved; null saves none.</summary>
    public string? ScreenshotDir { get; init; }
    /// <summary>Run this many frames, then close with exit code 0.</summary>
    public int? Frames { get; init; }
    /// <summary>Game time of one engine frame in seconds: the loop runs as many whole frames as real time
    /// has owed (drawing the last), so a game plays the same at any display rate. 0 passes the real time
    /// of each drawn frame instead.</summary>
    public float FrameLength { get; init; } = 1f / 60f;
    /// <summary>Open the audio device (when there is one).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>The largest window asked for on the command line; the window is further kept inside its monitor.</summary>
    public const int MaxWidth = 7680, MaxHeight = 4320;

    /// <summary>Reads "WxH" (for example 1280x720); null when it is not a size from 320x180 to 7680x4320.</summary>
    public static (int Width, int Height)? ParseSize(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 320 && h >= 180 && w <= MaxWidth && h <= MaxHeight)
            return (w, h);
        return null;
    }
}
