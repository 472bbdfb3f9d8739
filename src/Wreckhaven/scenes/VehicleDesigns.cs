/*
 * Builds the vehicle catalogue: a first read of All runs one builder method per vehicle and caches
 * the resulting array, and later reads return the same instances, so a change to a list inside a
 * design is seen by its other users. Each builder picks local colours and surface heights,
 * composes shapes with the VS factories, wraps them into pieces with Chassis, Wheel, Part,
 * FrontPart or Bomb, and places poses with SeatHips and Ankle, which measure the character's own
 * body. The numbers are tied together by hand: surface heights repeat the top edge of a support
 * shape, and many hand targets repeat a point on a handlebar or rail. Move a shape and those
 * copies must move too. The chassis goes first in Pieces, and Index equals the builder's place in
 * All.
 */
using System.Numerics;
using Wreckhaven.Engine;
using static Wreckhaven.VS;

namespace Wreckhaven;

/// <summary>The eleven vehicles as shapes, pieces, markers and rider poses, in metres with the origin on the
/// ground under the vehicle, x forward. Each reads from its silhouette alone: the cart's wire basket, the
/// power chair's big wheel, the scooter's tall stem, the bed's rails and drip pole, the hoverboard's glow,
/// the two bikes, the boxy jeeps, the long-bonnet roadster and the bulldozer's blade and tracks.</summary>
public static class VehicleDesigns
{
    /// <summary>
    /// Shortens the many colour literals below; it runs on each call, so colours used by several
    /// vehicles are parsed once into the static fields and the rest are parsed inside their
    /// builder.
    /// </summary>
    static Color H(string hex) => Color.Hex(hex);

    /// <summary>
    /// The palette fields are shared between vehicles, so changing one recolours each design that
    /// names it. Metal, for example, paints frames and also serves as the hub colour of the motor
    /// bike's and the roadster's wheels.
    /// </summary>
    static readonly Color Metal = H("#7D8896");
    /// <summary>
    /// Also the base of the shopping cart's translucent wire colour, so a change here reaches the
    /// basket as well as tubes and wheel rims.
    /// </summary>
    static readonly Color Chrome = H("#DCE3EA");
    /// <summary>
    /// Used for wheel rims only: in the two looks below and in the disc that imitates a rim on the
    /// jeep's spare wheel.
    /// </summary>
    static readonly Color Steel = H("#B8BEC8");
    static readonly Color Dark = H("#39424E");
    static readonly Color Ink = H("#1E2430");
    /// <summary>
    /// Paints seats and the chair's push handle, while the darker parts such as steering wheels and
    /// tracks use Ink; keep the two apart when changing one.
    /// </summary>
    static readonly Color Black = H("#2B2B2B");
    static readonly Color Tyre = H("#2B2F36");
    /// <summary>
    /// Carries its transparency with it, so windscreens need no further call. The bulldozer's cab
    /// applies WithAlpha(0.3) to this colour because its pane covers the whole seated rider.
    /// </summary>
    static readonly Color Glass = H("#A8DADC").WithAlpha(0.55f);
    static readonly Color Lamp = H("#FFE29A");
    /// <summary>
    /// Differs from the local variables named red in some builders, which hold other shades; only
    /// the capital letter tells them apart. This one paints the crates and the knob on the power
    /// chair's armrest.
    /// </summary>
    static readonly Color Red = H("#D9342B");
    /// <summary>
    /// The stripe across a crate. The bulldozer's yellow and the sport bike's rims spell out the
    /// same hex code separately, so they don't follow a change made here.
    /// </summary>
    static readonly Color Band = H("#F6C945");

    /// <summary>
    /// Static fields are initialised in the order they are written, so the two wheel looks must
    /// stay below the colours they read; placed above, they would copy Color's default value
    /// instead. This look is shared by the cart, the chair and the bed.
    /// </summary>
    static readonly WheelLook Caster = new(H("#3A3F47"), Steel, Chrome, 4, 0.35f);
    /// <summary>
    /// Shared by both jeeps. The 0.38 replaces the record's default tyre share of 0.3; the other
    /// vehicles build their look locally.
    /// </summary>
    static readonly WheelLook CarWheel = new(Tyre, Steel, Chrome, 5, 0.38f);

    /// <summary>
    /// Null until All is first read, which is how the getter knows that the designs still have to
    /// be built.
    /// </summary>
    static VehicleDesign[]? all;

    /// <summary>In the order of <see cref="VehicleNames.All"/>.</summary>
    public static VehicleDesign[] All => all ??= new[]
    {
        SuperCart(), PowerSeat(), KidScooter(), HospitalBed(), Hoverboard(), MotorBike(),
        JeepSuvs(), SportBike(), JeepBombs(), Roadster(), Bulldozers(),
    };

    /// <summary>
    /// The body is empty, so a call leaves the cached designs in place and the next read of All
    /// returns the same instances as before.
    /// </summary>
    internal static void ResetStatics() { }

    /// <summary>Hips height for a rider resting on a surface at <paramref name="top"/> with the given tilt.</summary>
    public static Vector2 SeatHips(float x, float top, float tilt)
    {
        // Starts at the largest float so that the first outline point replaces it whatever its
        // height. The method needs at least one point: with an empty outline this start value
        // would survive and push the hips far below the ground.
        float low = float.MaxValue;
        // Turns each point of the first body part's outline by the tilt and keeps the lowest
        // height. It has to be measured after turning, since a leaning body rests on a different
        // corner than an upright one; the tilts used in this class run from -90 (belly) to 90
        // (lying back).
        foreach (var p in CharacterBody.Outline(CharacterBody.Parts[0]))
            low = MathF.Min(low, Angles.Rotate(p, tilt).Y);
        // Lifts the hips by the distance from their origin down to the lowest point, plus 5 mm so
        // that the body starts just clear of the surface. If the lowest turned point were at -0.1
        // and the surface at 0.58, the hips would go to 0.58 + 0.1 + 0.005 = 0.685.
        return new Vector2(x, top - low + 0.005f);
    }

    /// <summary>Ankle height of a foot standing flat on a surface.</summary>
    static float Ankle(float top) => top - CharacterBody.Get("footA").Min.Y + 0.005f;

    /// <summary>
    /// Leaves Position at zero, so chassis shapes are written directly in vehicle metres, unlike
    /// those of a part. The result must be the first entry of Pieces, because VehicleDesign.Chassis
    /// simply returns element 0. A builder that already holds a list, or needs another friction,
    /// creates the VPiece itself.
    /// </summary>
    static VPiece Chassis(params VShape[] shapes) => new() { Name = "chassis", Kind = VPieceKind.Chassis, Shapes = shapes.ToList() };

    /// <summary>
    /// A negative y, the default, means that the wheel stands on the ground: its centre goes to its
    /// own radius, so r = 0.12 gives a centre at 0.12 and a lowest point at 0. Zero or more is
    /// taken as the centre height as given. No shapes are added: size comes from Radius and the
    /// picture from the look.
    /// </summary>
    static VPiece Wheel(string name, float x, float r, WheelLook look, bool driven = true, float y = -1f, bool front = false)
        => new() { Name = name, Kind = VPieceKind.Wheel, Position = new Vector2(x, y < 0 ? r : y), Radius = r, Look = look, Driven = driven, FrontLayer = front };

    /// <summary>
    /// Shapes are relative to (x, y), so moving a part means changing only these two numbers. A
    /// jeep bumper placed at x = 1.78 with a box 0.14 wide spans 1.71 to 1.85. The name must be
    /// spelled as in Grip when this is the gripped piece, since VehicleDesign.Piece compares names
    /// exactly and throws when none matches.
    /// </summary>
    static VPiece Part(string name, float x, float y, float mass, float breakScale, params VShape[] shapes)
        => new() { Name = name, Kind = VPieceKind.Part, Position = new Vector2(x, y), Mass = mass, BreakScale = breakScale, Shapes = shapes.ToList() };

    /// <summary>An explosive crate welded on a vehicle's bed: it flies off in a crash, and goes off when hit hard.</summary>
    static VPiece Bomb(string name, float x, float y, params VShape[] shapes)
        => new() { Name = name, Kind = VPieceKind.Part, Position = new Vector2(x, y), Mass = 15f, BreakScale = 0.5f, Shapes = shapes.ToList(), CrateSize = 0.48f };

    /// <summary>
    /// Works as Part does but puts the whole piece in front of the rider, for the bed's rail and
    /// the car doors. To bring forward only some shapes of a piece, mark those shapes with Front()
    /// instead.
    /// </summary>
    static VPiece FrontPart(string name, float x, float y, float mass, float breakScale, params VShape[] shapes)
        => new() { Name = name, Kind = VPieceKind.Part, Position = new Vector2(x, y), Mass = mass, BreakScale = breakScale, Shapes = shapes.ToList(), FrontLayer = true };

    // ---- 0: the shopping cart ----

    static VehicleDesign SuperCart()
    {
        var red = H("#E63946");
        // Slightly transparent because these wires are drawn over the rider sitting in the basket.
        var wire = Chrome.WithAlpha(0.8f);
        // Held in a list, not passed to Chassis, because the loops below add the basket wires.
        // Shapes collide unless they are turned into decor, and two of them carry the rider: the
        // back step, with its top at 0.31 + 0.025 = 0.335, and the basket floor. The fourth pose
        // repeats the 0.335.
        var shapes = new List<VShape>
        {
            Tube(V(-0.86f, 0.3f), V(0.62f, 0.3f), 0.03f, Metal).Heavy(2f),
            Tube(V(-0.8f, 0.3f), V(-0.8f, 0.12f), 0.022f, Metal).Decor(),
            Tube(V(0.55f, 0.3f), V(0.55f, 0.12f), 0.022f, Metal).Decor(),
            Box(-0.76f, 0.31f, 0.3f, 0.05f, Dark).Support(),
            Tube(V(-0.5f, 0.3f), V(-0.5f, 0.55f), 0.02f, Metal).Decor(),
            Tube(V(0.42f, 0.3f), V(0.44f, 0.55f), 0.02f, Metal).Decor(),
            // The motor sits low and forward, so a rider on the back step does not lift the front.
            Box(0.25f, 0.39f, 0.42f, 0.12f, red, 0.03f).Heavy(9f),
            Box(-0.03f, 0.55f, 0.94f, 0.05f, Chrome, 0.01f).Support(),
            Tube(V(-0.5f, 0.55f), V(-0.56f, 1.12f), 0.022f, Chrome),
            Tube(V(0.44f, 0.55f), V(0.64f, 1.12f), 0.022f, Chrome),
            Tube(V(-0.56f, 1.12f), V(0.64f, 1.12f), 0.025f, Chrome),
        };
        // The wire basket, drawn over the rider so it sits inside it.
        for (int i = 0; i <= 11; i++)
        {
            // Runs from 0 to 1 over the twelve upright wires, both ends included. The divisor must
            // stay a float: an integer division would give 0 for all but the last wire.
            float t = i / 11f;
            // The basket is wider at the top, so each wire gets its own foot and head position.
            // Feet run from -0.48 to 0.42 and heads from -0.54 to 0.62, just inside the corner
            // posts; wire 5 goes from about -0.07 at the foot to -0.01 at the head.
            float xb = -0.48f + t * 0.9f, xt = -0.54f + t * 1.16f;
            // Starts at the top of the basket floor and ends just under the middle of the rim at
            // 1.12. VS.Line already makes decor, so these wires add no collider and only need
            // moving to the front.
            shapes.Add(Line(V(xb, 0.575f), V(xt, 1.1f), 0.014f, wire).Front());
        }
        // Heights of the level wires; they must lie between the floor at 0.55 and the rim at 1.12
        // for the share computed below to stay within 0 to 1.
        foreach (float y in new[] { 0.72f, 0.88f, 1.0f })
        {
            // Share of the climb from the floor at 0.55 to the rim 0.57 higher. For y = 0.88 it is
            // 0.33 / 0.57, about 0.58.
            float f = (y - 0.55f) / 0.57f;
            // Both ends slide outwards with that share so that they meet the slanted posts, which
            // lean 0.06 back and 0.2 forward over their height. At y = 0.88 the wire runs from
            // about -0.535 to 0.556.
            shapes.Add(Line(V(-0.5f - 0.06f * f, y), V(0.44f + 0.2f * f, y), 0.014f, wire).Front());
        }
        // Repeats the rim and both posts over the rider with the same coordinates as the solid
        // tubes above. Decor() keeps the copies from adding a second set of colliders; if a solid
        // tube moves, its copy has to move with it.
        shapes.Add(Tube(V(-0.56f, 1.12f), V(0.64f, 1.12f), 0.025f, Chrome).Decor().Front());
        shapes.Add(Tube(V(-0.5f, 0.55f), V(-0.56f, 1.12f), 0.022f, Chrome).Decor().Front());
        shapes.Add(Tube(V(0.44f, 0.55f), V(0.64f, 1.12f), 0.022f, Chrome).Decor().Front());
        shapes.Add(Disc(V(0.64f, 1.12f), 0.045f, red).Decor().Front());

        // Top of the basket floor box: centre 0.55 plus half its 0.05 thickness. The sitting and
        // reclining poses rest on it, so it must follow the box.
        float floor = 0.575f;
        // The handle is a part of its own, so it can break off, and its tube ends at (-0.56 - 0.2,
        // 1.12 + 0.12) = (-0.76, 1.24). The hands of the pose that rides on the back reach for
        // that spot, with the feet on the rear step, so handle, step and pose have to be moved
        // together.
        return new VehicleDesign
        {
            Index = 0, Name = "SUPER CART", Grip = "handle",
            Pieces = new()
            {
                new VPiece { Name = "chassis", Kind = VPieceKind.Chassis, Shapes = shapes },
                Wheel("wheel rear", -0.8f, 0.12f, Caster),
                Wheel("wheel front", 0.55f, 0.12f, Caster),
                Part("handle", -0.56f, 1.12f, 2f, 1f,
                    Tube(V(0f, 0f), V(-0.2f, 0.12f), 0.022f, Chrome),
                    Disc(V(-0.22f, 0.13f), 0.048f, red)),
            },
            SeatFrom = V(-1.05f, 0.95f), SeatTo = V(0.35f, 0.95f),
            EjectFrom = V(0f, 0.6f), EjectTo = V(1.4f, 5f),
            Rear = -1.15f, Front = 0.75f,
            Poses = new[]
            {
                new RiderPose("sit in the basket", SeatHips(-0.22f, floor, 0f), 0f, new(-6, -6, -4), 8f, V(0.42f, 1.12f), V(0.28f, Ankle(floor)), FarFoot: V(0.2f, Ankle(floor))),
                new RiderPose("kneel", V(-0.08f, 1.03f), -6f, new(-3, -3, 0), 10f, V(0.55f, 1.12f), V(-0.45f, 0.64f), FootAngle: -60f),
                new RiderPose("recline", SeatHips(-0.1f, floor, 40f), 40f, new(4, 2, 0), -20f, V(-0.25f, 1.12f), V(0.72f, 1.2f),
                    FarHand: V(-0.22f, 1.13f), FarFoot: V(0.66f, 1.28f), FootAngle: 30f),
                new RiderPose("ride the back", V(-0.9f, 0.86f), -34f, new(-8, -6, -4), 28f, V(-0.76f, 1.25f), V(-0.66f, Ankle(0.335f)),
                    FarHand: V(-0.79f, 1.26f), FarFoot: V(-0.76f, Ankle(0.335f))),
            },
        };
    }

    // ---- 1: the power chair ----

    static VehicleDesign PowerSeat()
    {
        // Colours the cushion and the backrest, which are the chair's upholstered support shapes.
        var blue = H("#2F6DB5");
        // Top edges of two support boxes: the cushion at 0.54 + 0.04 and the foot plate at 0.16 +
        // 0.015. Three of the poses put at least one foot on the plate, and all four seat the hips
        // on the cushion.
        float cushion = 0.58f, plate = 0.175f;
        // The only design marked as a chair. Only the big wheel is driven, and it is drawn over
        // the rider. The small rear wheel has its centre at 0.075 but a radius of 0.06, so it
        // hangs 0.015 above the ground and meets it only when the chair tips back. The armrest's
        // top is at 0.78 + 0.025 = 0.805, and the hand targets at 0.82 lie just above it.
        return new VehicleDesign
        {
            Index = 1, Name = "POWER SEAT", Grip = "armrest", IsChair = true,
            Pieces = new()
            {
                Chassis(
                    Tube(V(-0.56f, 0.2f), V(0.42f, 0.2f), 0.025f, Metal),
                    Box(-0.12f, 0.3f, 0.42f, 0.16f, Dark, 0.03f).Heavy(6f),
                    Tube(V(0.42f, 0.2f), V(0.42f, 0.085f), 0.02f, Metal).Decor(),
                    Tube(V(-0.5f, 0.2f), V(-0.62f, 0.075f), 0.018f, Metal).Decor(),
                    Tube(V(-0.1f, 0.2f), V(-0.1f, 0.5f), 0.022f, Chrome).Decor(),
                    Tube(V(-0.3f, 0.5f), V(0.22f, 0.5f), 0.022f, Chrome).Decor(),
                    Box(-0.05f, 0.54f, 0.5f, 0.08f, blue, 0.035f).Support(),
                    Tube(V(-0.3f, 0.5f), V(-0.38f, 1.06f), 0.025f, Chrome),
                    Tube(V(-0.31f, 0.64f), V(-0.36f, 0.98f), 0.055f, blue).Support(),
                    Tube(V(-0.38f, 1.06f), V(-0.5f, 1.06f), 0.02f, Chrome).Decor(),
                    Disc(V(-0.52f, 1.06f), 0.03f, Black).Decor(),
                    Tube(V(0.2f, 0.5f), V(0.38f, 0.18f), 0.02f, Chrome).Decor().Front(),
                    Box(0.43f, 0.16f, 0.18f, 0.03f, Dark, 0.01f).Support()),
                Wheel("wheel big", -0.15f, 0.33f, new WheelLook(Tyre, Chrome, H("#9AA3AE"), 16, 0.12f), front: true),
                Wheel("wheel caster", 0.42f, 0.085f, Caster, driven: false),
                Wheel("wheel antitip", -0.62f, 0.06f, Caster, driven: false, y: 0.075f),
                Part("armrest", 0f, 0.78f, 1.5f, 1.2f,
                    Box(0f, 0f, 0.42f, 0.05f, Dark, 0.02f),
                    Tube(V(-0.16f, 0f), V(-0.16f, -0.2f), 0.018f, Chrome).Decor(),
                    Tube(V(0.17f, 0.02f), V(0.19f, 0.1f), 0.014f, Ink).Decor(),
                    Disc(V(0.19f, 0.11f), 0.025f, Red).Decor()),
            },
            SeatFrom = V(-0.75f, 0.84f), SeatTo = V(0.6f, 0.84f),
            EjectFrom = V(0f, 0.6f), EjectTo = V(1.4f, 5f),
            Rear = -0.7f, Front = 0.6f,
            Poses = new[]
            {
                new RiderPose("sit", SeatHips(-0.12f, cushion, 0f), 0f, new(-2, -2, 0), 0f, V(0.12f, 0.82f), V(0.42f, Ankle(plate)), FarFoot: V(0.36f, Ankle(plate))),
                new RiderPose("lean back", SeatHips(-0.1f, cushion, 12f), 12f, new(4, 4, 2), -8f, V(0.05f, 0.82f), V(0.6f, 0.35f), FarFoot: V(0.55f, 0.33f), FootAngle: 20f),
                new RiderPose("hunch", SeatHips(-0.1f, cushion, -12f), -12f, new(-8, -8, -4), 18f, V(0.18f, 0.82f), V(0.44f, Ankle(plate))),
                new RiderPose("feet up", SeatHips(-0.12f, cushion, 8f), 8f, new(0, 0, 0), 0f, V(0.12f, 0.82f), V(0.72f, 0.72f), FarFoot: V(0.7f, 0.66f), FootAngle: 40f),
            },
        };
    }

    // ---- 2: the kid's scooter ----

    static VehicleDesign KidScooter()
    {
        var lime = H("#8AC926");
        // Shared by both wheels; the record can't be changed after construction, so one instance
        // serves for the two.
        var wheel = new WheelLook(H("#FF8A1F"), H("#FFFFFF"), H("#FF8A1F"), 5, 0.3f);
        // Top of the lime deck box, 0.16 plus half of 0.055. The dark strip on the deck reaches a
        // little higher, to 0.191, but it is decor and carries nothing, so the feet are measured
        // from the box.
        float deck = 0.1875f;
        // The stem starts at (0.45, 0.26) and leans back 0.07 over its 0.78 height, with the
        // handlebar at 0.26 + 0.8 = 1.06. Hands at (0.38, 1.06) therefore meet the bar at the
        // stem, and the crouching rider's hand at (0.4, 0.82) holds the stem lower down. Changing
        // the lean or the height means working out these targets again.
        return new VehicleDesign
        {
            Index = 2, Name = "KID SCOOTER", Grip = "stem",
            Pieces = new()
            {
                Chassis(
                    Box(0f, 0.16f, 0.84f, 0.055f, lime, 0.025f).Support().Heavy(2f),
                    Box(0f, 0.185f, 0.74f, 0.012f, Ink, 0.005f).Decor().Plain(),
                    Tube(V(-0.36f, 0.19f), V(-0.5f, 0.22f), 0.02f, Dark).Decor(),
                    Tube(V(-0.38f, 0.15f), V(-0.42f, 0.1f), 0.02f, Metal).Decor(),
                    Tube(V(0.39f, 0.16f), V(0.45f, 0.25f), 0.03f, Chrome).Decor(),
                    Tube(V(0.46f, 0.1f), V(0.45f, 0.25f), 0.02f, Chrome).Decor()),
                Wheel("wheel rear", -0.42f, 0.1f, wheel),
                Wheel("wheel front", 0.46f, 0.1f, wheel),
                Part("stem", 0.45f, 0.26f, 1.5f, 1f,
                    Tube(V(0f, 0f), V(-0.07f, 0.78f), 0.026f, Chrome),
                    Tube(V(-0.13f, 0.8f), V(0f, 0.8f), 0.02f, Chrome),
                    Disc(V(-0.07f, 0.8f), 0.036f, H("#E63946")).Decor().Front(),
                    Box(-0.02f, 0.3f, 0.07f, 0.05f, lime, 0.015f).Decor()),
            },
            SeatFrom = V(-0.8f, 0.5f), SeatTo = V(0.28f, 0.5f),
            EjectFrom = V(0f, 0.5f), EjectTo = V(1.4f, 4.9f),
            Rear = -0.56f, Front = 0.56f,
            Poses = new[]
            {
                new RiderPose("ride", V(0.02f, 1.02f), -6f, new(-4, -3, 0), 6f, V(0.38f, 1.06f), V(0.16f, Ankle(deck)),
                    FarHand: V(0.36f, 1.07f), FarFoot: V(-0.1f, Ankle(deck))),
                new RiderPose("kick", V(0.04f, 0.98f), -16f, new(-4, -4, 0), 12f, V(0.38f, 1.06f), V(0.16f, Ankle(deck)),
                    FarFoot: V(-0.52f, 0.45f), FootAngle: 0f),
                new RiderPose("crouch", V(-0.12f, 0.7f), -22f, new(-8, -8, -4), 25f, V(0.4f, 0.82f), V(0.12f, Ankle(deck)), FarFoot: V(-0.06f, Ankle(deck))),
                new RiderPose("lean in", V(0.08f, 0.98f), -16f, new(-6, -4, 0), 14f, V(0.38f, 1.06f), V(0.2f, Ankle(deck)), FarFoot: V(-0.06f, Ankle(deck))),
            },
        };
    }

    // ---- 3: the hospital bed ----

    static VehicleDesign HospitalBed()
    {
        var sheet = H("#BFD7EA");
        // Paints the bed's end boards as well as the cover and the pillow, so a change affects all
        // of them.
        var white = H("#F4F7FA");
        // Top of the mattress box, 0.68 plus half of 0.13. The white cover ends at the same
        // height, while the pillow rises to 0.82; being decor, neither lifts the rider.
        float mattress = 0.745f;
        // The rail is a front part, so it passes over the rider, and it spans x from -0.4 to 0.6
        // at height 1.06, where the kneeling rider's near hand is aimed. The two lying poses use
        // tilts of 90 and -90 with the same mattress height; SeatHips finds a separate hips height
        // for each. The drip pole has a break scale of 0.7 against the rail's 1, so it comes off
        // more easily.
        return new VehicleDesign
        {
            Index = 3, Name = "HOSPITAL BED", Grip = "rail",
            Pieces = new()
            {
                Chassis(
                    Tube(V(-0.88f, 0.32f), V(0.88f, 0.32f), 0.03f, Metal).Heavy(4f),
                    Tube(V(-0.8f, 0.32f), V(-0.8f, 0.1f), 0.02f, Metal).Decor(),
                    Tube(V(0.8f, 0.32f), V(0.8f, 0.1f), 0.02f, Metal).Decor(),
                    Line(V(-0.5f, 0.34f), V(0.5f, 0.56f), 0.03f, Metal),
                    Line(V(-0.5f, 0.56f), V(0.5f, 0.34f), 0.03f, Metal),
                    Box(0f, 0.58f, 1.96f, 0.07f, Metal, 0.02f),
                    Box(0.02f, 0.68f, 1.88f, 0.13f, sheet, 0.05f).Support(),
                    Box(0.3f, 0.7f, 1.2f, 0.09f, white, 0.04f).Decor().Plain(),
                    Box(-0.74f, 0.78f, 0.36f, 0.08f, white, 0.04f).Decor(),
                    Box(-1.0f, 0.78f, 0.07f, 0.56f, white, 0.03f),
                    Box(1.0f, 0.72f, 0.07f, 0.4f, white, 0.03f)),
                Wheel("wheel head", -0.8f, 0.1f, Caster),
                Wheel("wheel foot", 0.8f, 0.1f, Caster),
                FrontPart("rail", 0.1f, 1.06f, 3f, 1f,
                    Tube(V(-0.5f, 0f), V(0.5f, 0f), 0.022f, Chrome),
                    Tube(V(-0.45f, 0f), V(-0.45f, -0.3f), 0.018f, Chrome).Decor(),
                    Tube(V(0.45f, 0f), V(0.45f, -0.3f), 0.018f, Chrome).Decor(),
                    Line(V(-0.45f, -0.15f), V(0.45f, -0.15f), 0.02f, Chrome)),
                Part("drip", -0.93f, 1.06f, 2f, 0.7f,
                    Tube(V(0f, 0f), V(0f, 1.0f), 0.018f, Chrome),
                    Tube(V(0f, 1.0f), V(0.12f, 1.02f), 0.012f, Chrome).Decor(),
                    Box(0.12f, 0.85f, 0.14f, 0.22f, H("#CFE8FF").WithAlpha(0.85f), 0.04f).Decor(),
                    Line(V(0.12f, 0.74f), V(0.3f, -0.2f), 0.01f, H("#CFE8FF"))),
            },
            SeatFrom = V(-1.35f, 0.95f), SeatTo = V(1.35f, 0.95f),
            EjectFrom = V(0f, 0.8f), EjectTo = V(1.4f, 5.2f),
            Rear = -1.1f, Front = 1.1f,
            Poses = new[]
            {
                new RiderPose("lie back", SeatHips(0.1f, mattress, 90f), 90f, new(0, 0, 0), -10f, V(0.02f, 1.0f), V(0.92f, 0.92f), FootAngle: 90f),
                new RiderPose("sit up", SeatHips(0.05f, mattress, 0f), 0f, new(6, 4, 0), 0f, V(0.3f, 1.06f), V(0.85f, 0.83f), FootAngle: 60f),
                new RiderPose("belly", SeatHips(-0.25f, mattress, -90f), -90f, new(0, 0, 4), 25f, V(0.62f, 0.82f), V(-1.05f, 0.92f), FootAngle: -90f),
                new RiderPose("kneel at the rail", V(-0.08f, 1.24f), -30f, new(-8, -6, -4), 25f, V(0.36f, 1.06f), V(-0.46f, Ankle(mattress) - 0.02f),
                    FarHand: V(0.32f, 1.07f), FarFoot: V(-0.5f, Ankle(mattress) - 0.02f), FootAngle: -70f),
            },
        };
    }

    // ---- 4: the hoverboard ----

    static VehicleDesign Hoverboard()
    {
        // One hue for the nose, the strip and the light under the board; the alpha values given at
        // each use make the difference in brightness.
        var glow = H("#4CC9F0");
        // The only look that sets Glow. Tyre and rim are partly transparent, so that the pods read
        // as light and not as rubber wheels.
        var look = new WheelLook(H("#1B263B").WithAlpha(0.55f), glow.WithAlpha(0.7f), H("#E0FBFF"), 3, 0.3f, Glow: true);
        // Top of the dark board, 0.2 + 0.045, on which all four poses place both feet.
        float board = 0.245f;
        // The floating look is only painted. The pods are ordinary wheels of radius 0.1 that stand
        // on the ground, and the three glow boxes, from wide and faint to narrow and bright, are
        // decor without outlines, so they neither collide nor carry anything. The nose is a light
        // part with a break scale of 0.6, and the last pose aims its hand at the nose's upper
        // edge, near (0.62, 0.25).
        return new VehicleDesign
        {
            Index = 4, Name = "HOVERBOARD", Grip = "nose",
            Pieces = new()
            {
                Chassis(
                    Box(0f, 0.08f, 1.4f, 0.2f, glow.WithAlpha(0.18f), 0.1f).Decor().Plain(),
                    Box(0f, 0.1f, 1.25f, 0.12f, glow.WithAlpha(0.3f), 0.06f).Decor().Plain(),
                    Box(0f, 0.14f, 1.1f, 0.05f, glow.WithAlpha(0.9f), 0.025f).Decor().Plain(),
                    Box(-0.4f, 0.14f, 0.3f, 0.1f, H("#1B263B"), 0.05f).Decor(),
                    Box(0.4f, 0.14f, 0.3f, 0.1f, H("#1B263B"), 0.05f).Decor(),
                    Box(0f, 0.2f, 1.1f, 0.09f, Dark, 0.045f).Support().Heavy(3f),
                    Box(0f, 0.205f, 0.9f, 0.022f, glow, 0.01f).Decor().Plain()),
                Wheel("pod rear", -0.4f, 0.1f, look),
                Wheel("pod front", 0.4f, 0.1f, look),
                Part("nose", 0.58f, 0.21f, 0.6f, 0.6f,
                    Poly(glow, V(-0.03f, -0.045f), V(0.05f, -0.03f), V(0.075f, 0f), V(0.05f, 0.035f), V(-0.03f, 0.045f))),
            },
            SeatFrom = V(-0.75f, 0.55f), SeatTo = V(0.75f, 0.55f),
            EjectFrom = V(0f, 0.5f), EjectTo = V(1.4f, 4.9f),
            Rear = -0.65f, Front = 0.68f,
            Poses = new[]
            {
                new RiderPose("surf", V(0.02f, 0.96f), -12f, new(-2, -2, 0), 10f, V(0.42f, 0.92f), V(0.22f, Ankle(board)),
                    FarHand: V(-0.3f, 0.95f), FarFoot: V(-0.18f, Ankle(board))),
                new RiderPose("lean", V(0.02f, 0.98f), -14f, new(-4, -4, 0), 12f, V(0.62f, 1.3f), V(0.22f, Ankle(board)),
                    FarHand: V(0.55f, 1.35f), FarFoot: V(-0.18f, Ankle(board))),
                new RiderPose("crouch", V(-0.05f, 0.68f), -20f, new(-8, -6, -4), 20f, V(0.35f, 0.72f), V(0.2f, Ankle(board)),
                    FarHand: V(0.3f, 0.74f), FarFoot: V(-0.15f, Ankle(board))),
                new RiderPose("grab the nose", V(0.05f, 0.6f), -38f, new(-10, -10, -6), 30f, V(0.62f, 0.25f), V(0.2f, Ankle(board)),
                    FarFoot: V(-0.12f, Ankle(board))),
            },
        };
    }

    // ---- 5: the motor bike ----

    static VehicleDesign MotorBike()
    {
        var red = H("#E63946");
        // Twelve spokes and a tyre share of 0.2, below the default 0.3, give thin tyres on open
        // wire wheels.
        var look = new WheelLook(Tyre, Chrome, Metal, 12, 0.2f);
        // The seat polygon slopes from 0.97 at the back to 0.94 at the front, so one number can't
        // fit all of it; 0.95 is its height near x = -0.18, where two of the poses sit. The peg is
        // exact: the top of its box at 0.42 + 0.015.
        float seat = 0.95f, peg = 0.435f;
        // The grip disc ends up at (0.52 - 0.15, 1.02 + 0.105) = (0.37, 1.125), which is the
        // near-hand target of all four poses; shift the bars and each of these has to follow. The
        // seat and the peg are the only support shapes, while tank, engine and fork are solid. The
        // exhaust is decor drawn over the rider's legs.
        return new VehicleDesign
        {
            Index = 5, Name = "MOTOR BIKE", Grip = "bars",
            Pieces = new()
            {
                Chassis(
                    Tube(V(-0.7f, 0.33f), V(-0.2f, 0.42f), 0.035f, Metal),
                    Box(-0.02f, 0.46f, 0.46f, 0.3f, Dark, 0.05f).Heavy(4f),
                    Line(V(-0.2f, 0.5f), V(0.16f, 0.5f), 0.02f, Metal),
                    Line(V(-0.2f, 0.42f), V(0.16f, 0.42f), 0.02f, Metal),
                    Tube(V(0.42f, 0.95f), V(0.2f, 0.35f), 0.03f, Ink),
                    Tube(V(-0.2f, 0.7f), V(-0.6f, 0.86f), 0.03f, Ink).Decor(),
                    Poly(red, V(-1.02f, 0.66f), V(-0.62f, 0.82f), V(-0.55f, 0.78f), V(-0.9f, 0.6f)).Decor(),
                    Poly(red, V(0.05f, 0.78f), V(0.45f, 0.8f), V(0.52f, 0.98f), V(0.3f, 1.05f), V(0.05f, 0.98f)),
                    Poly(Black, V(-0.62f, 0.86f), V(0.06f, 0.84f), V(0.06f, 0.94f), V(-0.55f, 0.97f)).Support(),
                    Tube(V(0.72f, 0.33f), V(0.52f, 0.98f), 0.03f, Chrome),
                    Poly(red, V(0.52f, 0.68f), V(0.9f, 0.62f), V(0.95f, 0.66f), V(0.6f, 0.74f)).Decor(),
                    Box(0.05f, 0.42f, 0.12f, 0.03f, Ink, 0.01f).Support(),
                    Tube(V(-0.2f, 0.32f), V(-0.95f, 0.45f), 0.045f, Chrome).Decor().Front()),
                Wheel("wheel rear", -0.7f, 0.33f, look),
                Wheel("wheel front", 0.72f, 0.33f, look),
                Part("bars", 0.52f, 1.02f, 2f, 1f,
                    Tube(V(0f, 0f), V(-0.14f, 0.1f), 0.022f, Chrome),
                    Disc(V(-0.15f, 0.105f), 0.036f, Ink)),
                Part("headlight", 0.64f, 0.88f, 1.2f, 0.6f,
                    Disc(V(0f, 0f), 0.08f, Chrome),
                    Disc(V(0.025f, 0f), 0.05f, Lamp).Decor()),
            },
            SeatFrom = V(-1.0f, 1.15f), SeatTo = V(0.25f, 1.15f),
            EjectFrom = V(0f, 1.0f), EjectTo = V(1.4f, 5.4f),
            Rear = -1.05f, Front = 1.1f,
            Poses = new[]
            {
                new RiderPose("ride", SeatHips(-0.18f, seat, -14f), -14f, new(-4, -4, 0), 12f, V(0.37f, 1.125f), V(0.06f, Ankle(peg)), FarFoot: V(0.02f, Ankle(peg))),
                new RiderPose("tuck", SeatHips(-0.18f, seat, -32f), -32f, new(-8, -8, -4), 35f, V(0.37f, 1.125f), V(0.06f, Ankle(peg)), FarFoot: V(0.02f, Ankle(peg))),
                new RiderPose("stand on the pegs", V(-0.1f, 1.3f), -18f, new(-4, -4, 0), 12f, V(0.37f, 1.125f), V(0.06f, Ankle(peg)), FarFoot: V(0.02f, Ankle(peg))),
                new RiderPose("superman", SeatHips(-0.42f, seat, -70f), -70f, new(0, 0, 0), 30f, V(0.37f, 1.125f), V(-1.15f, 1.05f),
                    FarFoot: V(-1.1f, 1.12f), FootAngle: -70f),
            },
        };
    }

    // ---- 6: the jeep ----

    static VehicleDesign JeepSuvs()
    {
        var green = H("#4F772D");
        // Darker green for the trim, the wheel arches, the cargo bed and the floor of the driver's
        // well.
        var deep = H("#31572C");
        // Tops of three support boxes: the seat cushion at 1.1 + 0.05, the cargo bed at 1.08 +
        // 0.03 and the foot well at 0.95 + 0.025. The seat height serves twice, for sitting hips
        // and for the feet of the rider who stands on the seat.
        float seat = 1.15f, bed = 1.11f, well = 0.975f;
        // The roll bar's top runs at 1.1 + 0.72 = 1.82 from x = -1.25 to -0.7, where the rider on
        // the cargo bed holds on. The windshield's glass is decor and its frame tube is the
        // collider. The spare wheel is a welded part made of discs, so it has no wheel joint or
        // drive. The wheel arches are decor of radius 0.47 around wheels of 0.4, which leaves the
        // wheels free to move.
        return new VehicleDesign
        {
            Index = 6, Name = "JEEP SUVS", Grip = "rollbar",
            Pieces = new()
            {
                Chassis(
                    Disc(V(-1.12f, 0.4f), 0.47f, deep).Decor(),
                    Disc(V(1.15f, 0.4f), 0.47f, deep).Decor(),
                    Poly(green, V(-1.62f, 0.58f), V(1.7f, 0.58f), V(1.72f, 1.0f), V(-1.62f, 1.05f)).Heavy(2f),
                    Poly(green, V(0.35f, 1.0f), V(1.72f, 1.0f), V(1.7f, 1.18f), V(0.4f, 1.2f)),
                    Box(1.69f, 0.8f, 0.05f, 0.3f, deep, 0.01f).Decor(),
                    Disc(V(1.66f, 1.07f), 0.06f, Lamp).Decor(),
                    Line(V(-1.55f, 0.72f), V(1.6f, 0.72f), 0.03f, deep),
                    Box(-0.4f, 1.08f, 1.4f, 0.06f, deep, 0.01f).Decor(),
                    Box(-0.3f, 1.1f, 0.5f, 0.1f, Black, 0.04f).Support(),
                    Tube(V(-0.55f, 1.15f), V(-0.62f, 1.6f), 0.06f, Black).Support(),
                    Box(-1.22f, 1.08f, 0.75f, 0.06f, deep, 0.01f).Support(),
                    Box(0.22f, 0.95f, 0.3f, 0.05f, deep, 0.01f).Support(),
                    Poly(Ink, V(0.3f, 1.2f), V(0.45f, 1.2f), V(0.42f, 1.32f), V(0.3f, 1.3f)).Decor(),
                    Tube(V(0.35f, 1.25f), V(0.05f, 1.47f), 0.02f, Ink).Decor(),
                    Tube(V(-0.04f, 1.56f), V(0.1f, 1.42f), 0.025f, Ink).Decor()),
                Wheel("wheel rear", -1.12f, 0.4f, CarWheel),
                Wheel("wheel front", 1.15f, 0.4f, CarWheel),
                Part("rollbar", -0.75f, 1.1f, 15f, 1.2f,
                    Tube(V(0f, 0f), V(0.05f, 0.72f), 0.035f, Metal),
                    Tube(V(0.05f, 0.72f), V(-0.5f, 0.72f), 0.035f, Metal),
                    Tube(V(-0.5f, 0.72f), V(-0.55f, 0f), 0.035f, Metal)),
                Part("windshield", 0.4f, 1.2f, 5f, 0.7f,
                    Poly(Glass, V(-0.02f, 0.03f), V(0.03f, 0.03f), V(-0.1f, 0.47f), V(-0.15f, 0.47f)).Decor(),
                    Tube(V(0f, 0f), V(-0.14f, 0.5f), 0.03f, deep)),
                Part("bumper", 1.78f, 0.62f, 10f, 1f, Box(0f, 0f, 0.14f, 0.22f, Dark, 0.03f)),
                Part("spare wheel", -1.8f, 0.95f, 12f, 1f,
                    Disc(V(0f, 0f), 0.28f, Tyre),
                    Disc(V(0f, 0f), 0.16f, Steel).Decor(),
                    Disc(V(0f, 0f), 0.05f, Chrome).Decor()),
                FrontPart("door", -0.3f, 0.8f, 20f, 0.8f,
                    Box(0f, 0f, 0.7f, 0.42f, green, 0.04f),
                    Line(V(0.15f, 0.1f), V(0.27f, 0.1f), 0.035f, deep)),
            },
            SeatFrom = V(-2.1f, 1.4f), SeatTo = V(0.2f, 1.4f),
            EjectFrom = V(0f, 1.2f), EjectTo = V(1.4f, 5.6f),
            Rear = -2.1f, Front = 1.9f,
            Poses = new[]
            {
                new RiderPose("drive", SeatHips(-0.3f, seat, 8f), 8f, new(0, 0, 0), -4f, V(0.03f, 1.5f), V(0.25f, Ankle(well)),
                    FarHand: V(0.06f, 1.47f), FarFoot: V(0.2f, Ankle(well))),
                new RiderPose("cruise", SeatHips(-0.3f, seat, 18f), 18f, new(4, 2, 0), -10f, V(0.0f, 1.5f), V(0.32f, Ankle(well)),
                    FarHand: V(-0.5f, 1.25f), FootAngle: 10f),
                new RiderPose("hands up", V(-0.25f, 2.02f), -6f, new(0, 0, 0), 10f, V(0.05f, 2.95f), V(-0.18f, Ankle(seat)),
                    FarHand: V(-0.1f, 2.95f), FarFoot: V(-0.34f, Ankle(seat))),
                new RiderPose("hold the roll bar", V(-1.22f, 1.8f), -8f, new(-4, -4, 0), 10f, V(-0.95f, 1.82f), V(-1.15f, Ankle(bed)),
                    FarHand: V(-1.0f, 1.83f), FarFoot: V(-1.32f, Ankle(bed))),
            },
        };
    }

    // ---- 7: the sport bike ----

    static VehicleDesign SportBike()
    {
        var blue = H("#1982C4");
        var white = H("#F8F9FA");
        // Three spokes, against twelve on the other motor bike, so that the wheels tell the two
        // apart.
        var look = new WheelLook(Tyre, H("#F6C945"), Ink, 3, 0.22f);
        // The seat's top edge falls from 0.92 to 0.9 towards the front, and 0.905 lies within that
        // range. The pegs' top is 0.5 + 0.015, which is 0.08 higher than on the motor bike, so the
        // knees bend more.
        float seat = 0.905f, peg = 0.515f;
        // All four poses aim the near hand at the grip disc, (0.5 - 0.1, 0.95) = (0.4, 0.95), so
        // the bars and the poses change together. The bars are lower than the motor bike's 1.125,
        // which goes with the deeper tuck of -40. The screen's glass is a solid polygon here,
        // unlike on the cars, where a frame tube does the colliding.
        return new VehicleDesign
        {
            Index = 7, Name = "SPORT BIKE", Grip = "bars",
            Pieces = new()
            {
                Chassis(
                    Tube(V(-0.72f, 0.31f), V(-0.18f, 0.4f), 0.035f, Metal),
                    Box(-0.05f, 0.42f, 0.46f, 0.26f, Dark, 0.05f).Heavy(4f),
                    Tube(V(0.74f, 0.31f), V(0.55f, 0.92f), 0.028f, Chrome).Decor(),
                    Poly(blue, V(0.38f, 0.3f), V(0.72f, 0.72f), V(0.62f, 1.02f), V(0.35f, 1.0f), V(0.05f, 0.62f), V(0.1f, 0.35f)),
                    Poly(white, V(0.2f, 0.45f), V(0.55f, 0.72f), V(0.5f, 0.8f), V(0.15f, 0.55f)).Decor(),
                    Poly(blue, V(0.0f, 0.78f), V(0.35f, 0.8f), V(0.3f, 0.98f), V(0.05f, 0.95f)),
                    Poly(Black, V(-0.55f, 0.84f), V(0.0f, 0.82f), V(0.0f, 0.9f), V(-0.5f, 0.92f)).Support(),
                    Poly(blue, V(-0.95f, 0.9f), V(-0.55f, 0.82f), V(-0.5f, 0.92f), V(-0.9f, 1.0f)),
                    Box(-0.12f, 0.5f, 0.1f, 0.03f, Ink, 0.01f).Support(),
                    Tube(V(-0.2f, 0.3f), V(-0.75f, 0.55f), 0.05f, Chrome).Decor().Front()),
                Wheel("wheel rear", -0.72f, 0.31f, look),
                Wheel("wheel front", 0.74f, 0.31f, look),
                Part("bars", 0.5f, 0.95f, 1.5f, 1f,
                    Tube(V(0f, 0f), V(-0.1f, 0f), 0.02f, Ink),
                    Disc(V(-0.1f, 0f), 0.03f, Ink)),
                Part("screen", 0.5f, 1.0f, 1f, 0.5f,
                    Poly(Glass, V(0f, 0f), V(0.14f, 0.02f), V(0.06f, 0.22f), V(-0.04f, 0.16f))),
            },
            SeatFrom = V(-1.05f, 1.1f), SeatTo = V(0.2f, 1.1f),
            EjectFrom = V(0f, 1.0f), EjectTo = V(1.4f, 5.4f),
            Rear = -1.0f, Front = 1.1f,
            Poses = new[]
            {
                new RiderPose("tuck", SeatHips(-0.25f, seat, -40f), -40f, new(-8, -8, -4), 40f, V(0.4f, 0.95f), V(-0.1f, Ankle(peg)), FarFoot: V(-0.14f, Ankle(peg))),
                new RiderPose("sit up", SeatHips(-0.22f, seat, -14f), -14f, new(-4, -2, 0), 8f, V(0.4f, 0.95f), V(-0.1f, Ankle(peg)), FarFoot: V(-0.14f, Ankle(peg))),
                new RiderPose("stand on the pegs", V(-0.15f, 1.3f), -24f, new(-4, -4, 0), 15f, V(0.4f, 0.95f), V(-0.1f, Ankle(peg)), FarFoot: V(-0.14f, Ankle(peg))),
                new RiderPose("superman", SeatHips(-0.45f, seat, -75f), -75f, new(0, 0, 0), 30f, V(0.4f, 0.95f), V(-1.2f, 1.0f),
                    FarFoot: V(-1.15f, 1.08f), FootAngle: -75f),
            },
        };
    }

    // ---- 8: the jeep with the bombs ----

    static VehicleDesign JeepBombs()
    {
        var sand = H("#C2A878");
        var deep = H("#8E7A4F");
        // Tops of the seat box, 1.14 + 0.05, and of the foot well box, 1.0 + 0.025. The seat
        // height also serves as the floor for the rider who stands holding the cage.
        float seat = 1.19f, well = 1.025f;
        // Centred on the piece's origin and called once per crate, so each gets its own shapes.
        // The body of a crate comes from CrateSize in Bomb, not from these shapes, so the 0.48 of
        // the box has to match the 0.48 there or the picture and the crate would differ in size.
        VShape[] Crate() => new[]
        {
            Box(0f, 0f, 0.48f, 0.48f, Red, 0.03f),
            Box(0f, 0f, 0.48f, 0.1f, Band, 0f).Decor(),
            Disc(V(0f, 0f), 0.075f, Ink).Decor(),
        };
        // The crates are stacked with small gaps so that they don't start inside each other or the
        // bed. The bed's top is at 1.13 and the lower crates begin at 1.38 - 0.24 = 1.14; side by
        // side they leave 0.04 between them, and the third, centred over that gap, begins at 1.66
        // above their tops at 1.62. The cage stands between crates and driver, with its top at
        // 1.13 + 0.8 = 1.93, where the standing rider's near hand goes.
        return new VehicleDesign
        {
            Index = 8, Name = "JEEP BOMBS", Grip = "cage",
            Pieces = new()
            {
                Chassis(
                    Disc(V(-1.2f, 0.42f), 0.49f, deep).Decor(),
                    Disc(V(1.2f, 0.42f), 0.49f, deep).Decor(),
                    Poly(sand, V(-1.75f, 0.62f), V(1.75f, 0.62f), V(1.78f, 1.05f), V(-1.75f, 1.05f)).Heavy(2f),
                    Poly(sand, V(0.45f, 1.05f), V(1.78f, 1.05f), V(1.75f, 1.22f), V(0.5f, 1.25f)),
                    Disc(V(1.72f, 1.1f), 0.06f, Lamp).Decor(),
                    Box(-0.2f, 1.14f, 0.5f, 0.1f, Black, 0.04f).Support(),
                    Tube(V(-0.45f, 1.19f), V(-0.52f, 1.62f), 0.06f, Black).Support(),
                    Box(-1.2f, 1.1f, 1.1f, 0.06f, deep, 0.01f).Support(),
                    Box(0.32f, 1.0f, 0.3f, 0.05f, deep, 0.01f).Support(),
                    Poly(Ink, V(0.4f, 1.25f), V(0.52f, 1.25f), V(0.5f, 1.36f), V(0.4f, 1.34f)).Decor(),
                    Tube(V(0.45f, 1.3f), V(0.2f, 1.5f), 0.02f, Ink).Decor(),
                    Tube(V(0.12f, 1.58f), V(0.26f, 1.44f), 0.025f, Ink).Decor(),
                    Box(-1.2f, 1.22f, 1.12f, 0.2f, sand, 0.02f).Decor().Front(),
                    Line(V(-1.7f, 0.78f), V(1.65f, 0.78f), 0.03f, deep)),
                Wheel("wheel rear", -1.2f, 0.42f, CarWheel),
                Wheel("wheel front", 1.2f, 0.42f, CarWheel),
                Bomb("crate 1", -1.45f, 1.38f, Crate()),
                Bomb("crate 2", -0.93f, 1.38f, Crate()),
                Bomb("crate 3", -1.19f, 1.9f, Crate()),
                Part("cage", -0.6f, 1.13f, 15f, 1.2f,
                    Tube(V(0f, 0f), V(0.02f, 0.8f), 0.035f, Metal),
                    Tube(V(0.02f, 0.8f), V(0.5f, 0.8f), 0.035f, Metal)),
                Part("bumper", 1.85f, 0.7f, 10f, 1f, Box(0f, 0f, 0.12f, 0.22f, Dark, 0.03f)),
            },
            SeatFrom = V(-0.7f, 1.6f), SeatTo = V(0.5f, 1.6f),
            EjectFrom = V(0f, 1.2f), EjectTo = V(1.4f, 5.6f),
            Rear = -2.0f, Front = 2.0f,
            Poses = new[]
            {
                new RiderPose("drive", SeatHips(-0.2f, seat, 8f), 8f, new(0, 0, 0), -4f, V(0.19f, 1.52f), V(0.34f, Ankle(well)),
                    FarHand: V(0.22f, 1.49f), FarFoot: V(0.28f, Ankle(well))),
                new RiderPose("cruise", SeatHips(-0.2f, seat, 18f), 18f, new(4, 2, 0), -10f, V(0.16f, 1.52f), V(0.4f, Ankle(well)),
                    FarHand: V(-0.3f, 1.3f)),
                new RiderPose("hands up", SeatHips(-0.2f, seat, 4f), 4f, new(0, 0, 0), 8f, V(0.0f, 2.5f), V(0.34f, Ankle(well)),
                    FarHand: V(-0.1f, 2.5f)),
                new RiderPose("hold the cage", V(-0.12f, 1.9f), -12f, new(-4, -4, 0), 10f, V(-0.25f, 1.93f), V(-0.1f, Ankle(seat)),
                    FarHand: V(-0.3f, 1.94f), FarFoot: V(-0.26f, Ankle(seat))),
            },
        };
    }

    // ---- 9: the roadster ----

    static VehicleDesign Roadster()
    {
        var red = H("#D62828");
        var deep = H("#9D0208");
        // Used only for the seat and its backrest, the two shapes that hold up a seated driver.
        var cream = H("#F4E9CD");
        var look = new WheelLook(Tyre, Chrome, Metal, 10, 0.33f);
        // Tops of the seat box, 0.62 + 0.04, and of the foot well box, 0.5 + 0.025. Both lie below
        // the body's upper edge of about 0.73, so the driver sits sunk into the car. That works
        // because the rider rests on support shapes and passes through the solid bodywork.
        float seat = 0.66f, well = 0.525f;
        // The body is split into hull, bonnet and rear deck because a solid polygon's points
        // become its collider unchanged and that outline has to be convex; one polygon around the
        // open cockpit would not be. The screen's frame ends at (0.08 - 0.2, 0.86 + 0.36) =
        // (-0.12, 1.22), the near-hand target of the rider standing on the seat. The steering
        // wheel is decor, so the other hand targets near (-0.22, 0.98) must be kept on it by hand.
        return new VehicleDesign
        {
            Index = 9, Name = "ROADSTER", Grip = "screen",
            Pieces = new()
            {
                Chassis(
                    Disc(V(-1.25f, 0.34f), 0.4f, deep).Decor(),
                    Disc(V(1.3f, 0.34f), 0.4f, deep).Decor(),
                    Poly(red, V(-1.85f, 0.32f), V(1.95f, 0.32f), V(2.0f, 0.62f), V(1.7f, 0.72f), V(-1.75f, 0.74f), V(-1.9f, 0.6f)).Heavy(2f),
                    Poly(red, V(0.1f, 0.72f), V(1.7f, 0.72f), V(1.6f, 0.82f), V(0.15f, 0.86f)),
                    Poly(red, V(-1.75f, 0.74f), V(-0.95f, 0.74f), V(-0.95f, 0.86f), V(-1.65f, 0.84f)),
                    Line(V(-1.8f, 0.5f), V(1.9f, 0.5f), 0.025f, Chrome),
                    Disc(V(1.88f, 0.66f), 0.055f, Lamp).Decor(),
                    Box(-0.55f, 0.62f, 0.5f, 0.08f, cream, 0.03f).Support(),
                    Tube(V(-0.82f, 0.66f), V(-0.92f, 1.05f), 0.06f, cream).Support(),
                    Box(0.2f, 0.5f, 0.3f, 0.05f, deep, 0.01f).Support(),
                    Tube(V(0.12f, 0.8f), V(-0.2f, 0.96f), 0.02f, Ink).Decor(),
                    Tube(V(-0.3f, 1.04f), V(-0.18f, 0.92f), 0.022f, Ink).Decor()),
                Wheel("wheel rear", -1.25f, 0.34f, look),
                Wheel("wheel front", 1.3f, 0.34f, look),
                Part("screen", 0.08f, 0.86f, 4f, 0.7f,
                    Poly(Glass, V(-0.02f, 0.02f), V(0.03f, 0.02f), V(-0.17f, 0.34f), V(-0.22f, 0.34f)).Decor(),
                    Tube(V(0f, 0f), V(-0.2f, 0.36f), 0.025f, Chrome)),
                Part("bumper", 2.03f, 0.42f, 6f, 1f, Box(0f, 0f, 0.1f, 0.16f, Chrome, 0.03f)),
                Part("spoiler", -1.7f, 0.95f, 4f, 0.8f,
                    Tube(V(-0.12f, 0.06f), V(0.15f, 0.06f), 0.03f, Ink),
                    Tube(V(0f, 0.06f), V(0f, -0.08f), 0.02f, Ink).Decor()),
                FrontPart("door", -0.5f, 0.55f, 15f, 0.8f,
                    Box(0f, 0f, 0.7f, 0.32f, red, 0.04f),
                    Line(V(0.12f, 0.08f), V(0.24f, 0.08f), 0.03f, Chrome)),
            },
            SeatFrom = V(-1.3f, 1.0f), SeatTo = V(0.1f, 1.0f),
            EjectFrom = V(0f, 0.8f), EjectTo = V(1.4f, 5.2f),
            Rear = -2.0f, Front = 2.1f,
            Poses = new[]
            {
                new RiderPose("drive", SeatHips(-0.58f, seat, 18f), 18f, new(0, 0, 0), -12f, V(-0.22f, 0.98f), V(0.25f, Ankle(well)),
                    FarHand: V(-0.19f, 0.96f), FarFoot: V(0.2f, Ankle(well))),
                new RiderPose("one hand", SeatHips(-0.58f, seat, 22f), 22f, new(2, 2, 0), -14f, V(-0.22f, 0.98f), V(0.28f, Ankle(well)),
                    FarHand: V(-0.72f, 0.78f)),
                new RiderPose("hands up", SeatHips(-0.58f, seat, 12f), 12f, new(0, 0, 0), 0f, V(-0.5f, 2.0f), V(0.25f, Ankle(well)),
                    FarHand: V(-0.6f, 2.0f)),
                new RiderPose("stand at the screen", V(-0.45f, 1.3f), -20f, new(-4, -4, 0), 12f, V(-0.12f, 1.22f), V(-0.5f, Ankle(seat)),
                    FarHand: V(-0.15f, 1.23f), FarFoot: V(-0.62f, Ankle(seat))),
            },
        };
    }

    // ---- 10: the bulldozer ----

    static VehicleDesign Bulldozers()
    {
        var yellow = H("#F6C945");
        var deep = H("#D9A400");
        // Serves for the blade and also for the rims of the road wheels.
        var blade = H("#8C939E");
        var look = new WheelLook(Tyre, blade, yellow, 6, 0.3f);
        // Seat and floor are the tops of their support boxes, 1.2 + 0.05 and 1.14 + 0.015. The
        // roof works the other way round: the part is placed at roof - 0.05 and is 0.1 thick, so
        // its top comes out at this number and the hands of the roof pose follow. The cab posts,
        // the feet of that pose and SeatTo are plain numbers and do not follow.
        float seat = 1.25f, floor = 1.155f, roof = 2.48f;
        // A list again, because the track pads are added in a loop. The highest density belongs to
        // the low box at 0.3 and the next to the hull, which keeps the balance point down despite
        // the tall cab.
        var shapes = new List<VShape>
        {
            Box(0f, 0.3f, 2.2f, 0.22f, Dark, 0.05f).Heavy(5f),
            Box(0.05f, 0.85f, 2.2f, 0.55f, yellow, 0.06f).Heavy(3f),
            Box(0.6f, 1.3f, 1.05f, 0.36f, yellow, 0.05f),
            Line(V(0.3f, 1.25f), V(1.0f, 1.25f), 0.025f, deep),
            Line(V(0.3f, 1.35f), V(1.0f, 1.35f), 0.025f, deep),
            Box(-0.5f, 1.2f, 0.45f, 0.1f, Black, 0.04f).Support(),
            Tube(V(-0.72f, 1.25f), V(-0.78f, 1.65f), 0.06f, Black).Support(),
            Box(-0.15f, 1.14f, 0.3f, 0.03f, Dark, 0.01f).Support(),
            Box(-0.5f, 1.78f, 0.86f, 1.2f, Glass.WithAlpha(0.3f), 0f).Decor().Plain(),
            Tube(V(-0.95f, 1.12f), V(-0.95f, 2.4f), 0.035f, Ink),
            Tube(V(-0.05f, 1.12f), V(-0.05f, 2.4f), 0.035f, Ink),
            Tube(V(0.85f, 1.45f), V(0.85f, 1.5f), 0.045f, Ink).Decor(),
            Tube(V(-0.2f, 1.25f), V(-0.25f, 1.5f), 0.015f, Ink).Decor(),
            // The tracks, drawn over the road wheels.
            Tube(V(-1.0f, 0.57f), V(1.0f, 0.57f), 0.045f, Ink).Decor().Front(),
            Tube(V(-1.0f, 0.0f), V(1.0f, 0.0f), 0.045f, Ink).Decor().Front(),
            Ring(V(-1.0f, 0.28f), 0.29f, 0.09f, Ink).Front(),
            Ring(V(1.0f, 0.28f), 0.29f, 0.09f, Ink).Front(),
            Box(0.05f, 0.61f, 2.3f, 0.06f, deep, 0.02f).Decor().Front(),
        };
        // Adds twelve pads along the lower track, 0.167 apart, from -0.92 to -0.92 + 11 * 0.167 =
        // 0.917, so they stay between the centres of the end wheels. They are decor without
        // outlines: the machine rolls on its four wheels, and the tracks are only a picture over
        // them.
        for (int i = 0; i < 12; i++)
            shapes.Add(Box(-0.92f + i * 0.167f, 0.0f, 0.05f, 0.05f, Dark, 0.01f).Decor().Front().Plain());
        // The chassis is written out to raise its friction from the default 0.5 to 0.8. The blade
        // weighs 120 kg with a break scale of 3, the highest here, and its lower edge hangs at
        // 0.55 - 0.5 = 0.05 above the ground. The seat markers form an upright line, where the
        // other vehicles have a level one, so they span both the cab seat and the roof at 2.48,
        // where the last pose sits.
        return new VehicleDesign
        {
            Index = 10, Name = "BULLDOZERS", Grip = "roof",
            Pieces = new()
            {
                new VPiece { Name = "chassis", Kind = VPieceKind.Chassis, Shapes = shapes, Friction = 0.8f },
                Wheel("wheel 1", -1.0f, 0.28f, look),
                Wheel("wheel 2", -0.33f, 0.28f, look),
                Wheel("wheel 3", 0.33f, 0.28f, look),
                Wheel("wheel 4", 1.0f, 0.28f, look),
                Part("blade", 1.55f, 0.55f, 120f, 3f,
                    Poly(blade, V(-0.06f, -0.5f), V(0.12f, -0.5f), V(0.17f, -0.3f), V(0.12f, 0.45f), V(-0.06f, 0.45f)),
                    Line(V(0.02f, -0.3f), V(0.02f, 0.35f), 0.02f, Metal),
                    Tube(V(-0.06f, 0.05f), V(-0.42f, 0.2f), 0.05f, deep).Decor()),
                Part("roof", -0.5f, roof - 0.05f, 30f, 1.5f,
                    Box(0f, 0f, 1.05f, 0.1f, yellow, 0.03f).Support(),
                    Disc(V(0.42f, 0.09f), 0.045f, H("#FF8A1F")).Decor()),
                Part("stack", 0.85f, 1.52f, 4f, 0.6f,
                    Tube(V(0f, 0f), V(0f, 0.42f), 0.045f, Ink),
                    Box(0f, 0.44f, 0.1f, 0.03f, Dark, 0.01f).Decor()),
            },
            SeatFrom = V(-0.45f, 1.05f), SeatTo = V(-0.45f, 2.85f),
            EjectFrom = V(-0.5f, 1.4f), EjectTo = V(0.9f, 5.8f),
            Rear = -1.45f, Front = 1.8f,
            Poses = new[]
            {
                new RiderPose("drive", SeatHips(-0.5f, seat, 4f), 4f, new(0, 0, 0), 0f, V(-0.22f, 1.5f), V(-0.12f, Ankle(floor)),
                    FarFoot: V(-0.18f, Ankle(floor))),
                new RiderPose("lean back", SeatHips(-0.5f, seat, 14f), 14f, new(2, 2, 0), -6f, V(-0.22f, 1.5f), V(-0.05f, Ankle(floor)),
                    FarHand: V(-0.7f, 1.35f)),
                new RiderPose("lean out", SeatHips(-0.48f, seat, -25f), -25f, new(-6, -6, 0), 25f, V(0.02f, 1.55f), V(-0.12f, Ankle(floor)),
                    FarHand: V(0.0f, 1.6f)),
                new RiderPose("ride the roof", SeatHips(-0.55f, roof, 0f), 0f, new(-4, -4, 0), 6f, V(0.0f, roof + 0.01f), V(0.12f, 1.95f),
                    FarHand: V(-0.03f, roof + 0.02f), FarFoot: V(0.06f, 1.92f), FootAngle: -30f),
            },
        };
    }
}
