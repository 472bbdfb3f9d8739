/*
 * Plays launches in several ways and requires the same outcome from each: by hand through the real
 * controls, by typing the resulting code into the same run, by simulating it headless, and by
 * running the game in separate processes. WatchToTheEnd gathers the outcome from the live managers
 * and Simulated takes it from a simulation result, so both can be compared as one Outcome. The
 * by-hand launch has to finish first, because its code comes from LaunchStarter.Current.
 */
using Wreckhaven.Tests.Harness;
using System.Diagnostics;
using System.Text.Json;
using Wreckhaven.Tests.Screens;
using Wreckhaven.Tests.Window;

namespace Wreckhaven.Tests.Replay;

using Wreckhaven.Engine;

/// <summary>A launch played by hand, after pose steps, a reset and some waiting, gives the same game as its
/// code played headless from scratch, and as the code typed in again in the same run.</summary>
public class LaunchDeterminismTests
{
    /// <summary>
    /// Rows is one joined string because record equality compares strings by content, whereas a
    /// list or array would be compared by reference.
    /// </summary>
    sealed record Outcome(int Total, string Rows, int Bones);

    /// <summary>
    /// Call this right after starting a launch. It waits for playing to become true before waiting
    /// for it to become false; without the first wait, a launch that had not begun would pass as
    /// finished.
    /// </summary>
    static Outcome WatchToTheEnd(GameHarness game)
    {
        Assert.True(game.StepUntil(() => BadLogic.playing, 5), "the launch did not start");
        Assert.True(game.StepUntil(() => !BadLogic.playing, 60 * 90), "the game did not end");
        var score = ScoreManager.Instance!;
        var control = PlayerControlManager.Instance!;
        // In a vehicle the broken bones are counted on the rider that belongs to the vehicle, not
        // on the figure used on foot.
        var rider = control.isVehicles ? control.vehiclesMovement!.playerMovenent! : control.playerMovement!;
        return new Outcome(score.totalScore, string.Join("|", score.RowTexts()), rider.countTimeBone);
    }

    static Outcome Simulated(string code)
    {
        var r = Simulation.Play(new SimulationOptions(0, 0, 0, 0, null, null, code), out var error);
        Assert.True(r != null, error);
        // The result must carry the same code that went in, so the simulation played exactly this
        // launch.
        Assert.Equal(code, r!.Code);
        return new Outcome(r.Total, string.Join("|", r.Rows), r.Bones);
    }

    /// <summary>
    /// The cases cover the button on foot, the space key on another map, and a vehicle with an
    /// eject.
    /// </summary>
    [Theory]
    [InlineData(0, null, 0.83f, false, false)]
    [InlineData(4, null, 0.6f, false, true)]
    [InlineData(0, "SUPER CART", 0.9f, true, false)]
    public void ALaunchByHandReplaysFromItsCode(int map, string? vehicle, float hold, bool eject, bool byKey)
    {
        string code;
        Outcome byHand, again;
        using (var f = new GameFixture(withHost: false))
        {
            BadLogic.nameMap = map;
            using var game = new GameHarness(seed: 9);
            MainScene.Register(game.Engine);
            game.Engine.Scenes.LoadNow(MainScene.Name);
            game.Step(2);
            var control = PlayerControlManager.Instance!;
            // History a replay knows nothing of: pose steps, a reset, a vehicle change and waiting.
            control.NextPose(); game.Step(3);
            control.NextPose(); game.Step(2);
            control.PrevPose(); game.Step(5);
            if (vehicle != null) { VehiclesManager.SelectByName(vehicle); game.Step(3); control.NextPose(); game.Step(2); }
            control.click_Reset();
            game.Step(97);

            if (byKey)
            {
                game.Input.Hold(Key.Space);
                // The hold is a fraction of the full press time, so 0.6 releases the key after 60%
                // of durationClick.
                game.StepSeconds(control.durationClick * hold);
                game.Input.Release(Key.Space);
                game.Step();
            }
            else
            {
                game.Hold("btnPlay");
                game.StepSeconds(control.durationClick * hold);
                game.Release("btnPlay");
            }
            if (eject)
            {
                // Eject is pressed only once the flight has begun, and 40 steps into it, so that
                // the code has a frame above zero to record.
                Assert.True(game.StepUntil(() => BadLogic.playing, 5));
                game.Step(40);
                game.Press("btnEject");
            }
            byHand = WatchToTheEnd(game);
            // Read after the game has ended, because the eject frame is only known once the button
            // has been pressed in flight.
            code = LaunchStarter.Current!.Value.Encode();
            Assert.Equal(eject, LaunchStarter.Current!.Value.EjectFrame > 0);
            Assert.True(byHand.Total > 0);

            // The same code typed in later in the same run, after a whole game of history, by a player who
            // owns what it names (a typed code plays nothing the shop has not sold).
            Time.TimeScale = 1f;
            // The results screen leaves the game paused with time stopped, so both are undone
            // before the next launch.
            BadLogic.pause = false;
            var parsed = LaunchStarter.Current!.Value;
            string? refused = LaunchStarter.CheckOwned(parsed);
            // Only a launch that names something unowned is refused. PlayCode must then give the
            // same reason as CheckOwned, and storing the unlocks must clear it.
            if (refused != null)
            {
                Assert.False(LaunchStarter.PlayCode(code));
                Assert.Equal(refused, LaunchStarter.LastError);
                Settings.SetInt(StoredKeys.Unlocked(MapCatalogue.Find(map)!.Name)!, 1);
                if (vehicle != null) Settings.SetInt(StoredKeys.Unlocked(vehicle)!, 1);
            }
            Assert.Null(LaunchStarter.CheckOwned(parsed));
            Assert.True(LaunchStarter.PlayCode(code), LaunchStarter.LastError);
            game.Step(1);
            again = WatchToTheEnd(game);
        }
        Assert.Equal(byHand, again);
        // Runs after the fixture and the game have been disposed, so the simulation does not share
        // their scene.
        Assert.Equal(byHand, Simulated(code));
    }

    [Fact]
    public void ACodeGivesTheSameGameAndRecordingInTwoFreshProcesses()
    {
        string code = LaunchCode.For(4, LaunchCode.OnFoot, 2, 0.9f, 777, 3).Encode();
        // The result in this process is the reference for the two child processes.
        var here = Simulation.Play(new SimulationOptions(0, 0, 0, 0, null, null, code), out var error);
        Assert.True(here != null, error);
        for (int run = 0; run < 2; run++)
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(WindowTests.GameDll());
            foreach (var a in new[] { "simulate", "--code", code }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Standard error is drained in the background while standard output is read to its
            // end; otherwise a child that filled the error pipe would block and both sides would
            // wait forever.
            var err = p.StandardError.ReadToEndAsync();
            string json = p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(120_000), "simulate did not exit");
            Assert.True(p.ExitCode == 0, err.Result);
            var r = JsonDocument.Parse(json).RootElement;
            Assert.Equal(here!.Total, r.GetProperty("total").GetInt32());
            Assert.Equal(here.Bones, r.GetProperty("bones").GetInt32());
            Assert.Equal(string.Join("|", here.Rows), string.Join("|", r.GetProperty("rows").EnumerateArray().Select(e => e.GetString())));
            // The totals could agree by chance between different flights; the hash also compares
            // what was recorded on the way.
            Assert.Equal(here.RecordingHash, r.GetProperty("recordingHash").GetString());
            Assert.Equal(code, r.GetProperty("code").GetString());
        }
    }

    [Theory]
    [InlineData("3MX8X2UZ73YS39G0", "Launch codes have no \"0\"")]
    [InlineData("ZZZZZZZZZZZZZZZZ", "mistyped")]
    public void SimulateRefusesABadCodeWithItsMessage(string code, string message)
    {
        Assert.Null(Simulation.Play(new SimulationOptions(0, 0, 0, 0, null, null, code), out var error));
        Assert.Contains(message, error);
        // MaxMap fits the code format, so this text parses; it is refused later, because the game
        // has no map of that number.
        var unknownMap = LaunchCode.For(LaunchCode.MaxMap, LaunchCode.OnFoot, 0, 1f, 1, 0).Encode();
        Assert.Null(Simulation.Play(new SimulationOptions(0, 0, 0, 0, null, null, unknownMap), out error));
        Assert.Equal($"This launch code is for map {LaunchCode.MaxMap}, which this game does not have.", error);
    }
}
