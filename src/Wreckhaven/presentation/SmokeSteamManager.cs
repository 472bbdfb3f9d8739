using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Smoke behind a spinning wheel on the ground. Once the wheel leaves the ground the smoke is
/// let go where it is, fades out, and this wheel smokes no more.</summary>
public sealed class SmokeSteamManager : Behaviour
{
    /// <summary>Length of the ground probe below <see cref="transCheck"/>, in world units.</summary>
    public const float ProbeLength = 0.25f;
    /// <summary>Wheel joint speed (degrees per second) above which a burst starts.</summary>
    public const float SmokeSpeed = 10f;

    public WheelJoint? wheel2D;
    public ParticleSystem? parS;
    public Transform? transCheck;
    public int maskGround;
    public bool enablePars;
    /// <summary>Turns the joint's reading into speed in the driving sense: our wheels drive right turning
    /// clockwise, which the physics reports as negative (-1); +1 reads it as it comes.</summary>
    public float driveSign = 1f;

    static readonly Wait LetGo = Wait.RealSeconds(1f);

    protected override void Awake()
    {
        // The "PLATFORM" strips around the ground count as ground for the probe, as they always have.
        maskGround = Layers.Mask("GROUND") | Layers.MaskOf(ZoneLayers.Platforms);
        parS?.Stop();
        hideSmoke = new WaitThen(LetGo, HideSmoke);
        ReserveRoutines(1);
    }

    WaitThen? hideSmoke;

    protected override void Update()
    {
        if (parS == null || transCheck == null) return;
        var ground = Physics.Raycast(transCheck.Position, new Vector2(0f, -1f), ProbeLength, maskGround);
        if (ground.HasValue)
        {
            if (wheel2D.IsAlive())
            {
                if (wheel2D!.JointSpeed * driveSign > SmokeSpeed && !parS.IsPlaying)
                {
                    parS.Clear();
                    parS.Play();
                }
            }
            else if (parS.IsPlaying) parS.Stop();
        }
        else if (!enablePars)
        {
            enablePars = true;
            parS.Transform.SetParent(null);
            RunRoutine(hideSmoke!.Rearm());
        }
    }

    // Smoke let go of the wheel is no longer under it; it goes with the wheel rather than linger in the scene.
    protected override void OnDestroy()
    {
        if (enablePars && parS.IsAlive() && !parS!.Transform.IsChildOf(Transform)) GameObject.Destroy(parS.GameObject);
    }

    void HideSmoke()
    {
        if (parS.IsAlive()) parS!.GameObject.SetActive(false);
    }
}
