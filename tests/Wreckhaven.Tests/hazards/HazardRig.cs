using System.Numerics;

namespace Wreckhaven.Tests.Hazards;

using Wreckhaven.Engine;

/// <summary>A fresh headless game whose scene the test builds, with frames one physics step long, so "the next
/// step" is "the next frame". The game's class-wide state is reset and the store is empty.</summary>
sealed class HazardRig : IDisposable
{
    public HeadlessHost Host { get; }
    readonly SettingsStore store;

    public HazardRig(Action build, int seed = 1, float frameLength = 0.02f)
    {
        GameReset.ResetAll();
        Log.Clear();
        store = SettingsStore.OpenInMemory();
        Settings.Use(store);
        // A returning player: the guided first game has been played.
        Settings.SetInt(StoredKeys.Tutorial, 1);
        Host = new HeadlessHost(frameLength, seed);
        Host.Engine.Scenes.Register("Hazards", 0, _ => build());
        Host.Engine.Scenes.LoadNow("Hazards");
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepGameSeconds(float seconds) => Host.StepGameSeconds(seconds);

    public void Dispose()
    {
        Host.Dispose();
        Settings.Use(SettingsStore.OpenInMemory());
        store.Dispose();
    }

    public static GameObject Ground(float topY = 0f, float width = 80f, bool platform = true)
    {
        var g = new GameObject("Ground") { Layer = Layers.Ground };
        if (platform) g.Tag = "PLATFORM";
        g.Transform.Position = new Vector2(0f, topY - 0.5f);
        g.AddComponent<BoxCollider>().Size = new Vector2(width, 1f);
        return g;
    }

    /// <summary>A body that drifts at a constant velocity (no gravity, no damping) until it hits something.</summary>
    public static RigidBody Mover(string name, Vector2 position, Vector2 velocity, float radius = 0.2f, int layer = 0)
    {
        var g = new GameObject(name) { Layer = layer };
        g.Transform.Position = position;
        var rb = g.AddComponent<RigidBody>();
        rb.GravityScale = 0f;
        rb.FixedRotation = true;
        rb.SleepingAllowed = false;
        g.AddComponent<CircleCollider>().Radius = radius;
        rb.Mass = 5f;
        rb.Velocity = velocity;
        return rb;
    }

    public static HazardTuning Tuning => HazardTuning.Default;
}
