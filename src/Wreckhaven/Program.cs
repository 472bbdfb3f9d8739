using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The command line: playing in a window (the root command) and <c>simulate</c>. A bad argument is
/// one line on standard error and exit code <see cref="BadArguments"/>; nothing reaches a stack trace.</summary>
public static class Program
{
    public const int Failed = 1, BadArguments = 2, NoDisplay = 4;

    public static int Main(string[] args)
    {
        // A game in the window loads the saved-progress library's native part on a worker while the command line
        // is read: opening the store is the first thing its start-up waits for, and that load was most of it.
        // A simulated game keeps its progress in memory and needs none of it.
        bool window = args.Length == 0 || args[0] != "simulate";
        if (window)
        {
            _ = Task.Run(WarmUpStorage);
            GameApp.StartReadingTuning();
        }
        try
        {
            return window
                ? RunBesideWindow(args)
                : Run(args, Console.Out, Console.Error, GameApp.Play, DisplayProbe.Problem);
        }
        catch (Exception e)
        {
            // The log file has the whole story; the player gets one line.
            Log.Error("Unexpected failure: " + e);
            Console.Error.WriteLine("wreckhaven: the game stopped on an unexpected error: " + e.Message);
            return Failed;
        }
    }

    /// <summary>Opens the window, hidden, on this thread, where the frames then run, while a worker reads the command
    /// line and starts the game's start-up: the window system and the GL driver take long to start. A command line
    /// that plays nothing (an error, help) closes it unseen.</summary>
    static int RunBesideWindow(string[] args)
    {
        var game = new TaskCompletionSource<Func<int>?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var ended = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var reading = Task.Run(() =>
        {
            try
            {
                return Run(args, Console.Out, Console.Error, options =>
                {
                    game.SetResult(GameApp.Prepare(options));
                    return ended.Task.GetAwaiter().GetResult();
                }, DisplayProbe.Problem);
            }
            finally { game.TrySetResult(null); }
        });
        RaylibHost.OpenAhead(new RaylibHostOptions());
        try
        {
            if (game.Task.GetAwaiter().GetResult() is { } play)
            {
                int exit;
                try { exit = play(); }
                catch (Exception e)
                {
                    ended.SetException(e);
                    throw;
                }
                ended.SetResult(exit);
            }
            return reading.GetAwaiter().GetResult();
        }
        finally
        {
            RaylibHost.CloseAhead();
        }
    }

    static void WarmUpStorage()
    {
        try { using var _ = new Microsoft.Data.Sqlite.SqliteConnection(); }
        catch (Exception e) { Log.Info("Storage warm-up: " + e.Message); }
    }

    /// <summary>Parses and runs a command line; <paramref name="play"/> opens the window and
    /// <paramref name="displayProblem"/> says why none can open (null when one can).</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<PlayOptions, int> play, Func<string?> displayProblem)
    {
        // ---- playing: add an option here, read it in the action below ----
        var dataDir = Folder("--data-dir", "Folder for saved progress and logs (default: the user's data folder)");
        var seed = WholeNumber("--seed", "Seed of the random source", int.MinValue, int.MaxValue);
        var windowed = new Option<(int Width, int Height)?>("--windowed")
        {
            Description = $"Window size as WxH, e.g. 1280x720 (at most {RaylibHostOptions.MaxWidth}x{RaylibHostOptions.MaxHeight}; kept inside the screen)",
            CustomParser = ParseSize,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless full screen" };
        var demo = new Option<bool>("--demo") { Description = "Attract mode: the game plays itself (on a throwaway store unless --data-dir is given)" };
        var screenshots = Folder("--screenshots", "Folder for screenshots of named moments and the last frame");
        var frames = WholeNumber("--frames", "Run this many frames, then exit", 1, int.MaxValue);
        var frameLog = new Option<string?>("--frame-log") { Description = "Write each frame's time, phase, physics steps and collections to this file" };
        var verbose = new Option<bool>("--verbose") { Description = "Show every log line on the console, not only warnings and errors" };
        var debugKeys = new Option<bool>("--debug-keys") { Description = "Keys for testing: E shows the end screen" };
        var adverts = new Option<string?>("--adverts") { Description = "Advert settings for this run, e.g. video.ready=false,primary.fillRate=0.5,all.loadSeconds=2" };
        var services = new Option<string?>("--services") { Description = "A JSON file of web service addresses replacing those of content/services.json" };
        var code = Code("--code", "Play this launch code at once");

        var root = new RootCommand("Wreckhaven Ragdoll Rumble: launch a ragdoll across maps full of obstacles.")
        {
            dataDir, seed, windowed, fullscreen, demo, screenshots, frames, verbose, debugKeys, adverts, services, frameLog, code,
        };
        root.SetAction(r =>
        {
            LogSetup.Console(r.GetValue(verbose), stderr, stdout);
            // The attract mode plays without adverts unless asked: one would stop it at the map panel.
            AdvertTuning.Overrides = r.GetValue(adverts) ?? (r.GetValue(demo) ? "all.ready=false" : null);
            AdvertTuning.Apply(new Engine.AdSettings(), AdvertTuning.Overrides, out var advertError);
            if (advertError != null) { stderr.WriteLine("wreckhaven: " + advertError); return BadArguments; }
            if (r.GetValue(services) is { } servicesFile && !ServiceSettings.UseOverride(servicesFile, stderr)) return BadArguments;
            if (displayProblem() is string problem)
            {
                stderr.WriteLine("wreckhaven: " + problem);
                stderr.WriteLine(DisplayProbe.Advice);
                return NoDisplay;
            }
            var size = r.GetValue(windowed);
            return play(new PlayOptions(
                DataDir: r.GetValue(dataDir),
                Seed: r.GetValue(seed) ?? Environment.TickCount,
                Width: size?.Width ?? 1280, Height: size?.Height ?? 720,
                Fullscreen: r.GetValue(fullscreen),
                Demo: r.GetValue(demo),
                ScreenshotDir: r.GetValue(screenshots),
                Frames: r.GetValue(frames),
                Windowed: size != null,
                Verbose: r.GetValue(verbose),
                DebugKeys: r.GetValue(debugKeys))
            {
                FrameLog = r.GetValue(frameLog),
                Code = r.GetValue(code),
            });
        });

        // ---- simulate ----
        var simMap = WholeNumber("--map", "Map number", 0, int.MaxValue, 0);
        var simPose = WholeNumber("--pose", "Launch pose index", 0, int.MaxValue, 0);
        var simRatio = new Option<float>("--ratio") { Description = "Launch ratio 0..1", DefaultValueFactory = _ => 1f, CustomParser = ParseRatio };
        var simSeed = WholeNumber("--seed", "Seed of the random source", int.MinValue, int.MaxValue, 1);
        var simVehicle = new Option<string?>("--vehicle") { Description = "Vehicle name, or none" };
        var simData = Folder("--data-dir", "Folder for the saved progress of the simulated game (default: kept in memory for the run)");
        var simVerbose = new Option<bool>("--verbose") { Description = "Show the game's log lines on standard error" };
        var simCode = Code("--code", "Launch code to play (instead of map, pose, ratio, seed and vehicle)");
        var simulate = new Command("simulate", "Play one game headless and print its result as JSON on standard output")
        {
            simMap, simPose, simRatio, simSeed, simVehicle, simData, simVerbose, simCode,
        };
        simulate.SetAction(r =>
        {
            // The JSON owns standard output: log lines go to standard error.
            LogSetup.Console(r.GetValue(simVerbose), stderr, stderr);
            return Simulation.Run(new SimulationOptions(r.GetValue(simMap)!.Value, r.GetValue(simPose)!.Value, r.GetValue(simRatio),
                r.GetValue(simSeed)!.Value, r.GetValue(simVehicle), r.GetValue(simData), r.GetValue(simCode)), stdout);
        });
        root.Subcommands.Add(simulate);

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) stderr.WriteLine("wreckhaven: " + e.Message);
            stderr.WriteLine("Run with --help to see the options.");
            return BadArguments;
        }
        return result.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false, Output = stdout, Error = stderr });
    }

    /// <summary>A folder option: a name is required, and a file of that name is refused (a folder that does
    /// not exist yet is made when needed).</summary>
    static Option<string?> Folder(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (string.IsNullOrWhiteSpace(text)) { r.AddError($"{name} needs a folder name."); return null; }
            if (File.Exists(text)) { r.AddError($"{name} '{text}' is a file, not a folder."); return null; }
            try { _ = Path.GetFullPath(text); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                r.AddError($"{name} '{text}' is not a usable folder name.");
                return null;
            }
            return text;
        },
    };

    static Option<int?> WholeNumber(string name, string description, int min, int max, int? fallback = null)
    {
        var option = new Option<int?>(name)
        {
            Description = description,
            CustomParser = r =>
            {
                string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
                {
                    r.AddError($"{name} expects a whole number, got '{text}'.");
                    return null;
                }
                if (v < min || v > max)
                {
                    r.AddError(max == int.MaxValue ? $"{name} must be {min} or more, got {v}." : $"{name} must be from {min} to {max}, got {v}.");
                    return null;
                }
                return v;
            },
        };
        if (fallback != null) option.DefaultValueFactory = _ => fallback;
        return option;
    }

    /// <summary>A launch code option: a code of this game's version, or the code's own message.</summary>
    static Option<string?> Code(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (!LaunchCode.TryParse(text, out _, out var error)) { r.AddError($"{name}: {error}"); return null; }
            return text;
        },
    };

    static (int Width, int Height)? ParseSize(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var size = RaylibHostOptions.ParseSize(text);
        if (size == null)
            r.AddError($"--windowed expects WxH from 320x180 to {RaylibHostOptions.MaxWidth}x{RaylibHostOptions.MaxHeight}, for example 1280x720; got '{text}'.");
        return size;
    }

    static float ParseRatio(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < 0 || v > 1)
        {
            r.AddError($"--ratio must be a number from 0 to 1, got '{text}'.");
            return 0f;
        }
        return v;
    }
}

/// <summary>How the player asked to play. <see cref="Windowed"/> is true when a size was given, which then
/// wins over the size remembered from the last run.</summary>
public sealed record PlayOptions(string? DataDir, int Seed, int Width, int Height, bool Fullscreen, bool Demo, string? ScreenshotDir, int? Frames,
    bool Windowed = false, bool Verbose = false, bool DebugKeys = false)
{
    /// <summary>File for the frame log (<c>--frame-log</c>), or null.</summary>
    public string? FrameLog { get; init; }
    /// <summary>A launch code to play at once (<c>--code</c>), or null.</summary>
    public string? Code { get; init; }
}
