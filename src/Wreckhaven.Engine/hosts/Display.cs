namespace Wreckhaven.Engine;

public enum DisplayMode { Windowed, Fullscreen, Borderless }

/// <summary>Where the window sits and how big it is, in screen pixels, while windowed.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);

/// <summary>The window as game code sees it: its mode, frame pacing and focus. Changes are asked for here and
/// applied by the window host between frames; without a window they are only remembered, so menus and tests
/// read back what they chose.</summary>
public static class Display
{
    static DisplayMode mode;
    static int frameCap = 60;
    static bool vsync;

    /// <summary>Raised once per change; the host applies it before the next frame.</summary>
    internal static event Action? Changed;

    public static DisplayMode Mode
    {
        get => mode;
        set { if (mode == value) return; mode = value; Changed?.Invoke(); }
    }

    /// <summary>Frames per second the loop waits for; 0 runs uncapped. Ignored while <see cref="VSync"/> paces the frames.</summary>
    public static int FrameCap
    {
        get => frameCap;
        set { int v = Math.Clamp(value, 0, 1000); if (frameCap == v) return; frameCap = v; Changed?.Invoke(); }
    }

    /// <summary>Frames follow the monitor's refresh.</summary>
    public static bool VSync
    {
        get => vsync;
        set { if (vsync == value) return; vsync = value; Changed?.Invoke(); }
    }

    /// <summary>The window has the keyboard focus (always true without a window).</summary>
    public static bool HasFocus { get; internal set; } = true;

    /// <summary>A window is open.</summary>
    public static bool HasWindow { get; internal set; }

    /// <summary>The window's place when last windowed; null until a window has been open.</summary>
    public static WindowPlacement? Placement { get; internal set; }

    /// <summary>Windowed ↔ the full-screen mode last chosen (borderless unless exclusive full screen was).</summary>
    public static void ToggleFullscreen()
    {
        if (Mode != DisplayMode.Windowed) Mode = DisplayMode.Windowed;
        else Mode = lastFull;
    }

    static DisplayMode lastFull = DisplayMode.Borderless;

    internal static void Remember(DisplayMode applied)
    {
        if (applied != DisplayMode.Windowed) lastFull = applied;
    }

    static long uploadsHeldUntil;

    /// <summary>For the next <paramref name="frames"/> frames the window sends no painted pages up ahead of their
    /// first draw: a scene's opening plays without them beside it.</summary>
    public static void HoldUploadsAhead(int frames) => uploadsHeldUntil = Time.FrameCount + Math.Max(0, frames);

    internal static bool UploadsAheadHeld => Time.FrameCount < uploadsHeldUntil;

    /// <summary>Back to the defaults (tests and a new window).</summary>
    public static void Reset()
    {
        uploadsHeldUntil = 0;
        mode = DisplayMode.Windowed;
        frameCap = 60;
        vsync = false;
        lastFull = DisplayMode.Borderless;
        HasFocus = true;
    }

    /// <summary>Reads a stored mode's name ("windowed", "fullscreen", "borderless"); null for anything else.</summary>
    public static DisplayMode? ParseMode(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "windowed" => DisplayMode.Windowed,
        "fullscreen" => DisplayMode.Fullscreen,
        "borderless" => DisplayMode.Borderless,
        _ => null,
    };

    public static string Name(DisplayMode m) => m switch
    {
        DisplayMode.Fullscreen => "fullscreen",
        DisplayMode.Borderless => "borderless",
        _ => "windowed",
    };
}
