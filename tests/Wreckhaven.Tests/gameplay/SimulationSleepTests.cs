using System.Numerics;
using System.Text.Json;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Gameplay;

public class SimulationSleepTests
{
    [Theory]
    // The cannon pose ends with a foot hanging over a stair edge, swaying just above the world's sleep speed.
    [InlineData(0)]
    [InlineData(1)]
    public void A_game_on_a_map_without_hazards_ends_with_the_world_asleep_and_reports_the_countdown_step(int pose)
    {
        var r = Simulation.Play(new SimulationOptions(0, pose, 1f, 1, null, null), out var error);
        Assert.Null(error);
        Assert.True(r!.Scored);
        using var json = JsonDocument.Parse(Simulation.ToJson(r));
        Assert.Equal(0, json.RootElement.GetProperty("awakeAtEnd").GetInt32());
        Assert.True(json.RootElement.GetProperty("restStepUs").GetDouble() > 0);
    }

    [Fact]
    public void A_figure_asleep_in_the_countdown_wakes_when_struck_and_takes_the_worlds_sleep_limits_again()
    {
        bool struck = false, checkedAfter = false;
        int framesSince = 0;
        var r = Simulation.Play(new SimulationOptions(0, 0, 1f, 1, null, null), (host, rider) =>
        {
            if (checkedAfter) return;
            if (!struck)
            {
                if (rider.dame || rider.rg2d.IsAwake) return;
                Assert.True(host.Engine.Physics.SweepOnlyFastBodies, "slow steps may skip the sweep in the countdown");
                // A blow that sends the hips off again: the countdown stops and hits count once more.
                rider.rg2d.Velocity = new Vector2(4f, 2f);
                struck = true;
                return;
            }
            // Steps run at their own rate: a frame or two pass before the island has woken every part.
            if (++framesSince < 3) return;
            Assert.True(rider.rg2d.IsAwake);
            Assert.True(rider.dame, "the countdown stops");
            Assert.False(host.Engine.Physics.SweepOnlyFastBodies, "and every step sweeps again");
            foreach (var part in rider.rg2dchils)
            {
                Assert.True(part.IsAwake, part.GameObject.Name + " wakes with the hips");
                Assert.True(part.SleepSpeed < 0f && part.SleepTime < 0f, part.GameObject.Name + " takes the world's limits");
            }
            checkedAfter = true;
        }, out var error);
        Assert.Null(error);
        Assert.True(struck, "the figure falls asleep during the countdown");
        Assert.True(checkedAfter);
        Assert.True(r!.Scored, "and the game still comes to rest");
    }
}
