using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Wreckhaven.Engine;

/// <summary>What the window host provides to <see cref="Platform"/>; headless runs have none.</summary>
internal interface IPlatformBackend
{
    string GetClipboard();
    void SetClipboard(string text);
    /// <summary>Writes the view as a PNG after the current frame is drawn.</summary>
    bool QueueCapture(string path);
}

/// <summary>The desktop's services as the game calls them: screen capture, clipboard, links, quit.</summary>
public static class Platform
{
    static string memoryClipboard = "";

    internal static IPlatformBackend? Backend { get; set; }

    /// <summary>Starts the system opener; tests replace it to see what would be started.</summary>
    internal static Func<ProcessStartInfo, bool> Launcher { get; set; } = DefaultLauncher;

    /// <summary>Where the player's files go (settings, screenshots).</summary>
    public static string DataDirectory => DataFolder.Current;

    /// <summary>True when a window can capture, copy to the clipboard and open links for real.</summary>
    public static bool HasWindow => Backend != null;

    /// <summary>Writes what the window shows, once this frame is drawn, to a PNG; a relative path is in
    /// <see cref="DataDirectory"/>. False (and nothing written) without a window.</summary>
    public static bool CaptureScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        var backend = Backend;
        if (backend == null) return false;
        string full = Path.IsPathRooted(path) ? path : Path.Combine(DataDirectory, path);
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) full += ".png";
        return backend.QueueCapture(Path.GetFullPath(full));
    }

    /// <summary>The system clipboard in a window; a value kept in memory otherwise.</summary>
    public static string Clipboard
    {
        get => Backend?.GetClipboard() ?? memoryClipboard;
        set
        {
            value ??= "";
            if (Backend != null) Backend.SetClipboard(value);
            else memoryClipboard = value;
        }
    }

    public static void Quit() => Engine.Current?.Quit();

    /// <summary>Hands an http, https or store (market) link to the system opener as one argument,
    /// never through a shell. Anything else is refused with a warning.</summary>
    public static bool OpenUrl(string url)
    {
        if (!CheckUrl(url, out string reason))
        {
            Log.Warning($"Not opening link '{Printable(url)}': {reason}.");
            return false;
        }
        var psi = new ProcessStartInfo
        {
            FileName = SystemOpener(),
            UseShellExecute = false,
            RedirectStandardOutput = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add(url);
        try
        {
            return Launcher(psi);
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open link '{url}': {e.Message}");
            return false;
        }
    }

    public static bool IsOpenableUrl(string? url) => CheckUrl(url, out _);

    static readonly string[] Schemes = { "http", "https", "market" };

    /// <summary>A link may be opened when it is an absolute http, https or market URL of plain
    /// printable ASCII with none of the characters shells and openers treat specially.</summary>
    internal static bool CheckUrl(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(url)) { reason = "it is empty"; return false; }
        if (url.Length > 2048) { reason = "it is longer than 2048 characters"; return false; }
        foreach (char c in url)
        {
            if (c <= ' ' || c >= 0x7F) { reason = "it holds a space, control or non-ASCII character"; return false; }
            if ("\"'`$;|<>\\^{}".IndexOf(c) >= 0) { reason = $"it holds the character '{c}'"; return false; }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "it is not an absolute URL"; return false; }
        string scheme = uri.Scheme.ToLowerInvariant();
        if (Array.IndexOf(Schemes, scheme) < 0) { reason = $"the scheme '{scheme}' is not http, https or market"; return false; }
        // The scheme Uri found must be the text's own prefix, not something it normalised into place.
        if (!url.StartsWith(scheme + "://", StringComparison.OrdinalIgnoreCase)) { reason = "it does not start with scheme://"; return false; }
        if (scheme != "market" && string.IsNullOrEmpty(uri.Host)) { reason = "it has no host"; return false; }
        if (!string.IsNullOrEmpty(uri.UserInfo)) { reason = "it carries a user name before the host"; return false; }
        return true;
    }

    static string Printable(string? s)
    {
        if (s == null) return "";
        var chars = s.Length > 120 ? s[..120].ToCharArray() : s.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (chars[i] < ' ' || chars[i] == 0x7F) chars[i] = '?';
        return new string(chars);
    }

    static string SystemOpener()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return "explorer.exe";
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return "open";
        return "xdg-open";
    }

    static bool DefaultLauncher(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p != null;
    }
}
