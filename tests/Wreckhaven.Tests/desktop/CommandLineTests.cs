/*
 * Drives Program.Run inside the test process and checks its exit code, its two output streams and
 * the options it hands to the game. The game itself is a callback that records those options and
 * returns 0, so no window opens. xUnit builds the class anew for each test case, so each gets its
 * own temporary folder and file. The log sink and advert overrides are static, so they are put
 * back after a run.
 */
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Desktop;

public class CommandLineTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "wreckhaven-cli-" + Guid.NewGuid().ToString("N"));
    readonly string file;

    public CommandLineTests()
    {
        Directory.CreateDirectory(dir);
        file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "x");
    }

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    (int Exit, string Out, string Err, PlayOptions? Played) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Stays null unless the play callback runs, which is how a test tells that the game was
        // not started.
        PlayOptions? played = null;
        var sink = Log.Sink;
        // The command line sets the run's advert settings; the other tests play with adverts off.
        var adverts = AdvertTuning.Overrides;
        try
        {
            // Attribute data must be constant, so the word FILE is swapped here for the random
            // path of the real file. The last callback returns null, which lets the run go on to
            // play; the display test returns a message there instead.
            int exit = Program.Run(args.Select(a => a.Replace("FILE", file)).ToArray(), stdout, stderr, o => { played = o; return 0; }, () => null);
            return (exit, stdout.ToString(), stderr.ToString(), played);
        }
        finally
        {
            Log.Sink = sink;
            AdvertTuning.Overrides = adverts;
        }
    }

    [Theory]
    [InlineData("--data-dir|", "--data-dir needs a folder name.")]
    [InlineData("--demo|--data-dir|", "--data-dir needs a folder name.")]
    [InlineData("--data-dir|FILE", "is a file, not a folder.")]
    [InlineData("simulate|--data-dir|FILE", "is a file, not a folder.")]
    [InlineData("--screenshots|FILE", "--screenshots")]
    [InlineData("--frames|0", "--frames must be 1 or more, got 0.")]
    [InlineData("--frames|-3", "--frames must be 1 or more")]
    [InlineData("--frames|ten", "--frames expects a whole number, got 'ten'.")]
    [InlineData("--seed|1.5", "--seed expects a whole number")]
    [InlineData("--windowed|16384x16384", "--windowed expects WxH from 320x180 to 7680x4320")]
    [InlineData("--windowed|big", "--windowed expects WxH")]
    [InlineData("--no-such-option", "Unrecognized command or argument '--no-such-option'.")]
    [InlineData("simulate|--ratio|1.5", "--ratio must be a number from 0 to 1")]
    [InlineData("simulate|--ratio|NaN", "--ratio must be a number from 0 to 1")]
    [InlineData("simulate|--pose|-1", "--pose must be 0 or more")]
    public void A_bad_argument_is_one_clear_line_and_exit_code_2_without_playing(string args, string message)
    {
        // A trailing bar yields an empty last argument: "--data-dir|" becomes "--data-dir" and "".
        var (exit, stdout, stderr, played) = Run(args.Split('|'));
        Assert.Equal(Program.BadArguments, exit);
        Assert.Null(played);
        Assert.Equal("", stdout);
        var first = stderr.Split('\n')[0];
        Assert.StartsWith("wreckhaven: ", first);
        Assert.Contains(message, first);
        // Three spaces and "at" begin a .NET stack trace line, so an exception dump fails here
        // even below a correct first line.
        Assert.DoesNotContain("   at ", stderr);
    }

    [Fact]
    public void Good_arguments_reach_the_game_and_help_and_version_exit_cleanly()
    {
        var (exit, _, stderr, played) = Run("--data-dir", dir, "--windowed", "1600x900", "--frames", "5", "--seed", "-7", "--debug-keys");
        Assert.Equal(0, exit);
        Assert.Equal("", stderr);
        // The size option has to set three values, 1600, 900 and Windowed, and "-7" has to be read
        // as the seed's value rather than as another option.
        Assert.Equal((dir, 1600, 900, 5, -7, true, true), (played!.DataDir, played.Width, played.Height, played.Frames, played.Seed, played.Windowed, played.DebugKeys));

        var help = Run("--help");
        Assert.Equal(0, help.Exit);
        Assert.Contains("--data-dir", help.Out);
        Assert.Contains("simulate", help.Out);
        Assert.Null(help.Played);
        var version = Run("--version");
        Assert.Equal(0, version.Exit);
        Assert.Matches(@"^\d+\.\d+\.\d+", version.Out);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_how_to_run_it()
    {
        var stderr = new StringWriter();
        bool played = false;
        var sink = Log.Sink;
        var adverts = AdvertTuning.Overrides;
        int exit = Program.Run(new[] { "--frames", "3" }, new StringWriter(), stderr, _ => { played = true; return 0; }, () => "No display found: DISPLAY is not set.");
        // Put back before the asserts, so a failed one cannot leave the changed settings to later
        // tests.
        Log.Sink = sink;
        AdvertTuning.Overrides = adverts;
        Assert.Equal(Program.NoDisplay, exit);
        Assert.False(played);
        Assert.Contains("No display found", stderr.ToString());
        Assert.Contains("xvfb-run", stderr.ToString());
    }
}
