/*
 * Builds one ragdoll and map twice, from engine components and directly on an Aether World, and
 * times a 0.02 s step of each. Run sends five variants through Measure, which takes two delegates:
 * an untimed one that relaunches the figure every so many frames, and the timed frame. Parts,
 * MapBoxes, Outline and LaunchVector feed both builders, so a change there reaches both sides.
 * Damping, collision filter and joint motor are written out in each builder and must be kept equal
 * by hand, or the printed differences stop comparing like with like.
 */
using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Wreckhaven.Engine;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Wreckhaven.Bench;

/// <summary>Cost of one engine frame (one physics step) with 1,000 trivial behaviours and a 14-part,
/// 70 kg ragdoll launched into stairs again and again, next to a bare Aether step of the same ragdoll.
/// Options: --frames N (measured), --warmup N, --cycle N (frames between launches), --repeat N (runs per variant).</summary>
public static class EngineFrameBench
{
    const float Step = 0.02f;
    const float LaunchForce = 70_000f; // N over one step: about 20 m/s for the figure
    const float LaunchAngle = 15f;
    /// <summary>
    /// The soles start at 0.05 - 0.93 - 0.04 = -0.92 m and the floor's top is at -1 m, so the
    /// figure begins 8 cm above the ground.
    /// </summary>
    static readonly Vector2 Start = new(0f, 0.05f);

    /// <summary>One ragdoll part: centre and joint point relative to the standing pelvis, metres; limits in degrees.</summary>
    readonly record struct Part(string Name, int Parent, Vector2 Center, Vector2 Size, float Mass, Vector2 Joint, float Lower, float Upper, bool Round = false);

    /// <summary>
    /// A parent must stand before its children, because both builders look up bodies[p.Parent]
    /// while filling the array. Entry 0 must stay the root: it is the body that gets the launch
    /// force and whose speed is tracked.
    /// </summary>
    static readonly Part[] Parts =
    {
        new("spine", -1, new(0f, 0f), new(0.30f, 0.25f), 10f, default, 0, 0),
        new("spine (1)", 0, new(0f, 0.25f), new(0.30f, 0.25f), 10f, new(0f, 0.125f), -20, 20),
        new("spine (2)", 1, new(0f, 0.50f), new(0.34f, 0.25f), 12f, new(0f, 0.375f), -20, 20),
        new("head", 2, new(0f, 0.78f), new(0.22f, 0.26f), 5.5f, new(0f, 0.63f), -30, 30, Round: true),
        new("upper arm L", 2, new(0f, 0.45f), new(0.09f, 0.28f), 2.5f, new(0f, 0.58f), -120, 160),
        new("lower arm L", 4, new(0f, 0.16f), new(0.08f, 0.30f), 2.0f, new(0f, 0.31f), 0, 150),
        new("upper arm R", 2, new(0f, 0.45f), new(0.09f, 0.28f), 2.5f, new(0f, 0.58f), -120, 160),
        new("lower arm R", 6, new(0f, 0.16f), new(0.08f, 0.30f), 2.0f, new(0f, 0.31f), 0, 150),
        new("thigh L", 0, new(0f, -0.31f), new(0.14f, 0.40f), 7f, new(0f, -0.11f), -100, 30),
        new("shin L", 8, new(0f, -0.70f), new(0.11f, 0.38f), 3.5f, new(0f, -0.51f), -150, 0),
        new("foot L", 9, new(0.05f, -0.93f), new(0.22f, 0.08f), 1.25f, new(0f, -0.89f), -30, 30),
        new("thigh R", 0, new(0f, -0.31f), new(0.14f, 0.40f), 7f, new(0f, -0.11f), -100, 30),
        new("shin R", 11, new(0f, -0.70f), new(0.11f, 0.38f), 3.5f, new(0f, -0.51f), -150, 0),
        new("foot R", 12, new(0.05f, -0.93f), new(0.22f, 0.08f), 1.25f, new(0f, -0.89f), -30, 30),
    };

    /// <summary>Static boxes of the map (centre, size): floor, ten stairs, a wall.</summary>
    static IEnumerable<(Vector2 Center, Vector2 Size)> MapBoxes()
    {
        // Spans x from -20 to 60 with its top at y = -1, the level on which the stairs and the
        // wall stand.
        yield return (new Vector2(20f, -1.5f), new Vector2(80f, 1f));
        for (int i = 0; i < 10; i++)
        {
            // Each stair is a full column from the floor up, so its centre lies half its height
            // above -1. The first covers x 6 to 6.5 with its top at -0.7; the tenth covers 10.5 to
            // 11 with its top at 2.
            float h = (i + 1) * 0.3f;
            yield return (new Vector2(6.25f + i * 0.5f, -1f + h * 0.5f), new Vector2(0.5f, h));
        }
        yield return (new Vector2(13f, 3f), new Vector2(0.3f, 8f));
    }

    /// <summary>
    /// Gives the corners around the part's own centre, counter-clockwise. A round part becomes an
    /// eight-point ellipse inside its size: the head, 0.22 by 0.26, starts at (0.11, 0) and goes on
    /// to about (0.078, 0.092).
    /// </summary>
    static Vector2[] Outline(Part p)
    {
        Vector2 h = p.Size * 0.5f;
        if (!p.Round) return new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) };
        var pts = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.PI * 2f * i / 8f;
            pts[i] = new Vector2(MathF.Cos(a) * h.X, MathF.Sin(a) * h.Y);
        }
        return pts;
    }

    /// <summary>
    /// Both versions apply this to the root body alone, and the joints drag the rest along. The
    /// parts weigh 70 kg together, so 70,000 N over 0.02 s is 1,400 N·s, or 20 m/s once shared by
    /// the whole figure.
    /// </summary>
    static Vector2 LaunchVector => new Vector2(MathF.Cos(LaunchAngle * Angles.DegToRad), MathF.Sin(LaunchAngle * Angles.DegToRad)) * LaunchForce;

    public static int Run(string[] args)
    {
        int frames = Option(args, "--frames", 20_000);
        int warmup = Option(args, "--warmup", 1_000);
        int cycle = Option(args, "--cycle", 200);
        int repeat = Option(args, "--repeat", 3);
        Console.WriteLine($"frame bench: {Environment.ProcessorCount} cores (nproc), .NET {Environment.Version}, {(Debugger.IsAttached ? "debugger" : "no debugger")}, " +
                          $"one {Step * 1000:F0} ms step per frame, launch every {cycle} frames, {warmup} warm-up + {frames} measured frames, best of {repeat}");
        Console.WriteLine($"{"variant",-44} {"median µs",10} {"p99 µs",8} {"mean µs",8} {"B/frame",9} {"alloc frames",13} {"gen0",5} {"gen1",5} {"gen2",5}");

        // One short pass of every variant first, so each measured one runs fully compiled code.
        MeasureBare(warmup, warmup, cycle, false);
        MeasureBare(warmup, warmup, cycle, true);
        MeasureEngine(warmup, warmup, cycle, 1000, true);
        MeasureEngine(warmup, warmup, cycle, 1000, false);

        // Variants take turns, and each keeps its quietest run: other work on the machine only adds time.
        var best = new Result[5];
        for (int r = 0; r < repeat; r++)
        {
            Keep(ref best[0], MeasureBare(warmup, frames, cycle, bullets: false));
            Keep(ref best[1], MeasureBare(warmup, frames, cycle, bullets: true));
            Keep(ref best[2], MeasureEngine(warmup, frames, cycle, behaviours: 0, ccd: true));
            Keep(ref best[3], MeasureEngine(warmup, frames, cycle, behaviours: 1000, ccd: true));
            Keep(ref best[4], MeasureEngine(warmup, frames, cycle, behaviours: 1000, ccd: false));
        }
        // The bullets variant, best[1], is only printed; the differences below are taken between
        // the other runs.
        var (bare, ragdollOnly, full, fullDiscrete) = (best[0], best[2], best[3], best[4]);
        Print("bare Aether World.Step, ragdoll, walls sweep", bare);
        Print("bare Aether World.Step, ragdoll as bullets", best[1]);
        Print("engine frame, ragdoll, walls sweep", ragdollOnly);
        Print("engine frame, 1,000 behaviours + ragdoll", full);
        Print("engine frame, 1,000 behaviours + ragdoll, no CCD", fullDiscrete);

        Console.WriteLine();
        // Each engine run resets these two values, so the ones printed belong to the last run:
        // 1,000 behaviours with continuous collision off.
        Console.WriteLine($"the figure's main body peaks at {peakSpeed:F1} m/s and gets to x = {farthest:F1} m (stairs from 6 m, wall at 13 m)");
        // Both sides sweep against the walls and carry no extra behaviours, which leaves the
        // engine's own work as the difference. They are separate runs, so noise on the machine
        // goes into it as well.
        Console.WriteLine($"engine bookkeeping over the bare step (ragdoll only): median {ragdollOnly.Median - bare.Median:F1} µs, mean {ragdollOnly.Mean - bare.Mean:F1} µs");
        Console.WriteLine($"1,000 behaviours add: median {full.Median - ragdollOnly.Median:F1} µs");
        Console.WriteLine($"allocation with continuous collision off (engine code alone): {fullDiscrete.BytesPerFrame:F1} B/frame");
        return 0;
    }

    /// <summary>
    /// A missing option takes the fallback silently, a bad value with a message. Zero has to be
    /// refused: cycle is used as a divisor, and Measure divides by frames and indexes arrays of
    /// that length.
    /// </summary>
    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0) return fallback;
        if (i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0) return v;
        Console.Error.WriteLine($"{name} needs a positive whole number; using {fallback}.");
        return fallback;
    }

    /// <summary>
    /// The three times are in microseconds, and the collection counts cover the measured frames
    /// only.
    /// </summary>
    readonly record struct Result(double Median, double P99, double Mean, double BytesPerFrame, int AllocatingFrames, int Gen0, int Gen1, int Gen2);

    static void Keep(ref Result best, Result r)
    {
        // A median of 0 marks a slot that holds no run yet. The whole record is replaced, so the
        // figures in a printed row come from one and the same run, not from the best of each
        // column.
        if (best.Median == 0 || r.Median < best.Median) best = r;
    }

    /// <summary>
    /// The widths repeat those of the header printed in Run; change them together.
    /// </summary>
    static void Print(string name, Result r) =>
        Console.WriteLine($"{name,-44} {r.Median,10:F1} {r.P99,8:F1} {r.Mean,8:F1} {r.BytesPerFrame,9:F1} {r.AllocatingFrames,13} {r.Gen0,5} {r.Gen1,5} {r.Gen2,5}");

    /// <summary>Runs warm-up frames, then times each measured frame; <paramref name="prepare"/> runs
    /// untimed before each frame (launches), but its allocations count.</summary>
    static Result Measure(int warmup, int frames, Action<int> prepare, Action frame)
    {
        // Warm-up uses the same two delegates, and the measured loop carries on its numbering.
        // With 1,000 warm-up frames and a cycle of 200, the first measured frame is number 1000
        // and so a launch.
        for (int i = 0; i < warmup; i++) { prepare(i); frame(); }
        // Both arrays are made before the allocation counter is first read, which keeps them out
        // of the result.
        var ticks = new long[frames];
        var allocs = new long[frames];
        // The second collection frees what finalizers released after the first, so the warm-up's
        // garbage does not bring on collections in the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // These counters run for the life of the process, so only the differences taken after the
        // loop mean anything.
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        long allocStart = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            // Runs after the allocation reading but before the timestamp: a launch adds to the
            // frame's bytes, not to its time.
            prepare(warmup + i);
            long t0 = Stopwatch.GetTimestamp();
            frame();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            allocs[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        int d0 = GC.CollectionCount(0) - g0, d1 = GC.CollectionCount(1) - g1, d2 = GC.CollectionCount(2) - g2;
        int allocating = 0;
        foreach (var a in allocs) if (a > 0) allocating++;
        double toUs = 1e6 / Stopwatch.Frequency;
        double mean = ticks.Average() * toUs;
        Array.Sort(ticks);
        // Reads the sorted times by position: of 20,000 frames, index 10,000 is the median and
        // index 19,800 the p99.
        return new Result(ticks[frames / 2] * toUs, ticks[Math.Min(frames - 1, (int)(frames * 0.99))] * toUs, mean,
                          (double)allocated / frames, allocating, d0, d1, d2);
    }

    // ---- the engine version ----

    sealed class Ticker : Behaviour
    {
        /// <summary>
        /// One increment per call is close to no work, so a thousand of these show what calling
        /// behaviours costs.
        /// </summary>
        public int Frames, Steps;
        protected internal override void Update() => Frames++;
        protected internal override void FixedUpdate() => Steps++;
    }

    static Result MeasureEngine(int warmup, int frames, int cycle, int behaviours, bool ccd)
    {
        // This switch is static and shared by every Aether world in the process. It goes back to
        // true even when a run throws, because MeasureBare never sets it and expects sweeping to
        // be on.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = ccd;
        try { return MeasureEngineRun(warmup, frames, cycle, behaviours); }
        finally { nkast.Aether.Physics2D.Settings.ContinuousPhysics = true; }
    }

    static Result MeasureEngineRun(int warmup, int frames, int cycle, int behaviours)
    {
        using var host = new HeadlessHost(Step);
        // The arms lie over the spine in the standing pose, so the parts would push each other
        // apart if they could collide. The bare version does the same with its collision
        // categories.
        Physics.IgnoreLayerCollision(Layers.Player, Layers.Player);
        RigidBody[] bodies;
        using (host.Engine.BeginBuild())
        {
            for (int i = 0; i < behaviours; i++) new GameObject("Ticker " + i).AddComponent<Ticker>();
            foreach (var (center, size) in MapBoxes())
            {
                var g = new GameObject("Map") { Layer = Layers.Ground };
                g.Transform.Position = center;
                g.AddComponent<BoxCollider>().Size = size;
            }
            bodies = BuildRagdoll();
        }
        host.Step(2);
        var engine = host.Engine;
        peakSpeed = 0f;
        farthest = 0f;
        // The first delegate samples speed and position before anything moves, so it sees the
        // state the previous frame left. On a launch frame the reset comes before the force, which
        // then acts on a figure standing still.
        return Measure(warmup, frames, i =>
        {
            var main = bodies[0];
            peakSpeed = MathF.Max(peakSpeed, main.Velocity.Length());
            farthest = MathF.Max(farthest, main.Position.X);
            if (i % cycle != 0) return;
            ResetRagdoll(bodies);
            main.AddForce(LaunchVector);
        }, () => engine.Frame(Step));
    }

    /// <summary>
    /// Written by the engine runs and read by Run for its closing lines; the bare runs leave them
    /// alone.
    /// </summary>
    static float peakSpeed, farthest;

    /// <summary>
    /// The returned array has the order of Parts, which ResetRagdoll relies on to find each body's
    /// place.
    /// </summary>
    static RigidBody[] BuildRagdoll()
    {
        var bodies = new RigidBody[Parts.Length];
        for (int i = 0; i < Parts.Length; i++)
        {
            var p = Parts[i];
            var g = new GameObject(p.Name, p.Parent < 0 ? null : bodies[p.Parent].Transform) { Layer = Layers.Player };
            g.Transform.Position = Start + p.Center;
            var rb = g.AddComponent<RigidBody>();
            rb.Mass = p.Mass;
            rb.AngularDamping = 0.1f;
            g.AddComponent<PolygonCollider>().Points = Outline(p);
            bodies[i] = rb;
            if (p.Parent < 0) continue;
            var hinge = g.AddComponent<HingeJoint>();
            hinge.ConnectedBody = bodies[p.Parent];
            // Parts gives the joint relative to the pelvis and the hinge wants it relative to this
            // part. For the head that is 0.63 - 0.78 = -0.15, a point 15 cm below its centre.
            hinge.Anchor = p.Joint - p.Center;
            hinge.UseLimits = true;
            hinge.LowerAngle = p.Lower;
            hinge.UpperAngle = p.Upper;
            // A motor at rest with a little torque is the joints' friction; it stops lasting jitter.
            hinge.UseMotor = true;
            hinge.MotorSpeed = 0f;
            hinge.MaxMotorTorque = 1f;
        }
        return bodies;
    }

    /// <summary>
    /// Puts the parts back in the pose they were built in, where the two sides of each joint meet,
    /// so the solver has no stretched joints to pull together. Clearing both velocities keeps the
    /// last flight from adding to the next launch.
    /// </summary>
    static void ResetRagdoll(RigidBody[] bodies)
    {
        for (int i = 0; i < bodies.Length; i++)
        {
            var t = bodies[i].Transform;
            t.Rotation = 0f;
            t.Position = Start + Parts[i].Center;
            bodies[i].Velocity = Vector2.Zero;
            bodies[i].AngularVelocity = 0f;
        }
    }

    // ---- the same ragdoll on Aether alone ----

    static Result MeasureBare(int warmup, int frames, int cycle, bool bullets)
    {
        var world = new World(new AVec(0f, -9.81f));
        // With thresholds this high the solver and the collision pass stay on the calling thread,
        // the only one whose allocations Measure reads.
        world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        const Category player = Category.Cat9;
        foreach (var (center, size) in MapBoxes())
        {
            var b = world.CreateBody(new AVec(center.X, center.Y), 0f, BodyType.Static);
            b.IgnoreCCD = false;
            // CreateRectangle takes half extents: the 80 by 1 floor is passed as 40 and 0.5.
            b.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(size.X * 0.5f, size.Y * 0.5f), 1f)).Friction = 0.4f;
        }
        var bodies = new Body[Parts.Length];
        for (int i = 0; i < Parts.Length; i++)
        {
            var p = Parts[i];
            var v = new Vertices();
            foreach (var q in Outline(p)) v.Add(new AVec(q.X, q.Y));
            var pos = Start + p.Center;
            var b = world.CreateBody(new AVec(pos.X, pos.Y), 0f, BodyType.Dynamic);
            // Aether derives mass from density and area, so dividing by the outline's area gives
            // the body the listed mass. The root, 10 kg over 0.30 by 0.25 m, gets about 133 kg per
            // square metre.
            var f = b.CreateFixture(new PolygonShape(v, p.Mass / v.GetArea()));
            f.Friction = 0.4f; // the engine's default
            f.CollisionCategories = player;
            // Leaves out the parts' own category, so they hit the map but not one another.
            f.CollidesWith = Category.All & ~player;
            b.AngularDamping = 0.1f;
            // The only setting that differs between the two bare variants.
            b.IsBullet = bullets;
            b.IgnoreCCD = false;
            bodies[i] = b;
            if (p.Parent < 0) continue;
            // The final true makes the joint take its anchor in world coordinates, so Start is
            // added here instead of the part's centre being subtracted.
            var jp = Start + p.Joint;
            var j = new RevoluteJoint(b, bodies[p.Parent], new AVec(jp.X, jp.Y), true);
            // Aether wants radians: an upper arm's -120 to 160 degrees become about -2.09 to 2.79.
            j.SetLimits(p.Lower * Angles.DegToRad, p.Upper * Angles.DegToRad);
            j.LimitEnabled = true;
            j.MotorEnabled = true;
            j.MotorSpeed = 0f;
            j.MaxMotorTorque = 1f;
            world.Add(j);
        }
        var launch = LaunchVector;
        // AutoClearForces drops the applied force after a step, so a launch pushes for one step
        // and not for the whole cycle.
        var it = new SolverIterations { VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true };
        return Measure(warmup, frames, i =>
        {
            if (i % cycle != 0) return;
            for (int k = 0; k < bodies.Length; k++)
            {
                var pos = Start + Parts[k].Center;
                var ap = new AVec(pos.X, pos.Y);
                bodies[k].SetTransformIgnoreContacts(ref ap, 0f);
                bodies[k].LinearVelocity = AVec.Zero;
                bodies[k].AngularVelocity = 0f;
                // A figure that came to rest may have fallen asleep, and the force below goes to
                // the root only, so each part is woken here.
                bodies[k].Awake = true;
            }
            bodies[0].ApplyForce(new AVec(launch.X, launch.Y));
        }, () => world.Step(Step, ref it));
    }
}
