using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Builds the ragdoll templates: the main body (hips) with the character's controller, and fourteen
/// parts below it, each with its own body, one polygon collider, a hinge towards its parent part with normal
/// and in-flight limits, its picture and the two overlays (damage tint, bone).</summary>
public static class CharacterTemplate
{
    /// <summary>How a hinge's angle relates to the part's rotation relative to its parent part: the engine
    /// measures the connected (parent) body against the joint's own (the part's).</summary>
    internal const float JointSign = -1f;

    /// <summary>Normal body colour, and the darker one of the far arm and leg, so the figure reads in depth.</summary>
    public static readonly Color NearColor = Color.White;
    public static readonly Color FarColor = new(200, 204, 214);

    /// <summary>The main body's own frame is turned half a turn from the figure: upright reads 180°, so its
    /// rotation passes 360° only when the figure is head down, once per full turn, and a figure that leans,
    /// lies on its back or lands on its face counts no flip.</summary>
    public const float MainBodyFrame = 180f;

    /// <summary>Trigger around the hips, so map zones ("PLATFORM", "CheckEnd") report to the controller.</summary>
    public const float TriggerRadius = 0.3f;

    public static Template ForPose(GameplayTuning tuning, PoseTuning pose, int skin = 0)
        => new("Character " + pose.Name, () => Build(tuning, pose, skin));

    /// <summary>Joint limits of a part as the hinge takes them, relative to the pose it is built in.</summary>
    internal static (float Low, float High) HingeLimits(float low, float high, float poseAngle)
    {
        float a = JointSign * (low - poseAngle), b = JointSign * (high - poseAngle);
        return a <= b ? (a, b) : (b, a);
    }

    static GameObject Build(GameplayTuning tuning, PoseTuning pose, int skin)
    {
        CharacterArt.EnsurePainted(skin);
        int playerLayer = Layers.Player;

        var rootShape = CharacterBody.Parts[0];
        var root = new GameObject("Character") { Layer = playerLayer };
        float rootRot = pose.Rotation + MainBodyFrame;
        root.Transform.Rotation = rootRot;

        var rg2d = root.AddComponent<RigidBody>();
        ConfigureBody(rg2d, tuning, tuning.BodyMass);
        var hipCollider = root.AddComponent<PolygonCollider>();
        var hipOutline = CharacterBody.Outline(rootShape);
        for (int i = 0; i < hipOutline.Length; i++) hipOutline[i] = Angles.Rotate(hipOutline[i], -MainBodyFrame);
        hipCollider.Points = hipOutline;
        ConfigureCollider(hipCollider, tuning);
        ZoneLayers.Define();
        var sense = new GameObject("zone sense", root.Transform) { Layer = ZoneLayers.Sense };
        sense.Transform.LocalPosition = System.Numerics.Vector2.Zero;
        var trigger = sense.AddComponent<CircleCollider>();
        trigger.Radius = TriggerRadius;
        trigger.IsTrigger = true;
        var hipPicture = AddPicture(root, rootShape, skin);
        // Half a turn, as the frame is turned.
        hipPicture.FlipX = true;
        hipPicture.FlipY = true;

        var setup = root.AddComponent<FileSetup>();
        setup.colorNormal[0] = NearColor;
        setup.colorNormal[1] = FarColor;

        var start = new GameObject("pointStart", root.Transform);
        start.Transform.LocalPosition = Vector2.Zero;

        // Forward kinematics from the hips: each part's world pose in this launch pose.
        var worldPos = new Dictionary<string, Vector2> { [rootShape.Name] = Vector2.Zero };
        var worldRot = new Dictionary<string, float> { [rootShape.Name] = pose.Rotation };
        var bodies = new Dictionary<string, RigidBody> { [rootShape.Name] = rg2d };
        var parts = new List<RigidBody>();
        var objects = new Dictionary<string, GameObject>();

        for (int i = 1; i < CharacterBody.Parts.Length; i++)
        {
            var shape = CharacterBody.Parts[i];
            var parentShape = CharacterBody.Get(shape.Parent);
            float theta = pose.Angles.TryGetValue(shape.Name, out var t) ? t : 0f;
            float parentRot = worldRot[shape.Parent];
            var pos = worldPos[shape.Parent] + Angles.Rotate(shape.Pivot - parentShape.Pivot, parentRot);
            float rot = parentRot + theta;
            worldPos[shape.Name] = pos;
            worldRot[shape.Name] = rot;

            var obj = new GameObject(shape.Name, root.Transform) { Layer = playerLayer };
            obj.Transform.LocalPosition = Angles.Rotate(pos, -rootRot);
            obj.Transform.LocalRotation = rot - rootRot;
            objects[shape.Name] = obj;

            var tune = tuning.Parts[shape.Name];
            var rb = obj.AddComponent<RigidBody>();
            ConfigureBody(rb, tuning, tune.Mass);
            bodies[shape.Name] = rb;
            parts.Add(rb);

            var col = obj.AddComponent<PolygonCollider>();
            col.Points = CharacterBody.Outline(shape);
            ConfigureCollider(col, tuning);

            // The hinge is added before the damage handler so it exists when the handler wakes.
            var hinge = obj.AddComponent<HingeJoint>();
            hinge.ConnectedBody = bodies[shape.Parent];
            hinge.Anchor = Vector2.Zero;
            hinge.EnableCollision = false;
            hinge.UseMotor = true;
            hinge.MotorSpeed = 0f;
            hinge.MaxMotorTorque = tuning.JointFriction;
            var normal = HingeLimits(tune.NormalLow, tune.NormalHigh, theta);
            hinge.LowerAngle = normal.Low;
            hinge.UpperAngle = normal.High;
            hinge.UseLimits = true;

            var sprite = AddPicture(obj, shape, skin);
            var status = Overlay(obj, "status", CharacterArt.StatusName(shape.Name), shape.Order * 3 + 1, CharacterArt.DamageTint);
            var bone = Overlay(obj, "bone", CharacterArt.BoneName(shape.Name), shape.Order * 3 + 2, Color.White);

            var cc = obj.AddComponent<CollisionControl>();
            cc.SETUP = setup;
            cc.HidenBody = shape.FarSide;
            cc.maxForce = tune.MaxForce;
            cc.sprStatus = status;
            cc.sprHit = bone;
            cc.angleNormal = new[] { normal.Low, normal.High };
            var jump = HingeLimits(tune.JumpLow, tune.JumpHigh, theta);
            cc.angleOnJump = new[] { jump.Low, jump.High };
            cc.sprMain = sprite;

            if (shape.Name == "head")
            {
                var face = obj.AddComponent<HeadFace>();
                face.face = sprite;
                face.normal = sprite.Sprite;
                face.dazed = SpriteLibrary.Get(CharacterArt.DazedHeadName(skin));
                var neck = new GameObject(CharacterBody.Neck.Name, obj.Transform) { Layer = playerLayer };
                neck.Transform.LocalPosition = Vector2.Zero;
                AddPicture(neck, CharacterBody.Neck, skin, CharacterArt.NeckName(skin), (CharacterBody.Get("spine (2)").Order * 3) + 2);
            }
        }

        Dress(root.AddComponent<SpriteController>(), objects, hipPicture);

        var movement = root.AddComponent<PlayerMovement>();
        movement.rg2d = rg2d;
        movement.rg2dchils = parts.ToArray();
        movement.pointStart = start.Transform;
        movement.withVehicles = false;
        movement.localEject = false;

        var heads = root.AddComponent<CharracterManager>();
        for (int i = 0; i < heads.sprS.Length; i++) heads.sprS[i] = SpriteLibrary.Get(CharacterArt.PartName(i, "head"));
        heads.headpref = HeadTemplate;

        return root;
    }

    /// <summary>Hands the skin chooser every part's pictures in all skins, slot by slot.</summary>
    static void Dress(SpriteController dress, Dictionary<string, GameObject> parts, SpriteRenderer hips)
    {
        (string Part, Action<GameObject, List<Sprite>> Set)[] slots =
        {
            ("head", (o, l) => { dress.head = o; dress.sprites = l; }),
            ("spine", (o, l) => { dress.spine = o; dress.spine1 = l; }),
            ("spine (1)", (o, l) => { dress.spinex = o; dress.spine2 = l; }),
            ("spine (2)", (o, l) => { dress.spiney = o; dress.spine3 = l; }),
            ("armA", (o, l) => { dress.armA = o; dress.arm1 = l; }),
            ("armB", (o, l) => { dress.armB = o; dress.arm2 = l; }),
            ("armC", (o, l) => { dress.armC = o; dress.arm3 = l; }),
            ("armD", (o, l) => { dress.armD = o; dress.arm4 = l; }),
            ("legA", (o, l) => { dress.legA = o; dress.leg1 = l; }),
            ("legB", (o, l) => { dress.legB = o; dress.leg2 = l; }),
            ("legC", (o, l) => { dress.legC = o; dress.leg3 = l; }),
            ("legD", (o, l) => { dress.legD = o; dress.leg4 = l; }),
            ("footA", (o, l) => { dress.footA = o; dress.foot1 = l; }),
            ("footB", (o, l) => { dress.footB = o; dress.foot2 = l; }),
        };
        foreach (var (part, set) in slots) set(parts[part], CharacterArt.SkinsOf(part));
        dress.dazedHeads = CharacterArt.SkinsOf("head-dazed");
        dress.extras.Add((hips, CharacterArt.SkinsOf(CharacterBody.MainBody)));
        var neck = parts["head"].Transform.Find(CharacterBody.Neck.Name)?.GameObject.GetComponent<SpriteRenderer>();
        if (neck != null) dress.extras.Add((neck, CharacterArt.SkinsOf("neck")));
    }

    static readonly Template HeadTemplate = new("Head", () =>
    {
        var g = new GameObject("head picture") { Layer = Layers.Player };
        var sr = g.AddComponent<SpriteRenderer>();
        sr.Sprite = SpriteLibrary.Get(CharacterArt.PartName(0, "head"));
        sr.SortingOrder = CharacterBody.Get("head").Order * 3 + 1;
        return g;
    });

    static void ConfigureBody(RigidBody rb, GameplayTuning tuning, float mass)
    {
        rb.Kind = BodyKind.Dynamic;
        rb.Mass = mass;
        rb.AngularDamping = tuning.AngularDamping;
        rb.LinearDamping = tuning.LinearDamping;
        rb.SleepingAllowed = true;
    }

    static void ConfigureCollider(Collider c, GameplayTuning tuning)
    {
        c.Friction = tuning.Friction;
        c.Restitution = tuning.Restitution;
    }

    static SpriteRenderer AddPicture(GameObject obj, CharacterBody.PartShape shape, int skin, string? spriteName = null, int? order = null)
    {
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = SpriteLibrary.Get(spriteName ?? CharacterArt.PartName(skin, shape.Name));
        sr.SortingOrder = order ?? shape.Order * 3;
        return sr;
    }

    static SpriteRenderer Overlay(GameObject part, string kind, string spriteName, int order, Color tint)
    {
        var o = new GameObject(kind, part.Transform) { Layer = part.Layer };
        o.Transform.LocalPosition = Vector2.Zero;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = SpriteLibrary.Get(spriteName);
        sr.SortingOrder = order;
        sr.Tint = tint;
        return sr;
    }
}
