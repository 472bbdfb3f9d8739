using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The solid face of a growing blast. The physics engine separates overlapping bodies by moving them,
/// without giving them any speed, so a swelling circle alone would only slide things aside. A face that moves
/// outwards carries what it touches: each step a body touched while the circle grows gains speed along the
/// contact normal, up to the face's own speed (at most <see cref="maxSpeed"/>). A body flying in is slowed by
/// that much a step rather than stopped dead, as by the gas of an explosion.</summary>
public sealed class BlastSurface : Behaviour
{
    public EffectTNT? owner;
    /// <summary>The most the face hands on, m/s: slow motion's short steps make the face itself faster.</summary>
    public float maxSpeed = float.PositiveInfinity;

    protected override void OnContactBegin(in Contact contact) => Carry(contact);

    protected override void OnContactStay(in Contact contact) => Carry(contact);

    void Carry(in Contact contact)
    {
        if (owner == null || !owner.Grew) return;
        var rb = contact.Other.Body;
        if (rb == null || rb.Kind != BodyKind.Dynamic || !rb.Simulated || rb == owner.circleBody) return;
        float step = GameObject.Engine.Physics.LastStepLength;
        if (!(step > 0f)) return;
        float speed = MathF.Min(EffectTNT.Growth / step, maxSpeed);
        Vector2 n = contact.Normal;
        var v = rb.Velocity;
        float along = Vector2.Dot(v, n);
        if (along < speed) rb.Velocity = v + n * MathF.Min(speed - along, speed);
    }
}
