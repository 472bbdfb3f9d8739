using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The solid face of a growing blast. The physics engine separates overlapping bodies by moving them,
/// without giving them any speed, so a swelling circle alone would only slide things aside. A solid face that
/// moves outwards carries what it touches with it: a body touched while the circle grows leaves with at least
/// the face's speed along the contact normal.</summary>
public sealed class BlastSurface : Behaviour
{
    public EffectTNT? owner;

    protected override void OnContactBegin(in Contact contact) => Carry(contact);

    protected override void OnContactStay(in Contact contact) => Carry(contact);

    void Carry(in Contact contact)
    {
        if (owner == null || !owner.Grew) return;
        var rb = contact.Other.Body;
        if (rb == null || rb.Kind != BodyKind.Dynamic || !rb.Simulated) return;
        float step = GameObject.Engine.Physics.LastStepLength;
        if (!(step > 0f)) return;
        float speed = EffectTNT.Growth / step;
        Vector2 n = contact.Normal;
        var v = rb.Velocity;
        float along = Vector2.Dot(v, n);
        if (along < speed) rb.Velocity = v + n * (speed - along);
    }
}
