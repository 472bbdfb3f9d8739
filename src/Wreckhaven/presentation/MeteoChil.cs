using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>A meteor: its first contact of any kind sets off its blast, and the meteor is gone.</summary>
public sealed class MeteoChil : Behaviour
{
    public EffectTNT? tnt;
    bool struck;

    protected override void OnContactBegin(in Contact contact)
    {
        // Several contacts can arrive from the same step; one blast is enough.
        if (struck) return;
        struck = true;
        if (tnt.IsAlive())
        {
            tnt!.Transform.SetParent(null);
            tnt.Transform.Rotation = 0f;
            tnt.Play();
        }
        GameObject.Destroy(GameObject);
    }
}
