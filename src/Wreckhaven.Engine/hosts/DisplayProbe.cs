using System.Runtime.InteropServices;

namespace Wreckhaven.Engine;

/// <summary>Finds out whether a window can open before the window library tries: on Linux it needs an X
/// display it can reach, and without one the library crashes the process instead of failing.</summary>
public static class DisplayProbe
{
    static IntPtr x11, held, closeFn;

    /// <summary>Null when a display is there; otherwise why there is none, in one line. The test connection
    /// stays open until <see cref="Release"/>: an X server without -noreset (xvfb-run's) resets when its last
    /// client leaves, and a window opened during that reset fails.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        // The window may open on one thread while the command line asks on another.
        lock (gate) return Probe();
    }

    static readonly object gate = new();
    static bool reached;

    static string? Probe()
    {
        if (held != IntPtr.Zero || reached) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
                ? "No X display found: DISPLAY is not set (the game needs X or XWayland)."
                : "No display found: DISPLAY is not set.";
        if (x11 == IntPtr.Zero && !NativeLibrary.TryLoad("libX11.so.6", out x11))
            return "No display found: the X client library libX11.so.6 is not installed.";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out closeFn))
            return null;
        // Xlib's thread support must come before any other Xlib call: the window and the button reader
        // (X11Buttons) talk to the server from two threads.
        if (NativeLibrary.TryGetExport(x11, "XInitThreads", out var init)) InitThreads(init);
        IntPtr d = OpenDisplay(open);
        if (d == IntPtr.Zero) return $"No display found: cannot connect to the X display '{display}'.";
        held = d;
        return null;
    }

    /// <summary>Closes the test connection once the window has its own.</summary>
    public static void Release()
    {
        lock (gate)
        {
            if (held == IntPtr.Zero) return;
            CloseDisplay(closeFn, held);
            held = IntPtr.Zero;
            reached = true;
        }
    }

    /// <summary>What to tell a player who has no display.</summary>
    public static string Advice =>
        "Run the game from a desktop session, or under a virtual screen: xvfb-run -a -s \"-screen 0 1280x720x24\" <the game's command>.";

    static unsafe int InitThreads(IntPtr fn) => ((delegate* unmanaged[Cdecl]<int>)fn)();

    static unsafe IntPtr OpenDisplay(IntPtr fn) => ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)fn)(IntPtr.Zero);
    static unsafe void CloseDisplay(IntPtr fn, IntPtr d) => ((delegate* unmanaged[Cdecl]<IntPtr, int>)fn)(d);
}
