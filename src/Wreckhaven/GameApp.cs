using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Start-up shared by the window, the simulation and the tests: the store, the scenes, the host.</summary>
public static class GameApp
{
    /// <summary>Plays the game in a window; returns the process exit code.</summary>
    public static int Play(PlayOptions options) => Prepare(options)();

    /// <summary>Starts the game's start-up, on any thread: the font and the splash's pictures on workers, the data
    /// files, the data folder's lock, the store and the window's options. Returns what then plays the game in the
    /// window, on the thread that runs the frames (where a window may already be open, hidden, from
    /// <see cref="RaylibHost.OpenAhead"/>), and gives the process exit code. A bad data file or launch code makes
    /// it return that exit code before any window shows.</summary>
    public static Func<int> Prepare(PlayOptions options)
    {
        Rng.Seed(options.Seed);
        // The font and the splash's pictures are made on workers while the content is read and the window opens;
        // the compiler warm-up waits for the first frame (the splash starts it), so as not to slow either.
        _ = Task.Run(SplashScene.PrepareFont);
        SplashScene.PreparePictures();
        // The data files are read while the store opens, which touches none of them.
        var content = (tuningRead ?? Task.CompletedTask).ContinueWith(_ => CheckContent(), TaskScheduler.Default);
        var frameLog = options.FrameLog != null ? GameFrameLog.Open(options.FrameLog) : null;
        if (options.FrameLog != null && frameLog == null) return () => Program.BadArguments;
        DataFolder.Override = options.DataDir;
        // The attract mode plays on a store of its own unless a folder is named, so it spends no one's coins.
        bool ownStore = !(options.Demo && options.DataDir == null);
        // One game per data folder: a second one would write back the balance it loaded over the first one's coins.
        string? inUse = null;
        var hold = ownStore ? DataFolderLock.TryAcquire(DataFolder.Current, TimeSpan.Zero, out inUse) : null;
        if (ownStore && hold == null)
        {
            Log.Error(inUse!);
            return () =>
            {
                using (frameLog) return ShowInUse(options, inUse!);
            };
        }
        Started started;
        try { started = Start(options, ownStore, content); }
        catch
        {
            hold?.Dispose();
            frameLog?.Dispose();
            throw;
        }
        return () => Run(options, ownStore, started, frameLog, hold);
    }

    static int Run(PlayOptions options, bool ownStore, Started started, FrameLog? frameLog, DataFolderLock? hold)
    {
        using var log = frameLog;
        using var held = hold;
        try
        {
            if (started.Exit is int stop) return stop;
            using var engine = new Wreckhaven.Engine.Engine();
            if (frameLog != null) GameFrameLog.Attach(engine, frameLog);
            RegisterScenes(engine);
            return RaylibHost.Run(engine, started.Host!, () =>
            {
                Leaderboards.Current = started.Leaderboard!.GetAwaiter().GetResult();
                if (options.Demo) DemoPilot.Install(engine);
                SaveBanner.Install();
                engine.Scenes.LoadNow(FirstScene(engine));
            });
        }
        finally
        {
            RaylibHost.CloseAhead();
            if (started.Leaderboard is { } board)
            {
                if (ownStore) DesktopSettings.RememberWindow();
                started.Store.Flush();
                Leaderboards.Reset();
                board.GetAwaiter().GetResult().Dispose();
                Settings.Use(SettingsStore.OpenInMemory());
                LogSetup.Close();
            }
            started.Store.Dispose();
        }
    }

    /// <summary>What start-up hands the window: an exit code when start-up stops, else the host's options and the
    /// board being opened. The store is disposed by the window's side either way.</summary>
    sealed record Started(SettingsStore Store, int? Exit, RaylibHostOptions? Host = null, Task<LocalLeaderboard>? Leaderboard = null);

    static Started Start(PlayOptions options, bool ownStore, Task<bool> content)
    {
        var store = ownStore
            ? SettingsStore.Open(DataFolder.SettingsFile(DataFolder.Current))
            : SettingsStore.OpenInMemory();
        try { return Start(options, ownStore, content, store); }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    static Started Start(PlayOptions options, bool ownStore, Task<bool> content, SettingsStore store)
    {
        // A bad data file or launch code stops here, before anything is set up for the game.
        if (!content.GetAwaiter().GetResult()) return new Started(store, 1);
        if (options.Code != null)
        {
            if (!LaunchCode.TryParse(options.Code, out var code, out var error)) { Log.Error("--code: " + error); return new Started(store, 2); }
            var problem = LaunchStarter.Check(code);
            if (problem != null) { Log.Error("--code: " + problem); return new Started(store, 2); }
            LaunchStarter.StartCode = code;
        }
        Settings.Use(store);
        DebugKeys.Enabled = options.DebugKeys;
        if (ownStore) LogSetup.ToFolder(DataFolder.Current);
        // The attract mode plays as a returning player: the guided first game would hold its launches.
        if (options.Demo) Settings.SetInt(StoredKeys.Tutorial, 1);
        // The painting and synthesis are queued now; their workers start once the splash is on screen, and the
        // rest runs a slice per frame under its loading bar.
        SplashScene.QueueMenuContent();
        // The board opens its own connection on a worker while the window opens (the store writes nothing
        // meanwhile, so neither waits on the other's lock); the first scene waits for it.
        var leaderboard = Task.Run(() => LocalLeaderboard.Open(store.FilePath));
        DesktopSettings.ApplyAudio();
        return new Started(store, null, DesktopSettings.HostOptions(options), leaderboard);
    }

    /// <summary>Exit code of a second game refused because another one holds the data folder.</summary>
    public const int InUseExitCode = 3;

    /// <summary>The second game's window: it says the folder is in use and closes.</summary>
    static int ShowInUse(PlayOptions options, string message)
    {
        using var engine = new Wreckhaven.Engine.Engine();
        engine.Scenes.Register(InUseScene.Name, 0, scene => InUseScene.Build(scene, message));
        var hostOptions = new RaylibHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            ScreenshotDir = options.ScreenshotDir,
            Frames = options.Frames,
        };
        RaylibHost.Run(engine, hostOptions, () => engine.Scenes.LoadNow(InUseScene.Name));
        return InUseExitCode;
    }

    /// <summary>Registers every scene of the game under its name and build index.</summary>
    public static void RegisterScenes(Wreckhaven.Engine.Engine engine) => GameScenes.RegisterAll(engine);

    static Task? tuningRead;

    /// <summary>Reads the tuning files on a worker while the command line is parsed. Their errors are left to
    /// <see cref="CheckContent"/>, which reads a bad file again once the log is set up; the maps wait for it too,
    /// since reading them logs what is left out.</summary>
    public static void StartReadingTuning() => tuningRead = Task.Run(() =>
    {
        try { ReadTuning(); }
        catch (ContentFileException) { }
    });

    static void ReadTuning()
    {
        _ = GameplayTuning.Default;
        _ = ScoringTuning.Default;
        _ = VehicleTuning.Default;
        _ = MenuTuning.Default;
        _ = HazardTuning.Default;
        _ = PresentationTuning.Current;
    }

    /// <summary>Reads every core data file once; a bad one stops start-up with its message, not a stack trace.</summary>
    public static bool CheckContent()
    {
        try
        {
            ReadTuning();
            _ = MapCatalogue.Default;
            _ = ServiceSettings.Current;
            return true;
        }
        catch (ContentFileException e)
        {
            Log.Error(e.Message);
            return false;
        }
    }

    static string FirstScene(Wreckhaven.Engine.Engine engine) => engine.Scenes.NameOf(0) ?? MainScene.Name;
}
