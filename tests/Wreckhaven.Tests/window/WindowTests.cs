using System.Diagnostics;
using Wreckhaven.Engine;
using Xunit.Abstractions;

namespace Wreckhaven.Tests.Window;

/// <summary>A window test: reported as skipped where neither a display nor xvfb-run exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowTests.CanRun) Skip = "no display and no xvfb-run: window tests need one of them";
    }
}

/// <summary>Runs the real executable in a window (under a virtual X screen when there is no display)
/// and looks at the picture it saved of its last frame.</summary>
public sealed class WindowTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string dir = Path.Combine(Path.GetTempPath(), "wreckhaven-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void GameRunsFramesAndSavesAPictureOfTheLastOne()
    {
        string shots = Path.Combine(dir, "shots");
        var psi = GameProcess("--frames", "120", "--screenshots", shots, "--data-dir", Path.Combine(dir, "data"))!;

        var (exit, log) = RunToEnd(psi, TimeSpan.FromMinutes(3));

        Assert.True(exit == 0, $"exit code {exit}\n{log}");
        string last = Path.Combine(shots, "last.png");
        Assert.True(File.Exists(last), $"no {last}\n{log}");
        var picture = TextureLoader.FromEncodedBytes(File.ReadAllBytes(last), "last.png");
        Assert.NotNull(picture);
        Assert.Equal(1280, picture!.Width);
        Assert.Equal(720, picture.Height);
        Assert.False(SingleColour(picture), "the last frame is a single colour");
    }

    internal static bool SingleColour(Texture t)
    {
        var p = t.Pixels;
        for (int i = 4; i < p.Length; i += 4)
            if (p[i] != p[0] || p[i + 1] != p[1] || p[i + 2] != p[2]) return false;
        return true;
    }

    /// <summary>dotnet Wreckhaven.dll ARGS, under xvfb-run when no display is set; null when neither can run.</summary>
    internal static ProcessStartInfo? GameProcess(params string[] args)
    {
        string dll = GameDll();
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (HasDisplay)
        {
            psi.FileName = "dotnet";
        }
        else
        {
            string? xvfb = FindOnPath("xvfb-run");
            if (xvfb == null) return null;
            psi.FileName = xvfb;
            psi.ArgumentList.Add("-a");
            // Runs on one machine pick the same first free screen number at the same moment; start the
            // search somewhere else each time.
            psi.ArgumentList.Add("-n");
            psi.ArgumentList.Add(Random.Shared.Next(100, 60000).ToString(System.Globalization.CultureInfo.InvariantCulture));
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1920x1080x24");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    internal static string GameDll()
    {
        // The test output holds a runnable copy when the SDK copies the referenced executable's files.
        string here = Path.Combine(AppContext.BaseDirectory, "Wreckhaven.dll");
        if (File.Exists(Path.Combine(AppContext.BaseDirectory, "Wreckhaven.runtimeconfig.json"))) return here;
        // Otherwise the game's own build output, same configuration as this test build.
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Wreckhaven.slnx"))) d = d.Parent;
        Assert.True(d != null, "cannot find the repository root above " + AppContext.BaseDirectory);
        string config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        string dll = Path.Combine(d!.FullName, "src", "Wreckhaven", "bin", config, "net10.0", "Wreckhaven.dll");
        Assert.True(File.Exists(dll), "the game is not built: " + dll);
        return dll;
    }

    internal static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !OperatingSystem.IsLinux();

    internal static bool CanRun => HasDisplay || FindOnPath("xvfb-run") != null;

    static string? FindOnPath(string name)
    {
        foreach (var p in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (p.Length == 0) continue;
            string full = Path.Combine(p, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    internal static (int Exit, string Log) RunToEnd(ProcessStartInfo psi, TimeSpan limit)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + "\n" + stderr.Result);
    }
}
