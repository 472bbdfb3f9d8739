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
        rg2d!.Velocity = new Vector2(direction.X * s, direction.Y * s);
    }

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
