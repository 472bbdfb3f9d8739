/*
 * Checks in the real game scene that the launch zone touches the figure's "zone sense" collider
 * and none of the colliders on its body parts, and that the figure does not count as airborne.
 */
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Gameplay;

public class ZoneLayerTests
{
    [Fact]
    public void The_launch_zone_meets_the_figure_only_through_its_hip_trigger()
    {
        using var rig = new MainSceneRig();
        // Released without a push, the figure settles where it stands, inside the zone.
        rig.Control.OnStartPress();
        rig.Control.OnFinishPress();
        rig.Step(10);
        var zone = rig.Game.Engine.Scenes.FindObject("launch zone")!.GetComponent<Collider>()!;
        var figure = rig.Character.GameObject;
        var hip = figure.Transform.Find("zone sense")!.GameObject.GetComponent<Collider>()!;

        // This contact proves that the figure stands in the zone, which gives the negative checks
        // below their meaning.
        Assert.True(zone.IsTouching(hip));
        var parts = rig.Game.Engine.Scenes.FindAll<CollisionControl>();
        Assert.NotEmpty(parts);
        foreach (var part in parts)
            foreach (var c in part.GameObject.GetComponents<Collider>())
                Assert.False(zone.IsTouching(c), $"{part.GameObject.Name} overlaps the zone but must not be tested against it");
        Assert.False(rig.Character.isAir);
    }
}
