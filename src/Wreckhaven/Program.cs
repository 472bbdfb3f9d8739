using System.CommandLine;
using Wreckhaven.Engine;

namespace Wreckhaven;

public static class Program
{
    public static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved progress (default: the user's data folder)" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the random source" };
        var windowed = new Option<string?>("--windowed") { Description = "Window size as WxH, e.g. 1280x720" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen" };
        var demo = new Option<bool>("--demo") { Description = "Attract mode: the game plays itself" };
        var screenshots = new Option<string?>("--screenshots") { Description = "Folder for screenshots of named moments and the last frame" };
        var frames = new Option<int?>("--frames") { Description = "Run this many frames, then exit" };
        var adverts = new Option<string?>("--adverts") { Description = "Advert settings for this run, e.g. video.ready=false,primary.fillRate=0.5,all.loadSeconds=2" };
        var services = new Option<string?>("--services") { Description = "A JSON file of web service addresses replacing those of content/services.json" };
        var code = new Option<string?>("--code") { Description = "Play this launch code at once" };

        var root = new RootCommand("Wreckhaven Ragdoll Rumble") { dataDir, seed, windowed, fullscreen, demo, screenshots, frames, adverts, services, code };
        root.SetAction(r =>
        {
            string? sizeText = r.GetValue(windowed);
            var size = string.IsNullOrEmpty(sizeText) ? (1280, 720) : RaylibHostOptions.ParseSize(sizeText);
            if (size == null) { Console.Error.WriteLine("--windowed expects WxH, for example 1280x720."); return 2; }
            string? codeText = r.GetValue(code);
            if (codeText != null && !LaunchCode.TryParse(codeText, out _, out var codeError)) { Console.Error.WriteLine("--code: " + codeError); return 2; }
            // The attract mode plays without adverts unless asked: one would stop it at the map panel.
            AdvertTuning.Overrides = r.GetValue(adverts) ?? (r.GetValue(demo) ? "all.ready=false" : null);
            AdvertTuning.Apply(new Engine.AdSettings(), AdvertTuning.Overrides, out var advertError);
            if (advertError != null) { Console.Error.WriteLine(advertError); return 2; }
            if (r.GetValue(services) is { } servicesFile && !ServiceSettings.UseOverride(servicesFile)) return 2;
            var options = new PlayOptions(
                DataDir: r.GetValue(dataDir),
                Seed: r.GetValue(seed) ?? Environment.TickCount,
                Width: size.Value.Item1, Height: size.Value.Item2,
                Fullscreen: r.GetValue(fullscreen),
                Demo: r.GetValue(demo),
                ScreenshotDir: r.GetValue(screenshots),
                Frames: r.GetValue(frames),
                Code: codeText);
            return GameApp.Play(options);
        });

        var simMap = new Option<int>("--map") { Description = "Map number", DefaultValueFactory = _ => 0 };
        var simPose = new Option<int>("--pose") { Description = "Launch pose index", DefaultValueFactory = _ => 0 };
        var simRatio = new Option<float>("--ratio") { Description = "Launch ratio 0..1", DefaultValueFactory = _ => 1f };
        var simSeed = new Option<int>("--seed") { Description = "Seed of the random source", DefaultValueFactory = _ => 1 };
        var simVehicle = new Option<string?>("--vehicle") { Description = "Vehicle name, or none" };
        var simData = new Option<string?>("--data-dir") { Description = "Folder for the saved progress of the simulated game (default: a fresh temporary one)" };
        var simCode = new Option<string?>("--code") { Description = "Launch code to play (instead of map, pose, ratio, seed and vehicle)" };
        var simulate = new Command("simulate", "Play one game headless and print its result as JSON") { simMap, simPose, simRatio, simSeed, simVehicle, simData, simCode };
        simulate.SetAction(r =>
        {
            float ratio = r.GetValue(simRatio);
            if (!float.IsFinite(ratio) || ratio < 0 || ratio > 1) { Console.Error.WriteLine("--ratio must be between 0 and 1."); return 2; }
            return Simulation.Run(new SimulationOptions(r.GetValue(simMap), r.GetValue(simPose), ratio, r.GetValue(simSeed),
                r.GetValue(simVehicle), r.GetValue(simData), r.GetValue(simCode)), Console.Out);
        });
        root.Subcommands.Add(simulate);

        return root.Parse(args).Invoke();
    }
}

public sealed record PlayOptions(string? DataDir, int Seed, int Width, int Height, bool Fullscreen, bool Demo, string? ScreenshotDir, int? Frames, string? Code = null);
