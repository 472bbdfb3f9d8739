using System.Runtime.InteropServices;

namespace Wreckhaven.Engine;

/// <summary>Where the player's data lives: the user's per-app data folder, or a folder given on the command line.</summary>
public static class DataFolder
{
    public const string SettingsFileName = "settings.db";

    /// <summary>A folder that replaces the platform default (the command line's data folder option); null or empty for none.</summary>
    public static string? Override { get; set; }

    /// <summary>The data folder in use: the override when set, otherwise the platform default. Not created here.</summary>
    public static string Current => Resolve(Override);

    /// <summary>The settings file inside a data folder.</summary>
    public static string SettingsFile(string folder) => Path.Combine(folder, SettingsFileName);

    public static string Resolve(string? overrideFolder)
    {
        var os = RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
            : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
            : OSPlatform.Linux;
        return Resolve(overrideFolder, os, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
    }

    /// <summary>The rule itself, with the platform facts passed in so every platform's branch can be checked anywhere.</summary>
    internal static string Resolve(string? overrideFolder, OSPlatform os, Func<string, string?> env, string? home, string? appData)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder)) return Path.GetFullPath(overrideFolder);

        if (string.IsNullOrEmpty(home)) home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();

        if (os == OSPlatform.Windows)
        {
            if (string.IsNullOrEmpty(appData)) appData = env("APPDATA");
            if (string.IsNullOrEmpty(appData)) appData = Path.Combine(home, "AppData", "Roaming");
            return Path.Combine(appData, "Wreckhaven");
        }
        if (os == OSPlatform.OSX)
            return Path.Combine(home, "Library", "Application Support", "Wreckhaven");

        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "wreckhaven");
        return Path.Combine(home, ".local", "share", "wreckhaven");
    }
}
