using System.Numerics;
using Wreckhaven.Engine;
using static Wreckhaven.Widgets;

namespace Wreckhaven;

/// <summary>What the vehicle panel is made of, for the scene and the tests.</summary>
public sealed record VehicleShopRefs(
    VehicleSelectManager Select,
    VehiclesCreatePlayer Vehicles,
    GameObject Panel,
    UiButton BtnClose,
    UiButton? BtnVehicle,
    IReadOnlyList<ItemVehicleScript> Items);

/// <summary>Puts the vehicles into the game scene: the eleven templates with a spawn marker each on the
/// chosen map, handed to the game controller's vehicle manager, and the vehicle panel over the in-game
/// display — the no-vehicle item first, then the eleven with their pictures and prices.</summary>
public static class VehicleShopBuilder
{
    static readonly Vector2 Center = new(0.5f, 0.5f), Top = new(0.5f, 1f), TopRight = new(1f, 1f), Bottom = new(0.5f, 0f), Left = new(0f, 0.5f);

    const float ItemWidth = 300f, ItemHeight = 500f, ItemGap = 24f;

    /// <summary>Names the HUD may give its vehicle button.</summary>
    static readonly string[] VehicleButtonNames = { "btnVehicle", "vechileBtn" };

    public static VehicleShopRefs Build(Scene scene, PlayerControlManager controller)
        => Build(scene, controller, VehicleTuning.Default, MainScene.MapFor(BadLogic.nameMap));

    public static VehicleShopRefs Build(Scene scene, PlayerControlManager controller, VehicleTuning tuning, MapData? map)
    {
        var engine = Engine.Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        using var building = engine.BeginBuild();
        UiArt.PaintAll();

        // ---- the vehicles and where they stand ----
        var vehiclesObj = new GameObject("Vehicles");
        var vehicles = vehiclesObj.AddComponent<VehiclesCreatePlayer>();
        vehicles._PlayerPref = VehicleTemplates.All();
        vehicles.posSpawn = new Transform[VehicleNames.Count];
        for (int i = 0; i < VehicleNames.Count; i++)
        {
            var marker = new GameObject("spawn " + VehicleNames.All[i], vehiclesObj.Transform);
            marker.Transform.Position = SpawnPoint(map, VehicleDesigns.All[i]);
            vehicles.posSpawn[i] = marker.Transform;
        }
        var manager = controller.vehiclesManager ?? controller.GameObject.AddComponent<VehiclesManager>();
        controller.vehiclesManager = manager;
        manager.vehicles_ = vehicles;

        // ---- the panel ----
        var gui = engine.Scenes.FindFirst<GUIManager>();
        var canvas = engine.Scenes.FindObject("HUD")?.GetComponent<Canvas>() ?? Ui.CreateCanvas("HUD", sortingOrder: 10, matchWidthOrHeight: 0.5f);
        var root = canvas.Transform;

        // The button (and its badge) first, so the panel is drawn over them.
        var btnVehicle = FindVehicleButton(engine) ?? VehicleButton(root);

        var selectObj = Ui.CreateRect("VehicleSelect", root).Stretch().GameObject;
        // The button and its badge belong to the play field, under the end screen's backdrop; the panel
        // covers the score but leaves the balance readable, and the end screen draws over it.
        var endBackdrop = root.Find("bgPanel");
        if (endBackdrop != null)
        {
            PutBefore(btnVehicle.Transform, endBackdrop);
            var badge = root.Find("statusVehicle");
            if (badge != null) PutBefore(badge, endBackdrop);
        }
        var balance = root.Find("coinPill");
        if (balance != null) PutBefore(selectObj.Transform, balance);
        var panel = Ui.CreateRect("panelVehicleSelect", selectObj.Transform).Stretch().GameObject;
        var backdrop = Image("vehicleBackdrop", panel.Transform, Center, Vector2.Zero, Vector2.Zero, UiArt.Backdrop);
        backdrop.Rect!.Stretch();
        backdrop.Color = new Color(0, 0, 0, 150);
        var box = Image("vehicleBox", panel.Transform, Center, Vector2.Zero, new Vector2(1720, 780), UiArt.Panel, sliced: true);
        box.GameObject.AddComponent<UiGroup>();
        Label("lblVehicles", box.Transform, "VEHICLES", 72).Rect!.Place(Top, new Vector2(0, -22), new Vector2(900, 100));
        var btnClose = Ui.CreateButton("btnCloseVehicle", box.Transform, TopRight, new Vector2(-70, -70), new Vector2(110, 110), UiArt.Get(UiArt.RoundSecondary));
        Style(btnClose, UiArt.RoundSecondaryPressed);
        Label("x", btnClose.Transform, "X", 64).Rect!.Stretch();

        var viewport = Ui.CreateRect("vehicleViewport", box.Transform).Place(Bottom, new Vector2(0, 40), new Vector2(1640, ItemHeight + 40), new Vector2(0.5f, 0f));
        viewport.ClipsChildren = true;
        var viewportImage = viewport.GameObject.AddComponent<UiImage>();
        viewportImage.Sprite = UiArt.Get(UiArt.Backdrop);
        viewportImage.Color = new Color(0, 0, 0, 0);
        var scroll = viewport.GameObject.AddComponent<ScrollView>();
        scroll.Horizontal = true;
        scroll.Vertical = false;

        var catalogue = Catalogue(tuning);
        var contentRect = Ui.CreateRect("content", viewport.Transform)
            .Place(Left, new Vector2(20, 0), new Vector2(catalogue.Count * (ItemWidth + ItemGap), ItemHeight), new Vector2(0f, 0.5f));
        scroll.Content = contentRect;
        var items = new List<ItemVehicleScript>(catalogue.Count);
        for (int i = 0; i < catalogue.Count; i++) items.Add(Item(contentRect.Transform, i));

        var anim = RealTimeAnimator(panel);
        var fix = panel.AddComponent<FixAnimShopVehicle>();
        anim.AddClip(new AnimClip("idle"));
        // Pops in (0.8 → 1.05 → 1 over a quarter second) and shrinks away; the end of each relays to the panel.
        anim.AddClip(new AnimClip("show")
            .AddScale("vehicleBox", 0f, 0.8f).AddScale("vehicleBox", 0.16f, 1.05f, Ease.OutQuad).AddScale("vehicleBox", 0.25f, 1f, Ease.InOutQuad)
            .AddAlpha("vehicleBox", 0f, 0f).AddAlpha("vehicleBox", 0.16f, 1f)
            .AddAlpha("vehicleBackdrop", 0f, 0f).AddAlpha("vehicleBackdrop", 0.25f, backdrop.Color.Alpha, Ease.OutQuad)
            .AddEvent(0.25f, fix.disableAnim));
        anim.AddClip(new AnimClip("hide")
            .AddScale("vehicleBox", 0f, 1f).AddScale("vehicleBox", 0.2f, 0.8f, Ease.InQuad)
            .AddAlpha("vehicleBox", 0f, 1f).AddAlpha("vehicleBox", 0.2f, 0f)
            .AddAlpha("vehicleBackdrop", 0f, backdrop.Color.Alpha).AddAlpha("vehicleBackdrop", 0.2f, 0f)
            .AddEvent(0.2f, fix.disableAnim));
        anim.AddTransition(Animator.AnyState, "show").OnTrigger(VehicleSelectManager.ShowTrigger);
        anim.AddTransition(Animator.AnyState, "hide").OnTrigger(VehicleSelectManager.HideTrigger);

        var select = selectObj.AddComponent<VehicleSelectManager>();
        select.panelVehicleSelect = panel;
        select.content = contentRect.Transform;
        select._Vehicle = catalogue;
        select.anim = anim;
        fix.vehicles = select;
        panel.AddComponent<InterstitialTrigger>().isSelection = true;
        panel.SetActive(false);

        if (gui != null) btnClose.OnClick += gui.HideSelectVehicle;
        else btnClose.OnClick += select.HideVehicleSelect;
        panel.AddComponent<Closable>().OnClose = () => btnClose.Click();
        KeyFocus.Add(panel);

        if (gui != null) btnVehicle.OnClick += gui.OnClick_Vehicle;
        else btnVehicle.OnClick += select.ShowVehicleSelect;

        return new VehicleShopRefs(select, vehicles, panel, btnClose, btnVehicle, items);
    }

    /// <summary>The no-vehicle entry, then the eleven vehicles with their pictures and prices.</summary>
    public static List<ITEM_VEHICLE> Catalogue(VehicleTuning tuning)
    {
        var list = new List<ITEM_VEHICLE>(VehicleNames.Count + 1) { new(GuideArt.Get(GuideArt.OnFoot), "", 0) };
        for (int i = 0; i < VehicleNames.Count; i++)
            list.Add(new ITEM_VEHICLE(VehicleArt.Shop(i), VehicleNames.All[i], tuning[i].Price));
        return list;
    }

    /// <summary>Where vehicle <paramref name="d"/> starts on the map: on the surface under the first launch
    /// point, as far back as the surface, the walls and anything standing on it allow, so it has the longest
    /// run-up the map gives.</summary>
    public static Vector2 SpawnPoint(MapData? map, VehicleDesign d)
    {
        if (map == null) return new Vector2(0f, 0.05f);
        var launch = map.Launches[0].Start;
        float top = map.BoundsMin.Y, left = map.BoundsMin.X, right = map.BoundsMax.X;
        MapBlock? ground = null;
        foreach (var b in map.Blocks)
        {
            if (MathF.Abs(b.Angle) > 1f) continue;
            float bt = b.Center.Y + b.Size.Y * 0.5f;
            if (MathF.Abs(launch.X - b.Center.X) <= b.Size.X * 0.5f && bt <= launch.Y + 0.1f && bt > top)
            {
                top = bt;
                ground = b;
            }
        }
        if (ground != null)
        {
            left = MathF.Max(left, ground.Center.X - ground.Size.X * 0.5f);
            right = MathF.Min(right, ground.Center.X + ground.Size.X * 0.5f);
        }
        // Whatever stands on the surface behind the launch point ends the run-up there.
        foreach (var b in map.Blocks)
        {
            if (b == ground) continue;
            float bottom = b.Center.Y - b.Size.Y * 0.5f, btop = b.Center.Y + b.Size.Y * 0.5f;
            float bRight = b.Center.X + b.Size.X * 0.5f;
            if (btop > top + 0.05f && bottom < top + 2.5f && bRight <= launch.X && bRight > left) left = bRight;
        }
        float x = left - d.Rear + 0.3f;
        if (x > right - d.Front - 0.2f) x = (left + right) * 0.5f;
        return new Vector2(x, top + 0.03f);
    }

    static void PutBefore(Transform t, Transform anchor)
    {
        int at = anchor.GetSiblingIndex();
        t.SetSiblingIndex(t.GetSiblingIndex() < at ? at - 1 : at);
    }

    static UiButton? FindVehicleButton(Engine.Engine engine)
    {
        foreach (var name in VehicleButtonNames)
        {
            var obj = engine.Scenes.FindObject(name);
            var b = obj?.GetComponent<UiButton>();
            if (b != null) return b;
        }
        return null;
    }

    /// <summary>The vehicle button under the coin balance, with the badge of affordable vehicles on its corner.</summary>
    static UiButton VehicleButton(Transform root)
    {
        var b = Ui.CreateButton("btnVehicle", root, TopRight, new Vector2(-60, -175), new Vector2(140, 140), UiArt.Get(UiArt.RoundSecondary));
        Style(b, UiArt.RoundSecondaryPressed);
        var icon = Ui.CreateImage("icon", b.Transform, Center, new Vector2(0, 4), new Vector2(116, 76), VehicleArt.Shop(0));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        // The badge was built before the button; it goes back on top.
        var badge = root.Find("statusVehicle");
        if (badge != null)
        {
            badge.SetParent(null, keepWorldPose: false);
            badge.SetParent(root, keepWorldPose: false);
        }
        return b;
    }

    /// <summary>Item <paramref name="index"/> of the catalogue; its parts carry the index in their names
    /// ("btnUnlock 10"), so each can be found on its own.</summary>
    static ItemVehicleScript Item(Transform content, int index)
    {
        var card = Image("item " + index, content, Left, new Vector2(index * (ItemWidth + ItemGap), 0), new Vector2(ItemWidth, ItemHeight), UiArt.Pill, sliced: true);
        card.Rect!.Pivot = new Vector2(0f, 0.5f);
        card.RaycastTarget = false;
        var item = card.GameObject.AddComponent<ItemVehicleScript>();

        var avatar = Ui.CreateImage("imgAvatar " + index, card.Transform, Top, new Vector2(0, -24), new Vector2(280, 200));
        avatar.PreserveAspect = true;
        avatar.RaycastTarget = false;
        item.imgAvatar = avatar;

        var name = Label("txtName " + index, card.Transform, "", 36);
        name.Rect!.Place(Top, new Vector2(0, -234), new Vector2(280, 84));
        name.Wrap = true;
        item.txtName = name;

        var select = WordButton("btnSelect " + index, card.Transform, Bottom, new Vector2(0, 30), new Vector2(250, 104), "RIDE", secondary: true);
        item.btnSelect = select;

        // The buy button lies over the select button: a locked vehicle is bought before it is ridden.
        var unlock = Ui.CreateButton("btnUnlock " + index, card.Transform, Bottom, new Vector2(0, 30), new Vector2(250, 104), UiArt.Get(UiArt.ButtonPrimary));
        unlock.GetComponent<UiImage>()!.ImageType = ImageType.Sliced;
        Style(unlock, UiArt.ButtonPrimaryPressed);
        var coin = Ui.CreateImage("coin", unlock.Transform, Left, new Vector2(44, 0), new Vector2(56, 56), UiArt.Get(UiArt.IconCoin));
        coin.RaycastTarget = false;
        // Centred in the room right of the coin, so a four- or five-digit price keeps clear of it.
        var price = Label("txtPrice " + index, unlock.Transform, "", 46);
        price.Rect!.Place(Left, new Vector2(84, 0), new Vector2(156, 90), new Vector2(0f, 0.5f));
        item.txtPrice = price;
        item.btnUnlock = unlock;
        item.card = card;
        item.priceLook = UiArt.Get(UiArt.ButtonPrimary);
        item.priceShortLook = UiArt.Get(UiArt.ButtonOutOfReach);

        // The ribbon of the vehicle ridden now, over the top of its card.
        var riding = Image("riding " + index, card.Transform, Top, new Vector2(0, 30), new Vector2(180, 54), UiArt.ButtonSecondary, sliced: true);
        riding.RaycastTarget = false;
        Label("label", riding.Transform, "RIDING", 32).Rect!.Stretch();
        riding.GameObject.SetActive(false);
        item.ridingMark = riding.GameObject;
        return item;
    }

    // ---- widgets in the house style ----

    // The panel's images catch the pointer as the engine's do, unless a caller turns it off.
    static UiImage Image(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string sprite, bool sliced = false)
        => Widgets.Image(name, parent, anchor, pos, size, UiArt.Get(sprite), sliced, catchesPointer: true);

    static UiButton WordButton(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string word, bool secondary)
    {
        var b = Ui.CreateButton(name, parent, anchor, pos, size, UiArt.Get(secondary ? UiArt.ButtonSecondary : UiArt.ButtonPrimary));
        b.GetComponent<UiImage>()!.ImageType = ImageType.Sliced;
        Style(b, secondary ? UiArt.ButtonSecondaryPressed : UiArt.ButtonPrimaryPressed);
        Label("label", b.Transform, word, size.Y * 0.5f).Rect!.Stretch();
        return b;
    }
}
