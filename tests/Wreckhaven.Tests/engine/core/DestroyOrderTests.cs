/*
 * Builds a two-level tree whose objects log their disable and destroy hooks, then destroys the
 * root and compares the order. One hook reparents a sibling in the middle of the teardown, to
 * check that an object already due for destruction still goes.
 */
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class DestroyOrderTests
{
    sealed class Goes : Behaviour
    {
        public List<string> Log = null!;
        /// <summary>
        /// Stays null on all objects but "a", whose OnDestroy then leaves the hierarchy alone.
        /// </summary>
        public Transform? MoveAway;
        protected override void OnDisable() => Log.Add("off " + Name);
        protected override void OnDestroy()
        {
            Log.Add("gone " + Name);
            // A hook that takes a later sibling out of the hierarchy being destroyed.
            MoveAway?.SetParent(null);
        }
    }

    [Fact]
    public void An_object_goes_after_its_children_in_order_and_a_child_moved_away_meanwhile_still_goes()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        GameObject Make(string name, Transform? parent)
        {
            var g = new GameObject(name, parent);
            g.AddComponent<Goes>().Log = log;
            return g;
        }
        var root = Make("root", null);
        var a = Make("a", root.Transform);
        Make("a1", a.Transform);
        Make("a2", a.Transform);
        var b = Make("b", root.Transform);
        Make("b1", b.Transform);
        // When "a" is destroyed, "b" is still waiting its turn under the same root.
        a.GetComponent<Goes>()!.MoveAway = b.Transform;
        host.Step(1);

        GameObject.Destroy(root);
        host.Step(1);

        // Switched off as a whole first, children before parents.
        Assert.Equal(new[] { "off a1", "off a2", "off a", "off b1", "off b", "off root" }, log.Take(6));
        // "b" and "b1" still go before the root, although "b" is no longer its child by then.
        Assert.Equal(new[] { "gone a1", "gone a2", "gone a", "gone b1", "gone b", "gone root" }, log.Where(l => l.StartsWith("gone")));
        Assert.All(new[] { root, a, b }, g => Assert.False(g.IsAlive()));
        Assert.Equal(0, host.Engine.LiveObjectCount);
    }
}
