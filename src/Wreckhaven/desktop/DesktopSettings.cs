using System.Globalization;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The desktop's own stored settings (volumes, display, frame pacing, comfort, the window's place):
/// their keys, how they are read back safely, and how they are applied.</summary>
public static class DesktopSettings
{
    public const string MasterVolume = "VOLUME_MASTER";
    public const string MusicVolume = "VOLUME_MUSIC";
    public const string EffectsVolume = "VOLUME_EFFECTS";
    public const string DisplayModeKey = "DISPLAY_MODE";
    /// <summary>Frames per second; 0 uncapped.</summary>
    public const string FrameCap = "FRAME_CAP";
    public const string VSync = "VSYNC";
    public const string ReduceMotion = "REDUCE_MOTION";
    public const string WindowX = "WINDOW_X", WindowY = "WINDOW_Y", WindowW = "WINDOW_W", WindowH = "WINDOW_H";

    internal static void ResetStatics()
    {
        AudioListener.MasterVolume = AudioListener.MusicVolume = AudioListener.EffectsVolume = 1f;
        AudioListener.Muted = false;
        Display.Reset();
    }

    /// <summary>The frame-rate choices of the options panel, in the order it steps through them; -1 is vsync.</summary>
    public static readonly int[] FrameChoices = { 30, 60, 120, 144, 0, -1 };

    /// <summary>"Reduce screen shake and flashes": read by the camera shakes and the flashes.</summary>
    public static bool Reduced => Settings.GetInt(ReduceMotion, 0) != 0;

    /// <summary>A stored volume, 0..1; anything unreadable is full volume.</summary>
    public static float Volume(string key)
    {
        float v = Settings.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    public static DisplayMode Mode => Display.ParseMode(Settings.GetString(DisplayModeKey, "windowed")) ?? DisplayMode.Windowed;

    /// <summary>The stored frame choice, one of <see cref="FrameChoices"/>.</summary>
    public static int FrameChoice
    {
        get
        {
            if (Settings.GetInt(VSync, 0) != 0) return -1;
            int cap = Settings.GetInt(FrameCap, 60);
            return Array.IndexOf(FrameChoices, cap) >= 0 && cap >= 0 ? cap : 60;
        }
    }

    /// <summary>The window's remembered place and size, when one was stored and is sane.</summary>
    public static WindowPlacement? Placement
    {
        get
        {
            if (!Settings.HasKey(WindowW) || !Settings.HasKey(WindowH)) return null;
            int w = Settings.GetInt(WindowW, 0), h = Settings.GetInt(WindowH, 0);
            if (w < 320 || h < 180 || w > RaylibHostOptions.MaxWidth || h > RaylibHostOptions.MaxHeight) return null;
            return new WindowPlacement(Settings.GetInt(WindowX, int.MinValue), Settings.GetInt(WindowY, int.MinValue), w, h);
        }
    }

    /// <summary>The window as the player left it, unless the command line asks otherwise: a size given with
    /// --windowed wins over the remembered one, --fullscreen over the remembered mode.</summary>
    public static RaylibHostOptions HostOptions(PlayOptions o)
    {
        var placement = o.Windowed ? null : Placement;
        int frames = FrameChoice;
        return new RaylibHostOptions
        {
            Width = placement?.Width ?? o.Width,
            Height = placement?.Height ?? o.Height,
            X = placement is { X: not int.MinValue } p ? p.X : null,
            Y = placement is { Y: not int.MinValue } q ? q.Y : null,
            Mode = o.Fullscreen ? DisplayMode.Borderless : Mode,
            TargetFps = frames < 0 ? 60 : frames,
            VSync = frames < 0,
            ScreenshotDir = o.ScreenshotDir,
            Frames = o.Frames,
            Icon = IconArt.Window(),
        };
    }

    public static void ApplyAudio()
    {
        AudioListener.MasterVolume = Volume(MasterVolume);
        AudioListener.MusicVolume = Volume(MusicVolume);
        AudioListener.EffectsVolume = Volume(EffectsVolume);
    }

    /// <summary>Applies the stored volumes and frame pacing now, and the display mode when a window is open.</summary>
    public static void Apply()
    {
        ApplyAudio();
        int frames = FrameChoice;
        Display.VSync = frames < 0;
        if (frames >= 0) Display.FrameCap = frames;
        Display.Mode = Mode;
    }

    public static void SetFrameChoice(int choice)
    {
        Settings.SetInt(VSync, choice < 0 ? 1 : 0);
        if (choice >= 0) Settings.SetInt(FrameCap, choice);
        Settings.Flush();
        Apply();
    }

    public static void SetMode(DisplayMode mode)
    {
        Settings.SetString(DisplayModeKey, Display.Name(mode));
        Settings.Flush();
        Display.Mode = mode;
    }

    /// <summary>Keeps the window's mode and windowed place for the next start (nothing when no window opened).</summary>
    public static void RememberWindow()
    {
        if (Display.Placement == null) return;
        Settings.SetString(DisplayModeKey, Display.Name(Display.Mode));
        if (Display.Placement is { } p)
        {
            Settings.SetInt(WindowX, p.X);
            Settings.SetInt(WindowY, p.Y);
            Settings.SetInt(WindowW, p.Width);
            Settings.SetInt(WindowH, p.Height);
        }
        Settings.Flush();
    }

    public static string FrameText(int choice) => choice switch
    {
        < 0 => "VSYNC",
        0 => "UNCAPPED",
        _ => choice.ToString(CultureInfo.InvariantCulture) + " FPS",
    };

    public static string ModeText(DisplayMode mode) => mode switch
    {
        DisplayMode.Fullscreen => "FULLSCREEN",
        DisplayMode.Borderless => "BORDERLESS",
        _ => "WINDOWED",
    };

    public static string PercentText(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
