using Wreckhaven.Engine;
using Xunit.Abstractions;

namespace Wreckhaven.Tests.Window;

/// <summary>A second game started on a data folder another one holds: its window says so and it exits.</summary>
public sealed class SecondWindowTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string dir = Path.Combine(Path.GetTempPath(), "wreckhaven-second-" + Guid.NewGuid().ToString("N"));

    public SecondWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_second_window_on_a_held_folder_says_so_exits_and_leaves_the_store_alone()
    {
        string data = Path.Combine(dir, "data"), shots = Path.Combine(dir, "shots");
        using var first = DataFolderLock.TryAcquire(data, TimeSpan.Zero, out _);
        Assert.NotNull(first);
        var psi = WindowTests.GameProcess("--frames", "30", "--screenshots", shots, "--data-dir", data);
        if (psi == null)
        {
            output.WriteLine("SKIPPED: no display and no xvfb-run; the window test needs one of them.");
            return;
        }

        var (exit, log) = WindowTests.RunToEnd(psi, TimeSpan.FromMinutes(2));
        // A virtual screen that failed to come up (busy machine) is no verdict on the game: try it again.
        for (int retry = 0; retry < 2 && log.Contains("Failed to open display", StringComparison.Ordinal); retry++)
            (exit, log) = WindowTests.RunToEnd(WindowTests.GameProcess("--frames", "30", "--screenshots", shots, "--data-dir", data)!, TimeSpan.FromMinutes(2));

        // xvfb-run replaces the game's exit code with its own when it fails to tidy its screen away.
        if (!log.Contains("xvfb-run: error", StringComparison.Ordinal))
            Assert.True(exit == GameApp.InUseExitCode, $"exit code {exit}\n{log}");
        Assert.Contains("is using the data folder " + Path.GetFullPath(data), log);
        Assert.False(File.Exists(DataFolder.SettingsFile(data)));
        var picture = TextureLoader.FromEncodedBytes(File.ReadAllBytes(Path.Combine(shots, "last.png")), "last.png");
        Assert.NotNull(picture);
        Assert.False(WindowTests.SingleColour(picture!), "the window shows nothing");
    }
}
