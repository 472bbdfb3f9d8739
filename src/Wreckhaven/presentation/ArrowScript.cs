using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>One arrow: flies straight at its target at a constant speed; the first body part or platform it
/// touches keeps it, lodged at a slant, moving with it.</summary>
public sealed class ArrowScript : Behaviour
{
    /// <summary>Angle of a lodged arrow about the view axis, degrees.</summary>
    public const float LodgedAngle = 10f;

    public float moveSpeed = 750f;
    public RigidBody? rg2d;
    public Transform? target;
    public Vector3 direction;

    static int playerLayer = -1;

    internal static void ResetStatics() => playerLayer = -1;

    protected override void OnFirstEnable()
    {
        rg2d ??= GetComponent<RigidBody>();
        if (target.IsAlive())
        {
            var d = target!.Position - Transform.Position;
            if (d.LengthSquared() > 1e-12f) d = Vector2.Normalize(d);
            direction = new Vector3(d, 0f);
        }
        // The picture points along the flight.
        if (direction.X != 0f || direction.Y != 0f)
            Transform.Rotation = MathF.Atan2(direction.Y, direction.X) * Angles.RadToDeg;
        if (playerLayer < 0) playerLayer = Layers.NameToLayer("Player");
    }

    protected override void FixedUpdate()
    {
        if (!rg2d.IsAlive()) return;
        // The speed is per step length: slow motion's shorter steps slow the arrows as well.
        float s = moveSpeed * Time.FixedDeltaTime;
        var v = new Vector2(direction.X * s, direction.Y * s);
        if (Coast(v)) return;
        rg2d!.Velocity = v;
    }

    /// <summary>Steps ahead within which nothing may be for an arrow to fly by code.</summary>
    public const int CoastLookahead = 4;

    /// <summary>True while the arrow flies by code, out of the physics world.</summary>
    public bool coasting;

    CircleCollider? tip;

    /// <summary>While the figure lies in the rest countdown, an arrow that nothing can reach within its next
    /// <see cref="CoastLookahead"/> steps flies by code, out of the physics world: a flying body costs the library
    /// nearly as much as a sleeping scene, and a handful of them kept every countdown step expensive. It rejoins the
    /// world before anything can meet it, so whatever it hits, it hits as a body. Outside the countdown every
    /// arrow is a body, so hits that count are untouched.</summary>
    bool Coast(Vector2 v)
    {
        float dt = Time.FixedDeltaTime;
        bool clear = Countdown() && Clear(v * (dt * CoastLookahead), dt * CoastLookahead);
        if (!clear)
        {
            if (coasting)
            {
                coasting = false;
                rg2d!.Simulated = true;
            }
            return false;
        }
        if (!coasting)
        {
            coasting = true;
            rg2d!.Simulated = false;
        }
        // The step the arrow sits out would have carried it this far.
        Transform.Position += v * dt;
        return true;
    }

    static bool Countdown() => PlayerControlManager.Instance?.Figure is { } figure && figure.IsAlive() && figure.InRestCountdown;

    bool Clear(Vector2 ahead, float seconds)
    {
        tip ??= GetComponent<CircleCollider>();
        if (tip == null) return false;
        var from = Transform.TransformPoint(tip.Offset);
        return Physics.PathClear(from, from + ahead, tip.Radius + CoastMargin, seconds, GameObject.Layer);
    }

    /// <summary>Metres beyond the tip's own radius kept clear, so the library finds the contact a step early.</summary>
    const float CoastMargin = 0.25f;

    protected override void OnContactBegin(in Contact contact)
    {
        if (contact.OtherLayer != playerLayer && contact.OtherTag != "PLATFORM") return;
        var hit = contact.OtherObject;
        if (rg2d.IsAlive())
        {
            // The body goes at the end of the frame; until then it must not fly on.
            rg2d!.Simulated = false;
            GameObject.Destroy(rg2d);
        }
        Enabled = false;
        Transform.Rotation = LodgedAngle;
        // A lodged arrow is part of what it hit. In a body part it takes the part's layer: the ragdoll's own
        // parts ignore each other, so the arrow does not wedge them apart.
        if (hit.Layer == playerLayer) GameObject.Layer = playerLayer;
        Transform.SetParent(hit.Transform);
    }
}
