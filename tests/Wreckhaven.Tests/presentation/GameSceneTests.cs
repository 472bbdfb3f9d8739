using System.Numerics;
using Wreckhaven.Engine;
using Wreckhaven.Tests.Harness;

namespace Wreckhaven.Tests.Presentation;

/// <summary>The presentation in the real game scene, as the player meets it.</summary>
public sealed class GameSceneTests : IDisposable
{
    readonly SettingsStore store;
    readonly GameHarness game;

    public GameSceneTests()
    {
        GameReset.ResetAll();
        store = SettingsStore.OpenInMemory();
        Settings.Use(store);
        store.SetInt(StoredKeys.Sound, 1);
        game = GameHarness.Boot(e => MainScene.Register(e), MainScene.Name);
        game.Step(2);
    }

    public void Dispose()
    {
        game.Dispose();
        Settings.Use(SettingsStore.OpenInMemory());
        store.Dispose();
    }

    static Camera Cam => Camera.Main!;

    [Fact]
    public void The_view_button_glides_out_over_the_map_and_back_once()
    {
        var overview = Cam.GetComponent<CameraEffectBeforeGame>()!;
        var start = Cam.Transform.Position;
        float size = Cam.OrthographicSize;
        Assert.True(overview.sizeCamOut > size);
        game.Press("btnView");
        Assert.False(game.IsShown("btnView"));
        game.Step();
        Assert.True(overview.zoomOut, "the glide is visible: it takes more than a frame");
        Assert.True(game.StepUntil(() => game.IsShown("btnDone"), 600));
        Assert.InRange(Vector2.Distance(Cam.Transform.Position, new Vector2(overview.posZoomOut.X, overview.posZoomOut.Y)), 0f, 0.5f);
        Assert.True(Cam.OrthographicSize > size + 0.5f);
        Assert.False(game.IsShown("btnPlay"));

        game.Press("btnDone");
        Assert.True(game.StepUntil(() => !overview.zoomIn, 600));
        Assert.InRange(Vector2.Distance(Cam.Transform.Position, start), 0f, 0.5f);
        Assert.True(game.IsShown("btnPlay"));
        Assert.False(game.IsShown("btnView"));
        Assert.False(game.IsShown("btnDone"));
    }

    [Fact]
    public void A_hard_launch_slows_time_throws_effects_from_pools_and_ends_in_fireworks()
    {
        game.Hold("btnPlay");
        game.Host.StepGameSeconds(PlayerControlManager.Instance!.durationClick * 1.05f);
        game.Release("btnPlay");

        bool slowed = false, dust = false, blood = false;
        int poolSize = DustManager.Instance!.obs!.objectsPool.Length;
        bool ended = game.StepUntil(() =>
        {
            slowed |= SlowMotionManager.Instance!.slowOnHit && Time.TimeScale < 1f;
            dust |= DustManager.Instance!.obs!.ActiveCount > 0;
            blood |= DustManager.Instance.Bloods!.ActiveCount > 0;
            return BadLogic.pause;
        }, 60 * 60);
        Assert.True(ended, "the game came to an end");
        Assert.True(slowed, "a hard hit slowed the game");
        Assert.True(dust || blood, "hits threw dust or blood");
        Assert.Equal(poolSize, DustManager.Instance!.obs!.objectsPool.Length);

        game.Host.StepRealSeconds(2f);
        // Slow motion leaves the frozen clock of the ended game alone; the fireworks run on real time.
        Assert.Equal(0f, Time.TimeScale);
        var fireworks = game.Get<FireworkScript>("FireWork");
        Assert.True(fireworks.spr!.GameObject.ActiveInHierarchy);
        int sparks = 0;
        foreach (var b in fireworks.spr.GetComponent<FireworkShow>()!.bursts) sparks += b.ParticleCount;
        Assert.True(sparks > 20, $"{sparks} firework sparks");
    }
}
