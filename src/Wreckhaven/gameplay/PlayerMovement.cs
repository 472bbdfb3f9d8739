using System.Collections;
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The ragdoll's controller on its main body: frozen pose, launch push, joint limit switching,
/// flips, air time and the rest watch that ends the game.</summary>
public sealed class PlayerMovement : Behaviour
{
    public RigidBody rg2d = null!;
    public float power;
    public DirectionAddForce? directionI;
    public RigidBody[] rg2dchils = Array.Empty<RigidBody>();
    public float ratio;
    public bool checking;
    public bool changeLimit;
    public bool I_II;
    public Transform? pointStart;
    public bool setOnSidedown;
    public bool jump;
    public bool withVehicles;
    public bool contactRg;
    public CollisionControl[] collisionControl = Array.Empty<CollisionControl>();
    public bool localEject;
    public float powerLocalEject;
    public float powerEject;
    public bool dame;
    public bool intro;
    public float angleMove;
    public bool addFlipTime;
    public float timerAir;
    public bool isAir;
    public float timer = 3f;
    public bool isShowBoneall;
    public int countTimeBone;

    /// <summary>Speed of the main body below which it counts as lying still.</summary>
    public const float RestSpeed = 1f;
    const float FlightSpeed = 10f;

    HeadFace? face;
    float lastFlipAngle = float.NaN;

    // Countdown texts cached so the still frames allocate nothing.
    static readonly string[] Digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    protected override void Awake()
    {
        collisionControl = new CollisionControl[rg2dchils.Length];
        for (int i = 0; i < rg2dchils.Length; i++)
            collisionControl[i] = rg2dchils[i].GetComponent<CollisionControl>()!;
        powerEject = localEject ? powerLocalEject : BadLogic.powerEject;
        changeLimit = false;
        face = GetComponentInChildren<HeadFace>(includeInactive: true);
    }

    public void _Start()
    {
        if (pointStart != null) Transform.Position = pointStart.Position;
        rg2d.Kind = BodyKind.Kinematic;
        _KinematicOfRg2dChils(true);
        setInertia(0.34f);
        checking = false;
        changeLimit = false;
        setOnSidedown = false;
        jump = false;
        dame = true;
        Settle(false);
        angleMove = 0f;
        intro = !HudPresent();
    }

    /// <summary>True when the scene has an in-game display, even before the display has started.</summary>
    internal static bool HudPresent()
    {
        if (GUIManager.Instance.IsAlive()) return true;
        return Wreckhaven.Engine.Engine.Current?.Scenes.FindFirst<GUIManager>() != null;
    }

    void _KinematicOfRg2dChils(bool status)
    {
        var kind = status ? BodyKind.Kinematic : BodyKind.Dynamic;
        for (int i = 0; i < rg2dchils.Length; i++) rg2dchils[i].Kind = kind;
    }

    public void _AddForceAtPosition()
    {
        checking = true;
        if (rg2d.Kind == BodyKind.Kinematic) rg2d.Kind = BodyKind.Dynamic;
        _KinematicOfRg2dChils(false);
        StartCoroutine(delay__AddForceAtPosition());
        timerAir = 0f;
        setOnSidedown = false;
        jump = true;
    }

    IEnumerator delay__AddForceAtPosition()
    {
        yield return Wait.EndOfFrame;
        if (directionI == null) yield break;
        var d = directionI.Direction * power * ratio;
        rg2d.AddForceAtPosition(new Vector2(d.X, d.Y), directionI.Transform.Position);
    }

    public void _ADDFORCE(float ratio)
    {
        this.ratio = ratio;
        _AddForceAtPosition();
    }

    public void StartWithVehicles()
    {
        checking = true;
        changeLimit = false;
        rg2d.Kind = BodyKind.Dynamic;
        _KinematicOfRg2dChils(false);
        setInertia(0.34f);
    }

    public void _Eject(Vector2 direction)
    {
        setAllRgToJump();
        rg2d.AddForce(direction * powerEject);
    }

    public void setInertia(float value)
    {
        for (int i = 0; i < rg2dchils.Length; i++) rg2dchils[i].Inertia = value;
    }

    public void setAllRgToJump()
    {
        for (int i = 0; i < collisionControl.Length; i++) collisionControl[i]._setAngleOnJump();
        changeLimit = false;
    }

    public void setAllToNormal()
    {
        for (int i = 0; i < collisionControl.Length; i++) collisionControl[i]._setAngleNormal();
    }

    public void showBoneALL()
    {
        if (isShowBoneall) return;
        isShowBoneall = true;
        for (int i = 0; i < collisionControl.Length; i++) collisionControl[i].showBoneAll();
    }

    public void _takeDameALL()
    {
        for (int i = 0; i < collisionControl.Length; i++) collisionControl[i]._TakeDame();
    }

    protected override void Update()
    {
        // Space is the launch button's key on the desktop (LaunchKeys): a push here would skip the gauge.
        float dt = Time.DeltaTime;
        if (checking) RestWatch(rg2d.Velocity.Length(), dt);

        if (!withVehicles && jump && !setOnSidedown && rg2d.Velocity.Length() > FlightSpeed)
        {
            setOnSidedown = true;
            setInertia(0.05f);
            setAllRgToJump();
        }

        CountFlip(Transform.RotationWrapped);

        if (isAir) timerAir += dt;
    }

    /// <summary>One frame of the rest watch: 3.4 s below <see cref="RestSpeed"/> concludes the game.</summary>
    internal void RestWatch(float speed, float dt)
    {
        if (speed < RestSpeed)
        {
            timer -= dt;
            if (timer < 2.5f)
            {
                if (!intro)
                {
                    int left = (int)MathF.Round(timer + 1f, MidpointRounding.ToEven);
                    GUIManager.Instance?._Countdown(left >= 0 && left <= 9 ? Digits[left] : left.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    StatusCam(false);
                    face?.SetDazed(true);
                }
                dame = false;
                Settle(true);
                if (timer < -0.4f)
                {
                    if (!intro) Conclude();
                    checking = false;
                    dame = false;
                }
            }
        }
        else
        {
            dame = true;
            timer = 3f;
            Settle(false);
            if (!intro)
            {
                GUIManager.Instance?.disable_txtCountdown();
                StatusCam(true);
                face?.SetDazed(false);
            }
        }
    }

    /// <summary>While the countdown runs hits no longer count, so the figure may sleep sooner: once the main body
    /// has moved slower than <see cref="CountdownSleepSpeed"/> (m/s) for <see cref="CountdownSleepTime"/> (s) and
    /// every other part is that slow in the same step. A limb swinging freely over an edge then lets the figure
    /// sleep at the turn of its swing, where it stands still for a moment, instead of keeping the whole figure
    /// awake; a touch or a push wakes the figure as ever.</summary>
    public const float CountdownSleepSpeed = 0.25f, CountdownSleepTime = 0.1f;
    bool settling;

    /// <summary>True while the rest countdown runs (hits no longer count) and after it has concluded the game.</summary>
    public bool InRestCountdown => settling;

    void Settle(bool on)
    {
        if (settling == on) return;
        settling = on;
        float speed = on ? CountdownSleepSpeed : -1f, time = on ? CountdownSleepTime : -1f;
        for (int i = -1; i < rg2dchils.Length; i++)
        {
            var rb = i < 0 ? rg2d : rg2dchils[i];
            if (!rb.IsAlive()) continue;
            rb.SleepSpeed = speed;
            rb.SleepTime = i < 0 || !on ? time : 0f;
        }
        // While the figure settles, the statics sweep only the bodies fast enough to pass through something.
        var physics = Wreckhaven.Engine.Engine.Current?.Physics;
        if (physics != null) physics.SweepOnlyFastBodies = on;
    }

    void Conclude()
    {
        var score = ScoreManager.Instance;
        if (score != null && score.checkScore())
        {
            float vehicles = 0f;
            if (withVehicles)
            {
                var vm = PlayerControlManager.Instance?.vehiclesMovement;
                if (vm.IsAlive()) vehicles = vm!.CountBreakVehicles();
            }
            score.SetScoreALL(timerAir, countTimeBone, angleMove, vehicles);
            BadLogic.playing = false;
            GUIManager.Instance?.OnEndGame();
            GUIManager.Instance?.disable_txtCountdown();
        }
        else
        {
            GUIManager.Instance?._reset();
        }
    }

    static void StatusCam(bool on) => PlayerControlManager.Instance?.StatusCam(on);

    /// <summary>Counts a flip each time the body passes the top of a turn (above 358°) after having turned
    /// away between 50° and 300°. A fast tumble turns tens of degrees a frame and would skip the 2° at the top,
    /// so a frame whose turn crossed 0° counts as having passed it.</summary>
    internal void CountFlip(float z)
    {
        bool crossedTop = !float.IsNaN(lastFlipAngle) && MathF.Abs(z - lastFlipAngle) > 180f;
        lastFlipAngle = z;
        if (z > 358f || crossedTop)
        {
            if (!addFlipTime)
            {
                addFlipTime = true;
                angleMove += 1f;
            }
        }
        else if (z > 50f && z < 300f)
        {
            addFlipTime = false;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var tag = other.GameObject.Tag;
        if (tag == "PLATFORM") isAir = false;
        else if (tag == "CheckEnd" && !changeLimit)
        {
            setAllToNormal();
            changeLimit = true;
        }
    }

    protected override void OnTriggerEnd(Collider other)
    {
        if (other.GameObject.Tag == "PLATFORM") isAir = true;
    }
}
