using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>What the game scene's presentation is made of, for the scene builder and the tests.</summary>
public sealed record PresentationRefs(
    SlowMotionManager SlowMotion,
    CameraEffectBeforeGame Overview,
    UiButton BtnDone,
    DustManager Dust,
    CreateObjectPooling DustPool,
    CreateObjectPooling BloodPool,
    GearEffectMan Gears,
    CreateObjectPooling GearPool,
    SoundScript Sound,
    SoundMusicManager Music,
    FireworkScript Fireworks,
    BackgroundAutoScale Backdrop,
    UiButton? BtnSound);

/// <summary>Puts the presentation into the game scene: slow motion, the map overview on the camera,
/// the effect pools, the sound objects, the fireworks and the screen fitting. Call it at the end of the
/// scene's build, once the camera, the game controller and the in-game display exist.</summary>
public static class PresentationBuilder
{
    public static PresentationRefs Build(Scene scene, Camera camera) => Build(scene, camera, null, PresentationTuning.Current);

    /// <summary>As <see cref="Build(Scene, Camera)"/>, with the sound button in the corner of the display's pause panel.</summary>
    public static PresentationRefs Build(Scene scene, Camera camera, HudRefs? hud) => Build(scene, camera, hud, PresentationTuning.Current);

    public static PresentationRefs Build(Scene scene, Camera camera, HudRefs? hud, PresentationTuning tuning)
    {
        EffectArt.EnsurePainted();
        UiArt.PaintAll();
        GameSounds.EnsureMade();
        var engine = camera.GameObject.Engine;
        using var build = engine.BeginBuild();

        var slow = new GameObject("SlowMotionManager").AddComponent<SlowMotionManager>();
        slow.realtimeCDOnHit = tuning.realtimeCDOnHit;
        slow.timeSacleOnHit = tuning.timeSacleOnHit;
        slow.timeScale = tuning.timeScale;

        var effects = new GameObject("Effects");
        var dust = effects.AddComponent<DustManager>();
        dust.obs = Pool("DustPool", effects.Transform, EffectTemplates.Dust, tuning.dustPool);
        dust.Bloods = Pool("BloodPool", effects.Transform, EffectTemplates.Blood, tuning.bloodPool);
        var gearObj = new GameObject("GearEffects", effects.Transform);
        var gears = gearObj.AddComponent<GearEffectMan>();
        gears.Ob = Pool("GearPool", gearObj.Transform, EffectTemplates.Gear, tuning.gearPool);

        var sound = BuildSoundScript();
        var music = BuildSoundMusic();
        var soundButton = hud != null
            ? CreateSoundButton(hud.Options.SoundSlot, music, new Vector2(1f, 0.5f), new Vector2(-60f, 0f), 84f)
            : null;

        var overview = camera.GetComponent<CameraEffectBeforeGame>() ?? camera.GameObject.AddComponent<CameraEffectBeforeGame>();
        overview.cameraMain = camera;
        overview.speedZoom = tuning.speedZoom;
        overview.procam = camera.GetComponent<CameraFollow>();
        var controller = engine.Scenes.FindFirst<PlayerControlManager>();
        if (controller != null && controller.btnView != null) overview.btnZoomOut = controller.btnView.GetComponent<UiButton>();
        overview.btnDone = DoneButton();
        // Esc backs out of the map view as the done button does.
        overview.btnDone.GameObject.AddComponent<Closable>().OnClose = overview.StartZoomIn;

        var fireworks = EffectTemplates.BuildFireworks(camera);

        // Every interface canvas scales by height on very wide screens.
        foreach (var canvas in engine.Scenes.FindAll<Canvas>())
        {
            if (!canvas.IsRoot) continue;
            canvas.GameObject.AddComponent<rezSetter>().refObj = canvas;
        }

        var backdrop = Backdrop(camera);
        return new PresentationRefs(slow, overview, overview.btnDone, dust, dust.obs, dust.Bloods, gears, gears.Ob,
            sound, music, fireworks, backdrop, soundButton);
    }

    static CreateObjectPooling Pool(string name, Transform parent, Template template, int size)
    {
        var pool = new GameObject(name, parent).AddComponent<CreateObjectPooling>();
        pool.pref = template;
        pool.maxnumOb = size;
        return pool;
    }

    /// <summary>The sounds of play on three sources.</summary>
    public static SoundScript BuildSoundScript(Transform? parent = null)
    {
        var obj = new GameObject("SoundScript", parent);
        var sound = obj.AddComponent<SoundScript>();
        sound.clipBodyHit = GameSounds.Family(SoundRecipes.BodyHit, SoundRecipes.BodyHitCount);
        sound.clipBoneBreak = GameSounds.Family(SoundRecipes.BoneBreak, SoundRecipes.BoneBreakCount);
        sound.clipBeakVehicle = GameSounds.Family(SoundRecipes.VehicleBreak, SoundRecipes.VehicleBreakCount);
        sound.clipFireWork = GameSounds.Get(SoundRecipes.Fireworks);
        sound.SuccesSound = GameSounds.Get(SoundRecipes.Success);
        sound.ads = Sources(obj, 3);
        return sound;
    }

    /// <summary>The interface sounds and the sound switch on eight sources. Give it a sound button with
    /// <see cref="CreateSoundButton"/>; both the menu and the game scene hold one.</summary>
    public static SoundMusicManager BuildSoundMusic(Transform? parent = null)
    {
        var obj = new GameObject("SoundMusicManager", parent);
        var music = obj.AddComponent<SoundMusicManager>();
        music.AnimateSound = GameSounds.Get(SoundRecipes.Shake);
        music.AnimateSoundEnd = GameSounds.Get(SoundRecipes.ShakeEnd);
        music.SuccessSound = GameSounds.Get(SoundRecipes.InterfaceSuccess);
        music.Camera = GameSounds.Get(SoundRecipes.Camera);
        music.UnlockMap = GameSounds.Get(SoundRecipes.Unlock);
        music.Bomb = GameSounds.Get(SoundRecipes.Explosion);
        music.ads = Sources(obj, 8);
        // The jingles and interface sounds follow the options' music volume; hits and breaks the effects one.
        foreach (var source in music.ads) source!.Channel = AudioChannel.Music;
        music.btns = new ButtonTwoSprite?[2];
        return music;
    }

    static AudioSource?[] Sources(GameObject obj, int n)
    {
        var a = new AudioSource?[n];
        for (int i = 0; i < n; i++) a[i] = obj.AddComponent<AudioSource>();
        return a;
    }

    /// <summary>The sound button: a round button whose icon shows the switch (a speaker with waves when
    /// sound is on, crossed out when off); pressing it flips the switch. Call inside the scene's build,
    /// before the manager wakes, so the button shows the stored state from the first frame.</summary>
    public static UiButton CreateSoundButton(Transform parent, SoundMusicManager music, Vector2 anchor, Vector2 position, float size = 120f)
    {
        EffectArt.EnsurePainted();
        UiArt.PaintAll();
        var button = Ui.CreateButton("btnSound", parent, anchor, position, new Vector2(size, size), UiArt.Get(UiArt.RoundSecondary));
        button.PressedSprite = UiArt.Get(UiArt.RoundSecondaryPressed);
        var icon = Ui.CreateImage("icon", button.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f), SpriteLibrary.Get(EffectArt.SoundOff));
        icon.RaycastTarget = false;
        var two = button.GameObject.AddComponent<ButtonTwoSprite>();
        two.img = icon;
        two.sprs.Add(SpriteLibrary.Get(EffectArt.SoundOff));
        two.sprs.Add(SpriteLibrary.Get(EffectArt.SoundOn));
        if (music.btns.Length < 2) Array.Resize(ref music.btns, 2);
        music.btns[1] = two;
        button.OnClick += music.MuteSound;
        return button;
    }

    /// <summary>The overview's "DONE" button on a canvas of its own over the display; hidden until the camera is out.</summary>
    static UiButton DoneButton()
    {
        var canvas = Ui.CreateCanvas("OverviewUI", sortingOrder: 12, matchWidthOrHeight: 0.5f);
        var button = Ui.CreateButton("btnDone", canvas.Transform, new Vector2(1f, 0f), new Vector2(-190f, 110f), new Vector2(300f, 120f), UiArt.Get(UiArt.ButtonPrimary));
        button.GetComponent<UiImage>()!.ImageType = ImageType.Sliced;
        button.PressedSprite = UiArt.Get(UiArt.ButtonPrimaryPressed);
        var label = Ui.CreateText("label", button.Transform, "DONE", 52f);
        label.Alignment = TextAlign.MiddleCenter;
        label.Color = Color.White;
        label.Outline = Painter.OutlineColor;
        label.OutlineWidth = 3f;
        return button;
    }

    /// <summary>A sky behind everything that always fills the camera's view, whatever the window's shape:
    /// the map's own backdrop covers the map, this covers the view around it.</summary>
    static BackgroundAutoScale Backdrop(Camera camera)
    {
        var theme = MainScene.MapFor(BadLogic.nameMap)?.Theme ?? "city";
        var obj = new GameObject("Backdrop", camera.Transform);
        obj.Transform.LocalPosition = Vector2.Zero;
        obj.AddComponent<bgOff>();
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = SpriteLibrary.TryGet(MapArt.SkyName(theme), out var sky) ? sky : SpriteLibrary.White;
        sr.SortingOrder = -1100;
        return obj.AddComponent<BackgroundAutoScale>();
    }
}
