/*
 * Steps a headless host by known frame lengths to check when particle systems and tweens start,
 * end and report it. The particle tests compare emission time with particle lifetime, since a
 * system can have stopped emitting while its particles still live. The tween tests count frames of
 * 1/16 s, which add up exactly, so end values can be compared without a tolerance.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class ParticleAndTweenTests
{
    [Fact]
    public void ABurstEndsReportsStoppedAndCanSwitchItsObjectOff()
    {
        using var host = new HeadlessHost(frameLength: 0.05f);
        var go = new GameObject("Dust");
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnEnable = false;
        ps.Duration = 0.2f;
        ps.RateOverTime = 0;
        ps.LifetimeMin = 0.3f; ps.LifetimeMax = 0.5f;
        ps.Gravity = new Vector2(0, -9.81f);
        ps.MaxParticles = 16;
        // The burst asks for 40 particles but MaxParticles caps it at 16.
        ps.AddBurst(0f, 40);
        ps.StopAction = ParticleStopAction.Disable;
        Assert.True(ps.IsStopped);

        ps.Play();
        host.Step();
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsStopped);
        Assert.Equal(16, ps.ParticleCount);

        // Five frames make 0.25 s: past the 0.2 s duration, so emission is over, but short of the
        // 0.3 s minimum lifetime, so the system still counts as playing.
        host.Step(4);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);

        // At 0.75 s even a particle with the longest lifetime, 0.5 s, is gone, and only then does
        // the stop action switch the object off.
        host.Step(10);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
        Assert.False(ps.IsPlaying);
        Assert.False(go.ActiveSelf);

        // Shown again from a pool, it plays afresh.
        ps.PlayOnEnable = true;
        go.SetActive(true);
        host.Step();
        Assert.Equal(16, ps.ParticleCount);
    }

    [Fact]
    public void ALoopingSystemKeepsEmittingUntilStoppedAndDrawsItsParticles()
    {
        using var host = new HeadlessHost(frameLength: 0.05f);
        var ps = new GameObject("Sparks").AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Duration = 0.5f;
        ps.RateOverTime = 40;
        ps.LifetimeMin = ps.LifetimeMax = 0.25f;
        ps.ColorOverLife = new Gradient(Color.White, Color.Clear);
        host.StepRealSeconds(3f);
        Assert.True(ps.IsEmitting);
        // 40 particles a second living 0.25 s each give about 10 alive at once; the range allows
        // for frame rounding.
        Assert.InRange(ps.ParticleCount, 8, 12);

        var list = new DrawList();
        ps.DrawWorld(list, new RectF(-100, -100, 200, 200));
        Assert.Equal(ps.ParticleCount, list.Count);

        ps.Stop();
        // After Stop, IsPlaying is false at once, while IsStopped waits for the last particles to
        // die.
        Assert.False(ps.IsPlaying);
        host.StepRealSeconds(0.5f);
        Assert.True(ps.IsStopped);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    public void APingPongTweenReachesItsTargetAndReturns(Ease ease)
    {
        using var host = new HeadlessHost(frameLength: 0.0625f);
        var t = new GameObject("Badge").Transform;
        // The delay takes 4 frames and each way 8, so the whole tween takes 20; one loop covers
        // both out and back.
        var tween = Tween.ScaleTo(t, new Vector2(2f, 3f), 0.5f, ease, LoopKind.PingPong, delay: 0.25f).SetLoops(1);
        host.Step(4);
        Assert.Equal(Vector2.One, t.LocalScale);

        host.Step(8);
        Assert.Equal(new Vector2(2f, 3f), t.LocalScale);
        host.Step(8);
        Assert.Equal(Vector2.One, t.LocalScale);
        Assert.False(tween.IsActive);
        Assert.False(Tween.IsTweening(t));
    }

    [Fact]
    public void ScaleFromStartsAtOnceAndAKilledTweenStaysWhereItIs()
    {
        using var host = new HeadlessHost(frameLength: 0.0625f);
        var t = new GameObject("Panel").Transform;
        t.LocalScale = new Vector2(1f, 1f);
        bool done = false;
        Tween.ScaleFrom(t, new Vector2(0.5f, 0.5f), 0.25f, Ease.OutQuad).OnComplete(() => done = true);
        Assert.Equal(new Vector2(0.5f, 0.5f), t.LocalScale);
        host.Step(4);
        Assert.Equal(Vector2.One, t.LocalScale);
        Assert.True(done);

        Tween.ScaleTo(t, new Vector2(3f, 3f), 1f, Ease.Linear, LoopKind.Restart);
        host.Step(8);
        // A count of one shows that the finished ScaleFrom is no longer registered on this
        // transform.
        Assert.Equal(1, Tween.Kill(t));
        var held = t.LocalScale;
        host.Step(8);
        Assert.Equal(held, t.LocalScale);
        // Killed after 0.5 s of 1 s, the linear tween stands halfway from 1 to 3.
        Assert.Equal(2f, held.X, 3);
    }
}
