/*
 * Builds the main menu scene in code, from the street, the crates and the vehicle to the panels
 * and the fade, and returns the parts as HomeRefs. The shorter Build overloads end in the one that
 * takes MapEntry items, which calls the private helpers in an order set by what each needs from
 * the ones before. At run time, control passes through callbacks set here: a BurstCue on the
 * explosion starts the slow motion, the title's show clip ends by showing the menu, and the menu's
 * show clip ends by calling StartDelay. The menu buttons get their handlers last, once their
 * panels exist.
 */
using System.Numerics;
using Wreckhaven.Engine;
using static Wreckhaven.Widgets;

namespace Wreckhaven;

/// <summary>What the main menu is made of, for the scene builder and the tests.</summary>
public sealed record HomeRefs(
    StartManager Start,
    SelectMapManager Maps,
    IReadOnlyList<ButtonChooseMap> Tiles,
    PanelAnimator CrashBadge,
    PanelAnimator TitlePanel,
    PanelAnimator MenuPanel,
    PanelSelectAnim MapPanel,
    FadeScript Fade,
    Intro Intro,
    VehiclesMovement? Vehicle,
    SlowMotionIntro SlowIntro,
    CheckIntro? Crash,
    ParticleSystem Burst,
    SoundMusicManager Music,
    HomeScripts Links,
    GameObject CoinHud,
    UiText TxtCoin,
    DataManager? Data);

/// <summary>The main menu "Home" (build index 1). Behind the menu runs the opening sequence: the camera follows
/// the menu vehicle along a street into a stack of explosive crates, the crates blow with a "CRASH!", time all
/// but stops in the middle of the wreck, and the title and the menu pop in over the held moment. Play opens
/// the map panel.</summary>
public static class HomeScene
{
    public const string Name = "Home";
    public const int BuildIndex = 1;

    /// <summary>The camera ends at the world origin: the opening shake places it around (0, 0).</summary>
    public const float CameraSize = 6f;
    /// <summary>Top of the street, world y.</summary>
    public const float RoadTop = -3.6f;
    /// <summary>Where the vehicle starts, off the left of the first shot, and where the crates stand.</summary>
    public const float VehicleStartX = -17f;
    /// <summary>
    /// Centre of the leftmost crate in the bottom row. The row's last crate stands 2.1 further on
    /// and reaches 5.45 + 2.1 + 0.5 = 8.05, while the barrier's left face is at 8.6 - 0.5 = 8.1.
    /// Moving one of the two constants alone widens that 0.05 gap or makes crate and barrier
    /// overlap.
    /// </summary>
    public const float CratesX = 5.45f;
    public const float BarrierX = 8.6f;

    /// <summary>Real seconds from the crash to the held moment.</summary>
    public const float FreezeDelay = 0.3f;

    /// <summary>
    /// A tile begins every 440 + 40 = 480 units. BuildMapPanel sizes the scrolled content from
    /// these numbers and BuildTile places each card by them, so the two agree as long as both keep
    /// using the constants.
    /// </summary>
    const float TileWidth = 440f, TileHeight = 540f, TileGap = 40f;
    /// <summary>
    /// The widest the visible list may get. Three tiles need 1400 and fit; four need 1880 and have
    /// to scroll.
    /// </summary>
    const float ListWidth = 1520f;

    public static void Register(Engine.Engine engine) => engine.Scenes.Register(Name, BuildIndex, scene => Build(scene));

    public static HomeRefs Build(Scene scene) => Build(scene, MenuTuning.Default, MapCatalogue.Entries);

    /// <summary>
    /// Wraps maps that are already loaded as entries, so this route and the one with unavailable
    /// files go through the same build.
    /// </summary>
    public static HomeRefs Build(Scene scene, MenuTuning tuning, IReadOnlyList<MapData> maps) => Build(scene, tuning, MapCatalogue.EntriesOf(maps));

    const int OpeningFramesWithoutUploads = 60;

    /// <summary>The menu over a catalogue of entries: a tile per map file, an unavailable one with its message.</summary>
    public static HomeRefs Build(Scene scene, MenuTuning tuning, IReadOnlyList<MapEntry> entries)
    {
        // Holds the readable maps, in catalogue order, so its index is not the tile index: with
        // entries broken, A, B, the first map here is A while tile 0 is the broken one. Use
        // entries for the tiles, and this list for the first playable map.
        var maps = new List<MapData>(entries.Count);
        foreach (var e in entries) if (e.Map != null) maps.Add(e.Map);
        // Checked before any object is made, so a call without a running engine throws and leaves
        // no half-built scene.
        var engine = Engine.Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        // Disposed when the method returns or throws, so everything below is created inside this
        // one build scope.
        using var building = engine.BeginBuild();
        UiArt.PaintAll();
        MenuArt.PaintAll();
        GameSounds.EnsureMade();
        // The menu runs on the standard step whatever the last game left behind (slow motion shortens it).
        Time.FixedDeltaTime = 0.02f;
        // The opening crash plays its first second without the pages painted at start-up going up beside it.
        Display.HoldUploadsAhead(OpeningFramesWithoutUploads);
        // Ignoring the Player layer against itself lets two colliders on that layer pass through
        // each other; their contacts with other layers are not changed by this call.
        Physics.IgnoreLayerCollision(Layers.Player, Layers.Player, true);

        // The controller wakes first: the first launch stores map 0 as bought before the tiles read it.
        var controlObj = new GameObject("StartManager");
        var start = controlObj.AddComponent<StartManager>();
        start.startingBalance = tuning.StartingBalance;
        // The first playable map, which may come after unavailable entries. Null when there is
        // none.
        start.firstMapName = maps.Count > 0 ? maps[0].Name : null;
        var links = controlObj.AddComponent<HomeScripts>();
        // Made when no DataManager is alive yet. On a later visit to the menu with one still
        // alive, data is null, and so is HomeRefs.Data: null there means that this build did not
        // create it, not that there is none.
        var data = DataManager.Instance.IsAlive() ? null : new GameObject("DataManager").AddComponent<DataManager>();
        AdvertsBuilder.Ensure();

        var camera = BuildWorld(maps.Count > 0 ? maps[0] : null);

        // ---- the interface: title and menu first, so the title is the first panel the crash finds ----
        var canvas = Ui.CreateCanvas("MenuUI", sortingOrder: 10, matchWidthOrHeight: 0.5f);
        var root = canvas.Transform;
        // The order of these calls sets the order of the children under the canvas: badge, title,
        // menu. The title's empty rect is made before the menu to take its earlier place, but it
        // is filled after the menu, because its show clip needs the menu's animator.
        var crashBadge = BuildCrashBadge(root);
        var titleRect = Ui.CreateRect("Title", root);
        var menu = BuildMenu(root, out var btnPlay, out var btnOption, out var btnExit, out var btnRate, out var btnMore, out var btnBoard);
        var title = BuildTitle(titleRect, menu);

        var coinHud = Image("coinHUD", root, new Vector2(1, 1), new Vector2(-40, -40), new Vector2(360, 104), UiArt.Get(UiArt.Pill), sliced: true);
        // With the pivot in the top right corner, the offset of -40, -40 leaves 40 units between
        // the pill and the corner of the canvas, whatever the pill's size.
        coinHud.Rect!.Pivot = new Vector2(1, 1);
        Icon("coinIcon", coinHud.Transform, new Vector2(0, 0.5f), new Vector2(56, 0), 84, UiArt.Get(UiArt.IconCoin));
        var txtCoin = Label("txtCoin", coinHud.Transform, "0", 62, TextAlign.MiddleLeft);
        txtCoin.Rect!.Place(new Vector2(0, 0.5f), new Vector2(112, 0), new Vector2(230, 90), new Vector2(0, 0.5f));

        var panelMap = BuildMapPanel(root, tuning, entries, out var selector, out var tiles, out var btnBack);
        // The balance shows over the map panel, so it comes after it.
        coinHud.Transform.SetSiblingIndex(root.ChildCount);

        // Made after the balance was moved to the end of the children, so this panel and the
        // options panel below come later than the balance and cover it. Creating them earlier
        // would leave the coins showing on top.
        var panelExit = BuildExitPanel(root, out var btnYes, out var btnNo);
        var music = PresentationBuilder.BuildSoundMusic();
        var options = OptionsPanelBuilder.Build(root);
        PresentationBuilder.CreateSoundButton(options.SoundSlot, music, new Vector2(1f, 0.5f), new Vector2(-60f, 0f), 84f).GetComponent<UiRect>()!.Pivot = Center;
        var panelOption = options.Panel;

        RewardsBuilder.Build(menu.Transform, root, coinHud.GameObject);
        // The rewards code is given the menu, the balance and the map panel, so both calls have to
        // stay below the lines that make those.
        RewardsBuilder.AddToMapPanel(panelMap.GameObject, txtCoin);
        ServicesBuilder.BuildMenu(root, controlObj, menu.GameObject, panelExit);

        var fade = BuildFade(tuning);

        // ---- the opening sequence ----
        var vehicle = SpawnVehicle(tuning);
        // Built whether or not a vehicle was spawned, so HomeRefs.Burst is set in either case.
        var burst = BuildBurst();
        var slowObj = new GameObject("SlowMotionIntro");
        var slow = slowObj.AddComponent<SlowMotionIntro>();
        slow.duration = tuning.IntroSlowDuration;
        slow.magnitude = tuning.IntroShakeMagnitude;
        slow.anim = title;
        // Stays null when the vehicle could not be made, since there is then no chassis to carry
        // the bumper. HomeRefs.Vehicle and HomeRefs.Crash are therefore either both set or both
        // null.
        CheckIntro? crash = null;
        if (vehicle != null)
        {
            crash = CrashSensor(vehicle, tuning).AddComponent<CheckIntro>();
            // The sparks do not play when enabled, so the crash check is handed the system to set
            // off.
            crash.pars = burst;
            crash.CheckSoundObj = music.GameObject;
        }
        var introObj = new GameObject("Intro");
        var intro = introObj.AddComponent<Intro>();
        intro.vehiclesMovement = vehicle;
        intro.menuPanel = title;
        intro.fallbackSeconds = tuning.IntroFallbackSeconds;
        var dolly = camera.GameObject.AddComponent<IntroCamera>();
        // Null without a vehicle; the camera is then given nothing to follow.
        dolly.target = vehicle != null ? vehicle.Transform : null;
        dolly.lead = 5f;
        dolly.fromX = -9f;

        // ---- wiring, as the scene would hold it ----
        start.selectmapMan = selector;
        selector.txtCoin = txtCoin;
        start.panelMap = panelMap.GameObject;
        start.fadeScipt = fade;
        start.coinHUD = coinHud.GameObject;
        start.panelExit = panelExit;
        start.panelOption = panelOption;
        // Does the same two things as the NO button below, so closing the panel by either route
        // leaves StartManager and the panel in the same state. Change one and the other must
        // follow.
        panelExit.AddComponent<Closable>().OnClose = () => { start.exitNo(); panelExit.SetActive(false); };
        // The same handler as the panel's back button, so both ways out of the map panel run the
        // same code.
        panelMap.GameObject.AddComponent<Closable>().OnClose = start.clickbackMap;
        KeyFocus.Add(menu.GameObject, btnPlay);
        // The returned key handler is not kept here: it lives on the help's own canvas, which is
        // sorted at 60, above this menu at 10 and the fade at 50.
        HelpBuilder.Build();
        KeyFocus.Add(panelMap.GameObject);
        KeyFocus.Add(panelExit, btnNo);

        btnPlay.OnClick += start.clickPlay;
        btnBack.OnClick += start.clickbackMap;
        btnOption.OnClick += start.clickOption;
        // Two handlers on one button run in the order they were added: StartManager reacts first,
        // then the panel is shown. The exit and NO buttons below follow the same order.
        btnOption.OnClick += () => panelOption.SetActive(true);
        btnExit.OnClick += start.clickExit;
        btnExit.OnClick += () => panelExit.SetActive(true);
        btnYes.OnClick += start.exitYes;
        btnNo.OnClick += start.exitNo;
        btnNo.OnClick += () => panelExit.SetActive(false);
        btnRate.OnClick += links.RateUs;
        btnMore.OnClick += links.MoreGames;
        btnBoard.OnClick += links.ShowLeaderboard;

        return new HomeRefs(start, selector, tiles, crashBadge, title, menu, panelMap, fade, intro, vehicle, slow, crash, burst, music, links,
            coinHud.GameObject, txtCoin, data);
    }

    // ---- the street ----

    static Camera BuildWorld(MapData? map0)
    {
        // The scenery takes the theme of the first playable map, and "city" when there is none.
        string theme = map0?.Theme ?? "city";
        // Has to run before the lookups below, which take the sky and the skyline from the library
        // by name. Without a map nothing is painted here; a layer whose sprite is not found is
        // left out, and the camera's background colour stands in for the sky.
        if (map0 != null) MapArt.EnsurePainted(map0);

        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = camObj.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = MapArt.Sky(theme).Top;
        camObj.Transform.Position = Vector2.Zero;

        var world = new GameObject("IntroWorld");
        if (SpriteLibrary.TryGet(MapArt.SkyName(theme), out var skySprite))
        {
            var sky = new GameObject("sky", world.Transform);
            // Centred left of the origin because the ride comes from the left: at 70 wide, the sky
            // covers x from -41 to 29, which takes in the vehicle's start at -17 and the barrier
            // at 8.6.
            sky.Transform.Position = new Vector2(-6f, 0f);
            var sr = sky.AddComponent<SpriteRenderer>();
            sr.Sprite = skySprite;
            sr.Size = new Vector2(70f, 18f);
            sr.SortingOrder = -1000;
        }
        if (SpriteLibrary.TryGet(MapArt.FarName(theme), out var farSprite))
        {
            // As in the maps: the strip's lower half lies under the street, its skyline rises above it.
            var far = new GameObject("far", world.Transform);
            // Centred on the street's surface: the strip is 16 high, so it runs from -11.6 up to
            // 4.4 and its lower 8 units fall behind the road.
            far.Transform.Position = new Vector2(-6f, RoadTop);
            var fr = far.AddComponent<SpriteRenderer>();
            fr.Sprite = farSprite;
            fr.Size = new Vector2(64f, 16f);
            fr.SortingOrder = -900;
        }

        // The street: "GROUND", so the crash ignores it; "PLATFORM", so the wheels kick up dust on it.
        var road = new GameObject("road", world.Transform) { Layer = Layers.Ground, Tag = "PLATFORM" };
        // The box is 6 high and placed by its centre, so the centre lies 3 below RoadTop and the
        // top face lands exactly on it: -6.6 + 3 = -3.6. In length it covers x from -46 to 34. If
        // the height changes, the 3 here and in the quads below must change with it.
        road.Transform.Position = new Vector2(-6f, RoadTop - 3f);
        var roadBox = road.AddComponent<BoxCollider>();
        roadBox.Size = new Vector2(80f, 6f);
        roadBox.Friction = 0.9f;
        var asphalt = MapArt.Material("concrete");
        MapBuilder.Quad(road, Vector2.Zero, new Vector2(80f, 6f), Color.Hex("#59606B"), -100);
        // Positions are relative to the road's centre, so y = 3 is its surface. This strip is 0.24
        // high and centred at 2.88, which puts its top edge at 3. The rising sort orders, -100 to
        // -98, lay it over the base and the outline over it.
        MapBuilder.Quad(road, new Vector2(0f, 3f - 0.12f), new Vector2(80f, 0.24f), asphalt.Fill, -99);
        MapBuilder.Quad(road, new Vector2(0f, 3f - 0.02f), new Vector2(80f, 0.05f), Painter.OutlineColor, -98);
        // Lane dashes at road-relative x of -38, -35 and so on up to 37, 26 in all. Each is 1.4
        // long, which leaves a gap of 1.6, and the last ends at 37.7, inside the road's edge at
        // 40.
        for (float x = -38f; x < 40f; x += 3f)
            MapBuilder.Quad(road, new Vector2(x, 1.6f), new Vector2(1.4f, 0.14f), Color.Hex("#F6C945"), -98);

        // The obstacle: crates not on "GROUND", so meeting them is the crash; a barrier keeps them on screen.
        var barrier = new GameObject("barrier", world.Transform);
        // Four units high and centred 2 above the street, so it stands on the surface and rises to
        // 0.4. The top crate reaches only -0.6, so the barrier is a full unit higher than the
        // stack. Unlike the crates it gets no RigidBody.
        barrier.Transform.Position = new Vector2(BarrierX, RoadTop + 2f);
        var wall = barrier.AddComponent<BoxCollider>();
        wall.Size = new Vector2(1f, 4f);
        wall.Friction = 0.6f;
        var bsr = barrier.AddComponent<SpriteRenderer>();
        bsr.Sprite = MenuArt.Get(MenuArt.Barrier);
        bsr.Size = new Vector2(1f, 4f);
        bsr.SortingOrder = 10;

        // Pairs of x offset and row, forming a pyramid of three, two and one. Neighbours in a row
        // are 1.05 apart for crates 1 wide, so they start without touching sideways, and each
        // upper crate rests across the gap between two below.
        var stack = new[] { (0f, 0), (1.05f, 0), (2.1f, 0), (0.52f, 1), (1.57f, 1), (1.05f, 2) };
        for (int i = 0; i < stack.Length; i++)
        {
            var (dx, row) = stack[i];
            var crate = new GameObject("crate " + i, world.Transform);
            // Half a crate above the street, plus one unit for each row: the centres are at -3.1,
            // -2.1 and -1.1, so each row starts exactly on top of the one below.
            crate.Transform.Position = new Vector2(CratesX + dx, RoadTop + 0.5f + row * 1.0f);
            var rb = crate.AddComponent<RigidBody>();
            rb.Kind = BodyKind.Dynamic;
            rb.Mass = 12f;
            rb.AngularDamping = 0.1f;
            var box = crate.AddComponent<BoxCollider>();
            box.Size = new Vector2(1f, 1f);
            box.Friction = 0.6f;
            box.Restitution = 0.1f;
            var sr = crate.AddComponent<SpriteRenderer>();
            sr.Sprite = MenuArt.Get(MenuArt.ExplosiveCrate);
            sr.Size = new Vector2(1f, 1f);
            sr.SortingOrder = 20;
        }
        return camera;
    }

    static VehiclesMovement? SpawnVehicle(MenuTuning tuning)
    {
        // A name that is not in the list gives a negative index and falls back to vehicle 0.
        // CrashSensor repeats the same fallback; the two must agree, or the bumper would be
        // measured from a different design than the one spawned.
        int index = VehicleNames.IndexOf(tuning.IntroVehicle);
        if (index < 0) index = 0;
        // Set down 0.02 above the street, so it starts just clear of the road's collider and not
        // inside it.
        var copy = GameObject.Instantiate(VehicleTemplates.For(index), new Vector2(VehicleStartX, RoadTop + 0.02f), 0f);
        var movement = copy.GetComponent<VehiclesMovement>();
        if (movement == null)
        {
            // The copy already exists at this point and stays in the scene. Null tells Build to
            // leave out the crash sensor and the camera's target.
            Log.Error($"The menu vehicle '{copy.Name}' has no VehiclesMovement; the opening sequence stays still.");
            return null;
        }
        // The menu's vehicle: no display or camera calls, the rider tilted back for the ride.
        movement.intro = true;
        return movement;
    }

    /// <summary>The vehicle's front bumper, a collider of its own on the chassis: the crash is what the bumper
    /// meets. The chassis's other colliders also carry the rider, and the rider settling into the seat must
    /// not count as the crash.</summary>
    static GameObject CrashSensor(VehiclesMovement vehicle, MenuTuning tuning)
    {
        int index = Math.Max(0, VehicleNames.IndexOf(tuning.IntroVehicle));
        var design = VehicleDesigns.All[index];
        // The front starts at 0.5, so the bumper is never set further back than that. The two
        // heights start at opposite extremes, so the first shape that counts replaces both.
        float front = 0.5f, low = float.MaxValue, high = float.MinValue;
        foreach (var shape in design.Chassis.Shapes)
        {
            // Decoration is left out of the measurement, so a purely visual part that sticks out
            // does not push the bumper forward.
            if (shape.Use == VShapeUse.Decor) continue;
            if (shape.Kind == VShapeKind.Circle)
            {
                // For a circle, A is the centre and R the radius, so its reach is the centre plus
                // or minus R. Other shapes are measured by their collider's corner points.
                front = MathF.Max(front, shape.A.X + shape.R);
                low = MathF.Min(low, shape.A.Y - shape.R);
                high = MathF.Max(high, shape.A.Y + shape.R);
                continue;
            }
            foreach (var p in shape.ColliderPoints())
            {
                front = MathF.Max(front, p.X);
                low = MathF.Min(low, p.Y);
                high = MathF.Max(high, p.Y);
            }
        }
        // Still the wrong way round only if no shape was counted; a plain span from 0.2 to 1 is
        // used then.
        if (low > high) { low = 0.2f; high = 1f; }
        // Clear of the wheels, which are bodies of their own, so only the obstacle can touch it.
        foreach (var piece in design.Pieces)
        {
            if (piece.Kind != VPieceKind.Wheel) continue;
            // Lifts the lower edge to 0.12 above the top of the highest wheel, and puts the front
            // at least 0.05 ahead of the foremost one. Rear wheels raise the lower edge too. Wheel
            // positions are compared directly with the chassis points, so both have to be in the
            // same coordinates.
            low = MathF.Max(low, piece.Position.Y + piece.Radius + 0.12f);
            front = MathF.Max(front, piece.Position.X + piece.Radius + 0.05f);
        }
        // High wheels can lift the lower edge past the upper one. With a chassis top at 0.9 and a
        // wheel centred at 0.4 with radius 0.4, low becomes 0.92, so high is moved up to 1.22 and
        // the bumper keeps some height.
        if (high < low + 0.3f) high = low + 0.3f;
        var sensor = new GameObject("crashSensor", vehicle.Transform) { Layer = Layers.Vehicles };
        // The box is 0.16 deep and its centre is half of that ahead, so its back face sits exactly
        // at front. With front 1.2, low 0.3 and high 1.1, the centre is at 1.28, 0.7 and the
        // height is 0.64, which trims a tenth of the span at either end.
        sensor.Transform.LocalPosition = new Vector2(front + 0.08f, (low + high) * 0.5f);
        var box = sensor.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.16f, MathF.Max(0.2f, (high - low) * 0.8f));
        box.Friction = 0.4f;
        return sensor;
    }

    /// <summary>The explosion: hot sparks and smoke that bloom on real time while the crash hangs in the air.</summary>
    static ParticleSystem BuildBurst()
    {
        var obj = new GameObject("IntroExplosion");
        obj.Transform.Position = new Vector2(CratesX, RoadTop + 1.2f);
        var sparks = obj.AddComponent<ParticleSystem>();
        sparks.Sprite = MenuArt.Get(MenuArt.Spark);
        // Together these make a single burst on command: nothing starts on enable, nothing
        // repeats, and the rate of zero leaves the 70 particles of the burst as the whole
        // emission. Real time is needed because the slow motion begins while the sparks are still
        // flying.
        sparks.PlayOnEnable = false;
        sparks.UseUnscaledTime = true;
        sparks.Loop = false;
        sparks.Duration = 1.2f;
        sparks.RateOverTime = 0f;
        sparks.AddBurst(0f, 70);
        // Room for two full bursts, 140 particles, should a second begin before the first has died
        // away. The smoke's limit of 40 likewise holds two of its 18.
        sparks.MaxParticles = 160;
        sparks.LifetimeMin = 0.5f; sparks.LifetimeMax = 1.1f;
        sparks.SpeedMin = 3f; sparks.SpeedMax = 11f;
        sparks.SizeMin = 0.25f; sparks.SizeMax = 0.7f;
        sparks.Direction = 70f;
        sparks.Spread = 220f;
        sparks.ShapeRadius = 0.6f;
        sparks.Gravity = new Vector2(0f, -4f);
        sparks.Damping = 1.5f;
        // Pale yellow at birth, orange at about a third of the life, then red while fading to
        // nothing, so particles do not vanish abruptly at the end.
        sparks.ColorOverLife = new Gradient(Color.Hex("#FFF4B0"), Color.Hex("#D9342B").WithAlpha(0f)).Add(0.35f, Color.Hex("#FF8A1F"));
        sparks.SizeOverLife = new Curve(1f, 0.2f);
        sparks.SortingOrder = 80;

        var smokeObj = new GameObject("smoke", obj.Transform);
        smokeObj.Transform.LocalPosition = Vector2.Zero;
        var smoke = smokeObj.AddComponent<ParticleSystem>();
        smoke.Sprite = MenuArt.Get(MenuArt.Smoke);
        smoke.PlayOnEnable = false;
        smoke.UseUnscaledTime = true;
        smoke.Duration = 1.5f;
        smoke.RateOverTime = 0f;
        // Starts 0.05 seconds into the smoke's own run, so the flash of sparks is seen first.
        smoke.AddBurst(0.05f, 18);
        smoke.MaxParticles = 40;
        smoke.LifetimeMin = 1.4f; smoke.LifetimeMax = 2.4f;
        smoke.SpeedMin = 0.6f; smoke.SpeedMax = 2.2f;
        smoke.SizeMin = 1.0f; smoke.SizeMax = 2.2f;
        smoke.Direction = 90f;
        smoke.Spread = 160f;
        smoke.ShapeRadius = 0.8f;
        // Points upwards, so the smoke drifts up while the sparks, with their negative value,
        // fall.
        smoke.Gravity = new Vector2(0f, 0.6f);
        smoke.Damping = 0.8f;
        smoke.ColorOverLife = new Gradient(Color.Hex("#5A5F6B").WithAlpha(0.85f), Color.Hex("#E8DCC8").WithAlpha(0f));
        smoke.SizeOverLife = new Curve(0.6f, 1.6f);
        // Below the sparks at 80 and above the crates at 20, so the smoke hides the wreck but not
        // the sparks.
        smoke.SortingOrder = 70;
        // The smoke goes off with the sparks.
        var cue = obj.AddComponent<BurstCue>();
        // The sparks lead and the smoke follows, so a caller starts the returned system and need
        // not know of the smoke.
        cue.leader = sparks;
        cue.follower = smoke;
        // The crash flies apart for a moment, then time all but stops.
        cue.delay = FreezeDelay;
        // The instance is looked up when the cue fires, not now: Build creates the SlowMotionIntro
        // after this method has returned. If none exists at that moment, the call is skipped.
        cue.then = () => SlowMotionIntro.Instance?.startSlow();
        return sparks;
    }

    // ---- the interface ----

    /// <summary>A panel's real-time animator with its idle clip and its hidden "start" pose; the caller adds
    /// how it shows.</summary>
    static PanelAnimator PanelAnimation(GameObject go, out Animator anim)
    {
        anim = RealTimeAnimator(go);
        var panelAnim = go.AddComponent<PanelAnimator>();
        panelAnim.anim = anim;
        // Carries no keys, so it changes nothing on the panel. The "start" clip has its keys at
        // time 0 alone, which makes it a pose and not a movement.
        anim.AddClip(new AnimClip("idle"));
        anim.AddClip(new AnimClip("start").AddScale(0f, 0f).AddAlpha(0f, 0f));
        return panelAnim;
    }

    /// <summary>
    /// Fills the title rect that Build created earlier, and ties the title to the menu through the
    /// show clip.
    /// </summary>
    static PanelAnimator BuildTitle(UiRect panel, PanelAnimator menu)
    {
        // Top left, leaving the right of the shot to the crash.
        panel.Place(new Vector2(0f, 1f), new Vector2(180, -24), new Vector2(1300, 360), new Vector2(0f, 1f));
        var go = panel.GameObject;
        go.AddComponent<UiGroup>();
        var emblem = Image("emblem", go.Transform, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(280, 280), MenuArt.Get(MenuArt.Emblem));
        emblem.Rect!.Pivot = new Vector2(0f, 0.5f);
        emblem.Transform.LocalRotation = 10f;
        Label("txtTitle", go.Transform, "WRECKHAVEN", 150).Rect!.Place(new Vector2(0f, 1f), new Vector2(330, -40), new Vector2(960, 170), new Vector2(0f, 1f));
        Label("txtSubtitle", go.Transform, "RAGDOLL RUMBLE", 84, color: UiArt.Primary).Rect!.Place(new Vector2(0f, 0f), new Vector2(340, 40), new Vector2(940, 110), new Vector2(0f, 0f));

        // The show clip overshoots to 1.08 and settles at 0.34 seconds, where its last two events
        // switch off the title's animator and start the menu. The menu takes another 0.3, so
        // StartDelay is called about 0.64 seconds of real time after the title begins. A change to
        // the clip's length must move its events as well.
        var panelAnim = PanelAnimation(go, out var anim);
        // Drops in over the frozen crash; the menu follows it.
        anim.AddClip(new AnimClip("show")
            .AddScale(0f, 0.2f).AddScale(0.22f, 1.08f, Ease.OutQuad).AddScale(0.34f, 1f, Ease.InOutQuad)
            .AddAlpha(0f, 0f).AddAlpha(0.12f, 1f)
            .AddRotation(0f, -6f).AddRotation(0.34f, 0f, Ease.OutQuad)
            .AddEvent(0.34f, panelAnim.disableAnimator)
            .AddEvent(0.34f, () => menu.show()));
        // The object is switched off by the event at the end of the shrink, not at once, so the
        // movement can be seen.
        anim.AddClip(new AnimClip("hide").AddScale(0f, 1f).AddScale(0.2f, 0f, Ease.InQuad).AddEvent(0.2f, panelAnim.disableGO));
        // Each trigger can fire from any state, so a panel can be shown or hidden again without
        // passing through idle first.
        anim.AddTransition(Animator.AnyState, "start").OnTrigger("start");
        anim.AddTransition(Animator.AnyState, "show").OnTrigger("show");
        anim.AddTransition(Animator.AnyState, "hide").OnTrigger("hide");
        return panelAnim;
    }

    /// <summary>The comic "CRASH!" star over the crates: the first panel of the scene, so every hit of the menu
    /// vehicle pops it again.</summary>
    static PanelAnimator BuildCrashBadge(Transform root)
    {
        var badge = Image("CrashBadge", root, new Vector2(0.86f, 0.56f), Vector2.Zero, new Vector2(420, 350), MenuArt.Get(MenuArt.Starburst));
        badge.Rect!.Pivot = Center;
        var go = badge.GameObject;
        go.AddComponent<UiGroup>();
        var word = Label("txtCrash", go.Transform, "CRASH!", 98, color: Color.White);
        word.Rect!.Place(Center, new Vector2(0, 4), new Vector2(400, 130));
        // The word leans 8 degrees within the star, and the star comes to rest at -6, so the text
        // ends up tilted by about 2.
        word.Transform.LocalRotation = 8f;

        var panelAnim = PanelAnimation(go, out var anim);
        // Full opacity from the first key, unlike the title and menu, which fade in: the star has
        // to hit at once. There is no hide clip, so after the pop it stays up until "start" puts
        // it back in its hidden pose.
        anim.AddClip(new AnimClip("show")
            .AddScale(0f, 0.55f).AddScale(0.12f, 1.18f, Ease.OutQuad).AddScale(0.24f, 1f, Ease.InOutQuad)
            .AddAlpha(0f, 1f)
            .AddRotation(0f, -14f).AddRotation(0.24f, -6f, Ease.OutQuad)
            .AddEvent(0.24f, panelAnim.disableAnimator));
        anim.AddTransition(Animator.AnyState, "start").OnTrigger("start");
        anim.AddTransition(Animator.AnyState, "show").OnTrigger("show");
        return panelAnim;
    }

    /// <summary>
    /// Creates the six buttons without any click handlers; Build attaches them once StartManager
    /// and the panels exist. The menu grows in over 0.3 seconds, and the events at the end of that
    /// clip move the slow motion on, ask for a screenshot of the settled menu and switch the
    /// animator off.
    /// </summary>
    static PanelAnimator BuildMenu(Transform root, out UiButton btnPlay, out UiButton btnOption, out UiButton btnExit,
        out UiButton btnRate, out UiButton btnMore, out UiButton btnBoard)
    {
        var panel = Ui.CreateRect("MenuButtons", root).Stretch();
        var go = panel.GameObject;
        go.AddComponent<UiGroup>();
        var t = go.Transform;
        btnPlay = Word("btnPlay", t, new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(560, 180), "PLAY", UiArt.Get(UiArt.IconPlay));
        btnOption = Round("btnOption", t, new Vector2(0f, 0f), new Vector2(110, 110), 140, MenuArt.Get(MenuArt.IconOptions));
        btnBoard = Round("btnLeaderboard", t, new Vector2(0f, 0f), new Vector2(270, 110), 140, MenuArt.Get(MenuArt.IconLeaderboard));
        btnMore = Round("btnMoreGames", t, new Vector2(1f, 0f), new Vector2(-270, 110), 140, MenuArt.Get(MenuArt.IconMore));
        btnRate = Round("btnRate", t, new Vector2(1f, 0f), new Vector2(-110, 110), 140, MenuArt.Get(MenuArt.IconRate), secondary: false);
        btnExit = Round("btnExit", t, new Vector2(0f, 1f), new Vector2(100, -100), 128, MenuArt.Get(MenuArt.IconExit));

        var panelAnim = PanelAnimation(go, out var anim);
        anim.AddClip(new AnimClip("show")
            .AddScale(0f, 0.85f).AddScale(0.2f, 1.04f, Ease.OutQuad).AddScale(0.3f, 1f, Ease.InOutQuad)
            .AddAlpha(0f, 0f).AddAlpha(0.2f, 1f)
            // Once the menu is up, the held moment eases into its second, slightly slower-than-still stage.
            .AddEvent(0.3f, () => SlowMotionIntro.Instance?.StartDelay())
            .AddEvent(0.3f, () => Screenshots.Request("home"))
            .AddEvent(0.3f, panelAnim.disableAnimator));
        anim.AddClip(new AnimClip("hide").AddScale(0f, 1f).AddScale(0.2f, 0f, Ease.InQuad).AddEvent(0.2f, panelAnim.disableGO));
        anim.AddTransition(Animator.AnyState, "start").OnTrigger("start");
        anim.AddTransition(Animator.AnyState, "show").OnTrigger("show");
        anim.AddTransition(Animator.AnyState, "hide").OnTrigger("hide");
        return panelAnim;
    }

    /// <summary>
    /// Builds the dialog, the scrolling row of tiles and the SelectMapManager that holds the data
    /// for them. One tile is made for each entry, including the unavailable ones.
    /// </summary>
    static PanelSelectAnim BuildMapPanel(Transform root, MenuTuning tuning, IReadOnlyList<MapEntry> maps,
        out SelectMapManager selector, out List<ButtonChooseMap> tiles, out UiButton btnBack)
    {
        var panel = Ui.CreateRect("panelMap", root).Stretch();
        var go = panel.GameObject;
        var box = DialogBox(go.Transform, "mapBackdrop", "mapBox", new Vector2(1680, 820), 0.6f, new Vector2(0, -40));
        Label("lblChooseMap", box.Transform, "CHOOSE A MAP", 76).Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(1000, 100), new Vector2(0.5f, 1f));
        btnBack = Round("btnBackMap", box.Transform, new Vector2(0f, 1f), new Vector2(84, -84), 120, MenuArt.Get(MenuArt.IconBack));
        LaunchCodeField.AddTo(box.Transform);

        // The list: as wide as its tiles up to the box's width; wider lists scroll sideways.
        float contentWidth = maps.Count * TileWidth + Math.Max(0, maps.Count - 1) * TileGap;
        // Between one tile's width and ListWidth. Three maps make 1400 of content and a view just
        // as wide; four make 1880 and a view of 1520. With no maps the content is 0 wide and the
        // view keeps 440.
        float viewWidth = MathF.Min(ListWidth, MathF.Max(contentWidth, TileWidth));
        var view = Ui.CreateRect("mapScroll", box.Transform).Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(viewWidth, TileHeight + 20), new Vector2(0.5f, 0f));
        // An invisible image over the whole view, so a drag that begins in the gap between two
        // tiles still has something to land on.
        var catcher = view.GameObject.AddComponent<UiImage>();
        catcher.Color = Color.Clear;
        // Anchored and pivoted at its left edge: at x = 0 the first tile is flush with the view,
        // and scrolling towards later maps makes x negative.
        var content = Ui.CreateRect("btnMaps", view.Transform).Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(contentWidth, TileHeight), new Vector2(0f, 0.5f));
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        var clamp = view.GameObject.AddComponent<ScrollViewMap>();
        clamp.rectContent = content;
        // A little overshoot past either end springs back; the clamp stops anything further.
        float hidden = MathF.Max(0f, contentWidth - viewWidth);
        const float Overshoot = 90f;
        // With four maps, 1880 - 1520 = 360 units are hidden, so x may run from -450 to 90, which
        // is the true range of -360 to 0 plus the overshoot. When all tiles fit, both limits are 0
        // and the row stays put.
        clamp.minX = hidden > 0 ? -hidden - Overshoot : 0f;
        clamp.maxX = hidden > 0 ? Overshoot : 0f;
        if (hidden <= 0) scroll.Enabled = false;

        tiles = new List<ButtonChooseMap>(maps.Count);
        for (int i = 0; i < maps.Count; i++) tiles.Add(BuildTile(content.Transform, i, tuning));

        // Its lists run parallel to the tiles: the loop below adds exactly one item per entry to
        // each of them, so index i means the same map everywhere. Skipping a broken entry in one
        // list would shift the names and prices of the tiles after it.
        selector = go.AddComponent<SelectMapManager>();
        selector.btnMaps = content.Transform;
        var playable = new List<MapData>(maps.Count);
        foreach (var e in maps)
        {
            selector.imgMaps.Add(e.Map != null ? MapThumbnails.For(e.Map) : UiArt.Get(UiArt.Backdrop));
            selector.nameMaps.Add(e.Title);
            // An unavailable map counts as price 0 here; what marks it as broken is its text in
            // problems.
            selector.prices.Add(e.Map?.Price ?? 0);
            selector.numbers.Add(e.Number);
            selector.problems.Add(e.Problem);
            if (e.Map != null) playable.Add(e.Map);
        }
        WarnDuplicateNames(playable);
        if (playable.Count == 0)
        {
            var none = Label("txtNoMaps", box.Transform, NoMapsText, 52);
            none.Wrap = true;
            // With no tiles at all the message sits near the middle of the box. With only broken
            // ones it moves up to 300, because the view's top edge is 210 above the middle and the
            // text would otherwise cover the tiles.
            none.Rect!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, maps.Count == 0 ? -20 : 300), new Vector2(1400, 160));
        }

        var anim = RealTimeAnimator(go);
        var select = go.AddComponent<PanelSelectAnim>();
        // The clip below finds its targets by the names given to DialogBox above, "mapBox" and
        // "mapBackdrop", so they must be renamed together. Its final backdrop alpha of 0.6 matches
        // the value passed there.
        select.anim = anim;
        anim.AddClip(new AnimClip("idle"));
        anim.AddClip(new AnimClip("show")
            .AddScale("mapBox", 0f, 0.8f).AddScale("mapBox", 0.16f, 1.05f, Ease.OutQuad).AddScale("mapBox", 0.25f, 1f, Ease.InOutQuad)
            .AddAlpha("mapBackdrop", 0f, 0f).AddAlpha("mapBackdrop", 0.25f, 0.6f, Ease.OutQuad)
            .AddEvent(0.25f, select.disableAnim)
            .AddEvent(0.25f, () => Screenshots.Request("maps")));
        anim.AddTransition(Animator.AnyState, "show").OnTrigger("show");
        return select;
    }

    public const string NoMapsText = "NO MAP TO PLAY: THE GAME'S MAPS FOLDER HOLDS NO PLAYABLE MAP";

    /// <summary>
    /// Compares each map with the ones before it, so a pair is reported once, and three maps with
    /// one name give three messages. It only logs: both maps stay in the list and can be played.
    /// </summary>
    static void WarnDuplicateNames(IReadOnlyList<MapData> maps)
    {
        for (int i = 0; i < maps.Count; i++)
            for (int j = 0; j < i; j++)
                if (maps[i].Name == maps[j].Name)
                    Log.Error($"{maps[i].File}: field \"name\": expected a name no other map has, got \"{maps[i].Name}\" (also {maps[j].File}); both maps share one purchase.");
    }

    /// <summary>
    /// Lays out one tile in all its states at once: the playable card, the lock on top of it and
    /// the unavailable cover on top of that. Texts start empty or as "0", and the ButtonChooseMap
    /// added at the end gets references to the parts that change.
    /// </summary>
    static ButtonChooseMap BuildTile(Transform content, int i, MenuTuning tuning)
    {
        // The invariant culture keeps object names such as "btnChoose3" the same on every system.
        string n = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Pivoted on its left edge, so tile 2 begins at 2 * 480 = 960 within the content.
        var card = Image("map" + n, content, new Vector2(0f, 0.5f), new Vector2(i * (TileWidth + TileGap), 0), new Vector2(TileWidth, TileHeight), UiArt.Get(UiArt.Panel), sliced: true, catchesPointer: true);
        card.Rect!.Pivot = new Vector2(0f, 0.5f);
        card.Color = Color.Hex("#3E4A66");
        var t = card.Transform;
        var pic = Image("imgMap" + n, t, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(400, 222), UiArt.Get(UiArt.Backdrop));
        pic.Rect!.Pivot = new Vector2(0.5f, 1f);
        pic.Color = tuning.LockedTint;
        var txtName = Label("txtName" + n, t, "", 50);
        txtName.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0, -262), new Vector2(410, 70), new Vector2(0.5f, 1f));
        var tick = Icon("tick" + n, t, new Vector2(1f, 1f), new Vector2(-44, -44), 96, MenuArt.Get(MenuArt.Tick));
        var btnChoose = Word("btnChoose" + n, t, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(340, 120), "PLAY", UiArt.Get(UiArt.IconPlay));

        // Locked: the picture dims under a padlock, and buying takes the place of playing.
        var block = Ui.CreateRect("lock" + n, t).Stretch().GameObject;
        var shade = Image("lockShade", block.Transform, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(400, 222), UiArt.Get(UiArt.Backdrop));
        shade.Rect!.Pivot = new Vector2(0.5f, 1f);
        shade.Color = new Color(0, 0, 0, 90);
        // The picture begins 20 below the card's top and is 222 high, so its middle, where the
        // padlock goes, is at 20 + 111 = 131.
        Icon("lockIcon", block.Transform, new Vector2(0.5f, 1f), new Vector2(0, -131), 120, MenuArt.Get(MenuArt.Lock));
        // The same place and size as the play button, so it covers that button exactly while the
        // lock is active. Move one and the other must move too.
        var btnUnlock = Word("btnUnlock" + n, block.Transform, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(340, 120), "", null, secondary: true);
        Icon("coin", btnUnlock.Transform, new Vector2(0f, 0.5f), new Vector2(64, 0), 72, UiArt.Get(UiArt.IconCoin));
        var txtPrice = Label("txtPrice" + n, btnUnlock.Transform, "0", 56, TextAlign.MiddleLeft);
        txtPrice.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(112, 0), new Vector2(210, 110), new Vector2(0f, 0.5f));

        // A map whose file could not be read: its picture shaded with the word, and in place of its buttons an opaque
        // panel with the reason, which takes every press.
        var broken = Ui.CreateRect("unavailable" + n, t).Stretch().GameObject;
        var brokenShade = Image("unavailableShade", broken.Transform, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(400, 222), UiArt.Get(UiArt.Backdrop));
        brokenShade.Rect!.Pivot = new Vector2(0.5f, 1f);
        brokenShade.Color = new Color(20, 20, 28, 200);
        Label("lblUnavailable", brokenShade.Transform, "UNAVAILABLE", 46, color: Color.Hex("#FF8A7A")).Rect!.Stretch();
        // At 412 by 190 and 14 above the card's bottom edge, it covers the area of both buttons,
        // which are 340 wide and end at a height of 150.
        var reasonPanel = Image("unavailablePanel", broken.Transform, new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(412, 190), UiArt.Get(UiArt.Backdrop), catchesPointer: true);
        reasonPanel.Rect!.Pivot = new Vector2(0.5f, 0f);
        reasonPanel.Color = Color.Hex("#3E4A66");
        var txtProblem = Label("txtProblem" + n, reasonPanel.Transform, "", 22);
        txtProblem.Wrap = true;
        txtProblem.Rect!.Stretch();
        // Off by default, while the lock above is left on, so a fresh tile looks locked until it
        // is told otherwise.
        broken.SetActive(false);

        var tile = card.GameObject.AddComponent<ButtonChooseMap>();
        tile.unavailable = broken;
        tile.txtProblem = txtProblem;
        tile.imgMap = pic;
        tile.txtName = txtName;
        tile.txtPrice = txtPrice;
        tile.tick = tick.GameObject;
        tile.panelBlock = block;
        // The tile's own methods handle both presses, so Build needs no wiring for each map.
        btnUnlock.OnClick += tile.clickUnlock;
        btnChoose.OnClick += tile.clickChooseMap;
        return tile;
    }

    /// <summary>
    /// Returns the panel switched off, with unwired buttons: Build attaches the handlers and the
    /// Closable. The two buttons are 330 wide and centred 200 either side of the middle, which
    /// leaves 70 units between them.
    /// </summary>
    static GameObject BuildExitPanel(Transform root, out UiButton btnYes, out UiButton btnNo)
    {
        var panel = Ui.CreateRect("panelExit", root).Stretch().GameObject;
        var box = DialogBox(panel.Transform, "exitBackdrop", "exitBox", new Vector2(940, 480), 0.6f);
        Label("lblExit", box.Transform, "QUIT THE GAME?", 80).Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(860, 120), new Vector2(0.5f, 1f));
        btnYes = Word("exitYes", box.Transform, new Vector2(0.5f, 0f), new Vector2(-200, 110), new Vector2(330, 130), "YES", MenuArt.Get(MenuArt.IconExit));
        btnNo = Word("exitNo", box.Transform, new Vector2(0.5f, 0f), new Vector2(200, 110), new Vector2(330, 130), "NO", MenuArt.Get(MenuArt.IconBack), secondary: true);
        Pop(panel, "exitBox", "exitBackdrop", 0.6f);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The fade over everything: it opens from dark as the menu appears and closes when a map is chosen.</summary>
    static FadeScript BuildFade(MenuTuning tuning)
    {
        // Sorted above the menu's canvas at 10 and below the help at 60, so the fade darkens the
        // menu but not the help.
        var canvas = Ui.CreateCanvas("FadeUI", sortingOrder: 50, matchWidthOrHeight: 0.5f);
        var img = Ui.CreateImage("fade", canvas.Transform, Center, Vector2.Zero, Vector2.Zero, UiArt.Get(UiArt.Backdrop));
        img.Rect!.Stretch();
        img.Color = UiArt.Outline;
        // The fade never takes a press: a second choice within the delay still lands, as it should.
        img.RaycastTarget = false;
        var go = img.GameObject;
        var anim = RealTimeAnimator(go);
        var fade = go.AddComponent<FadeScript>();
        fade.anim = anim;
        // The names refer to the dark image, not to the scene: "hide" takes the darkness away and
        // "show" brings it back. Each clip's end event uses the same tuning value as its last key,
        // so the animator is switched off only once the fade is complete.
        anim.AddClip(new AnimClip("hide").AddAlpha(0f, 1f).AddAlpha(tuning.FadeHideSeconds, 0f, Ease.InQuad).AddEvent(tuning.FadeHideSeconds, fade.DisableAnim));
        anim.AddClip(new AnimClip("show").AddAlpha(0f, 0f).AddAlpha(tuning.FadeShowSeconds, 1f, Ease.OutQuad).AddEvent(tuning.FadeShowSeconds, fade.DisableAnim));
        // Makes the opening fade run by itself when the scene starts, without a trigger; the other
        // clip waits for "show".
        anim.DefaultState = "hide";
        anim.AddTransition(Animator.AnyState, "show").OnTrigger("show");
        anim.AddTransition(Animator.AnyState, "hide").OnTrigger("hide");
        return fade;
    }
}
