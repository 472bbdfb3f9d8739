using System.Numerics;
using Wreckhaven.Tests.Harness;
using Wreckhaven.Tests.Screens;

namespace Wreckhaven.Tests.Replay;

using Wreckhaven.Engine;

/// <summary>A game played from a code, recorded and replayed through the end screen's buttons.</summary>
public class ReplayTests
{
    static GameHarness PlayToTheEnd(GameFixture f, LaunchCode code)
    {
        // Each game starts as a fresh run of the game would; the store and the data folder stay.
        GameReset.ResetAll();
        var game = new GameHarness();
        MainScene.Register(game.Engine);
        LaunchStarter.Prepare(code);
        game.Engine.Scenes.LoadNow(MainScene.Name);
        Assert.True(game.StepUntil(() => BadLogic.playing, 10));
        Assert.True(game.StepUntil(() => game.IsShown("btnAgain"), 60 * 90), "the game did not reach the end screen");
        game.StepRealSeconds(1f);
        return game;
    }

    [Fact]
    public void TheRecordingHoldsEveryHitAndTheReplayShowsItsPosesExactly()
    {
        using var f = new GameFixture(withHost: false);
        using var game = PlayToTheEnd(f, LaunchCode.For(0, LaunchCode.OnFoot, 0, 0.8f, 1, 0));
        var rec = ReplayRecorder.Instance!.Recording!;
        var score = ScoreManager.Instance!;

        // The marks are the game's scoring hits: their points add up to the damage score, their bones to the count.
        int points = 0, bones = 0;
        foreach (var h in rec.Hits) { points += h.Points; bones += h.Bone ? 1 : 0; }
        Assert.Equal(score.curScore, points);
        Assert.Equal(PlayerControlManager.Instance!.playerMovement!.countTimeBone, bones);
        Assert.True(rec.HitCount > 0);
        Assert.InRange(rec.FigureSlot, 0, rec.SlotCount - 1);
        Assert.True(rec.UsedBytes <= Recording.BudgetBytes);

        var fireworks = game.Engine.Scenes.FindFirst<FireworkScript>()!;
        Assert.True(fireworks.Showing);
        game.Press("btnReplay");
        var viewer = ReplayViewer.Instance!;
        Assert.True(viewer.IsOpen);
        Assert.False(fireworks.Showing);                     // the results' fireworks are lifted off the replay
        Assert.True(game.IsShown("btnReplayPlay"));
        Assert.False(CanvasOf(game.Find("btnAgain")).Enabled);
        // It opens on the best moment: 1.5 s before the hardest hit.
        int hardest = rec.Hits[rec.HardestHit()].Step;
        Assert.InRange(viewer.Position, Math.Max(0, hardest - 75), hardest - 74 + 30);

        foreach (int step in new[] { 0, rec.StepCount / 3, hardest, rec.StepCount - 1 })
        {
            viewer.Seek(step);
            for (int s = 0; s < rec.SlotCount; s++)
            {
                if (!rec.TryGetPose(step, s, out var p, out float deg) || !rec.Bodies[s].IsAlive()) continue;
                Assert.Equal(p, rec.Bodies[s]!.Transform.Position);
                Assert.Equal(deg, rec.Bodies[s]!.Transform.Rotation, 3);
            }
        }

        // Tints follow the damage taken so far: none at the launch, the hardest-hit part red after its hit.
        var hit = rec.Hits[rec.HardestHit()];
        var part = rec.Bodies[hit.Slot]!.GetComponent<CollisionControl>()!;
        viewer.Seek(0);
        Assert.Equal(0, part.sprStatus.Tint.A);
        viewer.Seek(hit.Step);
        Assert.True(part.sprStatus.Tint.A > 0);

        // Keys drive it as the buttons do: pause, step, speed, camera.
        Assert.True(viewer.IsPlaying);
        game.Input.Tap(Key.Space); game.Step();
        Assert.False(viewer.IsPlaying);
        double at = viewer.Position;
        game.Input.Tap(Key.Right); game.Step();
        Assert.Equal(Math.Round(at) + 1, viewer.Position);
        game.Press("btnReplayBack");
        Assert.Equal(Math.Round(at), viewer.Position);
        game.Press("btnReplaySpeed");
        Assert.Equal(2f, viewer.Speed);
        game.Press("btnReplayCamera");
        Assert.False(viewer.Following);

        // A click on a mark jumps half a second before its hit (the last mark lies on top of any it overlaps).
        int last = rec.HitCount - 1;
        game.Press("replayMark" + last);
        Assert.Equal(Math.Max(0, rec.Hits[last].Step - 25), viewer.Position);

        // Holding the scrub bar in its middle shows the middle of the game, paused.
        game.Press("btnReplayPlay");
        game.Hold("replayBar");
        game.Release("replayBar");
        Assert.InRange(viewer.Position, (rec.StepCount - 1) * 0.45, (rec.StepCount - 1) * 0.55);
        Assert.False(viewer.IsPlaying);

        game.Press("btnReplayClose");
        Assert.False(viewer.IsOpen);
        Assert.True(CanvasOf(game.Find("btnAgain")).Enabled);
        Assert.True(fireworks.Showing);
    }

    static Canvas CanvasOf(GameObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) return c;
        throw new InvalidOperationException(o.Name + " is on no canvas");
    }

    [Fact]
    public void TheBestLaunchOfAMapIsKeptAndShownAsAGhost()
    {
        string dir = Path.Combine(Path.GetTempPath(), "wreckhaven-ghost-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override = dir;
        try
        {
            using var f = new GameFixture(withHost: false);
            var best = LaunchCode.For(0, LaunchCode.OnFoot, 0, 0.8f, 1, 0);
            int total, bodies;
            using (var game = PlayToTheEnd(f, best)) { total = ScoreManager.Instance!.totalScore; bodies = ReplayRecorder.FigureBodies().Count; }
            var kept = GhostStore.Load(0)!;
            Assert.Equal((total, best.Encode()), (kept.Total, kept.Code));
            Assert.Equal(bodies, kept.Parts);

            // With the switch on, the next launch runs the kept one beside it; the better of the two is kept after.
            Settings.SetInt(GhostStore.SwitchKey, 1);
            int second;
            using (var game = PlayToTheEnd(f, LaunchCode.For(0, LaunchCode.OnFoot, 1, 0.6f, 2, 0)))
            {
                second = ScoreManager.Instance!.totalScore;
                var ghost = GhostPlayer.Instance!;
                Assert.Equal(kept.Code, ghost.Shown!.Code);
                int step = Math.Min(ghost.Step, kept.Steps - 1);
                Assert.Equal(kept.Position(step, 0), ghost.Parts[0].Position);
                Assert.Null(ghost.Parts[0].GameObject.GetComponent<RigidBody>());
            }
            Assert.Equal(Math.Max(total, second), GhostStore.Load(0)!.Total);

            // A ghost flown by another version of the game is left out.
            var stale = GhostStore.Load(0)! with { Code = (best with { Version = LaunchCode.SimulationVersion + 1 }).Encode(), Total = int.MaxValue };
            GhostStore.Save(stale);
            Assert.Null(GhostStore.Load(0));
            Assert.Contains(Log.Texts(LogLevel.Warning), l => l.Contains("map0.ghost") && l.Contains("another version"));

            // A file this game did not write is left out with a message, never a crash.
            File.WriteAllBytes(GhostStore.PathFor(0), new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 });
            Assert.Null(GhostStore.Load(0));
            Assert.Contains(Log.Texts(LogLevel.Warning), l => l.Contains("map0.ghost") && l.Contains("left out"));
        }
        finally
        {
            DataFolder.Override = null;
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void TheHoveredMarkNamesThePartAndThePoints()
    {
        var hit = new HitEvent(0, "head", 120, true, 10, 0.2f, Vector2.Zero, 255);
        Assert.Equal("HEAD  120 POINTS  BONE BROKEN", ReplayViewer.DescribeHit(hit));
        Assert.Equal("THIGH  45 POINTS", ReplayViewer.DescribeHit(hit with { Part = "legC", Points = 45, Bone = false }));
    }
}
