using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The game scene "Main": camera and its follower, the chosen map, the launch markers of every pose,
/// the game controller and the in-game display.</summary>
public static class MainScene
{
    public const string Name = "Main";
    public const int BuildIndex = 2;

    /// <summary>Where a new lone character first appears before it is moved to its pose's start.</summary>
    static readonly Vector2 SpawnOffset = new(0f, 0f);

    /// <summary>The "PLATFORM" zone around a pose's start: the whole figure stands in it.</summary>
    static readonly Vector2 LaunchZone = new(1.6f, 2.4f);

    public static void Register(Wreckhaven.Engine.Engine engine) => engine.Scenes.Register(Name, BuildIndex, Build);

    /// <summary>The map the scene will build for <see cref="BadLogic.nameMap"/> (the first playable map when no
    /// playable map has that number).</summary>
    public static MapData? MapFor(int number)
    {
        var maps = MapCatalogue.Default;
        if (maps.Count == 0) return null;
        return MapCatalogue.Find(number) ?? maps[0];
    }

    public static void Build(Scene scene)
    {
        var tuning = GameplayTuning.Default;
        var maps = MapCatalogue.Default;
        // Parts of one figure overlap in the side view; they are held apart by their joints, not by contacts.
        Physics.IgnoreLayerCollision(Layers.Player, Layers.Player, true);
        ZoneLayers.Define();

        LaunchStarter.SceneBuilding();
        var map = MapFor(BadLogic.nameMap);
        if (map != null) MapArt.EnsurePainted(map);

        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = camObj.AddComponent<Camera>();
        camera.OrthographicSize = map?.CameraSize ?? 6f;
        camera.BackgroundColor = MapArt.Sky(map?.Theme ?? "city").Top;
        var follow = camObj.AddComponent<CameraFollow>();
        follow.ViewCamera = camera;
        follow.BaseSize = camera.OrthographicSize;
        var overview = camObj.AddComponent<CameraEffectBeforeGame>();
        if (map != null)
        {
            follow.UseBounds = true;
            follow.BoundsMin = map.BoundsMin - new Vector2(MapData.WallThickness * 0.5f);
            follow.BoundsMax = map.BoundsMax + new Vector2(MapData.WallThickness * 0.5f);
            camObj.Transform.Position = map.Launches[0].Start;
        }

        var mapsObj = new GameObject("MapManager");
        var mapManager = mapsObj.AddComponent<MapManager>();
        // Indexed by map number: a number without a playable map holds no template.
        foreach (var m in maps)
        {
            while (mapManager.Maps.Count < m.Number) mapManager.Maps.Add(null);
            mapManager.Maps.Add(MapBuilder.Build(m));
        }
        mapManager.cameraEffect = overview;

        var poses = new PoseType[tuning.Poses.Count];
        for (int i = 0; i < poses.Length; i++)
        {
            var pose = tuning.Poses[i];
            var launch = map?.Launches[i] ?? new MapLaunch(pose.Name, Vector2.Zero, 0f, null, "pad");
            poses[i] = new PoseType
            {
                directionAddForce = Marker(pose, launch, map),
                playerPref = CharacterTemplate.ForPose(tuning, pose),
            };
        }

        var spawn = new GameObject("transPlay");
        spawn.Transform.Position = (map?.Launches[0].Start ?? Vector2.Zero) + SpawnOffset;

        var controllerObj = new GameObject("PlayerControlManager");
        var controller = controllerObj.AddComponent<PlayerControlManager>();
        controller.durationClick = tuning.DurationClick;
        controller.POSE = poses;
        controller.transPlay = spawn.Transform;
        controller.procamera = follow;
        controller.vehiclesManager = controllerObj.AddComponent<VehiclesManager>();

        EndLoadingBuilder.AddTo(scene);
        AdvertsBuilder.Ensure();
        var hud = HudBuilder.Build(scene, controller);
        VehicleShopBuilder.Build(scene, controller);
        PresentationBuilder.Build(scene, camera, hud);
        NewPlayerBuilder.Build(scene);
        ReplayBuilder.Build(scene, camera, hud);
    }

    /// <summary>The cannon: its barrel along the launch direction, over the figure so the figure sits inside it,
    /// on a wheel standing on the ground below with a post up to the barrel.</summary>
    static void CannonAround(Transform marker, GameObject barrel, SpriteRenderer barrelSprite, MapLaunch launch, Vector2 dir, MapData? map)
    {
        barrel.Transform.Rotation = launch.Angle;
        barrelSprite.SortingOrder = 50;
        var mount = launch.Start - dir * 1.0f;
        float ground = GroundBelow(map, mount, launch.Start.Y - 2.2f);
        var wheelAt = new Vector2(mount.X, ground + 0.45f);

        var post = new GameObject("cannon post", marker);
        post.Transform.Position = (wheelAt + mount) * 0.5f;
        var postSprite = post.AddComponent<SpriteRenderer>();
        postSprite.Sprite = SpriteLibrary.White;
        postSprite.Size = new Vector2(0.22f, MathF.Max(0.05f, mount.Y - wheelAt.Y));
        postSprite.Tint = Color.Hex("#4A5363");
        postSprite.SortingOrder = -11;

        var wheel = new GameObject("cannon wheel", marker);
        wheel.Transform.Position = wheelAt;
        var wheelSprite = wheel.AddComponent<SpriteRenderer>();
        wheelSprite.Sprite = SpriteLibrary.Get(MapArt.StandName(MapArt.CannonCarriage));
        wheelSprite.SortingOrder = -10;
    }

    /// <summary>The top of the highest level block under <paramref name="at"/>, or <paramref name="fallback"/>.</summary>
    static float GroundBelow(MapData? map, Vector2 at, float fallback)
    {
        if (map == null) return fallback;
        float best = float.NegativeInfinity;
        foreach (var b in map.Blocks)
        {
            if (MathF.Abs(b.Angle) > 1f || MathF.Abs(at.X - b.Center.X) > b.Size.X * 0.5f) continue;
            float top = b.Center.Y + b.Size.Y * 0.5f;
            if (top <= at.Y && top > best) best = top;
        }
        if (float.IsNegativeInfinity(best)) best = map.BoundsMin.Y;
        return best;
    }

    /// <summary>A pose's launch marker: the push lands at the marker, towards posEnd; the character stands at
    /// PosStart. The stand picture and the arrow show only while the pose is chosen.</summary>
    static DirectionAddForce Marker(PoseTuning pose, MapLaunch launch, MapData? map)
    {
        var dir = new Vector2(MathF.Cos(launch.Angle * Angles.DegToRad), MathF.Sin(launch.Angle * Angles.DegToRad));
        var obj = new GameObject("Direction " + pose.Name);
        obj.Transform.Position = launch.Start + pose.ForcePoint;

        var end = new GameObject("posEnd", obj.Transform);
        end.Transform.Position = obj.Transform.Position + dir * 2f;
        var start = new GameObject("PosStart", obj.Transform);
        start.Transform.Position = launch.Start;

        var stand = new GameObject("stand", obj.Transform);
        stand.Transform.Position = launch.Start;
        var standSprite = stand.AddComponent<SpriteRenderer>();
        standSprite.Sprite = SpriteLibrary.Get(MapArt.StandName(launch.Stand));
        standSprite.SortingOrder = -10;
        if (launch.Stand == "pad") stand.Transform.Position = launch.Start + new Vector2(0f, -0.97f);
        // The kicker lies on the deck just ahead of the figure's feet.
        if (launch.Stand == "ramp") stand.Transform.Position = launch.Start + new Vector2(1.5f, -0.37f);
        // The catapult's picture is drawn around the seated figure's hips.
        if (launch.Stand == "catapult") stand.Transform.Position = launch.Start;
        if (launch.Stand == "cannon") CannonAround(obj.Transform, stand, standSprite, launch, dir, map);

        // The character's air time starts when it leaves this zone, as when it leaves any platform.
        var pad = new GameObject("launch zone", obj.Transform) { Tag = "PLATFORM", Layer = ZoneLayers.Platforms };
        pad.Transform.Position = launch.Start;
        var zone = pad.AddComponent<BoxCollider>();
        zone.Size = LaunchZone;
        zone.IsTrigger = true;

        var arrow = new GameObject("arrow", obj.Transform);
        arrow.Transform.Position = launch.Start + dir * 0.6f;
        arrow.Transform.Rotation = launch.Angle;
        var arrowSprite = arrow.AddComponent<SpriteRenderer>();
        arrowSprite.Sprite = SpriteLibrary.Get(MapArt.ArrowName);
        arrowSprite.Tint = new Color(255, 255, 255, 200);
        arrowSprite.SortingOrder = 60;

        obj.AddComponent<LaunchMarkerLooks>().pictures = obj.GetComponentsInChildren<SpriteRenderer>();
        var marker = obj.AddComponent<DirectionAddForce>();
        marker.posEnd = end.Transform;
        marker.PosStart = start.Transform;
        marker.power = launch.Power ?? pose.Power;
        return marker;
    }
}
