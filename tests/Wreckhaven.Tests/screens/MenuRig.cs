using System.Numerics;
using Wreckhaven.Engine;
using Wreckhaven.Tests.Harness;

namespace Wreckhaven.Tests.Screens;

/// <summary>The real main menu on the headless host, with its store in memory or in a temporary folder that a
/// restart reopens. The splash and the game scene are registered as the game registers them; the game scene
/// counts its builds.</summary>
sealed class MenuRig : IDisposable
{
    readonly MenuTuning tuning;
    readonly IReadOnlyList<MapData>? maps;
    readonly string? folder;
    SettingsStore store;

    public GameHarness Game { get; private set; } = null!;
    public HomeRefs Refs { get; private set; } = null!;
    public int MainBuilds { get; private set; }

    public MenuRig(bool onDisk = false, Action? beforeBoot = null, MenuTuning? tuning = null, IReadOnlyList<MapData>? maps = null)
    {
        this.tuning = tuning ?? MenuTuning.Default;
        this.maps = maps;
        if (onDisk)
        {
            folder = Path.Combine(Path.GetTempPath(), "wreckhaven-menu-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
        }
        store = OpenStore();
        Boot(beforeBoot);
    }

    SettingsStore OpenStore()
    {
        var s = folder != null ? SettingsStore.Open(Path.Combine(folder, "settings.db")) : SettingsStore.OpenInMemory();
        Settings.Use(s);
        return s;
    }

    void Boot(Action? beforeBoot)
    {
        GameReset.ResetAll();
        Log.Clear();
        beforeBoot?.Invoke();
        Game = GameHarness.Boot(Register, HomeScene.Name);
    }

    void Register(Wreckhaven.Engine.Engine engine)
    {
        SplashScene.Register(engine);
        engine.Scenes.Register(HomeScene.Name, HomeScene.BuildIndex, scene => Refs = maps != null ? HomeScene.Build(scene, tuning, maps) : HomeScene.Build(scene, tuning, MapCatalogue.Entries));
        engine.Scenes.Register(MainScene.Name, MainScene.BuildIndex, scene =>
        {
            MainBuilds++;
            MainScene.Build(scene);
        });
    }

    /// <summary>Quits and starts the game again on the same store file, as a second launch would.</summary>
    public void Restart(Action? beforeBoot = null)
    {
        if (folder == null) throw new InvalidOperationException("Only a store on disk survives a restart.");
        Game.Dispose();
        store.Dispose();
        store = OpenStore();
        MainBuilds = 0;
        Boot(beforeBoot);
    }

    /// <summary>Plays the opening sequence until the menu's buttons have popped in.</summary>
    public void WaitForMenu()
    {
        var menu = Game.Find("MenuButtons").Transform;
        Assert.True(Game.StepUntil(() => Refs.MenuPanel.Shown && menu.LocalScale == Vector2.One, 900), "The menu never showed.");
    }

    /// <summary>Opens the map panel and waits for its entrance to finish.</summary>
    public void OpenMaps()
    {
        WaitForMenu();
        Game.Press("btnPlay");
        Assert.True(Game.StepUntil(() => Refs.CoinHud.ActiveSelf, 120), "The map panel's entrance never ended.");
    }

    public string Scene => Game.Engine.Scenes.Current.Name;

    public void Dispose()
    {
        Game.Dispose();
        Settings.Use(SettingsStore.OpenInMemory());
        store.Dispose();
        if (folder != null)
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The menu's tuning with some values changed.</summary>
    public static MenuTuning Tuned(int? balance = null, int? splash = null)
    {
        var d = MenuTuning.Default;
        return new MenuTuning
        {
            StartingBalance = balance ?? d.StartingBalance,
            SplashTime = splash ?? d.SplashTime,
            FadeShowSeconds = d.FadeShowSeconds,
            FadeHideSeconds = d.FadeHideSeconds,
            IntroSlowDuration = d.IntroSlowDuration,
            IntroShakeMagnitude = d.IntroShakeMagnitude,
            IntroFallbackSeconds = d.IntroFallbackSeconds,
            LockedTint = d.LockedTint,
            IntroVehicle = d.IntroVehicle,
        };
    }

    /// <summary>A catalogue of copies of the first shipped map under other names and prices.</summary>
    public static IReadOnlyList<MapData> Catalogue(params (string Name, int Price)[] entries)
    {
        var m = MapCatalogue.Default[0];
        var list = new List<MapData>();
        foreach (var (name, price) in entries)
            list.Add(new MapData
            {
                File = "content/maps/" + name + ".json", Name = name, Price = price, Theme = m.Theme,
                BoundsMin = m.BoundsMin, BoundsMax = m.BoundsMax, OverviewCenter = m.OverviewCenter, OverviewSize = m.OverviewSize,
                CameraSize = m.CameraSize, Blocks = m.Blocks, Props = m.Props, CheckEnds = m.CheckEnds, Launches = m.Launches,
            });
        return list;
    }
}
