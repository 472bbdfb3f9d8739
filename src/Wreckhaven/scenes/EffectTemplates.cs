using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The pooled effects as templates (dust, blood, gear sparks), wheel smoke for the vehicles and
/// the end-of-game fireworks. Effects play in game time, so slow motion slows them too; the fireworks
/// play in real time because the game's clock has stopped by then.</summary>
public static class EffectTemplates
{
    /// <summary>Effects draw over the play layer and the characters.</summary>
    public const int EffectOrder = 70;

    /// <summary>Blood and splinters fall: they draw behind the map's blocks (and in front of its far layer),
    /// so what falls past the ground line goes out of sight behind the ground instead of over it.</summary>
    public const int FallingOrder = -110;

    public static readonly Template Dust = new("Dust", BuildDust);
    public static readonly Template Blood = new("Blood", BuildBlood);
    public static readonly Template Gear = new("Gear", BuildGear);

    static Gradient Fade(Color start, float holdUntil = 0.6f) =>
        new Gradient().Add(0f, start).Add(holdUntil, start).Add(1f, start.WithAlpha(0f));

    static ParticleSystem Burst(GameObject obj, string sprite, int min, int max)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Sprite = SpriteLibrary.Get(sprite);
        ps.Loop = false;
        ps.Duration = 0.05f;
        ps.RateOverTime = 0f;
        ps.AddBurst(0f, min, max);
        ps.MaxParticles = max;
        ps.Space = ParticleSpace.World;
        ps.SortingOrder = EffectOrder;
        ps.RotationMin = 0f;
        ps.RotationMax = 360f;
        return ps;
    }

    static GameObject BuildDust()
    {
        EffectArt.EnsurePainted();
        var root = new GameObject("Dust");
        var ps = Burst(root, EffectArt.Dust, 6, 8);
        ps.LifetimeMin = 0.4f; ps.LifetimeMax = 0.7f;
        ps.SpeedMin = 0.6f; ps.SpeedMax = 1.6f;
        ps.SizeMin = 0.35f; ps.SizeMax = 0.6f;
        ps.Direction = 90f; ps.Spread = 170f;
        ps.Gravity = new Vector2(0f, 0.5f);
        ps.Damping = 2.5f;
        ps.SpinMin = -90f; ps.SpinMax = 90f;
        ps.ColorOverLife = Fade(Color.White, 0.35f);
        ps.SizeOverLife = new Curve(0.6f, 1.5f);
        root.AddComponent<HitControl>().pars = ps;
        return root;
    }

    static GameObject BuildBlood()
    {
        EffectArt.EnsurePainted();
        var root = new GameObject("Blood");
        var drops = Burst(root, EffectArt.BloodDrop, 8, 12);
        drops.LifetimeMin = 0.35f; drops.LifetimeMax = 0.65f;
        drops.SpeedMin = 1.5f; drops.SpeedMax = 4f;
        drops.SizeMin = 0.12f; drops.SizeMax = 0.2f;
        drops.Direction = 90f; drops.Spread = 300f;
        drops.Gravity = new Vector2(0f, -9.81f);
        drops.ColorOverLife = Fade(Color.White, 0.7f);
        drops.SortingOrder = FallingOrder + 1;

        var splatObj = new GameObject("splat", root.Transform);
        var splat = Burst(splatObj, EffectArt.BloodSplat, 1, 1);
        splat.SortingOrder = FallingOrder;
        splat.LifetimeMin = 0.3f; splat.LifetimeMax = 0.4f;
        splat.SpeedMin = 0f; splat.SpeedMax = 0f;
        splat.SizeMin = 0.5f; splat.SizeMax = 0.7f;
        splat.ColorOverLife = Fade(Color.White, 0.5f);
        splat.SizeOverLife = new Curve().Add(0f, 0.5f).Add(0.2f, 1.1f).Add(1f, 1.2f);

        // The drops outlive the splat, so the copy goes back to its pool when they have fallen.
        root.AddComponent<HitControl>().pars = drops;
        return root;
    }

    static GameObject BuildGear()
    {
        EffectArt.EnsurePainted();
        var root = new GameObject("Gear");
        var sparks = Burst(root, EffectArt.Spark, 10, 14);
        sparks.SortingOrder = FallingOrder + 2;
        sparks.LifetimeMin = 0.2f; sparks.LifetimeMax = 0.4f;
        sparks.SpeedMin = 3f; sparks.SpeedMax = 7f;
        sparks.SizeMin = 0.16f; sparks.SizeMax = 0.26f;
        sparks.Gravity = new Vector2(0f, -6f);
        sparks.ColorOverLife = new Gradient().Add(0f, Color.White).Add(0.5f, Color.Hex("#FFC933")).Add(1f, Color.Hex("#FF8A1F").WithAlpha(0f));

        var cogObj = new GameObject("cogs", root.Transform);
        var cogs = Burst(cogObj, EffectArt.Cog, 2, 3);
        cogs.SortingOrder = FallingOrder + 3;
        cogs.LifetimeMin = 0.6f; cogs.LifetimeMax = 0.9f;
        cogs.SpeedMin = 1.5f; cogs.SpeedMax = 3f;
        cogs.Direction = 90f; cogs.Spread = 120f;
        cogs.Gravity = new Vector2(0f, -9.81f);
        cogs.SizeMin = 0.16f; cogs.SizeMax = 0.24f;
        cogs.SpinMin = -720f; cogs.SpinMax = 720f;
        cogs.ColorOverLife = Fade(Color.White, 0.7f);

        // The cogs fly longest; the copy is free again once they have landed.
        root.AddComponent<HitControl>().pars = cogs;
        return root;
    }

    /// <summary>Gives a wheel its smoke: a burst of tyre smoke whenever it spins on the ground.
    /// <paramref name="probe"/> is where the ground test starts (just above the tyre's bottom; keep it off
    /// the spinning wheel so it does not turn with it).</summary>
    public static SmokeSteamManager AddWheelSmoke(GameObject wheel, WheelJoint? joint, Transform probe, float wheelRadius)
    {
        EffectArt.EnsurePainted();
        var smokeObj = new GameObject("smoke", wheel.Transform);
        smokeObj.Transform.LocalPosition = Vector2.Zero;
        var ps = smokeObj.AddComponent<ParticleSystem>();
        ps.Sprite = SpriteLibrary.Get(EffectArt.Smoke);
        ps.PlayOnEnable = false;
        ps.Loop = false;
        ps.Duration = 0.5f;
        ps.RateOverTime = 26f;
        ps.MaxParticles = 40;
        ps.LifetimeMin = 0.6f; ps.LifetimeMax = 1f;
        ps.SpeedMin = 0.3f; ps.SpeedMax = 0.8f;
        // The emitter turns with the wheel, so the smoke leaves every way and rises.
        ps.Spread = 360f;
        ps.ShapeRadius = wheelRadius * 0.6f;
        ps.Gravity = new Vector2(0f, 0.9f);
        ps.Damping = 1.5f;
        ps.SizeMin = 0.25f; ps.SizeMax = 0.4f;
        ps.SizeOverLife = new Curve(0.7f, 2.2f);
        ps.ColorOverLife = Fade(Color.White, 0.3f);
        ps.RotationMin = 0f; ps.RotationMax = 360f;
        ps.SpinMin = -60f; ps.SpinMax = 60f;
        ps.Space = ParticleSpace.World;
        ps.SortingOrder = EffectOrder - 40;

        var smoke = wheel.AddComponent<SmokeSteamManager>();
        smoke.wheel2D = joint;
        smoke.parS = ps;
        smoke.transCheck = probe;
        return smoke;
    }

    /// <summary>The end-of-game fireworks under the camera, hidden until a scored game ends.</summary>
    public static FireworkScript BuildFireworks(Camera camera, int rockets = 6)
    {
        EffectArt.EnsurePainted();
        var root = new GameObject("FireWork", camera.Transform);
        root.Transform.LocalPosition = Vector2.Zero;
        var script = root.AddComponent<FireworkScript>();

        // The shown sprite is the sky's glow: it lights up in each burst's colour and fades.
        var showObj = new GameObject("show", root.Transform);
        var flash = showObj.AddComponent<SpriteRenderer>();
        flash.Sprite = SpriteLibrary.Get(EffectArt.FireworkSpark);
        flash.Tint = Color.Clear;
        flash.SortingOrder = EffectOrder + 17;

        var show = showObj.AddComponent<FireworkShow>();
        show.view = camera;
        show.flash = flash;
        show.trails = new ParticleSystem[rockets];
        show.bursts = new ParticleSystem[rockets];
        for (int i = 0; i < rockets; i++)
        {
            var trailObj = new GameObject("trail" + i, showObj.Transform);
            var trail = trailObj.AddComponent<ParticleSystem>();
            trail.Sprite = SpriteLibrary.Get(EffectArt.FireworkSpark);
            trail.PlayOnEnable = false;
            trail.Loop = true;
            trail.RateOverTime = 60f;
            trail.MaxParticles = 40;
            trail.LifetimeMin = 0.25f; trail.LifetimeMax = 0.4f;
            trail.SpeedMin = 0.1f; trail.SpeedMax = 0.4f;
            trail.Direction = -90f; trail.Spread = 40f;
            trail.SizeMin = 0.12f; trail.SizeMax = 0.18f;
            trail.StartColor = Color.Hex("#FFF3B0");
            trail.ColorOverLife = Fade(Color.White, 0.2f);
            trail.Space = ParticleSpace.World;
            trail.UseUnscaledTime = true;
            trail.SortingOrder = EffectOrder + 18;
            show.trails[i] = trail;

            var burstObj = new GameObject("burst" + i, showObj.Transform);
            var burst = Burst(burstObj, EffectArt.FireworkSpark, 50, 64);
            burst.PlayOnEnable = false;
            burst.LifetimeMin = 1f; burst.LifetimeMax = 1.5f;
            burst.SpeedMin = 2.5f; burst.SpeedMax = 4.2f;
            burst.Gravity = new Vector2(0f, -2f);
            burst.Damping = 1.3f;
            burst.SizeMin = 0.22f; burst.SizeMax = 0.34f;
            burst.SizeOverLife = new Curve(1f, 0.4f);
            burst.ColorOverLife = Fade(Color.White, 0.55f);
            burst.UseUnscaledTime = true;
            burst.SortingOrder = EffectOrder + 19;
            show.bursts[i] = burst;
        }

        script.spr = flash;
        showObj.SetActive(false);
        return script;
    }
}
