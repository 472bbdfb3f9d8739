using nkast.Aether.Physics2D.Dynamics;
using Wreckhaven.Engine;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Wreckhaven.Tests.Engine;

public class BroadPhaseTests
{
    /// <summary>A pile the filtered broad phase and the library's own step through alike: the same contacts in the
    /// same order and the same poses to the bit, with pairs it leaves out (one body's parts, two statics, layers that
    /// do not meet) next to pairs it keeps.</summary>
    [Fact]
    public void FilteredBroadPhaseStepsExactlyAsTheLibrarysOwn()
    {
        var ours = Pile(new World(new FilteredBroadPhase()) { Gravity = new AVec(0f, -9.81f) });
        var theirs = Pile(new World(new AVec(0f, -9.81f)));
        for (int step = 0; step < 180; step++)
        {
            ours.Step(1f / 50f);
            theirs.Step(1f / 50f);
            Assert.Equal(Contacts(theirs), Contacts(ours));
        }
        Assert.True(ours.ContactCount > 5, $"contacts {ours.ContactCount}");
        for (int i = 0; i < theirs.BodyList.Count; i++)
        {
            Assert.Equal(theirs.BodyList[i].Position, ours.BodyList[i].Position);
            Assert.Equal(theirs.BodyList[i].Rotation, ours.BodyList[i].Rotation);
        }
    }

    static World Pile(World world)
    {
        var ground = world.CreateBody(new AVec(0f, -0.5f), 0f, BodyType.Static);
        ground.CreateRectangle(20f, 1f, 1f, AVec.Zero).Tag = "ground";
        var wall = world.CreateBody(new AVec(2f, 0.5f), 0f, BodyType.Static);
        wall.CreateRectangle(0.5f, 2f, 1f, AVec.Zero).Tag = "wall";
        for (int i = 0; i < 12; i++)
        {
            var b = world.CreateBody(new AVec(-1.5f + 0.3f * (i % 6), 0.6f + 0.45f * i), 0.2f * i, BodyType.Dynamic);
            var f = b.CreateRectangle(0.6f, 0.4f, 1f, AVec.Zero);
            f.Tag = "box " + i;
            // Every third box is on a layer the others do not meet, so it falls through them onto the ground.
            if (i % 3 == 2) { f.CollisionCategories = Category.Cat2; f.CollidesWith = Category.Cat1; }
            if (i % 4 == 0) b.CreateCircle(0.25f, 1f, new AVec(0.3f, 0f)).Tag = "knob " + i;
        }
        var sensor = world.CreateBody(new AVec(-1f, 1f), 0f, BodyType.Static);
        var zone = sensor.CreateRectangle(3f, 2f, 1f, AVec.Zero);
        zone.IsSensor = true;
        zone.Tag = "zone";
        return world;
    }

    static List<string> Contacts(World world)
    {
        var list = new List<string>();
        var head = world.ContactList;
        for (var c = head.Next; c != null && c != head; c = c.Next)
            list.Add($"{c.FixtureA.Tag}|{c.FixtureB.Tag}|{c.IsTouching}");
        return list;
    }
}
