/*
 * Checks where the settings folder lies on each system. `Resolve` gets the platform, environment
 * lookup and home folders as arguments, so every case runs on any machine.
 */
using System.Runtime.InteropServices;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class DataFolderTests
{
    [Theory]
    [InlineData("linux", null, "/data", "/data/wreckhaven")]
    [InlineData("linux", null, "relative/data", "/home/p/.local/share/wreckhaven")]
    [InlineData("linux", null, null, "/home/p/.local/share/wreckhaven")]
    [InlineData("linux", "/tmp/elsewhere", "/data", "/tmp/elsewhere")]
    [InlineData("mac", null, "/data", "/home/p/Library/Application Support/Wreckhaven")]
    [InlineData("windows", null, "/data", "/roaming/Wreckhaven")]
    public void ResolvesThePlatformFolderOrTheOverride(string os, string? overrideFolder, string? xdg, string expected)
    {
        var platform = os switch { "mac" => OSPlatform.OSX, "windows" => OSPlatform.Windows, _ => OSPlatform.Linux };
        // Answers for one variable only and gives null for the rest, so the real environment plays
        // no part.
        string? Env(string name) => name == "XDG_DATA_HOME" ? xdg : null;

        // An override is used as it stands, with no program folder added. A relative
        // `XDG_DATA_HOME` counts as unset.
        var folder = DataFolder.Resolve(overrideFolder, platform, Env, "/home/p", "/roaming");

        // Both sides get the running system's separator, since joined paths differ on Windows.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void SettingsFileSitsInTheFolder() =>
        Assert.Equal(Path.Combine("x", "settings.db"), DataFolder.SettingsFile("x"));
}
