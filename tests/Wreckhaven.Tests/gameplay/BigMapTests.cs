/*
 * Plays simulated launches on the long shipped maps, and builds maps into a headless scene to
 * examine their colliders, sky and skyline. The launch test runs through Simulation.Play, whose
 * callback hands over the host and figure so that speed and position can be watched during the
 * ride. The tests on built maps call GameReset.ResetAll before creating a host, then instantiate
 * what MapBuilder.Build returns; those that use physics step once before they query it. They use
 * either the shipped catalogue or the small Fixture map, whose measures are known.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Gameplay;

/// <summary>The big maps: what they are built of, and that games on them still end inside the map.</summary>
public class BigMapTests
{
    static IReadOnlyList<MapData> Shipped => MapCatalogue.Default;

    public static TheoryData<int, int> BigLaunches()
    {
        // Two launches on each map whose ride runs past 150 m: the two strongest lone poses.
        var data = new TheoryData<int, int>();
        // Maps are passed on by index, since Simulation.Play takes the index, and the test looks
        // the map up again for its bounds.
        for (int m = 0; m < Shipped.Count; m++)
        {
            var size = Shipped[m].BoundsMax - Shipped[m].BoundsMin;
            // The longer side decides, so a tall map counts as much as a wide one. A side of
            // exactly 150 m is included.
            if (MathF.Max(size.X, size.Y) < 150f) continue;
            data.Add(m, 1);
            data.Add(m, 3);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BigLaunches))]
    public void A_launch_on_a_big_map_ends_within_a_minute_inside_the_map_and_below_100_metres_a_second(int map, int pose)
    {
        var data = Shipped[map];
        float fastest = 0f;
        // The callback notes a part that got out instead of asserting there, and the check comes
        // after the run. Once set, it stops the position checks, so it tells of the first frame in
        // which something was outside.
        string? outside = null;
        var r = Simulation.Play(new SimulationOptions(map, pose, 1f, 3, null, null), (host, figure) =>
        {
            // Taken before the early return, so the top speed is still followed when the figure is
            // no longer alive or a part has already been found outside.
            fastest = MathF.Max(fastest, host.Engine.Physics.FastestBodySpeed());
            if (!figure.IsAlive() || outside != null) return;
            // A hard landing may press a part a little into the floor; half a metre in, it would be going through.
            const float pressed = 0.5f;
            foreach (var part in figure.rg2dchils)
            {
                var p = part.Transform.Position;
                if (p.X < data.BoundsMin.X - pressed || p.X > data.BoundsMax.X + pressed || p.Y < data.BoundsMin.Y - pressed || p.Y > data.BoundsMax.Y + pressed)
                    outside = $"{part.GameObject.Name} at {p}";
            }
        }, out var error);
        // Checked first because the result is used below as not null, and an error would explain a
        // missing one better than a null reference.
        Assert.Null(error);
        Assert.True(r!.Rested, $"{data.Name}, pose {pose}: still moving after {Simulation.MaxGameSeconds} s");
        Assert.True(r.Scored);
        Assert.Null(outside);
        Assert.True(fastest < 100f, $"{data.Name}, pose {pose}: a body reached {fastest} m/s");
    }

    [Fact]
    public void Every_overview_shows_the_whole_ride_in_a_wide_view()
    {
        // Wall to wall, and from the floor to above the highest launch (the sky over it may be cut).
        const float aspect = 16f / 9f, slack = MapData.WallThickness;
        foreach (var m in Shipped)
        {
            // OverviewSize is half the height of the view, and the width follows from the aspect.
            // With the Fixture's centre (25, 20) and size 20, the view runs from about -10.6 to
            // 60.6 across and from 0 to 40 up, which covers its bounds.
            var half = new Vector2(m.OverviewSize * aspect, m.OverviewSize);
            var lo = m.OverviewCenter - half;
            var hi = m.OverviewCenter + half;
            // Two metres over the highest start leave room for the figure. The slack of one wall
            // thickness applies to the sides and the floor but not to this upper edge.
            float launchTop = m.Launches.Max(l => l.Start.Y) + 2f;
            bool covers = lo.X <= m.BoundsMin.X + slack && lo.Y <= m.BoundsMin.Y + slack && hi.X >= m.BoundsMax.X - slack && hi.Y >= launchTop;
            Assert.True(covers, $"{m.Name}: the overview shows {lo}..{hi} of {m.BoundsMin}..{m.BoundsMax}");
        }
    }

    /// <summary>
    /// A 70 by 40 m map with known places. The concrete block's top is at height 10, where the
    /// flight starts at x = 0, and the launches start 0.92 above that block. Twelve steps of 1 by
    /// 0.5 bring the last tread to x = 11 to 12 at height 4.5. The tests rely on the order of the
    /// blocks and on there being one flight.
    /// </summary>
    const string Fixture = """
        {
          "name": "Fixture", "price": 0, "theme": "playground",
          "bounds": { "left": -10, "right": 60, "bottom": 0, "top": 40 },
          "overview": { "center": [25, 20], "size": 20 },
          "blocks": [
            { "center": [-5, 5], "size": [10, 10], "material": "concrete" },
            { "center": [20, 0.5], "size": [6, 1], "material": "rubber" },
            { "center": [30, 0.5], "size": [6, 1], "material": "canvas" }
          ],
          "stairs": [ { "top": [0, 10], "steps": 12, "tread": 1, "rise": 0.5, "material": "concrete" } ],
          "checkEnd": [ { "center": [40, 1], "size": [20, 2] } ],
          "launches": [
            { "pose": "ramp", "start": [-2, 10.92], "angle": 10 }, { "pose": "cannon", "start": [-4, 10.92], "angle": 30 },
            { "pose": "ledge", "start": [-1, 10.92], "angle": 5 }, { "pose": "catapult", "start": [-6, 10.92], "angle": 45 }
          ]
        }
        """;

    [Fact]
    public void Surfaces_bounce_by_their_material_and_a_map_is_one_static_body_with_one_strip_a_flight()
    {
        GameReset.ResetAll();
        var map = MapData.Parse(Fixture, "fixture.json", GameplayTuning.Default);
        using var host = new HeadlessHost();
        var root = GameObject.Instantiate(MapBuilder.Build(map));
        host.Step();

        // Blocks are found by their place in the fixture's list, so "block 1" is the rubber one. A
        // renamed or missing child fails here with a null reference.
        float Bounce(string name) => root.Transform.Find("ground")!.Find(name)!.GameObject.GetComponent<BoxCollider>()!.Restitution;
        Assert.Equal(MapData.RestitutionOf("concrete"), Bounce("block 0"));
        Assert.Equal(MapData.RestitutionOf("rubber"), Bounce("block 1"));
        Assert.Equal(MapData.RestitutionOf("canvas"), Bounce("block 2"));
        // The equalities above would also hold if the materials shared one value, so this demands
        // a real difference between them.
        Assert.True(MapData.RestitutionOf("rubber") > 0.5f && MapData.RestitutionOf("canvas") > MapData.RestitutionOf("concrete"));

        // Closing walls, blocks and twelve steps: one body for all of them, and the zone's own; the steps
        // carry no strips of their own but share the flight's.
        Assert.Equal(2, host.Engine.Physics.BodyCount);
        Assert.Single(map.Flights);
        var ground = root.Transform.Find("ground")!;
        int strips = 0, flightStrips = 0;
        for (int i = 0; i < ground.ChildCount; i++)
        {
            var child = ground.GetChild(i);
            if (child.GameObject.Name.StartsWith("flight strip", StringComparison.Ordinal)) flightStrips++;
            // Looks only at direct children of the ground that have a child named "strip"
            // themselves. The flight's strip is counted apart, by its own name.
            if (child.Find("strip") != null) strips++;
        }
        Assert.Equal(1, flightStrips);
        Assert.Equal(4, strips);   // the floor and the three blocks
    }

    [Fact]
    public void A_figure_tumbling_down_a_flight_is_on_the_stairs_until_it_leaves_them()
    {
        GameReset.ResetAll();
        var map = MapData.Parse(Fixture, "fixture.json", GameplayTuning.Default);
        using var host = new HeadlessHost();
        var root = GameObject.Instantiate(MapBuilder.Build(map));
        host.Step();
        // Just above every tread and every nose the flight's strip is met; well above the stairs it is not.
        var strip = root.Transform.Find("ground")!.Find("flight strip 0")!.GameObject.GetComponent<PolygonCollider>()!;
        var flight = map.Flights[0];
        for (int k = 0; k < flight.Steps; k++)
        {
            // Takes the middle of each tread, 0.2 above its surface: (0.5, 10.2) for the first
            // step and (11.5, 4.7) for the last. With a radius of 0.05 the circle stays clear of
            // the tread below.
            var tread = new Vector2(flight.Top.X + flight.Tread * (k + 0.5f), flight.Top.Y - flight.Rise * k + 0.2f);
            // Assert.Same wants the flight's one collider at each step. A step's own box would
            // fail, even though it belongs to the same flight.
            Assert.Same(strip, Physics.OverlapCircle(tread, 0.05f, 1 << Layers.Ground));
        }
        // At x = 3 the stairs are already below the top, so 3 m over the top is well clear of
        // them.
        Assert.Null(Physics.OverlapCircle(new Vector2(flight.Top.X + 3f, flight.Top.Y + 3f), 0.05f, 1 << Layers.Ground));
    }
    [Fact]
    public void The_sky_and_the_skyline_reach_across_the_whole_overview_of_every_map()
    {
        // A tall map's overview is wider than the map; its edges must not show the sky ending.
        foreach (var map in Shipped)
        {
            GameReset.ResetAll();
            // Declared inside the loop, so one map's host is disposed before the next map is
            // built.
            using var host = new HeadlessHost();
            var root = GameObject.Instantiate(MapBuilder.Build(map));
            // OverviewSize is half a height, so times the aspect it gives the distance from the
            // centre to either edge.
            float left = map.OverviewCenter.X - map.OverviewSize * RaylibHost.DesignAspect;
            float right = map.OverviewCenter.X + map.OverviewSize * RaylibHost.DesignAspect;
            var sky = root.Transform.Find("sky")!;
            float skyHalf = sky.GameObject.GetComponent<SpriteRenderer>()!.DrawSize.X * 0.5f;
            Assert.True(sky.Position.X - skyHalf <= left && sky.Position.X + skyHalf >= right, map.Name + ": sky");
            var far = root.Transform.Find("farLayer")!;
            // The extremes start the wrong way round, so the first tile replaces both. With no
            // tiles they stay so, and the check below fails instead of passing on an empty
            // skyline.
            float farLeft = float.MaxValue, farRight = float.MinValue;
            for (int i = 0; i < far.ChildCount; i++)
            {
                var tile = far.GetChild(i);
                float half = tile.GameObject.GetComponent<SpriteRenderer>()!.DrawSize.X * 0.5f;
                farLeft = MathF.Min(farLeft, tile.Position.X - half);
                farRight = MathF.Max(farRight, tile.Position.X + half);
            }
            Assert.True(farLeft <= left && farRight >= right, map.Name + ": skyline");
        }
    }
}
