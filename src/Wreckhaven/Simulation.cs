using System.Diagnostics;
using System.Text.Json;
using Wreckhaven.Engine;

namespace Wreckhaven;

public sealed record SimulationOptions(int Map, int Pose, float Ratio, int Seed, string? Vehicle, string? DataDir, string? Code = null);

/// <summary>What one simulated game gave.</summary>
public sealed record SimulationResult(
    int Map, string MapName, int Pose, string PoseName, float Ratio, float LaunchRatio, int Seed, string? Vehicle,
    bool Rested, bool Scored, int DamageScore, int Bones, float Flips, float AirTime, IReadOnlyList<string> Rows,
    int Total, int CoinsEarned, int CoinBalance, int BestScore, string MissionText, string MissionStatus, bool MissionCompleted,
    float GameSeconds, float RestSeconds, long Frames, long PhysicsSteps, double WallMs,
    int AwakeAtEnd = 0, double RestStepUs = 0, double FlightStepUs = 0, string Code = "", string RecordingHash = "");

/// <summary>Plays one game headless on the real game scene, the way the window plays a launch: the launch is
/// written as a code and played from a fresh load of the scene, then the ragdoll is watched until it rests.</summary>
public static class Simulation
{
    /// <summary>A game still moving after this much game time is reported as not rested.</summary>
    public const float MaxGameSeconds = 60f;
    const float FrameLength = 1f / 60f;

    public static int Run(SimulationOptions options, TextWriter output)
    {
        // This process shows and plays nothing: pictures and sounds keep their sizes without being made.
        PaintImage.SkipPixels = true;
        GameSounds.Silent = true;
        // The JSON owns standard output; the log's sink (set by the command line) never writes there.
        try
        {
            var result = Play(options, out string? error);
            if (result == null)
            {
                Console.Error.WriteLine("wreckhaven: " + error);
                return 2;
            }
            output.WriteLine(ToJson(result));
            return 0;
        }
        catch (ContentFileException e)
        {
            Console.Error.WriteLine("wreckhaven: " + e.Message);
            return 2;
        }
    }

    /// <summary>Plays the game; null with a message when the options (or the code) name no launch of this game.</summary>
    public static SimulationResult? Play(SimulationOptions o, out string? error) => Play(o, null, out error);

    /// <summary>Plays the game; <paramref name="watch"/> sees every frame from the launch on (for benchmarks).</summary>
    public static SimulationResult? Play(SimulationOptions o, Action<HeadlessHost, PlayerMovement>? watch, out string? error)
    {
        error = null;
        GameReset.ResetAll();
        var maps = MapCatalogue.Default;
        var tuning = GameplayTuning.Default;
        LaunchCode code;
        if (o.Code != null)
        {
            if (!LaunchCode.TryParse(o.Code, out code, out var bad)) { error = bad; return null; }
        }
        else
        {
            if (MapCatalogue.Find(o.Map) == null) { error = MapError(o.Map); return null; }
            if (!float.IsFinite(o.Ratio) || o.Ratio < 0f || o.Ratio > 1f) { error = "--ratio must be between 0 and 1."; return null; }
            if (!VehiclesManager.TryParseName(o.Vehicle, out var named)) { error = $"--vehicle must be one of: {string.Join(", ", VehicleNames.All)}, or none."; return null; }
            if (o.Seed < 0 || o.Seed > LaunchCode.MaxSeed) { error = $"--seed must be from 0 to {LaunchCode.MaxSeed}."; return null; }
            int vehicleIndex = named == null ? LaunchCode.OnFoot : VehicleNames.IndexOf(named);
            int poses = named == null ? tuning.Poses.Count : RiderTemplates.For(vehicleIndex).Length;
            if (o.Pose < 0 || o.Pose >= poses) { error = $"--pose must be a pose number from 0 to {poses - 1}."; return null; }
            code = LaunchCode.For(o.Map, vehicleIndex, o.Pose, o.Ratio, o.Seed, 0);
        }
        var problem = LaunchStarter.Check(code);
        if (problem != null) { error = problem; return null; }
        var map = MapCatalogue.Find(code.Map)!;
        string? vehicle = code.HasVehicle ? VehicleNames.All[code.Vehicle] : null;

        // Without a folder the game's progress lives and dies with the run: nothing touches the disk. Folders
        // that older, killed runs left behind are still tidied up.
        bool temporary = o.DataDir == null;
        if (temporary && !staleFoldersSwept)
        {
            staleFoldersSwept = true;
            RemoveStaleFolders(Path.GetTempPath());
        }
        if (!temporary)
        {
            try { Directory.CreateDirectory(o.DataDir!); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error = $"--data-dir \"{o.DataDir}\" cannot be used as a folder: {e.Message}";
                return null;
            }
        }
        // A second game on the same folder would write over this one's coins: wait briefly for it, then give up.
        DataFolderLock? folderHold = null;
        if (!temporary)
        {
            folderHold = DataFolderLock.TryAcquire(o.DataDir!, LockWait, out string? lockError);
            if (folderHold == null) { error = lockError; return null; }
        }
        var store = temporary ? SettingsStore.OpenInMemory() : SettingsStore.Open(DataFolder.SettingsFile(o.DataDir!));
        try
        {
            Settings.Use(store);
            var wall = Stopwatch.StartNew();
            using var host = new HeadlessHost(FrameLength, code.Seed);
            // A simulated game has no pointer: nothing hovers, and the interface is not searched for one each frame.
            host.Engine.Input.PointerInView = false;
            GameScenes.RegisterAll(host.Engine);
            LaunchStarter.Prepare(code);
            host.Engine.Scenes.LoadNow(MainScene.Name);
            var control = PlayerControlManager.Instance!;
            host.StepUntil(() => CodeLauncher.Instance?.FramesSinceLaunch >= 0, 600);
            float gauge = Math.Clamp(control.GaugeFill, 0f, 1f);
            var character = control.playerMovement;
            var vehicleMovement = control.vehiclesMovement;
            long frame0 = Time.FrameCount, step0 = Time.StepCount;
            double t0 = Time.GameTime;

            var rider = vehicle != null ? vehicleMovement?.playerMovenent : character;
            double lastMoving = t0;
            bool concluded = false, scored = false;
            int damage = 0, bones = 0; float flips = 0, air = 0;
            // Physics step cost in flight and during the rest countdown (from the moment hits stop counting).
            var physics = host.Engine.Physics;
            long ticks0 = physics.StepTicks, countdownTicks = -1, countdownSteps = 0;
            while (Time.GameTime - t0 < MaxGameSeconds)
            {
                bool counting = rider != null && rider.dame;
                host.Step(1);
                bool countingNow = rider != null && rider.dame;
                if (counting && !countingNow) { countdownTicks = physics.StepTicks; countdownSteps = Time.StepCount; }
                else if (countingNow) countdownTicks = -1;
                if (rider != null) watch?.Invoke(host, rider);
                var now = vehicle != null ? control.vehiclesMovement?.playerMovenent : control.playerMovement;
                // A game that ends without damage is reset: a fresh character replaces the old one.
                if (!ReferenceEquals(now, rider) || !rider.IsAlive()) { concluded = true; scored = false; break; }
                damage = ScoreManager.Instance?.curScore ?? 0;
                bones = rider!.countTimeBone; flips = rider.angleMove; air = rider.timerAir;
                if (rider.rg2d.Velocity.Length() >= PlayerMovement.RestSpeed) lastMoving = Time.GameTime;
                if (!rider.checking) { concluded = true; scored = true; break; }
            }
            long endTicks = physics.StepTicks, endSteps = Time.StepCount;
            double restStepUs = 0, flightStepUs;
            if (countdownTicks >= 0 && endSteps > countdownSteps)
            {
                restStepUs = TicksToUs(endTicks - countdownTicks) / (endSteps - countdownSteps);
                flightStepUs = TicksToUs(countdownTicks - ticks0) / Math.Max(1, countdownSteps - step0);
            }
            else flightStepUs = TicksToUs(endTicks - ticks0) / Math.Max(1, endSteps - step0);

            var score = ScoreManager.Instance;
            var rows = new string[6];
            for (int i = 0; i < 6; i++) rows[i] = scored && score != null ? score.RowText(i) ?? "" : "";
            var mission = MissionControl.Instance;
            var result = new SimulationResult(
                code.Map, map.Name, code.Pose, code.Pose < tuning.Poses.Count ? tuning.Poses[code.Pose].Name : "rider " + code.Pose,
                o.Code != null ? code.Ratio : o.Ratio, gauge, code.Seed, vehicle,
                concluded, scored, damage, bones, flips, air, rows,
                scored && score != null ? score.totalScore : 0, scored && score != null ? score.coinEarned : 0,
                CoinManager.coin, score?.bestScore ?? 0,
                mission?.infoMission ?? "", mission?.status ?? "", mission?.completed ?? false,
                (float)(Time.GameTime - t0), (float)(lastMoving - t0), Time.FrameCount - frame0, Time.StepCount - step0,
                wall.Elapsed.TotalMilliseconds, physics.AwakeBodyCount, restStepUs, flightStepUs, (LaunchStarter.Current ?? code).Encode(),
                ReplayRecorder.Instance?.Recording?.Checksum().ToString("x16") ?? "");
            return result;
        }
        finally
        {
            // Nothing may keep writing to a closed store.
            Settings.Use(SettingsStore.OpenInMemory());
            store.Dispose();
            folderHold?.Dispose();
        }
    }

    const string TemporaryPrefix = "wreckhaven-sim-";

    // This build makes no temporary folders, so those of older runs are looked for once a process.
    static bool staleFoldersSwept;

    static string MapError(int number)
    {
        var entry = MapCatalogue.EntryOf(number);
        if (entry != null) return $"--map {number}: the map is unavailable: {entry.Problem}";
        var numbers = new List<string>();
        foreach (var m in MapCatalogue.Default) numbers.Add(m.Number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return numbers.Count == 0 ? "--map: there is no playable map." : $"--map must be one of the map numbers {string.Join(", ", numbers)}.";
    }

    /// <summary>How long a simulation waits for another game to let go of its data folder.</summary>
    internal static TimeSpan LockWait { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Removes the temporary folders of simulations that were killed before they could tidy up: those no
    /// process holds that are older than a minute (a younger one may be a simulation still starting).</summary>
    internal static void RemoveStaleFolders(string tempRoot)
    {
        string[] found;
        try { found = Directory.GetDirectories(tempRoot, TemporaryPrefix + "*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        var cutoff = DateTime.UtcNow - TimeSpan.FromMinutes(1);
        foreach (var dir in found)
        {
            try
            {
                if (Directory.GetLastWriteTimeUtc(dir) > cutoff || DataFolderLock.IsHeld(dir)) continue;
                Directory.Delete(dir, recursive: true);
                Log.Info("simulate: removed the stale temporary folder " + dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static double TicksToUs(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    public static string ToJson(SimulationResult r)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteNumber("map", r.Map);
            w.WriteString("mapName", r.MapName);
            w.WriteNumber("pose", r.Pose);
            w.WriteString("poseName", r.PoseName);
            w.WriteNumber("ratio", r.Ratio);
            w.WriteNumber("launchRatio", r.LaunchRatio);
            w.WriteNumber("seed", r.Seed);
            if (r.Vehicle == null) w.WriteNull("vehicle"); else w.WriteString("vehicle", r.Vehicle);
            w.WriteBoolean("rested", r.Rested);
            w.WriteBoolean("scored", r.Scored);
            w.WriteNumber("damageScore", r.DamageScore);
            w.WriteNumber("bones", r.Bones);
            w.WriteNumber("flips", r.Flips);
            w.WriteNumber("airTime", MathF.Round(r.AirTime, 3));
            w.WriteStartArray("rows");
            foreach (var row in r.Rows) w.WriteStringValue(row);
            w.WriteEndArray();
            w.WriteNumber("total", r.Total);
            w.WriteNumber("coinsEarned", r.CoinsEarned);
            w.WriteNumber("coinBalance", r.CoinBalance);
            w.WriteNumber("bestScore", r.BestScore);
            w.WriteString("missionText", r.MissionText);
            w.WriteString("missionStatus", r.MissionStatus);
            w.WriteBoolean("missionCompleted", r.MissionCompleted);
            w.WriteNumber("gameSeconds", MathF.Round(r.GameSeconds, 3));
            w.WriteNumber("restSeconds", MathF.Round(r.RestSeconds, 3));
            w.WriteNumber("frames", r.Frames);
            w.WriteNumber("physicsSteps", r.PhysicsSteps);
            w.WriteNumber("awakeAtEnd", r.AwakeAtEnd);
            w.WriteNumber("restStepUs", Math.Round(r.RestStepUs, 1));
            w.WriteNumber("wallMs", Math.Round(r.WallMs, 1));
            w.WriteString("code", r.Code);
            w.WriteString("recordingHash", r.RecordingHash);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
