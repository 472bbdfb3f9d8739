/*
 * Turns a vehicle's design and tuning into a ready-wired object tree. For keeps one Template per
 * vehicle and gives it a delegate to Build, which makes the root with the chassis body, then a
 * child with its own body for each other piece. Parts are welded to the chassis inside that first
 * loop; wheel joints are added to the root in a second loop, once the piece bodies exist.
 * VehiclesMovement comes last, because it takes references to the joints, scripts, markers and
 * rider spawner made before it.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Builds the eleven vehicle templates from their designs and tuning: the chassis body with its
/// colliders and pictures, wheels on sprung wheel joints, breakable parts welded on, the seat line, the eject
/// markers and the riders' spawn markers, wired to <see cref="VehiclesMovement"/> as a saved template would be.</summary>
public static class VehicleTemplates
{
    /// <summary>Sorting orders: behind the rider (whose parts use 0 to 47) and over it.</summary>
    public const int ChassisOrder = -8, PartOrder = -7, WheelOrder = -5, FrontOrder = 60;

    const float Restitution = 0.1f;

    /// <summary>
    /// One slot per vehicle, null until For is first asked for it. For reads and fills the slots
    /// under gate, so two threads asking at once get the same Template.
    /// </summary>
    static readonly Template?[] cache = new Template?[VehicleNames.Count];
    static readonly object gate = new();

    /// <summary>
    /// Empty, so templates already cached outlive a reset of statics.
    /// </summary>
    internal static void ResetStatics() { }

    /// <summary>The template of vehicle <paramref name="index"/> (the order of <see cref="VehicleNames.All"/>).</summary>
    public static Template For(int index)
    {
        // The cast turns a negative index into a huge one, so a single test catches both ends: -1
        // becomes 4294967295 and falls back to vehicle 0. It runs before the lambda captures
        // index, so the delegate sees the corrected value.
        if ((uint)index >= (uint)VehicleNames.Count) index = 0;
        lock (gate)
        {
            return cache[index] ??= new Template(VehicleNames.All[index],
                () => Build(VehicleDesigns.All[index], VehicleTuning.Default[index], RiderTemplates.For(index)));
        }
    }

    public static Template[] All()
    {
        // The array is new on each call, but the templates in it are the cached ones.
        var all = new Template[VehicleNames.Count];
        for (int i = 0; i < all.Length; i++) all[i] = For(i);
        return all;
    }

    /// <summary>Builds one vehicle with the given tuning and riders (tests hand in their own).</summary>
    public static GameObject Build(VehicleDesign d, VehicleSpec spec, Template[] riders)
    {
        // Runs ahead of the sprite lookups for wheels and pictures further down, which ask for
        // this design's art.
        VehicleArt.EnsurePainted(d);
        int layer = Layers.Vehicles;

        var root = new GameObject(d.Name) { Layer = layer };
        var rb = root.AddComponent<RigidBody>();
        rb.Kind = BodyKind.Dynamic;
        rb.Mass = spec.ChassisMass;
        rb.AngularDamping = 0.05f;
        rb.SleepingAllowed = true;
        AddColliders(root, d.Chassis, d.Chassis.Friction);
        AddPictures(root, d, d.Chassis, ChassisOrder);

        // Wheels and parts are children with bodies of their own; their bodies exist before the joints that
        // hold them, so every joint is made as the copy wakes.
        var scripts = new List<WheelScript>();
        var driven = new List<WheelJoint>();
        // The grip body is the chassis if the design names it, otherwise null until the loop meets
        // a piece of that name. If two pieces share the name, the later one wins.
        var grip = d.Grip == d.Chassis.Name ? rb : null;
        var wheels = new List<(VPiece Piece, RigidBody Body, WheelScript Script)>();
        foreach (var piece in d.Pieces)
        {
            // The chassis already lives on the root, so a second body for it here would double it.
            if (piece.Kind == VPieceKind.Chassis) continue;
            var obj = new GameObject(piece.Name, root.Transform) { Layer = layer };
            obj.Transform.LocalPosition = piece.Position;
            var body = obj.AddComponent<RigidBody>();
            body.Kind = BodyKind.Dynamic;
            body.AngularDamping = 0.05f;
            body.SleepingAllowed = true;
            // Parts get this script as well as wheels. isWheel tells them apart: a part has
            // fixedJoint2D set in this loop, a wheel has wheelJoint2D set in the next.
            var script = obj.AddComponent<WheelScript>();
            scripts.Add(script);
            if (piece.Name == d.Grip) grip = body;

            if (piece.Kind == VPieceKind.Wheel)
            {
                body.Mass = spec.WheelMass;
                var tyre = obj.AddComponent<CircleCollider>();
                tyre.Radius = piece.Radius;
                tyre.Friction = spec.TireFriction;
                tyre.Restitution = Restitution;
                var sr = obj.AddComponent<SpriteRenderer>();
                sr.Sprite = SpriteLibrary.Get(VehicleArt.WheelName(d, piece));
                // A front wheel draws at 62, over front parts (61) and the front chassis picture
                // (60). Other wheels draw at -5, over the chassis (-8) and parts (-7) but behind
                // the rider.
                sr.SortingOrder = piece.FrontLayer ? FrontOrder + 2 : WheelOrder;
                script.isWheel = true;
                wheels.Add((piece, body, script));
            }
            else
            {
                body.Mass = piece.Mass;
                if (piece.CrateSize > 0f)
                {
                    var hazards = HazardTuning.Default;
                    // ownBody is false because obj already carries the body that has the piece's
                    // mass and that the weld below holds.
                    var crate = HazardTemplates.BuildCrate(obj.Transform, piece.CrateSize, hazards.CrateBreakForce, hazards, ownBody: false);
                    crate.Transform.LocalPosition = Vector2.Zero;
                }
                else
                {
                    AddColliders(obj, piece, piece.Friction);
                    AddPictures(obj, d, piece, PartOrder);
                }
                var weld = obj.AddComponent<FixedJoint>();
                weld.ConnectedBody = rb;
                weld.Anchor = Vector2.Zero;
                // BreakScale makes a single piece weaker or stronger than the vehicle's tuning:
                // 0.5 halves the force its weld stands, 2 doubles it. Wheels use the same scale on
                // WheelBreakForce.
                weld.BreakForce = spec.PartBreakForce * piece.BreakScale;
                script.isWheel = false;
                script.fixedJoint2D = weld;
            }
        }
        // These joints sit on the root and point at the wheel, the reverse of the welds. The wheel
        // is a direct child of the root, so piece.Position serves both as its local position and
        // as the joint's anchor.
        foreach (var (piece, body, script) in wheels)
        {
            var joint = root.AddComponent<WheelJoint>();
            joint.ConnectedBody = body;
            joint.Anchor = piece.Position;
            joint.Axis = 90f;
            joint.Frequency = spec.SuspensionFrequency;
            joint.DampingRatio = spec.SuspensionDamping;
            joint.Travel = spec.SuspensionTravel;
            joint.MaxMotorTorque = VehiclesMovement.MotorTorque;
            joint.UseMotor = false;
            joint.BreakForce = spec.WheelBreakForce * piece.BreakScale;
            script.wheelJoint2D = joint;
            if (piece.Driven)
            {
                driven.Add(joint);
                // The ground probe sits on the chassis just above the tyre's bottom, so it does not turn with the wheel.
                var probe = new GameObject("smoke probe " + piece.Name, root.Transform) { Layer = layer };
                // With a radius of 0.5 the probe lies 0.4 below the wheel's centre, 0.1 above the
                // tyre's bottom.
                probe.Transform.LocalPosition = piece.Position + new Vector2(0f, -piece.Radius + 0.1f);
                EffectTemplates.AddWheelSmoke(body.GameObject, joint, probe.Transform, piece.Radius).driveSign = -1f;
            }
        }

        var from = Marker(root, "from_", d.SeatFrom);
        var to = Marker(root, "_to", d.SeatTo);
        var eject0 = Marker(root, "directionEject 0", d.EjectFrom);
        var eject1 = Marker(root, "directionEject 1", d.EjectTo);

        var riderList = new GameObject("riders", root.Transform) { Layer = layer };
        var create = riderList.AddComponent<VehiclesCreatePlayer>();
        create._PlayerPref = riders;
        create.posSpawn = new Transform[riders.Length];
        // Riders beyond the last pose share it: five riders and three poses give poses 0, 1, 2, 2,
        // 2. With any riders at all the design needs at least one pose, since an empty list would
        // give index -1 and throw.
        for (int i = 0; i < riders.Length; i++)
            create.posSpawn[i] = Marker(root, "seat " + i, d.Poses[Math.Min(i, d.Poses.Length - 1)].Hips);

        var movement = root.AddComponent<VehiclesMovement>();
        movement.rg2d = rb;
        movement.wheelJonit2D = driven.ToArray();
        movement.speedMotor = spec.MotorSpeed;
        movement.from_ = from;
        movement._to = to;
        movement._CreatePlayer = create;
        movement.wheelScripts = scripts.ToArray();
        movement.directionEject = new[] { eject0, eject1 };
        // Falls back to the chassis body when no piece matches the design's grip name.
        movement.ShopcartContact = grip ?? rb;
        movement.isChair = d.IsChair;
        return root;
    }

    static Transform Marker(GameObject root, string name, Vector2 local)
    {
        var m = new GameObject(name, root.Transform);
        m.Transform.LocalPosition = local;
        return m.Transform;
    }

    /// <summary>One collider object per shape: "VEHICLES" for the vehicle's own shapes, the default layer for
    /// the surfaces a rider rests on.</summary>
    static void AddColliders(GameObject owner, VPiece piece, float friction)
    {
        int n = 0;
        foreach (var s in piece.Shapes)
        {
            // Decor shapes are skipped before n advances, so names number just the colliders made.
            // Supports and colliders share the count, as in "collider 0", "support 1".
            if (s.Use == VShapeUse.Decor) continue;
            var obj = new GameObject((s.Use == VShapeUse.Support ? "support " : "collider ") + n++, owner.Transform)
            {
                Layer = s.Use == VShapeUse.Support ? Layers.Default : Layers.Vehicles,
            };
            obj.Transform.LocalPosition = Vector2.Zero;
            Collider c;
            if (s.Kind == VShapeKind.Circle)
            {
                var circle = obj.AddComponent<CircleCollider>();
                circle.Radius = s.R;
                // The circle's centre goes into the offset, as the collider object itself stays at
                // the owner's origin.
                circle.Offset = s.A;
                c = circle;
            }
            else
            {
                var poly = obj.AddComponent<PolygonCollider>();
                poly.Points = s.ColliderPoints();
                c = poly;
            }
            c.Density = s.Density;
            c.Friction = friction;
            c.Restitution = Restitution;
        }
    }

    static void AddPictures(GameObject owner, VehicleDesign d, VPiece piece, int order)
    {
        // The two passes stand for the back and front depths. A piece without a picture at one
        // depth gets no object for it.
        for (int k = 0; k < 2; k++)
        {
            var depth = (VDepth)k;
            if (!VehicleArt.TryGetPiece(d, piece, depth, out var sprite)) continue;
            var obj = new GameObject(depth == VDepth.Back ? "picture" : "picture front", owner.Transform) { Layer = owner.Layer };
            obj.Transform.LocalPosition = Vector2.Zero;
            var sr = obj.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            bool front = depth == VDepth.Front || piece.FrontLayer;
            // FrontLayer lifts a piece's back picture to the front too. There a part gets 61 and
            // the chassis 60, so parts cover the chassis; otherwise the caller's order stands.
            sr.SortingOrder = front ? FrontOrder + (piece.Kind == VPieceKind.Part ? 1 : 0) : order;
        }
    }
}
