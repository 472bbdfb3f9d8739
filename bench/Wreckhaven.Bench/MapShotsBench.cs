using System.Collections;
using System.Globalization;
using Wreckhaven.Engine;

namespace Wreckhaven.Bench;

/// <summary>One map in the window, played through its buttons: the overview (with its screenshot), a launch
/// at full power with a screenshot every second of the flight, the end screen; with the frame times of the
/// flight (median, p99). <c>shots --map 9 --pose 1 [--vehicle NAME] [--mission 1|2|3] --dir DIR</c>; with
/// --mission the scene's mission is drawn again until it is of that kind, so the end screen can show one
/// completed.</summary>
public static class MapShotsBench
{
    public static int Run(string[] args)
    {
        int map = 0, pose = 0, mission = 0, seed = 1;
        string? vehicle = null, dir = null;
        float target = 1000f;
        for (int i = 0; i < args.Length - 1; i++)
        {
            switch (args[i])
            {
                case "--map": map = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--pose": pose = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--mission": mission = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--most": target = float.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--vehicle": vehicle = args[i + 1]; break;
                case "--dir": dir = args[i + 1]; break;
            }
        }
        if (dir == null) { Console.Error.WriteLine("--dir DIR names the folder for the screenshots."); return 2; }
        Directory.CreateDirectory(dir);
        GameReset.ResetAll();
        Rng.Seed(seed);
        if (!GameApp.CheckContent()) return 1;
        Settings.Use(SettingsStore.OpenInMemory());
        // A returning player: the guided first game would hold the buttons back.
        Settings.SetInt(StoredKeys.Tutorial, 1);
        using var engine = new Wreckhaven.Engine.Engine();
        GameApp.RegisterScenes(engine);
        // A frame budget makes the host keep every frame's time; the pilot quits long before it runs out.
        var options = new RaylibHostOptions { Width = 1280, Height = 720, ScreenshotDir = dir, Audio = false, Frames = 1_000_000 };
        var host = new RaylibHost(engine, options);
        var flight = new List<double>();
        int code = host.Run(() =>
        {
            BadLogic.nameMap = map;
            engine.Scenes.LoadNow(MainScene.Name);
            var pilot = new GameObject("ShotPilot");
            GameObject.DontDestroyOnLoad(pilot);
            var p = pilot.AddComponent<ShotPilot>();
            p.pose = pose; p.vehicle = vehicle; p.mission = mission; p.most = target; p.host = host; p.flight = flight;
        });
        flight.Sort();
        if (flight.Count > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"map {map}: {flight.Count} frames of flight in the window, median {flight[flight.Count / 2]:0.00} ms, p99 {flight[Math.Min(flight.Count - 1, (int)(flight.Count * 0.99))]:0.00} ms"));
        return code;
    }

    sealed class ShotPilot : Behaviour
    {
        public int pose, mission;
        public float most;
        public string? vehicle;
        public RaylibHost host = null!;
        public List<double> flight = null!;

        protected override void Start() => StartCoroutine(Play());

        IEnumerator Play()
        {
            yield return Wait.RealSeconds(1f);
            var control = PlayerControlManager.Instance!;
            int map = BadLogic.nameMap;
            var missionControl = MissionControl.Instance;
            if (mission > 0 && missionControl != null)
            {
                for (int i = 0; i < 500 && (missionControl.indexMission != mission || missionControl.valueComplete > most); i++) missionControl.RefeshMission();
                missionControl.setInfoMission();
            }
            if (vehicle != null) VehiclesManager.SelectByName(vehicle);
            yield return Wait.RealSeconds(0.5f);
            for (int i = 0; i < pose; i++) { control.NextPose(); yield return null; }
            yield return Wait.RealSeconds(0.5f);
            Screenshots.Request($"map{map}-prelaunch");
            Ui.Click(GameObject.Engine.Scenes.FindObject("btnView")!);
            yield return Wait.RealSeconds(3f);
            Screenshots.Request($"map{map}-overview");
            yield return Wait.RealSeconds(1f);
            var done = GameObject.Engine.Scenes.FindObject("btnDone");
            if (done != null && done.ActiveInHierarchy) Ui.Click(done);
            // The launch button is back once the camera has glided home.
            var play = GameObject.Engine.Scenes.FindObject("btnPlay");
            for (float t = 0f; t < 10f && play != null && !play.ActiveInHierarchy; t += Time.UnscaledDeltaTime) yield return null;
            yield return Wait.RealSeconds(0.3f);

            control.OnStartPress();
            yield return Wait.RealSeconds(control.durationClick);
            control.OnFinishPress();
            int firstFrame = host.FramesRun;
            float shot = 0.5f, elapsed = 0f;
            int n = 0;
            while (elapsed < 70f)
            {
                var again = GameObject.Engine.Scenes.FindObject("btnAgain");
                if (again != null && again.ActiveInHierarchy) break;
                elapsed += Time.UnscaledDeltaTime;
                if (elapsed >= shot && BadLogic.playing) { Screenshots.Request($"map{map}-flight{n++:00}"); shot += 1.5f; }
                yield return null;
            }
            var times = host.FrameTimesMs;
            for (int i = firstFrame; i < times.Count; i++) flight.Add(times[i]);
            yield return Wait.RealSeconds(1.5f);
            Screenshots.Request($"map{map}-end");
            yield return Wait.RealSeconds(0.5f);
            Platform.Quit();
        }
    }
}
