/*
 * Loads every map in the catalogue and checks that each cannon or catapult sits where its launch
 * needs it and that its wheels touch the ground. The map is chosen through the static
 * `BadLogic.nameMap` before a new game is started. The stands found in the scene are then compared
 * with the map data, and `GroundUnder` works out the ground height from the map's blocks.
 */
using Wreckhaven.Engine;
using Wreckhaven.Tests.Harness;
using Wreckhaven.Tests.Screens;

namespace Wreckhaven.Tests.NewPlayer;

/// <summary>Each launch pose's figure rests in its stand, on every map.</summary>
public class PoseStandTests
{
    [Fact]
    public void TheCannonWrapsTheFigureAndTheCatapultSitsUnderItOnEveryMap()
    {
        using var f = new GameFixture(withHost: false);
        for (int m = 0; m < MapCatalogue.Default.Count; m++)
        {
            // Has to be set before the scene loads, as the load builds the map this index selects.
            BadLogic.nameMap = m;
            using var game = new GameHarness();
            MainScene.Register(game.Engine);
            game.Engine.Scenes.LoadNow(MainScene.Name);
            game.Step(1);
            var map = MainScene.MapFor(m)!;
            foreach (var launch in map.Launches)
            {
                var marker = game.Engine.Scenes.FindAllObjects("Direction " + launch.Pose)[0].Transform;
                var stand = marker.Find("stand")!;
                string where = $"{map.Name}, {launch.Pose}";
                if (launch.Stand == "cannon")
                {
                    // The barrel runs along the launch through the figure's hips and draws over the figure.
                    Assert.Equal(launch.Start, stand.Position);
                    Assert.Equal(launch.Angle, stand.Rotation, 0.01f);
                    // A strict comparison: if armB's order were 4, the barrel would have to sort
                    // above 14.
                    Assert.True(stand.GameObject.GetComponent<SpriteRenderer>()!.SortingOrder > CharacterBody.Get("armB").Order * 3 + 2, where);
                    var wheel = marker.Find("cannon wheel")!;
                    float ground = GroundUnder(map, wheel.Position);
                    // 0.45 below the wheel's centre is its lowest point, which may be off the
                    // ground by less than 0.05 either way.
                    Assert.True(MathF.Abs(wheel.Position.Y - 0.45f - ground) < 0.05f, $"{where}: the wheel floats at {wheel.Position.Y - 0.45f} over ground {ground}");
                }
                if (launch.Stand == "catapult")
                {
                    // Painted around the seated hips, with its wheels 1.3 m below them.
                    Assert.Equal(launch.Start, stand.Position);
                    float ground = GroundUnder(map, launch.Start);
                    // With a start at height 2.0 the wheels stand at 0.7, so the ground must lie
                    // between 0.65 and 0.75.
                    Assert.True(MathF.Abs(launch.Start.Y - 1.3f - ground) < 0.05f, $"{where}: the catapult's wheels would stand at {launch.Start.Y - 1.3f} over ground {ground}");
                }
            }
        }
    }

    /// <summary>
    /// Finds the highest level block top that is at or below the point and spans its X. With no
    /// such block the result is the map's lower bound.
    /// </summary>
    static float GroundUnder(MapData map, System.Numerics.Vector2 at)
    {
        float best = map.BoundsMin.Y;
        foreach (var b in map.Blocks)
        {
            // Tilted blocks are left out because centre plus half the height gives the top of a
            // level block only.
            if (MathF.Abs(b.Angle) > 1f || MathF.Abs(at.X - b.Center.X) > b.Size.X * 0.5f) continue;
            float top = b.Center.Y + b.Size.Y * 0.5f;
            // A block centred at 2 with height 1 has its top at 2.5: it counts for a point at 3
            // but not for one at 2.4, which lies beneath that top.
            if (top <= at.Y && top > best) best = top;
        }
        return best;
    }
}
