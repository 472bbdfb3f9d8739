/*
 * Starts the game with both display variables removed and checks its exit code and error text; on
 * systems other than Linux the test returns at once and passes.
 */
using System.Diagnostics;

namespace Wreckhaven.Tests.Window;

/// <summary>The real executable started where no display exists.</summary>
public class NoDisplayTests
{
    [Fact]
    public void The_game_started_without_a_display_says_so_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(WindowTests.GameDll());
        psi.ArgumentList.Add("--frames");
        psi.ArgumentList.Add("3");
        psi.ArgumentList.Add("--data-dir");
        // A new GUID gives each run its own data folder.
        psi.ArgumentList.Add(Path.Combine(Path.GetTempPath(), "wreckhaven-nodisplay-" + Guid.NewGuid().ToString("N")));
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        // Both pipes are read while the game runs, because a full, unread pipe would block it
        // until WaitForExit times out.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not exit");
        Assert.Equal(Program.NoDisplay, p.ExitCode);
        Assert.Contains("No display found", err.Result);
        Assert.Contains("xvfb-run", err.Result);
    }
}
