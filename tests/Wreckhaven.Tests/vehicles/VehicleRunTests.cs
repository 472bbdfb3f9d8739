/*
 * Launches every named vehicle at full strength on each map of the catalogue and waits for the
 * game to end with a score. Names gives the theory one vehicle per case; the maps are looped
 * inside the test, each with a new rig, so a run starts from reset state.
 */
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Vehicles;

public class VehicleRunTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in VehicleNames.All) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void At_full_ratio_every_vehicle_crashes_on_every_map_and_its_rider_comes_to_rest_with_a_score(string vehicle)
    {
        int maps = MapCatalogue.Default.Count;
        Assert.True(maps > 0);
        for (int map = 0; map < maps; map++)
        {
            using var rig = new VehicleRig(vehicle, map);
            var rider = rig.Rider;
            var v = rig.Vehicle;
            rig.Control.OnStartPress();
            rig.Game.StepSeconds(rig.Control.durationClick);
            rig.Control.OnFinishPress();
            Assert.True(v.MotorsRunning);

            // Slow motion stretches the frames a game needs; every run rests well within a minute of game time.
            bool ended = rig.StepUntil(() => !rider.checking || !rider.IsAlive(), 60 * 240);
            // The wait also ends when the rider is gone, so a timeout and a reset are reported
            // apart.
            Assert.True(ended, $"{vehicle} on map {map}: still moving");
            Assert.True(rider.IsAlive(), $"{vehicle} on map {map}: came to rest without a score and was reset");
            Assert.True(ScoreManager.Instance!.totalScore > 0);
            Assert.True(BadLogic.pause);
        }
    }
}
