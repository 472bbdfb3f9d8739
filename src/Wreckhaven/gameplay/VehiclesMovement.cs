/*
 * Holds a vehicle still with a rider on it, runs its wheel motors after the launch and handles the
 * rider's leaving. _Start has to come before _MoveVehicles, since it loads the motor settings and
 * creates the rider; _MoveVehicles then frees both and starts the motor timer. NextPose and
 * PrevPose replace the rider with a copy of another template. Update watches a line across the
 * seat, and once no rider part crosses it, collisions between rider and vehicle are decided by
 * whether the two still touch. The flags playerExit, ignorePlayer and ignore_ carry that state
 * from frame to frame.
 */
using System.Collections;
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Speed and maximum torque of a wheel motor.</summary>
public struct WheelMotor
{
    public float motorSpeed;
    public float maxMotorTorque;

    public WheelMotor(float speed, float torque)
    {
        motorSpeed = speed;
        maxMotorTorque = torque;
    }
}

/// <summary>The vehicle controller on a vehicle's root: frozen until the launch, then the wheel motors run for
/// a time set by the launch ratio while the rider holds on; the seat line tells when the rider has left.</summary>
public sealed class VehiclesMovement : Behaviour
{
    /// <summary>Maximum torque of every wheel motor, N·m: enough that traction, not the motor, limits the drive.</summary>
    public const float MotorTorque = 100000f;

    public PlayerMovement? playerMovenent;
    public WheelJoint[] wheelJonit2D = Array.Empty<WheelJoint>();
    public RigidBody rg2d = null!;
    /// <summary>
    /// Motor running time in seconds at launch ratio 1; delay_Move scales it by the ratio.
    /// </summary>
    public float duration;
    public float speedMotor;
    public WheelMotor motor;
    public int maskPlayer;
    public int maskVehicles;
    public Transform from_ = null!;
    public Transform _to = null!;
    /// <summary>
    /// True from _Start until Update has handled the rider's exit, so that work runs once per
    /// set-up.
    /// </summary>
    public bool ignorePlayer;
    public VehiclesCreatePlayer _CreatePlayer = null!;
    public int currentIndexPose;
    public WheelScript[] wheelScripts = Array.Empty<WheelScript>();
    public Transform[] directionEject = new Transform[2];
    public bool contactARM;
    public RigidBody? ShopcartContact;
    public bool isChair;
    public bool intro;
    public float countBreak;
    /// <summary>
    /// The last value given to ignore_Collision, unless cleared since; while false after the exit,
    /// Update tests for touching each frame.
    /// </summary>
    public bool ignore_;
    public bool playerExit;
    public RigidbodyContact? rgTemp;
    public int maxIndexPose;
    public bool showdust;
    public bool blockOutVehicle;

    static readonly Wait DustPause = Wait.Seconds(2f);
    /// <summary>
    /// One wait reused for each dust burst; showdust blocks a new burst until its callback has run,
    /// so it is not rearmed while still waiting.
    /// </summary>
    WaitThen? dustAgain;

    protected override void Awake()
    {
        dustAgain = new WaitThen(DustPause, () => showdust = false);
        // The dust pause runs beside the launch's motor timer.
        ReserveRoutines(2);
        maskPlayer = Layers.NameToLayer("Player");
        maskVehicles = Layers.NameToLayer("VEHICLES");
        ignore_Collision(true);
        currentIndexPose = 0;
        duration = 10000f;
        maxIndexPose = _CreatePlayer != null ? _CreatePlayer._PlayerPref.Length : 0;
    }

    public void _Start()
    {
        rg2d.Kind = BodyKind.Kinematic;
        motor = new WheelMotor(speedMotor, MotorTorque);
        for (int i = 0; i < wheelJonit2D.Length; i++)
        {
            var w = wheelJonit2D[i];
            if (!w.IsAlive()) continue;
            w.MotorSpeed = motor.motorSpeed;
            w.MaxMotorTorque = motor.maxMotorTorque;
            w.UseMotor = false;
        }
        // The rider comes before the flags below, which rearm the seat line and the one-time exit
        // work for this rider.
        createPlayer();
        ignore_Collision(true);
        playerExit = false;
        ignorePlayer = true;
    }

    public void createPlayer()
    {
        var rider = _CreatePlayer._Player(currentIndexPose);
        // Stays null when the index has no template or the copy has no PlayerMovement, which is
        // why other methods test it before use.
        playerMovenent = rider?.GetComponent<PlayerMovement>();
        if (playerMovenent == null)
        {
            Log.Error($"{GameObject.Name}: rider {currentIndexPose} has no PlayerMovement.");
            return;
        }
        if (ArrowManager.Instance.IsAlive()) ArrowManager.ReadyToCatch(playerMovenent.Transform);
        if (intro) playerMovenent.Transform.Rotation -= 120f;
        if (playerMovenent.contactRg)
        {
            // Hands are joined before the rider's _Start; the flag also keeps _Eject from using an
            // rgTemp left over from an earlier pose.
            contactARM = true;
            _ContactToARM();
        }
        else contactARM = false;
        playerMovenent._Start();
    }

    public void _ContactToARM()
    {
        rgTemp = playerMovenent?.GetComponentInChildren<RigidbodyContact>(includeInactive: true);
        if (rgTemp == null) return;
        // Chairs, and pose 3 on other vehicles, hold ShopcartContact instead of the main body; it
        // must be assigned for them, as a null body would pin the hands to the world.
        var target = isChair || currentIndexPose == 3 ? ShopcartContact : rg2d;
        var hands = rgTemp.fixedJoint2DARM;
        for (int i = 0; i < hands.Length; i++)
            if (hands[i].IsAlive()) hands[i].ConnectedBody = target;
    }

    public void _MoveVehicles(float ratio)
    {
        if (GUIManager.Instance.IsAlive()) GUIManager.Instance!.showButtonEject();
        rg2d.Kind = BodyKind.Dynamic;
        // The rider turns dynamic in the same call as the vehicle, so neither is left frozen while
        // the other moves.
        playerMovenent?.StartWithVehicles();
        SetMotors(true);
        RunRoutine(delay_Move(ratio));
    }

    IEnumerator delay_Move(float ratio)
    {
        // With the 10000 set in Awake, a ratio of 0.5 would run the motors for 5000 seconds.
        yield return Wait.RealSeconds(duration * ratio);
        SetMotors(false);
    }

    void SetMotors(bool on)
    {
        for (int i = 0; i < wheelJonit2D.Length; i++)
            if (wheelJonit2D[i].IsAlive()) wheelJonit2D[i].UseMotor = on;
    }

    /// <summary>True while a motor of a wheel that is still attached runs.</summary>
    public bool MotorsRunning
    {
        get
        {
            for (int i = 0; i < wheelJonit2D.Length; i++)
                if (wheelJonit2D[i].IsAlive() && wheelJonit2D[i].UseMotor) return true;
            return false;
        }
    }

    public void NextPose()
    {
        if (playerMovenent.IsAlive()) GameObject.Destroy(playerMovenent!.GameObject);
        // Wraps at the end: with three templates the index goes 0, 1, 2, 0.
        currentIndexPose = currentIndexPose < maxIndexPose - 1 ? currentIndexPose + 1 : 0;
        createPlayer();
        FollowRider();
    }

    public void PrevPose()
    {
        if (playerMovenent.IsAlive()) GameObject.Destroy(playerMovenent!.GameObject);
        // Wraps the other way: with three templates, 0 goes to 2.
        currentIndexPose = currentIndexPose > 0 ? currentIndexPose - 1 : maxIndexPose - 1;
        createPlayer();
        FollowRider();
    }

    void FollowRider()
    {
        if (intro || playerMovenent == null) return;
        // The rider the camera followed has just been destroyed, so it needs the new one as
        // target.
        PlayerControlManager.Instance?.addTargetToCamera(playerMovenent.Transform);
    }

    public void _Eject()
    {
        if (contactARM && rgTemp != null)
        {
            var hands = rgTemp.fixedJoint2DARM;
            for (int i = 0; i < hands.Length; i++)
            {
                if (!hands[i].IsAlive()) continue;
                // Off before loose: a joint without a connected body would pin the hand to the world.
                hands[i].Enabled = false;
                hands[i].ConnectedBody = null;
            }
        }
        var from = directionEject[0].Position;
        var to = directionEject[1].Position;
        // The vector is not normalised, so the distance between the two markers scales the push:
        // markers twice as far apart give twice the force.
        playerMovenent?._Eject(to - from);
    }

    public void RemoveOb()
    {
        for (int i = 0; i < wheelScripts.Length; i++)
            if (wheelScripts[i].IsAlive()) GameObject.Destroy(wheelScripts[i].GameObject);
        if (playerMovenent.IsAlive()) GameObject.Destroy(playerMovenent!.GameObject);
        GameObject.Destroy(GameObject);
    }

    /// <summary>
    /// Adds to countBreak without clearing it, so call it once per game: with two broken wheels a
    /// second call would return 4.
    /// </summary>
    public float CountBreakVehicles()
    {
        for (int i = 0; i < wheelScripts.Length; i++)
            if (wheelScripts[i] != null && wheelScripts[i].breaked) countBreak += 1f;
        return countBreak;
    }

    public void OutVehicle() => ignore_ = false;

    /// <summary>Rider and vehicle pass through each other (true) or collide (false). The setting belongs to the
    /// physics world, so it outlives this vehicle and the scene.</summary>
    public void ignore_Collision(bool ignore)
    {
        if (maskPlayer >= 0 && maskVehicles >= 0)
        {
            Physics.IgnoreLayerCollision(maskPlayer, maskVehicles, ignore);
            // The rider's hip trigger is part of the rider, on a layer of its own.
            Physics.IgnoreLayerCollision(ZoneLayers.Sense, maskVehicles, ignore);
        }
        ignore_ = ignore;
    }

    protected override void Update()
    {
        if (!playerExit)
        {
            // The mask limits the line to the rider's layers, so the vehicle's own colliders on
            // its layer do not count as a rider in the seat.
            var hit = Physics.Linecast(from_.Position, _to.Position, RiderMask);
            if (hit == null)
            {
                // Latched until the next _Start: a rider falling back across the line does not
                // count as seated again.
                playerExit = true;
                ignore_ = false;
            }
        }
        if (!playerExit) return;

        if (ignorePlayer)
        {
            ignorePlayer = false;
            ignore_Collision(false);
            if (!intro && GUIManager.Instance.IsAlive()) GUIManager.Instance!.hideButtonEject();
            if (playerMovenent.IsAlive())
            {
                // Lower inertia and the jump joint limits are set here because PlayerMovement
                // makes this switch by flight speed only when withVehicles is off.
                playerMovenent!.setInertia(0.05f);
                playerMovenent.setAllRgToJump();
            }
        }
        // If they touch, this turns collisions off and sets ignore_, which stops the test until
        // OutVehicle clears it; otherwise collisions stay on and the test repeats next frame.
        if (!ignore_) ignore_Collision(TouchesRider());
    }

    /// <summary>The rider's body parts and its hip trigger.</summary>
    int RiderMask => (1 << maskPlayer) | (1 << ZoneLayers.Sense);

    bool TouchesRider()
    {
        int mask = RiderMask;
        var colliders = rg2d.Colliders;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].IsTouchingLayers(mask)) return true;
        return false;
    }

    protected override void OnContactBegin(in Contact contact)
    {
        if (showdust || contact.OtherTag != "PLATFORM") return;
        DustManager.Instance?.play(new Vector3(contact.Point, 0f));
        showdust = true;
        RunRoutine(dustAgain!.Rearm());
    }
}
