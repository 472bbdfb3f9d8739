using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>One breakable part of a vehicle: it has broken off once its joint is gone, and then rolls on as a
/// free body of its own.</summary>
public sealed class WheelScript : Behaviour
{
    public bool isWheel;
    public WheelJoint? wheelJoint2D;
    public FixedJoint? fixedJoint2D;
    public bool breaked;

    protected override void Awake() => breaked = false;

    public bool checkVehibreak() => breaked;

    public void playClip()
    {
        if (GearEffectMan.Instance.IsAlive()) GearEffectMan.Instance!.play(new Vector3(Transform.Position, 0f));
    }

    protected override void Update()
    {
        if (breaked) return;
        bool attached = isWheel ? wheelJoint2D.IsAlive() : fixedJoint2D.IsAlive();
        if (attached) return;
        breaked = true;
        if (SoundScript.Instance.IsAlive())
        {
            SoundScript.Instance!._playClipBreakVehicle();
            playClip();
        }
        Transform.SetParent(null, keepWorldPose: true);
    }
}
