using System.Runtime.InteropServices;

namespace Wreckhaven.Engine;

/// <summary>Finds out whether a window can open before the window library tries: on Linux it needs an X
/// display it can reach, and without one the library crashes the process instead of failing.</summary>
public static class DisplayProbe
{
    /// <summary>Null when a display is there; otherwise why there is none, in one line.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
                ? "No X display found: DISPLAY is not set (the game needs X or XWayland)."
                : "No display found: DISPLAY is not set.";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "No display found: the X client library libX11.so.6 is not installed.";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return null;
            IntPtr d = OpenDisplay(open);
            if (d == IntPtr.Zero) return $"No display found: cannot connect to the X display '{display}'.";
            CloseDisplay(close, d);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    /// <summary>What to tell a player who has no display.</summary>
    public static string Advice =>
        "Run the game from a desktop session, or under a virtual screen: xvfb-run -a -s \"-screen 0 1280x720x24\" <the game's command>.";

    static unsafe IntPtr OpenDisplay(IntPtr fn) => ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)fn)(IntPtr.Zero);
    static unsafe void CloseDisplay(IntPtr fn, IntPtr d) => ((delegate* unmanaged[Cdecl]<IntPtr, int>)fn)(d);
}
