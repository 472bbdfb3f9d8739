/*
 * Presses and releases the start control on a test vehicle, then steps the game until at least one
 * smoke system, idle beforehand, is playing.
 */
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Vehicles;

public class WheelSmokeTests
{
    [Fact]
    public void Driven_wheels_smoke_when_the_motors_spin_them_forward_on_the_ground()
    {
        using var rig = new VehicleRig("JEEP SUVS");
        var smokes = rig.Vehicle.GetComponentsInChildren<SmokeSteamManager>();
        // Assert.All passes on an empty array, so a vehicle without smoke managers must fail here.
        Assert.NotEmpty(smokes);
        Assert.All(smokes, s => Assert.False(s.parS!.IsPlaying));

        rig.Control.OnStartPress();
        rig.Game.StepRealSeconds(rig.Control.durationClick);
        rig.Control.OnFinishPress();
        Assert.True(rig.StepUntil(() => Array.Exists(smokes, s => s.parS.IsAlive() && s.parS!.IsPlaying), 120),
            "no driven wheel smoked in the first two seconds of driving");
    }
}
