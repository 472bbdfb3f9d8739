/*
 * Plays whole games through Simulation.Play, without a scene rig, and checks the result, what was
 * saved and the messages for bad options. A run that works returns a result and a null error; a
 * refused one returns null and a message. Runs that save get a temporary folder of their own, so
 * scores and coins start from nothing.
 */
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Gameplay;

public class EndToEndTests
{
    /// <summary>
    /// Numbers are counted from the files, not read from their names, so the maps must be numbered
    /// from 0 without a gap.
    /// </summary>
    public static TheoryData<int> Maps()
    {
        var data = new TheoryData<int>();
        int n = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "maps"), "*.json").Length;
        for (int i = 0; i < n; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_full_launch_on_each_map_comes_to_rest_and_is_scored_and_kept(int map)
    {
        string dir = Path.Combine(Path.GetTempPath(), "wreckhaven-e2e-" + Guid.NewGuid().ToString("N"));
        try
        {
            var r = Simulation.Play(new SimulationOptions(map, 0, 1f, 7, null, dir), out var error);
            Assert.Null(error);
            Assert.NotNull(r);
            Assert.True(r!.Rested);
            Assert.True(r.Scored);
            Assert.InRange(r.RestSeconds, 0.1f, Simulation.MaxGameSeconds);
            Assert.True(r.DamageScore > 0);
            Assert.True(r.Total >= r.DamageScore);
            // Whole-number division: a total of 1,250 would earn 12 coins.
            Assert.Equal(r.Total / 100, r.CoinsEarned);
            Assert.Equal(r.CoinsEarned.ToString(), r.Rows[0]);
            // The folder is new, so the balance is just this game's coins and the best score is
            // this game's total.
            Assert.Equal(r.CoinsEarned, r.CoinBalance);
            Assert.Equal(r.Total, r.BestScore);

            // Opened after the game to read what reached the disk. It is disposed on leaving the
            // try block, before the folder is deleted.
            using var store = SettingsStore.Open(DataFolder.SettingsFile(dir));
            Assert.Equal(r.CoinBalance, store.GetInt("COIN"));
            Assert.Equal(r.Total, store.GetInt(map + "BESTSCORE"));
        }
        finally
        {
            // A folder that can't be removed should not fail the test or hide an earlier failure.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_same_arguments_give_the_same_game()
    {
        var o = new SimulationOptions(2, 1, 0.8f, 3, null, null);
        string a = Json(Simulation.Play(o, out _)!);
        string b = Json(Simulation.Play(o, out _)!);
        Assert.Equal(a, b);
        Assert.Contains("\"poseName\":\"cannon\"", a);
    }

    /// <summary>
    /// Timings differ from run to run, so they are set to 0 before two games are compared as text.
    /// </summary>
    static string Json(SimulationResult r) => Simulation.ToJson(r with { WallMs = 0, RestStepUs = 0, FlightStepUs = 0 });

    /// <summary>
    /// Each row has one bad option, such as pose 4 where 3 is the last. Only the start of the
    /// message is compared, since the lists of maps and vehicles go on after it.
    /// </summary>
    [Theory]
    [InlineData(99, 0, 1f, null, "--map must be one of the map numbers 0, 1, ")]
    [InlineData(0, 4, 1f, null, "--pose must be a pose number from 0 to 3.")]
    [InlineData(0, 0, 1.5f, null, "--ratio must be between 0 and 1.")]
    [InlineData(0, 0, 1f, "pogo stick", "--vehicle must be one of")]
    public void Options_that_name_nothing_playable_give_a_message(int map, int pose, float ratio, string? vehicle, string expected)
    {
        var r = Simulation.Play(new SimulationOptions(map, pose, ratio, 1, vehicle, null), out var error);
        Assert.Null(r);
        Assert.StartsWith(expected, error);
    }
}
