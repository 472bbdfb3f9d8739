using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>What the splash is made of, for the tests.</summary>
public sealed record SplashRefs(SceneShifter Shifter, SplashLoader Loader, UiRect BarFill, UiText Percent);

/// <summary>The first scene (build index 0): the game's title over a loading bar while the start-up work runs;
/// <see cref="SceneShifter"/> moves on to the main menu after the configured time.
/// Start-up work is queued with <see cref="AddStep(string, Action)"/> and runs a slice per frame; work done elsewhere can
/// report through <see cref="Progress"/> instead. Painting and synthesis that touch nothing shared run on worker
/// threads once the splash shows (<see cref="AddStep{T}"/>), whole painters on a thread of their own in their turn
/// (<see cref="AddWorkerStep"/>); what they make reaches the atlas in queue order, so it fills the same way on
/// every run.</summary>
public static class SplashScene
{
    public const string Name = "Splash";
    public const int BuildIndex = 0;

    static readonly Queue<(string Label, Action Work, Task? Background)> steps = new();
    static int queued, done;
    static float fed;

    /// <summary>0..1: the share of the start-up work done. Queued steps set it as they run; start-up code that
    /// does its own work may set it directly.</summary>
    public static float Progress
    {
        get => queued > 0 ? (float)done / queued : fed;
        set => fed = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public static int PendingSteps => steps.Count;

    internal static void ResetStatics()
    {
        waiting.Clear();
        steps.Clear();
        lastWorker = null;
        lanes.Clear();
        queued = done = 0;
        fed = 0f;
    }

    /// <summary>Queues start-up work for the splash; <paramref name="label"/> names it in the log if it fails.</summary>
    public static void AddStep(string label, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        steps.Enqueue((label, work, null));
        queued++;
        lastWorker = null;
    }

    /// <summary>Queues start-up work in two parts: <paramref name="background"/> runs on a worker thread once
    /// <see cref="StartWorkers"/> is called and must touch nothing shared; <paramref name="finish"/> gets its result
    /// on the main thread, in queue order.</summary>
    public static void AddStep<T>(string label, Func<T> background, Action<T> finish)
    {
        ArgumentNullException.ThrowIfNull(background);
        ArgumentNullException.ThrowIfNull(finish);
        var task = new Task<T>(background);
        waiting.Add(task);
        steps.Enqueue((label, () => { StartWorkers(); finish(task.GetAwaiter().GetResult()); }, task));
        queued++;
        lastWorker = null;
    }

    static readonly List<Task> waiting = new();
    static bool warming;

    /// <summary>Compiles the engine's and the game's code on a thread of its own (once), so the first frames of
    /// the splash, the menu and the game do not wait for the compiler.</summary>
    public static void StartWarmUp()
    {
        lock (waiting)
        {
            if (warming) return;
            warming = true;
        }
        Task.Factory.StartNew(() => JitWarmup.Run(typeof(Engine.Engine).Assembly, typeof(SplashScene).Assembly), TaskCreationOptions.LongRunning);
    }

    /// <summary>Starts the workers of the queued steps. The splash calls it once its first frame is on screen, so
    /// that frame does not share the processor with them.</summary>
    public static void StartWorkers()
    {
        StartWarmUp();
        lock (waiting)
        {
            foreach (var t in waiting) t.Start(TaskScheduler.Default);
            waiting.Clear();
        }
    }

    /// <summary>Queues start-up work that runs whole on a worker thread when its turn comes: nothing else of the
    /// queue runs meanwhile, so what it adds to shared registries lands in queue order, while the frames go on.
    /// Worker steps queued one after another run back to back, each starting as the one before it ends, without
    /// waiting for a frame to hand the earlier one over.</summary>
    public static void AddWorkerStep(string label, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        // A thread of its own: the pool is busy with the painting queued before it.
        var task = lastWorker is { } before
            ? before.ContinueWith(_ => work(), CancellationToken.None, TaskContinuationOptions.LongRunning, TaskScheduler.Default)
            : new Task(work, TaskCreationOptions.LongRunning);
        steps.Enqueue((label, () => { StartInTurn(task); task.GetAwaiter().GetResult(); }, task));
        queued++;
        lastWorker = task;
    }

    // The worker step queued last, while nothing else has been queued after it.
    static Task? lastWorker;

    /// <summary>Queues a painter that runs beside the others on a thread of its own, from the splash's second
    /// frame, packing what it paints into an atlas of its own lane: nothing else adds to that atlas, so it fills in
    /// the same order on every run whatever the other painters do. A lane's steps run one after another, in queue
    /// order, while other lanes run beside them; what they paint must be theirs alone (no step of another lane or
    /// of the queue may paint the same pictures).</summary>
    public static void AddSideStep(string label, Action work, string lane = "side")
    {
        ArgumentNullException.ThrowIfNull(work);
        if (!laneAtlases.TryGetValue(lane, out var atlas)) laneAtlases[lane] = atlas = new Atlas("sprites:" + lane, mipmaps: false);
        void Packed()
        {
            SpriteLibrary.PackOnThisThreadInto(atlas);
            try { work(); }
            finally { SpriteLibrary.PackOnThisThreadInto(null); }
        }
        Task task;
        if (lanes.TryGetValue(lane, out var before))
            task = before.ContinueWith(_ => Packed(), CancellationToken.None, TaskContinuationOptions.LongRunning, TaskScheduler.Default);
        else
        {
            task = new Task(Packed, TaskCreationOptions.LongRunning);
            waiting.Add(task);
        }
        steps.Enqueue((label, () => { StartWorkers(); task.GetAwaiter().GetResult(); }, task));
        queued++;
        lanes[lane] = task;
        lastWorker = null;
    }

    // The step queued last in each lane, and each lane's atlas (kept for the process, as the pictures in it are).
    static readonly Dictionary<string, Task> lanes = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Atlas> laneAtlases = new(StringComparer.Ordinal);

    static void StartInTurn(Task task)
    {
        StartWorkers();
        lock (waiting)
            if (task.Status == TaskStatus.Created) task.Start(TaskScheduler.Default);
    }

    /// <summary>True when the next step can run without waiting for its worker; a worker step whose turn has come
    /// is started here.</summary>
    public static bool NextStepReady
    {
        get
        {
            if (!steps.TryPeek(out var step)) return false;
            if (step.Background == null) return true;
            if (step.Background.Status == TaskStatus.Created) StartInTurn(step.Background);
            return step.Background.IsCompleted;
        }
    }

    /// <summary>Runs one queued step. A step that fails is logged and skipped: what it would have made is
    /// made on first use instead.</summary>
    public static void RunNextStep()
    {
        if (!steps.TryDequeue(out var step)) return;
        try { step.Work(); }
        catch (ContentFileException e) { Log.Error(e.Message); }
        catch (Exception e) { Log.Error($"Start-up step \"{step.Label}\" failed: {e.Message}"); }
        done++;
    }

    static readonly float[] LabelSizes = { 170, 96, 44 };

    static float OutlineFor(float size) => MathF.Max(2f, size / 18f);

    /// <summary>Rasterises the font, bakes the outline of the splash's labels and makes the font's mipmaps: the
    /// window opens meanwhile when this runs on a worker thread, and the splash's first frame finds them ready.</summary>
    public static void PrepareFont()
    {
        var font = Font.Default;
        foreach (float size in LabelSizes) font.TryGetOutlined('A', font.BakedOutlineRadius(OutlineFor(size), size), out _);
        // An outline under 2 view pixels is drawn as four diagonal copies; the house labels' ratio of outline to
        // size is the same at every size and window, so one set serves them all.
        font.MakeCorners(font.CornerStep(OutlineFor(LabelSizes[1]), LabelSizes[1]));
        font.Texture.PrepareMipmaps();
    }

    /// <summary>Paints the splash's own pictures on a worker, so building the splash finds them made. The white
    /// square is made here first: the save banner takes it on the main thread meanwhile, and the atlas still fills
    /// in the same order on every run.</summary>
    public static void PreparePictures()
    {
        _ = SpriteLibrary.White;
        _ = Task.Run(MenuArt.PaintSplash);
    }

    public static void Register(Engine.Engine engine) => engine.Scenes.Register(Name, BuildIndex, scene => Build(scene));

    /// <summary>The menu's own pictures and sounds, queued unless already made.</summary>
    public static void QueueMenuContent()
    {
        AddWorkerStep("interface pictures", UiArt.PaintAll);
        AddWorkerStep("menu pictures", MenuArt.PaintAll);
        AddWorkerStep("reward pictures", RewardArt.PaintAll);
        AddWorkerStep("service pictures", ServiceArt.PaintAll);
        // Beside those: the opening sequence's vehicle, then the game scene's own pictures, so choosing a map
        // leaves its fade little to paint. Every vehicle is painted on this one thread: vehicles share their
        // wheels' pictures. The figure's skins and every map's pieces have lanes of their own.
        int intro = Math.Max(0, VehicleNames.IndexOf(MenuTuning.Default.IntroVehicle));
        if (intro < VehicleDesigns.All.Length)
        {
            var design = VehicleDesigns.All[intro];
            AddSideStep("menu vehicle", () => VehicleArt.EnsurePainted(design));
        }
        AddSideStep("hazard pictures", HazardArt.EnsurePainted);
        AddSideStep("effect pictures", EffectArt.EnsurePainted);
        foreach (var d in VehicleDesigns.All)
        {
            var design = d;
            AddSideStep("vehicle " + design.Index, () => VehicleArt.EnsurePainted(design));
        }
        for (int skin = 0; skin < CharacterArt.Skins.Length; skin++)
        {
            int k = skin;
            AddSideStep("figure skin " + k, () => CharacterArt.EnsurePainted(k), "skins");
        }
        // Small steps, so the bar moves with the work rather than waiting on one long piece. The far strips,
        // the miniatures and the sounds are painted and synthesised on worker threads meanwhile.
        // The menu shows the first map's backdrop whole, and each theme's first far layer in the miniatures; the
        // game scene's other far layers are painted once the menu shows (a map's fade waits for them).
        var maps = MapCatalogue.Default;
        string? home = maps.Count > 0 ? maps[0].Theme : null;
        var themes = maps.Select(m => m.Theme).Distinct().ToArray();
        foreach (var theme in themes)
            for (int v = 0; v < (theme == home ? MapArt.OwnFarVariants(theme) : 1); v++)
            {
                int variant = v;
                AddStep("far strip " + theme + " " + variant, () => MapArt.PrepareFar(theme, variant), _ => { });
            }
        // Every map's backdrop, far layers, stands, props and arrow, as far as the menu needs them, so adding a
        // miniature on the main thread paints nothing; a far strip still being painted on the pool is waited for.
        foreach (var map in maps)
        {
            var m = map;
            AddSideStep("map pieces " + m.File, m.Theme == home ? () => MapArt.EnsurePainted(m) : () => MapArt.EnsureMenuPainted(m), "maps");
        }
        foreach (var map in maps)
            AddStep("map picture " + map.File, () => MapThumbnails.Paint(map), img => MapThumbnails.Add(map, img));
        foreach (var sound in SoundRecipes.Names) AddStep("sound " + sound, () => GameSounds.Get(sound), _ => { });
        // Last: one worker paints the rest of the far layers beside the menu's frames, once the splash has moved on
        // and the next scene's first frames (its loading frame among them) are drawn.
        var later = themes.Where(t => t != home).ToArray();
        AddStep("game far strips", () =>
        {
            var scenes = Engine.Engine.Current?.Scenes;
            var splash = scenes?.Current;
            Task.Factory.StartNew(() => PaintLater(later, scenes, splash), TaskCreationOptions.LongRunning);
        });
    }

    /// <summary>Frames the next scene draws before the far layers left to paint start beside it.</summary>
    const int NextSceneFramesFirst = 3;

    static void PaintLater(string[] themes, SceneManager? scenes, Scene? splash)
    {
        // A splash that stays (a game closed at once, a test's engine gone) does not hold it back for long.
        long until = Environment.TickCount64 + 5000;
        while (scenes != null && scenes.Current == splash && Environment.TickCount64 < until) Thread.Sleep(5);
        long from = Time.FrameCount;
        while (Time.FrameCount >= from && Time.FrameCount < from + NextSceneFramesFirst && Environment.TickCount64 < until) Thread.Sleep(5);
        foreach (var theme in themes)
            foreach (int v in MapArt.GameFarLeft(theme)) MapArt.PrepareFar(theme, v);
    }

    public static SplashRefs Build(Scene scene) => Build(scene, MenuTuning.Default);

    public static SplashRefs Build(Scene scene, MenuTuning tuning)
    {
        var engine = Engine.Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        using var building = engine.BeginBuild();
        // The splash draws before anything else is painted, so it paints only what it shows.
        MenuArt.PaintSplash();
        if (steps.Count == 0 && queued == 0) QueueMenuContent();
        Time.TimeScale = 1f;

        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.AddComponent<Camera>().BackgroundColor = Color.Hex("#283044");
        ServicesBuilder.BuildSplash();

        var canvas = Ui.CreateCanvas("SplashUI", sortingOrder: 0, matchWidthOrHeight: 0.5f);
        // The camera clears to the background's colour, so the first frame shows it alone; the pictures come the
        // frame after, the labels two frames later.
        var art = Layer("art", canvas.Transform);
        var words = Layer("labels", canvas.Transform);
        var root = art.Transform;
        var back = Ui.CreateImage("background", root, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, SpriteLibrary.White);
        back.Rect!.Stretch();
        back.Color = Color.Hex("#283044");
        back.RaycastTarget = false;
        var glow = Ui.CreateImage("glow", root, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(1500, 700), SpriteLibrary.Get(MenuArt.Card));
        glow.ImageType = ImageType.Sliced;
        glow.Color = Color.Hex("#1E2430").WithAlpha(0.55f);
        glow.RaycastTarget = false;

        var emblem = Ui.CreateImage("emblem", root, new Vector2(0.5f, 0.5f), new Vector2(0, 250), new Vector2(300, 300), SpriteLibrary.Get(MenuArt.Emblem));
        emblem.RaycastTarget = false;
        emblem.Transform.LocalRotation = -8f;
        var title = Label("txtTitle", words.Transform, "WRECKHAVEN", LabelSizes[0], Color.White);
        title.Rect!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(1700, 200));
        var sub = Label("txtSubtitle", words.Transform, "RAGDOLL RUMBLE", LabelSizes[1], Color.Hex("#FF8A1F"));
        sub.Rect!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(1500, 120));

        const float BarWidth = 900f;
        var track = Ui.CreateImage("barTrack", root, new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(BarWidth + 16, 64), SpriteLibrary.Get(MenuArt.BarTrack));
        track.ImageType = ImageType.Sliced;
        track.RaycastTarget = false;
        var fill = Ui.CreateImage("barFill", track.Transform, new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(48, 48), SpriteLibrary.Get(MenuArt.BarFill));
        fill.Rect!.Pivot = new Vector2(0f, 0.5f);
        fill.ImageType = ImageType.Sliced;
        fill.RaycastTarget = false;
        var percent = Label("txtLoading", words.Transform, "0%", LabelSizes[2], Color.White);
        percent.Rect!.Place(new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(600, 60));

        var flow = new GameObject("SceneShifter");
        var loader = flow.AddComponent<SplashLoader>();
        loader.barFill = fill.Rect;
        loader.barWidth = BarWidth;
        loader.txtPercent = percent;
        loader.splashSeconds = tuning.SplashTime;
        // The frame between the pictures and the labels sends the font up ahead, so the labels' first frame only
        // draws them; the work starts the frame after.
        const int LabelsFrame = 3;
        flow.AddComponent<SplashReveal>().layers = new[] { (art, 1), (words, LabelsFrame) };
        loader.quietFrames = LabelsFrame + 1;
        var shifter = flow.AddComponent<SceneShifter>();
        shifter.time = tuning.SplashTime;
        shifter.scene = 1;
        shifter.fillNumber = 1f;
        shifter.beforeSwitch = loader.FinishAll;
        shifter.busy = () => loader.Busy;
        return new SplashRefs(shifter, loader, fill.Rect!, percent);
    }

    static UiGroup Layer(string name, Transform parent)
    {
        var rect = Ui.CreateRect(name, parent).Stretch();
        var group = rect.GameObject.AddComponent<UiGroup>();
        group.Alpha = 0f;
        return group;
    }

    internal static UiText Label(string name, Transform parent, string text, float size, Color color)
    {
        var t = Ui.CreateText(name, parent, text, size);
        t.Alignment = TextAlign.MiddleCenter;
        t.Color = color;
        t.Outline = Painter.OutlineColor;
        t.OutlineWidth = OutlineFor(size);
        return t;
    }
}
