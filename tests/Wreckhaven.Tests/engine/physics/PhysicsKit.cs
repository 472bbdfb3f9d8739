/*
 * Builds the grounds, boxes and balls that physics tests need and logs the contacts they make. A
 * test calls the builders inside Build, which holds one build scope open around them, and may add
 * an EventLog to an object whose events it wants to read. The log fills while the host steps, so
 * its lists and counters are read after stepping.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

/// <summary>Small scene builders shared by the physics tests.</summary>
static class PhysicsKit
{
    /// <summary>
    /// The slab is 1 m thick and topY is its surface, so its centre lies 0.5 lower. It gets a
    /// collider but no RigidBody.
    /// </summary>
    public static GameObject Ground(float topY = 0f, float width = 40f, int layer = 0)
    {
        var g = new GameObject("Ground") { Layer = layer };
        g.Transform.Position = new Vector2(0, topY - 0.5f);
        g.AddComponent<BoxCollider>().Size = new Vector2(width, 1f);
        return g;
    }

    public static RigidBody Box(string name, Vector2 pos, Vector2 size, float density = 1f, int layer = 0, Transform? parent = null)
    {
        var g = new GameObject(name, parent) { Layer = layer };
        g.Transform.Position = pos;
        var rb = g.AddComponent<RigidBody>();
        var c = g.AddComponent<BoxCollider>();
        c.Size = size;
        c.Density = density;
        return rb;
    }

    public static RigidBody Ball(string name, Vector2 pos, float radius = 0.25f, int layer = 0)
    {
        var g = new GameObject(name) { Layer = layer };
        g.Transform.Position = pos;
        var rb = g.AddComponent<RigidBody>();
        g.AddComponent<CircleCollider>().Radius = radius;
        return rb;
    }

    /// <summary>Builds inside a build scope so components wake together, as a template's do.</summary>
    public static T Build<T>(HeadlessHost host, Func<T> build)
    {
        // The result is worked out inside the scope, and the scope closes before the caller
        // receives it.
        using (host.Engine.BeginBuild()) return build();
    }
}

/// <summary>Records every contact and trigger event its object hears.</summary>
sealed class EventLog : Behaviour
{
    public readonly List<string> Kinds = new();
    public readonly List<Contact> Begins = new();
    /// <summary>
    /// These count every stay call, whereas Kinds keeps one entry for a run of them.
    /// </summary>
    public int ContactStays, TriggerStays;
    public readonly List<Collider> TriggerOthers = new();

    protected internal override void OnContactBegin(in Contact c) { Kinds.Add("begin"); Begins.Add(c); }
    /// <summary>
    /// A run of stays is folded into one entry: begin, stay, stay, end is logged as begin, stay,
    /// end, which keeps the order readable over many steps.
    /// </summary>
    protected internal override void OnContactStay(in Contact c) { ContactStays++; if (Kinds.Count == 0 || Kinds[^1] != "stay") Kinds.Add("stay"); }
    protected internal override void OnContactEnd(in Contact c) => Kinds.Add("end");
    protected internal override void OnTriggerBegin(Collider other) { Kinds.Add("tbegin"); TriggerOthers.Add(other); }
    protected internal override void OnTriggerStay(Collider other) { TriggerStays++; if (Kinds.Count == 0 || Kinds[^1] != "tstay") Kinds.Add("tstay"); }
    protected internal override void OnTriggerEnd(Collider other) => Kinds.Add("tend");

    /// <summary>
    /// For "stay" and "tstay" this gives the number of runs, not of calls; use the counters for
    /// those.
    /// </summary>
    public int Count(string kind) => Kinds.FindAll(k => k == kind).Count;
}
