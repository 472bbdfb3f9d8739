using System.Text.Json;

namespace Wreckhaven.Tests.Gameplay;

public class SimulationSleepTests
{
    [Fact]
    public void A_game_on_a_map_without_hazards_ends_with_the_world_asleep_and_reports_the_countdown_step()
    {
        var r = Simulation.Play(new SimulationOptions(0, 0, 1f, 1, null, null), out var error);
        Assert.Null(error);
        Assert.True(r!.Scored);
        using var json = JsonDocument.Parse(Simulation.ToJson(r));
        Assert.Equal(0, json.RootElement.GetProperty("awakeAtEnd").GetInt32());
        Assert.True(json.RootElement.GetProperty("restStepUs").GetDouble() > 0);
    }
}
