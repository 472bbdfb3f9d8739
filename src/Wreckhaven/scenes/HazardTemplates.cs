using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Builds the hazards as a map (or a vehicle) holds them: explosive crates with their blasts, the meteor
/// dropper with its pool and spawn clouds, the arrow launcher's tower with its arrows and target.</summary>
public static class HazardTemplates
{
    public const int CrateOrder = 21;
    public const int MeteorOrder = 50;
    public const int ArrowOrder = 56;
    public const int TowerOrder = -60;
    public const int CloudOrder = -80;

    /// <summary>Flying arrows ignore one another (they all converge on one target), and those lodged in a platform
    /// keep this layer, so a later arrow passes them and reaches the board.</summary>
    public const int ArrowLayer = 12;
    public const string ArrowLayerName = "ARROWS";

    /// <summary>Blast circles: they push bodies, not the ground, the walls, one another or arrows.</summary>
    public const int BlastLayer = 13;
    public const string BlastLayerName = "BLAST";

    /// <summary>Names the hazards' layers and sets what they ignore (in the running world).</summary>
    public static void DefineLayers()
    {
        Layers.Define(ArrowLayer, ArrowLayerName);
        Layers.Define(BlastLayer, BlastLayerName);
        Physics.IgnoreLayerCollision(ArrowLayer, ArrowLayer, true);
        Physics.IgnoreLayerCollision(BlastLayer, BlastLayer, true);
        Physics.IgnoreLayerCollision(BlastLayer, ArrowLayer, true);
        Physics.IgnoreLayerCollision(BlastLayer, Layers.Ground, true);
    }

    /// <summary>Puts a map's hazards under its root: crates, the meteor dropper, the arrow launcher.</summary>
    public static void AddToMap(Transform root, MapData map) => AddToMap(root, map, HazardTuning.Default);

    public static void AddToMap(Transform root, MapData map, HazardTuning t)
    {
        for (int i = 0; i < map.Crates.Count; i++)
        {
            var c = map.Crates[i];
            var crate = BuildCrate(root, c.Size, c.BreakForce ?? t.CrateBreakForce, t, ownBody: true);
            crate.Name = "TNT " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            crate.Transform.Position = c.Center;
            // Mass grows with the crate's area.
            crate.GetComponent<RigidBody>()!.Mass = t.CrateMass * (c.Size * c.Size) / (t.CrateSize * t.CrateSize);
        }
        if (map.Meteors is { } m)
            AddMeteorDropper(root, m.Spawns, t, m.Number ?? t.MeteorNumber, m.SecondsDrop ?? t.MeteorSecondsDrop);
        if (map.Arrows is { } a)
            AddArrowLauncher(root, a.Launcher, a.Target, t);
    }

    /// <summary>The blast: burst of fire, smoke and embers, its sound, its solid circle (off until it goes
    /// off) and the shock ring that shows the circle. Built under <paramref name="parent"/> at its origin.</summary>
    public static EffectTNT BuildBlast(Transform? parent, float startRadius, float maxRadius, int particles, float pushSpeed = float.PositiveInfinity, float circleMass = 4f)
    {
        // Everything wakes together once set up, also when built during play.
        using var scope = Wreckhaven.Engine.Engine.Current!.BeginBuild();
        HazardArt.EnsurePainted();
        DefineLayers();
        EffectArt.EnsurePainted();
        var root = new GameObject("EffectTNT", parent);
        root.Transform.LocalPosition = Vector2.Zero;
        var fx = root.AddComponent<EffectTNT>();
        fx.maxRadius = maxRadius;

        var fire = root.AddComponent<ParticleSystem>();
        fire.PlayOnEnable = false;
        fire.Loop = false;
        fire.Duration = 0.05f;
        fire.RateOverTime = 0f;
        fire.AddBurst(0f, Math.Max(0, particles - 4), particles);
        fire.MaxParticles = Math.Max(1, particles);
        fire.Sprite = SpriteLibrary.Get(HazardArt.Fire);
        fire.Space = ParticleSpace.World;
        fire.LifetimeMin = 0.35f; fire.LifetimeMax = 0.7f;
        fire.SpeedMin = maxRadius * 1.2f; fire.SpeedMax = maxRadius * 2.6f;
        fire.Damping = 3.5f;
        fire.ShapeRadius = startRadius;
        fire.SizeMin = 0.5f; fire.SizeMax = 0.9f;
        fire.SizeOverLife = new Curve().Add(0f, 0.6f).Add(0.3f, 1.25f).Add(1f, 0.5f);
        fire.ColorOverLife = new Gradient().Add(0f, Color.White).Add(0.55f, Color.White).Add(1f, Color.Hex("#5A6170").WithAlpha(0f));
        fire.RotationMin = 0f; fire.RotationMax = 360f;
        fire.SpinMin = -120f; fire.SpinMax = 120f;
        fire.SortingOrder = EffectTemplates.EffectOrder + 2;
        fx.parS = fire;

        var audio = root.AddComponent<AudioSource>();
        audio.Clip = GameSounds.Get(SoundRecipes.Explosion);
        fx.ads = audio;

        // Dressing that plays with the fire: it wakes when the blast goes off.
        var look = new GameObject("look", root.Transform);
        look.Transform.LocalPosition = Vector2.Zero;
        var smoke = look.AddComponent<ParticleSystem>();
        smoke.Loop = false; smoke.Duration = 0.05f; smoke.RateOverTime = 0f;
        smoke.AddBurst(0.05f, 6, 9);
        smoke.MaxParticles = 9;
        smoke.Sprite = SpriteLibrary.Get(EffectArt.Smoke);
        smoke.Space = ParticleSpace.World;
        smoke.LifetimeMin = 0.9f; smoke.LifetimeMax = 1.5f;
        smoke.SpeedMin = 0.5f; smoke.SpeedMax = maxRadius;
        smoke.Damping = 1.8f;
        smoke.Gravity = new Vector2(0f, 1.2f);
        smoke.ShapeRadius = maxRadius * 0.4f;
        smoke.SizeMin = 0.8f; smoke.SizeMax = 1.4f;
        smoke.SizeOverLife = new Curve(0.7f, 1.8f);
        smoke.ColorOverLife = new Gradient().Add(0f, Color.White).Add(0.4f, Color.White).Add(1f, Color.White.WithAlpha(0f));
        smoke.RotationMin = 0f; smoke.RotationMax = 360f;
        smoke.SortingOrder = EffectTemplates.EffectOrder - 1;

        var embers = new GameObject("embers", look.Transform).AddComponent<ParticleSystem>();
        embers.Loop = false; embers.Duration = 0.05f; embers.RateOverTime = 0f;
        embers.AddBurst(0f, 10, 14);
        embers.MaxParticles = 14;
        embers.Sprite = SpriteLibrary.Get(HazardArt.Ember);
        embers.Space = ParticleSpace.World;
        embers.LifetimeMin = 0.6f; embers.LifetimeMax = 1.1f;
        embers.SpeedMin = 4f; embers.SpeedMax = 9f;
        embers.Gravity = new Vector2(0f, -9.81f);
        embers.SizeMin = 0.12f; embers.SizeMax = 0.2f;
        embers.ColorOverLife = new Gradient().Add(0f, Color.White).Add(0.7f, Color.White).Add(1f, Color.White.WithAlpha(0f));
        embers.SortingOrder = EffectTemplates.EffectOrder + 3;

        var flash = new GameObject("flash", look.Transform).AddComponent<ParticleSystem>();
        flash.Loop = false; flash.Duration = 0.05f; flash.RateOverTime = 0f;
        flash.AddBurst(0f, 1, 1);
        flash.MaxParticles = 1;
        flash.Sprite = SpriteLibrary.Get(HazardArt.Flash);
        flash.Space = ParticleSpace.World;
        flash.LifetimeMin = 0.18f; flash.LifetimeMax = 0.18f;
        flash.SpeedMin = 0f; flash.SpeedMax = 0f;
        flash.SizeMin = maxRadius * 2.2f; flash.SizeMax = maxRadius * 2.2f;
        flash.SizeOverLife = new Curve(0.4f, 1.1f);
        flash.StartColor = Color.Hex("#FFF3B0");
        flash.ColorOverLife = new Gradient().Add(0f, Color.White).Add(1f, Color.White.WithAlpha(0f));
        flash.SortingOrder = EffectTemplates.EffectOrder + 4;
        look.SetActive(false);
        fx.look = look;
        fx.flash = flash.GameObject;

        // The circle on an object of its own, so it can be switched off; the ring shows it while it is solid.
        var circleObj = new GameObject("blast", root.Transform) { Layer = BlastLayer };
        circleObj.Transform.LocalPosition = Vector2.Zero;
        var circleBody = circleObj.AddComponent<RigidBody>();
        circleBody.Kind = BodyKind.Dynamic;
        circleBody.GravityScale = 0f;
        circleBody.FixedRotation = true;
        circleBody.SleepingAllowed = false;
        var circle = circleObj.AddComponent<CircleCollider>();
        circle.Radius = startRadius;
        circle.Friction = 0.2f;
        var surface = circleObj.AddComponent<BlastSurface>();
        surface.owner = fx;
        surface.maxSpeed = pushSpeed;
        var ring = circleObj.AddComponent<SpriteRenderer>();
        ring.Sprite = SpriteLibrary.Get(HazardArt.Ring);
        ring.Size = new Vector2(startRadius * 2f / 0.9f);
        ring.Tint = Color.Hex("#FFF3B0");
        ring.SortingOrder = EffectTemplates.EffectOrder + 5;
        fx.ring = ring;
        fx.circleCollider2D = circle;
        circleBody.Mass = circleMass;
        fx.circleBody = circleBody;
        circleObj.SetActive(false);
        return fx;
    }

    /// <summary>An explosive crate standing on its own: a dynamic box that stacks, tumbles and blows up.</summary>
    public static Template Crate(HazardTuning t) => Crate(t.CrateSize, t.CrateMass, t.CrateBreakForce, t);

    public static Template Crate(float size, float mass, float breakForce, HazardTuning t) =>
        new("TNT", () =>
        {
            var crate = BuildCrate(null, size, breakForce, t, ownBody: true);
            crate.GetComponent<RigidBody>()!.Mass = mass;
            return crate;
        });

    /// <summary>An explosive crate built under <paramref name="parent"/>. With <paramref name="ownBody"/> false the
    /// crate's box rides on the nearest body above it (a vehicle's bed): it is part of that body until it blows up,
    /// and it takes that body's layer.</summary>
    public static GameObject BuildCrate(Transform? parent, float size, float breakForce, HazardTuning t, bool ownBody)
    {
        using var scope = Wreckhaven.Engine.Engine.Current!.BeginBuild();
        HazardArt.EnsurePainted();
        var obj = new GameObject("TNT", parent) { Tag = "PLATFORM" };
        if (parent != null) obj.Layer = parent.GameObject.Layer;
        if (ownBody)
        {
            var rb = obj.AddComponent<RigidBody>();
            rb.Kind = BodyKind.Dynamic;
            rb.AngularDamping = 0.1f;
            rb.SleepingAllowed = true;
        }
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector2(size, size);
        box.Friction = 0.6f;
        box.Restitution = 0.1f;
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = SpriteLibrary.Get(HazardArt.Crate);
        sr.Size = new Vector2(size, size);
        sr.SortingOrder = CrateOrder;
        var tnt = obj.AddComponent<TNTScript>();
        tnt.breakForce = breakForce;
        tnt.effect = BuildBlast(obj.Transform, t.BlastStartRadius, t.BlastMaxRadius, t.BlastParticles, t.BlastPushSpeed, t.BlastMass);
        return obj;
    }

    /// <summary>One meteor: a heavy rock that falls under gravity (no continuous collision: the pool can hold
    /// many) and goes off at its first contact.</summary>
    public static Template Meteor(HazardTuning t) =>
        new("Meteor", () =>
        {
            HazardArt.EnsurePainted();
            var obj = new GameObject("Meteor");
            var rb = obj.AddComponent<RigidBody>();
            rb.Kind = BodyKind.Dynamic;
            rb.FixedRotation = true;
            rb.SleepingAllowed = false;
            var circle = obj.AddComponent<CircleCollider>();
            circle.Radius = t.MeteorRadius;
            circle.Friction = 0.4f;
            rb.Mass = t.MeteorMass;
            var sr = obj.AddComponent<SpriteRenderer>();
            sr.Sprite = SpriteLibrary.Get(HazardArt.Meteor);
            sr.Size = new Vector2(t.MeteorRadius * 2f / 0.86f, t.MeteorRadius * 2f / 0.86f * 2.2f);
            sr.SortingOrder = MeteorOrder;
            var chil = obj.AddComponent<MeteoChil>();
            chil.tnt = BuildBlast(obj.Transform, t.BlastStartRadius, t.MeteorBlastRadius, Math.Max(6, t.BlastParticles * 2 / 3), t.BlastPushSpeed, t.BlastMass);
            return obj;
        });

    /// <summary>The meteor dropper with a storm cloud at each spawn point.</summary>
    public static MeteorScript AddMeteorDropper(Transform parent, IReadOnlyList<Vector2> spawnPoints, HazardTuning t, int number, float secondsDrop)
    {
        // The pool is built when the dropper wakes, so it wakes only once its template and size are set.
        using var scope = Wreckhaven.Engine.Engine.Current!.BeginBuild();
        HazardArt.EnsurePainted();
        var obj = new GameObject("MeteorDropper", parent);
        var points = new Transform[spawnPoints.Count];
        for (int i = 0; i < points.Length; i++)
        {
            var p = new GameObject("spawn " + i, obj.Transform);
            p.Transform.Position = spawnPoints[i];
            points[i] = p.Transform;
            var cloud = new GameObject("cloud", p.Transform);
            cloud.Transform.Position = spawnPoints[i] + new Vector2(0f, 0.9f);
            var sr = cloud.AddComponent<SpriteRenderer>();
            sr.Sprite = SpriteLibrary.Get(HazardArt.MeteorCloud);
            sr.SortingOrder = CloudOrder;
        }
        var dropper = obj.AddComponent<MeteorScript>();
        dropper.pointSpawn = points;
        dropper.meteo = Meteor(t);
        dropper.number = number;
        dropper.secondsDrop = secondsDrop;
        return dropper;
    }

    /// <summary>One arrow flying at <paramref name="target"/>: an ordinary dynamic body (no bullet flag: a swarm of
    /// them would cost a great deal) whose speed the arrow sets every step.</summary>
    public static Template Arrow(Transform target, HazardTuning t) =>
        new("Arrow", () =>
        {
            HazardArt.EnsurePainted();
            var obj = new GameObject("Arrow") { Layer = ArrowLayer };
            var rb = obj.AddComponent<RigidBody>();
            rb.Kind = BodyKind.Dynamic;
            rb.GravityScale = 0f;
            rb.FixedRotation = true;
            rb.SleepingAllowed = false;
            // Only the head touches: an arrow flies point first, and a small shape keeps a swarm of them cheap
            // in the physics library's broad phase.
            var tip = obj.AddComponent<CircleCollider>();
            tip.Radius = 0.06f;
            tip.Offset = new Vector2(t.ArrowLength * 0.5f - 0.06f, 0f);
            // Light in the shape, so a lodged arrow barely moves the centre of what it joins.
            tip.Density = 0.2f;
            tip.Friction = 0.3f;
            rb.Mass = t.ArrowMass;
            var sr = obj.AddComponent<SpriteRenderer>();
            sr.Sprite = SpriteLibrary.Get(HazardArt.Arrow);
            sr.Size = new Vector2(t.ArrowLength, t.ArrowLength * 0.24f);
            sr.SortingOrder = ArrowOrder;
            var arrow = obj.AddComponent<ArrowScript>();
            arrow.rg2d = rb;
            arrow.target = target;
            arrow.moveSpeed = t.ArrowMoveSpeed;
            return obj;
        });

    /// <summary>The arrow launcher at <paramref name="position"/>: its tower spans every height an arrow can leave
    /// from; every arrow flies at the target board at <paramref name="targetPoint"/>.</summary>
    public static ArrowManager AddArrowLauncher(Transform parent, Vector2 position, Vector2 targetPoint, HazardTuning t)
    {
        using var scope = Wreckhaven.Engine.Engine.Current!.BeginBuild();
        HazardArt.EnsurePainted();
        DefineLayers();
        var obj = new GameObject("ArrowLauncher", parent);
        obj.Transform.Position = position;
        var tower = new GameObject("tower", obj.Transform);
        tower.Transform.Position = position;
        for (int low = ArrowManager.LowestHeight; low < ArrowManager.HeightEnd; low += HazardArt.LauncherTileSlits)
        {
            var tile = new GameObject("tile", tower.Transform);
            tile.Transform.Position = new Vector2(position.X - 0.15f, low - 0.5f + HazardArt.LauncherTileSlits * 0.5f);
            var sr = tile.AddComponent<SpriteRenderer>();
            sr.Sprite = SpriteLibrary.Get(HazardArt.LauncherTile);
            sr.SortingOrder = TowerOrder;
        }
        var target = new GameObject("target", obj.Transform);
        target.Transform.Position = targetPoint;
        var board = new GameObject("board", target.Transform);
        board.Transform.Position = targetPoint;
        var bsr = board.AddComponent<SpriteRenderer>();
        bsr.Sprite = SpriteLibrary.Get(HazardArt.Target);
        bsr.SortingOrder = TowerOrder;
        // The board catches every arrow that met nothing on its way: all of them fly at its middle.
        board.Tag = "PLATFORM";
        board.Layer = Layers.Ground;
        var boardBox = board.AddComponent<BoxCollider>();
        boardBox.Size = new Vector2(0.4f, 1.8f);

        var launcher = obj.AddComponent<ArrowManager>();
        launcher.go_Arrow = Arrow(target.Transform, t);
        return launcher;
    }
}
