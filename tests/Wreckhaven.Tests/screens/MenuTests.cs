/*
 * Drives the splash, the menu and the end-of-game overlay frame by frame through a game harness,
 * and checks what is on screen, what the settings store holds and what the time scale is. Menu
 * tests get a booted scene from MenuRig and reach its objects through Refs; splash and overlay
 * tests register their own scene with GameHarness. Coins, settings, the splash queue and the time
 * scale are static, so tests without a rig reset them and choose a store before booting. Waits are
 * mostly in real seconds, because the opening sequence nearly stops game time.
 */
using System.Numerics;
using Wreckhaven.Engine;
using Wreckhaven.Tests.Harness;

namespace Wreckhaven.Tests.Screens;

public class MenuTests
{
    [Fact]
    public void The_first_launch_grants_the_starting_balance_and_map_0_once_and_a_second_launch_keeps_the_stored_balance()
    {
        // The store is on disk so that the restart below can read what the first launch wrote. The
        // balance is tuned here, so the 500 checked below does not depend on the shipped file.
        using var menu = new MenuRig(onDisk: true, tuning: MenuRig.Tuned(balance: 500));
        var map0 = StoredKeys.Unlocked(MapCatalogue.Default[0].Name)!;
        Assert.True(menu.Refs.Start.firstTimePlayGame);
        Assert.Equal(500, CoinManager.coin);
        Assert.Equal(1, Settings.GetInt(StoredKeys.FirstTime));
        Assert.Equal(1, Settings.GetInt(map0));
        Assert.True(menu.Refs.Tiles[0].unlocked);
        menu.OpenMaps();
        Assert.Equal("500", menu.Game.Label("txtCoin"));

        // 137 differs from the grant, so a second launch that granted again would give 500 if it
        // set the balance or 637 if it added to it.
        CoinManager.coin = 137;
        CoinManager.UpCoin();
        menu.Restart();
        Assert.False(menu.Refs.Start.firstTimePlayGame);
        Assert.Equal(137, CoinManager.coin);
        Assert.Equal(1, Settings.GetInt(map0));
        menu.OpenMaps();
        Assert.Equal("137", menu.Game.Label("txtCoin"));
    }

    [Fact]
    public void Play_steps_the_press_counter_0_1_2_3_0_and_back_closes_the_panel()
    {
        using var menu = new MenuRig();
        menu.WaitForMenu();
        // The list starts with the value DataManager holds before any press; the four later
        // entries are read from the store, so each press must also have saved the counter.
        var seen = new List<int> { DataManager.Instance!.IntAds };
        for (int i = 0; i < 4; i++)
        {
            menu.Game.Press("btnPlay");
            seen.Add(Settings.GetInt(StoredKeys.IntAds));
            Assert.True(menu.Game.IsShown("mapBox"));
            // The panel's entrance takes less than 0.3 s, so the coin display is up by now and its
            // absence after Back means that Back hid it.
            menu.Game.StepRealSeconds(0.3f);
            menu.Game.Press("btnBackMap");
            Assert.False(menu.Game.Find("panelMap").ActiveSelf);
            Assert.False(menu.Refs.CoinHud.ActiveSelf);
        }
        // Four presses are the fewest that show the wrap: they store 1, 2, 3 and then 0 again.
        Assert.Equal(new[] { 0, 1, 2, 3, 0 }, seen);
        // After four rounds click still reads 1, so it does not add up the presses as IntAds does.
        Assert.Equal(1, StartManager.click);
    }

    [Fact]
    public void Back_from_the_map_panel_puts_the_time_scale_back_to_1()
    {
        using var menu = new MenuRig();
        menu.OpenMaps();
        // Any value other than 1 would do: it makes sure the 1 checked below was set by
        // clickbackMap. The handler is called directly and no frame is stepped, so the reset must
        // happen inside the call.
        Time.TimeScale = 0.25f;
        menu.Refs.Start.clickbackMap();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_coin_display_shows_only_once_the_map_panels_entrance_has_ended()
    {
        using var menu = new MenuRig();
        menu.WaitForMenu();
        Assert.False(menu.Refs.CoinHud.ActiveSelf);
        menu.Game.Press("btnPlay");
        Assert.False(menu.Refs.CoinHud.ActiveSelf);
        // Two waits of 0.15 s bracket the end of the entrance: it is still running after the first
        // and over by 0.3 s. They are real seconds because the opening sequence has slowed game
        // time by now.
        menu.Game.StepRealSeconds(0.15f);
        Assert.False(menu.Refs.CoinHud.ActiveSelf);
        menu.Game.StepRealSeconds(0.15f);
        Assert.True(menu.Refs.CoinHud.ActiveSelf);

        // Back hides it; opening again waits for the entrance once more.
        menu.Game.Press("btnBackMap");
        Assert.False(menu.Refs.CoinHud.ActiveSelf);
        // The second opening would show the coins at once if the end of the first entrance were
        // still remembered.
        menu.Game.Press("btnPlay");
        Assert.False(menu.Refs.CoinHud.ActiveSelf);
    }

    /// <summary>
    /// The frame counts go with 60 frames per second: a time of 0 is checked right after boot with
    /// no step, and a time of 1 after 61 - 1 = 60 frames, when the splash must still be the current
    /// scene.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 61)]
    public void The_splash_moves_on_to_the_menu_after_its_time(int seconds, int frames)
    {
        // Without a MenuRig the test has to clear the static state and put in an empty store
        // itself, and do so before Boot, which builds the first scene.
        GameReset.ResetAll();
        Settings.Use(SettingsStore.OpenInMemory());
        var tuning = MenuRig.Tuned(splash: seconds);
        using var game = GameHarness.Boot(e =>
        {
            e.Scenes.Register(SplashScene.Name, SplashScene.BuildIndex, s => SplashScene.Build(s, tuning));
            e.Scenes.Register(HomeScene.Name, HomeScene.BuildIndex, s => HomeScene.Build(s, tuning, MapCatalogue.Default));
        }, SplashScene.Name);
        game.Step(frames - 1);
        Assert.Equal(SplashScene.Name, game.Engine.Scenes.Current.Name);
        // It stays on while start-up work is left, so its bar follows the work to the end.
        Assert.True(game.StepUntil(() => game.Engine.Scenes.Current.Name == HomeScene.Name, 60 * 30));
        // The menu may open only when the queue is empty, so leaving the splash with steps still
        // pending would fail here.
        Assert.Equal(0, SplashScene.PendingSteps);
    }

    [Fact]
    public void The_splash_bar_follows_the_queued_start_up_work()
    {
        GameReset.ResetAll();
        Settings.Use(SettingsStore.OpenInMemory());
        int ran = 0;
        // Five seconds outlast the 15 frames and one second stepped below, so the splash does not
        // come due to leave for the menu scene, which this test never registers.
        var tuning = MenuRig.Tuned(splash: 5);
        using var game = GameHarness.Boot(e => e.Scenes.Register(SplashScene.Name, 0, s =>
        {
            // Each step sleeps 30 ms, longer than a 60 Hz frame, so that the work cannot all fit
            // into one frame's slice and the bar can be caught part way.
            for (int i = 0; i < 4; i++) SplashScene.AddStep("step " + i, () => { ran++; Thread.Sleep(30); });
            // A step that throws must not stall the queue: it is logged under its name, and the
            // progress still reaches 1 with only four steps counted in ran.
            SplashScene.AddStep("broken", () => throw new InvalidOperationException("no paint"));
            SplashScene.Build(s, tuning);
        }), SplashScene.Name);
        // The first frame shows the background alone, the next its pictures, the labels come two frames later, all
        // before any work; the work then runs a slice per frame.
        var art = game.Get<UiGroup>("art");
        var labels = game.Get<UiGroup>("labels");
        game.Step();
        Assert.Equal((0f, 0f), (art.Alpha, labels.Alpha));
        Assert.False(game.IsShown("txtTitle"));
        game.Step();
        Assert.True(art.Alpha > 0f);
        Assert.Equal(0f, labels.Alpha);
        game.Step(2);
        Assert.True(labels.Alpha > 0f);
        Assert.True(game.IsShown("txtTitle"));
        Assert.Equal(0, ran);
        game.Step();
        // How many steps fit into the first slice depends on real time, so a range is checked. At
        // least one must run and at least one of the four must be left.
        Assert.InRange(ran, 1, 3);
        // One to three of the five steps queued above, counted evenly, would be 0.2 to 0.6; the
        // range leaves some room on both sides.
        Assert.InRange(SplashScene.Progress, 0.1f, 0.7f);
        game.Step(10);
        Assert.Equal(4, ran);
        Assert.Equal(1f, SplashScene.Progress);
        Assert.Contains(Log.Texts(LogLevel.Error), l => l.Contains("\"broken\"") && l.Contains("no paint"));
        game.StepRealSeconds(1f);
        Assert.Equal("100%", game.Label("txtLoading"));
        Assert.Equal((1f, 1f), (art.Alpha, labels.Alpha));
    }

    [Fact]
    public void Work_done_on_workers_is_handed_over_on_the_main_thread_in_queue_order()
    {
        GameReset.ResetAll();
        Settings.Use(SettingsStore.OpenInMemory());
        // The harness steps the engine on the test's own thread, so this id stands for the main
        // thread.
        int main = Environment.CurrentManagedThreadId;
        var handed = new List<string>();
        var threads = new List<int>();
        int workerThread = 0;
        var tuning = MenuRig.Tuned(splash: 5);
        using var game = GameHarness.Boot(e => e.Scenes.Register(SplashScene.Name, 0, s =>
        {
            // The first worker is the slowest; its result still comes first.
            SplashScene.AddStep("slow", () => { Thread.Sleep(80); return "slow"; }, r => { handed.Add(r); threads.Add(Environment.CurrentManagedThreadId); });
            // In this form the first delegate runs on a worker and its result is passed to the
            // second on the main thread. This result is ready long before the 80 ms of "slow" are
            // over, yet it has to wait its turn.
            SplashScene.AddStep("quick", () => "quick", r => { handed.Add(r); threads.Add(Environment.CurrentManagedThreadId); });
            // The whole step runs on a worker, with no handover. It writes to a plain list without
            // a lock, which relies on the queue running nothing beside it.
            SplashScene.AddWorkerStep("whole", () => { workerThread = Environment.CurrentManagedThreadId; Thread.Sleep(30); handed.Add("whole"); });
            // Queued right after it, a worker step follows it on its own, never beside it.
            SplashScene.AddWorkerStep("next", () => handed.Add("next"));
            SplashScene.AddStep("after", () => handed.Add("after"));
            // The work throws, so there is no result and the handover is not called. The typed
            // parameter (int _) is needed because a lambda that only throws gives the compiler no
            // result type to infer.
            SplashScene.AddStep("failing", () => throw new InvalidOperationException("no paint"), (int _) => handed.Add("never"));
            SplashScene.Build(s, tuning);
        }), SplashScene.Name);
        Assert.True(game.StepUntil(() => SplashScene.PendingSteps == 0, 600));
        // Comparing the whole list checks the order and also that "never" was not added.
        Assert.Equal(new[] { "slow", "quick", "whole", "next", "after" }, handed);
        Assert.All(threads, t => Assert.Equal(main, t));
        // The "whole" entry checked above proves that the step ran, so workerThread no longer
        // holds its initial 0.
        Assert.NotEqual(main, workerThread);
        Assert.Contains(Log.Texts(LogLevel.Error), l => l.Contains("\"failing\"") && l.Contains("no paint"));
    }

    [Fact]
    public void Side_steps_paint_one_after_another_into_an_atlas_of_their_lane_beside_other_lanes()
    {
        GameReset.ResetAll();
        Settings.Use(SettingsStore.OpenInMemory());
        var order = new List<string>();
        Sprite? first = null, second = null, other = null;
        bool otherRanBeside = false;
        // Declared before the game, so it is disposed after it: using variables are disposed in
        // reverse order, and a step may wait on this event for as long as the game lives.
        using var otherDone = new ManualResetEventSlim();
        var tuning = MenuRig.Tuned(splash: 5);
        using var game = GameHarness.Boot(e => e.Scenes.Register(SplashScene.Name, 0, s =>
        {
            // The first is the slower, and waits for the other lane's step, queued after it; the second still waits
            // for the first.
            SplashScene.AddSideStep("first", () =>
            {
                // Wait returns false after five seconds, so if the lanes ran one after another the
                // test would fail with a message and not hang.
                otherRanBeside = otherDone.Wait(TimeSpan.FromSeconds(5));
                first = SpriteLibrary.Add("test/side/first", new PaintImage(8, 8));
                lock (order) order.Add("first");
            });
            // With no lane named, this step shares a lane with "first" and must wait for it. The
            // lock is there because the steps add to the list from worker threads.
            SplashScene.AddSideStep("second", () => { second = SpriteLibrary.Add("test/side/second", new PaintImage(8, 8)); lock (order) order.Add("second"); });
            // The last argument names a lane of its own. The event is set only after the sprite is
            // stored, which lets "first" go on.
            SplashScene.AddSideStep("other", () => { other = SpriteLibrary.Add("test/side/other", new PaintImage(8, 8)); otherDone.Set(); }, "other");
            SplashScene.Build(s, tuning);
        }), SplashScene.Name);
        Assert.True(game.StepUntil(() => SplashScene.PendingSteps == 0, 600));
        Assert.True(otherRanBeside, "a lane's step waited for another lane's");
        Assert.Equal(new[] { "first", "second" }, order);
        // Sprites of one lane share a texture, which is not a page of the shared atlas; the other
        // lane has a different texture again.
        Assert.Same(first!.Texture, second!.Texture);
        Assert.DoesNotContain(first.Texture, SpriteLibrary.Atlas.Pages);
        Assert.NotSame(first.Texture, other!.Texture);
        Assert.DoesNotContain(other.Texture, SpriteLibrary.Atlas.Pages);
        // Pictures added elsewhere still go into the shared atlas.
        Assert.Contains(SpriteLibrary.Add("test/side/after", new PaintImage(8, 8)).Texture, SpriteLibrary.Atlas.Pages);
    }

    [Fact]
    public void The_opening_sequence_crashes_the_menu_vehicle_holds_time_and_pops_the_title_and_menu()
    {
        // The sound setting is written before boot so that the crash sound, ads[7], can be heard
        // to play at the impact.
        using var menu = new MenuRig(beforeBoot: () => Settings.SetInt(StoredKeys.Sound, 1));
        var r = menu.Refs;
        Assert.NotNull(r.Vehicle);
        Assert.True(r.Vehicle!.intro);
        menu.Game.Step();
        Assert.Equal(Vector2.Zero, menu.Game.Find("MenuButtons").Transform.LocalScale);
        Assert.Equal(Vector2.Zero, menu.Game.Find("Title").Transform.LocalScale);

        // The limit of 600 frames is ten seconds at 60 frames per second; the test stops stepping
        // on the very frame the crash is flagged, so the checks below see the impact itself.
        Assert.True(menu.Game.StepUntil(() => r.Crash!.play, 600), "The vehicle never reached the crates.");
        Assert.True(r.Burst.IsPlaying);
        Assert.True(r.Music.ads[7]!.IsPlaying);
        Assert.True(r.CrashBadge.Shown);
        Assert.Equal(1f, Time.TimeScale);

        // The crash flies apart for a moment, then time all but stops and the title and the menu pop in.
        menu.Game.StepRealSeconds(HomeScene.FreezeDelay + 0.05f);
        Assert.True(r.SlowIntro.locked);
        Assert.True(r.TitlePanel.Shown);
        // The lock is set first and the time scale is read one frame later, once that frame has
        // applied it.
        menu.Game.Step();
        Assert.Equal(SlowMotionIntro.LockedScale, Time.TimeScale);
        menu.WaitForMenu();
        // The vehicle must have come close to the crates and must not have gone through the
        // barrier behind them.
        Assert.InRange(r.Vehicle.Transform.Position.X, HomeScene.CratesX - 6f, HomeScene.BarrierX);
        // The wait is in real seconds, as game time hardly moves at the locked scale.
        menu.Game.StepRealSeconds(r.SlowIntro.duration + 0.1f);
        Assert.True(r.SlowIntro.slow);
    }

    [Fact]
    public void A_second_contact_of_the_intro_replays_the_crash_panel_but_neither_the_burst_nor_the_sound()
    {
        using var menu = new MenuRig(beforeBoot: () => Settings.SetInt(StoredKeys.Sound, 1));
        var r = menu.Refs;
        Assert.True(menu.Game.StepUntil(() => r.Crash!.play, 600));
        menu.WaitForMenu();
        // The burst and the boom play out on real time.
        menu.Game.StepRealSeconds(3f);
        Assert.False(r.Burst.IsPlaying);
        Assert.False(r.Music.ads[7]!.IsPlaying);
        // This puts the panel back to its hidden start, so that when it shows again only a new
        // contact can have caused it.
        r.CrashBadge.showStart();
        menu.Game.Step();
        Assert.False(r.CrashBadge.Shown);

        // Another crate lands on the bumper.
        var crate = menu.Game.Find("crate 5");
        crate.Transform.Position = r.Crash!.Transform.Position + new Vector2(0.45f, 0f);
        // The crate may have come to rest and fallen asleep; waking it makes the physics take up
        // its new place, without which no contact might be reported.
        crate.GetComponent<RigidBody>()!.WakeUp();
        Assert.True(menu.Game.StepUntil(() => r.CrashBadge.Shown, 600), "No second contact came.");
        Assert.False(r.Burst.IsPlaying);
        Assert.False(r.Music.ads[7]!.IsPlaying);
    }

    [Fact]
    public void Without_a_crash_the_menu_still_shows_after_the_fallback_time()
    {
        using var menu = new MenuRig();
        // The vehicle never drives.
        menu.Refs.Vehicle!.GameObject.SetActive(false);
        // Stopping 0.2 s short of the fallback time shows that the title does not come early.
        menu.Game.StepRealSeconds(menu.Refs.Intro.fallbackSeconds - 0.2f);
        Assert.False(menu.Refs.TitlePanel.Shown);
        menu.WaitForMenu();
        // The crash was never flagged, so the title and the menu can only have come from the
        // fallback.
        Assert.False(menu.Refs.Crash!.play);
        menu.Game.Press("btnPlay");
        Assert.True(menu.Game.IsShown("mapBox"));
    }

    [Fact]
    public void Exit_asks_first_no_closes_the_question_and_yes_quits()
    {
        using var menu = new MenuRig();
        menu.WaitForMenu();
        menu.Game.Press("btnExit");
        Assert.True(menu.Game.IsShown("exitBox"));
        menu.Game.Press("exitNo");
        Assert.False(menu.Game.Find("panelExit").ActiveSelf);
        Assert.False(menu.Game.Engine.QuitRequested);

        // Escape must open the same question as the button. The tap is only queued here; the next
        // step handles it.
        menu.Game.Input.Tap(Key.Escape);
        menu.Game.Step();
        Assert.True(menu.Game.Find("panelExit").ActiveSelf);
        menu.Game.StepRealSeconds(0.3f);
        menu.Game.Press("exitYes");
        Assert.True(menu.Game.Engine.QuitRequested);
    }

    /// <summary>
    /// Each case changes one piece of the shipped file: a negative number, a fraction where a whole
    /// number belongs, a text for a number, an unknown vehicle, a colour that is not in hex and,
    /// last, a field that is missing altogether.
    /// </summary>
    [Theory]
    [InlineData("\"startingBalance\": 500", "\"startingBalance\": -1", "startingBalance")]
    [InlineData("\"splashTime\": 0", "\"splashTime\": 0.5", "splashTime")]
    [InlineData("\"showSeconds\": 0.35", "\"showSeconds\": \"fast\"", "fade.showSeconds")]
    [InlineData("\"vehicle\": \"JEEP SUVS\"", "\"vehicle\": \"TANK\"", "intro.vehicle")]
    [InlineData("\"lockedTint\": \"#6B7280\"", "\"lockedTint\": \"grey\"", "lockedTint")]
    [InlineData("\"fallbackSeconds\": 6,", "", "intro.fallbackSeconds")]
    public void A_bad_menu_file_is_refused_naming_the_file_and_the_field(string from, string to, string field)
    {
        string json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "tuning", "menu.json"));
        // Replace leaves the text as it is when nothing matches, so this check reports a case that
        // no longer fits the shipped file.
        Assert.Contains(from, json);
        var e = Assert.Throws<ContentFileException>(() => MenuTuning.Parse(json.Replace(from, to)));
        Assert.StartsWith("content/tuning/menu.json: field \"" + field + "\"", e.Message);
    }

    [Fact]
    public void The_shipped_menu_file_reads()
    {
        var t = MenuTuning.Default;
        Assert.Equal(500, t.StartingBalance);
        Assert.InRange(t.SplashTime, 0, 3);
        // IndexOf gives a negative number for an unknown name, so this ties the shipped vehicle to
        // the known ones.
        Assert.True(VehicleNames.IndexOf(t.IntroVehicle) >= 0);
    }

    [Fact]
    public void The_end_of_game_overlay_shows_for_half_a_second_of_game_time_then_stops_time()
    {
        GameReset.ResetAll();
        Settings.Use(SettingsStore.OpenInMemory());
        gamendLoading? loader = null;
        using var game = GameHarness.Boot(e => e.Scenes.Register("Main", 2, s => loader = EndLoadingBuilder.AddTo(s)), "Main");
        game.Step();
        Assert.Same(loader, gamendLoading.instance);
        var overlay = loader!.objref!;
        Assert.False(overlay.ActiveSelf);

        // At half speed, half a second of game time takes one real second: after 0.9 s only 0.45 s
        // have passed and the overlay stays, after 1.05 s it is 0.525 s and the overlay is gone.
        Time.TimeScale = 0.5f;
        overlay.SetActive(true);
        // The coroutine runs on the loader, not on the overlay, which it switches off when it
        // ends.
        loader.StartCoroutine(loader.Loading(overlay));
        game.StepRealSeconds(0.9f);
        Assert.True(overlay.ActiveSelf);
        Assert.Equal(0.5f, Time.TimeScale);
        game.StepRealSeconds(0.15f);
        Assert.False(overlay.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // The overlay never takes a touch meant for the screen under it.
        Assert.False(overlay.GetComponent<UiImage>()!.RaycastTarget);
    }
}
