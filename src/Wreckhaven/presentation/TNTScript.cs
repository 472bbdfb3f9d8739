using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>An explosive crate: a contact faster than <see cref="breakForce"/> sets off its blast and the crate
/// is gone (switched off) until the map is built again.</summary>
public sealed class TNTScript : Behaviour
{
    public EffectTNT? effect;
    /// <summary>Contact speed (m/s) that a hit must exceed to set the crate off.</summary>
    public float breakForce = 4f;

    protected override void OnFirstEnable()
    {
        // The blast must outlive the crate being switched off, so it stands on its own.
        if (effect.IsAlive()) effect!.Transform.SetParent(null);
    }

    protected override void OnContactBegin(in Contact contact)
    {
        if (contact.RelativeVelocity.Length() > breakForce) playEffect();
    }

    public void playEffect()
    {
        if (SlowMotionManager.Instance.IsAlive()) SlowMotionManager.Instance!._SlowOnHit();
        if (effect.IsAlive())
        {
            effect!.Transform.Position = Transform.Position;
            effect.Play();
        }
        var rider = GetComponent<Collider>()?.Body;
        GameObject.SetActive(false);
        // A crate riding on a vehicle's part is that part's only shape: left behind, the part would be a body that
        // touches nothing and falls through the world, so it goes with its crate.
        if (rider != null && rider.GameObject != GameObject && !HasShapeLeft(rider)) rider.GameObject.SetActive(false);
    }

    static bool HasShapeLeft(RigidBody body)
    {
        var shapes = body.Colliders;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].IsAlive() && shapes[i].GameObject.ActiveInHierarchy) return true;
        return false;
    }

    protected override void OnDestroy()
    {
        // A crate that goes unexploded (a vehicle's load at a reset) takes its waiting blast with it.
        if (effect.IsAlive() && !effect!.Played) GameObject.Destroy(effect.GameObject);
    }
}
