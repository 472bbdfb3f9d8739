/*
 * Tests a ride from launch to crash: name lookup, the frozen start, motor timing, hand grip,
 * poses, ejection, breaking parts, ignored contacts and landing dust. Most tests build a
 * VehicleRig, launch with _MoveVehicles, step frames and read the public state of vehicle and
 * rider; two set up a bare host with their own objects. Settings, Time and the layer collision
 * table are shared statics, so both kinds of setup begin with GameReset.ResetAll. The rig looks up
 * the current vehicle and rider at each use, so a test that replaces one keeps the old one in a
 * local.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Vehicles;

public class VehicleControllerTests
{
    /// <summary>
    /// The match is exact: a change of case or a leading space fails it. Index 0 is both SUPER
    /// CART's own index and the fallback, so a result of 0 does not prove that the name was known.
    /// </summary>
    [Theory]
    [InlineData("SUPER CART", 0)]
    [InlineData("POWER SEAT", 1)]
    [InlineData("KID SCOOTER", 2)]
    [InlineData("HOSPITAL BED", 3)]
    [InlineData("HOVERBOARD", 4)]
    [InlineData("MOTOR BIKE", 5)]
    [InlineData("JEEP SUVS", 6)]
    [InlineData("SPORT BIKE", 7)]
    [InlineData("JEEP BOMBS", 8)]
    [InlineData("ROADSTER", 9)]
    [InlineData("BULLDOZERS", 10)]
    [InlineData("bulldozers", 0)]
    [InlineData("Roadster", 0)]
    [InlineData("", 0)]
    [InlineData(" ROADSTER", 0)]
    [InlineData(null, 0)]
    public void Names_give_their_index_and_anything_else_vehicle_0(string? name, int index)
    {
        Assert.Equal(index, VehiclesManager._GetIndex(name));
    }

    [Fact]
    public void A_vehicle_starts_frozen_with_its_rider_and_motors_off_and_rider_and_vehicle_passing_through_each_other()
    {
        using var rig = new VehicleRig("JEEP SUVS");
        var v = rig.Vehicle;
        Assert.Equal("JEEP SUVS", v.GameObject.Name);
        Assert.Equal(10000f, v.duration);
        Assert.Equal(BodyKind.Kinematic, v.rg2d.Kind);
        Assert.Equal(BodyKind.Kinematic, rig.Rider.rg2d.Kind);
        Assert.True(rig.Rider.withVehicles);
        Assert.NotEmpty(v.wheelJonit2D);
        Assert.All(v.wheelJonit2D, w => Assert.False(w.UseMotor));
        Assert.All(v.wheelJonit2D, w => Assert.Equal(VehiclesMovement.MotorTorque, w.MaxMotorTorque));
        Assert.Equal(v.speedMotor, v.motor.motorSpeed);
        Assert.True(v.ignorePlayer);
        Assert.False(v.playerExit);
        // The ignore setting lives in the global layer table, not on the vehicle, so it is checked
        // apart from ignorePlayer.
        Assert.True(VehicleRig.PlayerAndVehiclesIgnored);
        // This is a count, not the highest index: on the motor bike a step back from pose 0 lands
        // on pose 3.
        Assert.Equal(4, v.maxIndexPose);
        // The rider sits across the seat line.
        Assert.NotNull(Physics.Linecast(v.from_.Position, v._to.Position, 1 << v.maskPlayer));
        Assert.All(v.GetComponentsInChildren<RigidBody>(), b => Assert.Equal(Layers.Vehicles, b.GameObject.Layer));
    }

    [Fact]
    public void Ratio_0_runs_the_motors_for_one_frame_only()
    {
        using var rig = new VehicleRig("ROADSTER");
        var v = rig.Vehicle;
        // A ratio of 0 is still a launch: the body turns dynamic and the rider's checking starts.
        // Only the drive time is zero, so the motors are off again one frame later.
        v._MoveVehicles(0f);
        Assert.True(v.MotorsRunning);
        Assert.Equal(BodyKind.Dynamic, v.rg2d.Kind);
        Assert.True(rig.Rider.checking);
        rig.Step();
        Assert.False(v.MotorsRunning);
    }

    [Fact]
    public void The_motor_stop_waits_in_real_time_so_slow_motion_does_not_lengthen_the_drive()
    {
        using var rig = new VehicleRig("ROADSTER");
        var slow = SlowMotionManager.Instance!;
        slow.timeSacleOnHit = 0.1f;
        // Setting the flag by hand brings on slow motion without needing a crash; the next step
        // applies the scale.
        slow.slowOnHit = true;
        rig.Step();
        Assert.Equal(0.1f, Time.TimeScale, 3);

        var v = rig.Vehicle;
        // At the shipped duration half a launch drives for 5000 s; a short one shows the clock the stop reads.
        v._MoveVehicles(0.5f);
        rig.Game.StepRealSeconds(5f);
        Assert.True(v.MotorsRunning);

        // Cancels the stop still waiting from the first launch, so that only the second launch's
        // own stop can end the drive.
        v.StopAllCoroutines();
        // Half of 2 s is a drive of 1 s, so the motors must run at 0.9 s and be off at 1.1 s of
        // real time. At scale 0.1 those 1.1 s move game time by only about 0.11 s, which the range
        // at the end checks.
        v.duration = 2f;
        v._MoveVehicles(0.5f);
        double game0 = Time.GameTime;
        rig.Game.StepRealSeconds(0.9f);
        Assert.True(v.MotorsRunning);
        rig.Game.StepRealSeconds(0.2f);
        Assert.False(v.MotorsRunning);
        Assert.InRange(Time.GameTime - game0, 0.1, 0.12);
    }

    [Theory]
    [InlineData("JEEP SUVS", 0, false)]
    [InlineData("JEEP SUVS", 2, false)]
    [InlineData("JEEP SUVS", 3, true)]
    [InlineData("SUPER CART", 1, false)]
    [InlineData("SUPER CART", 3, true)]
    [InlineData("POWER SEAT", 0, true)]
    [InlineData("POWER SEAT", 2, true)]
    [InlineData("POWER SEAT", 3, true)]
    public void Hands_hold_the_grip_on_a_chair_and_in_pose_3_and_the_main_body_otherwise(string vehicle, int pose, bool grip)
    {
        using var rig = new VehicleRig(vehicle);
        rig.Pose(pose);
        var v = rig.Vehicle;
        Assert.True(v.contactARM);
        // The grip has to be a separate body, or the checks below would pass whichever of the two
        // the hands held.
        Assert.NotSame(v.rg2d, v.ShopcartContact);
        var expected = grip ? v.ShopcartContact : v.rg2d;
        var hands = v.rgTemp!.fixedJoint2DARM;
        Assert.Equal(2, hands.Length);
        Assert.All(hands, h => Assert.Same(expected, h.ConnectedBody));
        // The force comes from the tuning entry at the vehicle's own index, so a hand joint built
        // with another vehicle's value fails here.
        Assert.All(hands, h => Assert.Equal(VehicleTuning.Default[VehiclesManager._GetIndex(vehicle)].HandBreakForce, h.BreakForce));
    }

    [Fact]
    public void Pose_steps_wrap_and_make_the_new_rider_the_only_camera_target()
    {
        using var rig = new VehicleRig("MOTOR BIKE");
        var v = rig.Vehicle;
        // Kept in a local because rig.Rider moves on to the new rider once the pose changes.
        var first = rig.Rider;
        rig.Control.PrevPose();
        rig.Step();
        // With four poses, one step back from 0 wraps to 3, and the step forward below wraps from
        // 3 to 0.
        Assert.Equal(3, v.currentIndexPose);
        Assert.False(first.IsAlive());
        // While a vehicle is ridden the pose is counted on the vehicle; the controller's own index
        // stays at 0.
        Assert.Equal(0, rig.Control.currentIndexPose);
        Assert.Equal(1, rig.Control.procamera!.TargetCount);
        rig.Control.NextPose();
        rig.Step();
        Assert.Equal(0, v.currentIndexPose);
        Assert.Equal(BodyKind.Kinematic, rig.Rider.rg2d.Kind);
    }

    [Fact]
    public void Eject_with_hand_joints_lets_go_of_the_vehicle_and_pushes_the_rider_along_the_eject_markers()
    {
        using var rig = new VehicleRig("JEEP SUVS");
        var v = rig.Vehicle;
        v._MoveVehicles(0f);
        rig.Step(10);
        // Taken just before the push, so the difference leaves out the speed gained while riding.
        var before = rig.Rider.rg2d.Velocity;
        var hands = v.rgTemp!.fixedJoint2DARM;

        v._Eject();
        Assert.All(hands, h => Assert.False(h.Enabled));
        Assert.All(hands, h => Assert.Null(h.ConnectedBody));
        // The joints have let go by the time _Eject returns; the push is measured across the step
        // that follows.
        rig.Step();
        var push = rig.Rider.rg2d.Velocity - before;
        // The eject direction runs from marker 0 to marker 1. The dot product counts only the
        // speed gained along it, so a push to the side cannot pass.
        var dir = Vector2.Normalize(v.directionEject[1].Position - v.directionEject[0].Position);
        Assert.True(Vector2.Dot(push, dir) > 3f, $"the rider's hips moved {push} along {dir}");
    }

    [Fact]
    public void Eject_without_hand_joints_only_pushes_the_rider()
    {
        GameReset.ResetAll();
        using var store = SettingsStore.OpenInMemory();
        Settings.Use(store);
        using var host = new HeadlessHost();
        host.Engine.RethrowExceptions = true;
        // Design and tuning are read at the same index, that of JEEP SUVS, so that shape and
        // forces belong together.
        var design = VehicleDesigns.All[6];
        var spec = VehicleTuning.Default[6];
        var tuning = GameplayTuning.Default;
        var riders = new Template[design.Poses.Length];
        // Each pose is solved into a rider template of its own. With holdOn false the riders get
        // no hand contact, which the rig's riders do have, hence the scene built by hand.
        for (int i = 0; i < riders.Length; i++)
            riders[i] = RiderTemplates.Rider(tuning, "loose rider " + i, RiderTemplates.Solve(tuning, design.Poses[i]), spec.HandBreakForce, holdOn: false);
        var vehicle = new Template("loose jeep", () => VehicleTemplates.Build(design, spec, riders));
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector2(0f, -0.5f);
        ground.AddComponent<BoxCollider>().Size = new Vector2(40f, 1f);

        var v = GameObject.Instantiate(vehicle, new Vector2(0f, 0.03f), 0f).GetComponent<VehiclesMovement>()!;
        // Called directly so that the rider is in place for the checks and the launch below,
        // before any frame has run.
        v._Start();
        Assert.False(v.contactARM);
        Assert.Null(v.playerMovenent!.GetComponentInChildren<RigidbodyContact>());
        v._MoveVehicles(0f);
        host.Step(5);
        var before = v.playerMovenent.rg2d.Velocity;
        v._Eject();
        host.Step();
        var push = v.playerMovenent.rg2d.Velocity - before;
        // Only the size of the change is checked here, not its direction.
        Assert.True(push.Length() > 3f, $"the rider's hips changed speed by {push}");
        // The local store is disposed when the test returns, so Settings is pointed at a fresh one
        // first.
        Settings.Use(SettingsStore.OpenInMemory());
    }

    [Fact]
    public void The_eject_button_hides_as_the_seat_line_empties_after_an_ejection_and_the_rider_flies_loose()
    {
        using var rig = new VehicleRig("JEEP SUVS");
        var v = rig.Vehicle;
        v._MoveVehicles(1f);
        Assert.True(rig.EjectShown);
        rig.Step(5);
        Assert.True(rig.EjectShown);
        Assert.False(v.playerExit);

        v._Eject();
        Assert.True(rig.StepUntil(() => v.playerExit, 120), "the rider never left the seat line");
        Assert.False(rig.EjectShown);
        // The flag drops with the exit; the test of a thrown rider checks that the layer contacts
        // come back at the same moment.
        Assert.False(v.ignorePlayer);
        Assert.All(rig.Rider.rg2dchils, b => Assert.Equal(0.05f, b.Inertia, 3));
        // In flight the joints take their in-flight limits.
        var part = rig.Rider.collisionControl[0];
        // Element 0 of angleOnJump is the hinge's lower limit and element 1 its upper limit.
        Assert.Equal(part.angleOnJump[0], part.hingeJoint2D!.LowerAngle, 2);
        Assert.Equal(part.angleOnJump[1], part.hingeJoint2D.UpperAngle, 2);
    }

    [Fact]
    public void The_eject_button_hides_as_the_seat_line_empties_when_the_rider_is_thrown()
    {
        using var rig = new VehicleRig("SPORT BIKE");
        var v = rig.Vehicle;
        v._MoveVehicles(0f);
        rig.Step(3);
        Assert.True(rig.EjectShown);
        Assert.True(VehicleRig.PlayerAndVehiclesIgnored);

        // A crash throws the rider: the hands let go and the body is far from the seat.
        foreach (var h in v.rgTemp!.fixedJoint2DARM) GameObject.Destroy(h);
        // Stepped before the move so that the joints are gone by then; otherwise they would still
        // tie the hands to the vehicle.
        rig.Step();
        // Moving the rider up by hand empties the seat line without _Eject, so the exit has to be
        // noticed from the rider's position.
        rig.Rider.Transform.Position += new Vector2(0f, 4f);
        rig.Step();
        Assert.True(v.playerExit);
        Assert.False(rig.EjectShown);
        Assert.False(VehicleRig.PlayerAndVehiclesIgnored);
    }

    [Fact]
    public void Touching_the_vehicle_after_the_exit_lets_the_rider_pass_through_until_it_touches_again()
    {
        using var rig = new VehicleRig("JEEP SUVS");
        var v = rig.Vehicle;
        v._MoveVehicles(0f);
        foreach (var h in v.rgTemp!.fixedJoint2DARM) GameObject.Destroy(h);
        rig.Step();
        rig.Rider.Transform.Position += new Vector2(0f, 5f);
        rig.Step();
        Assert.True(v.playerExit);
        // Leaving the seat does not set ignore_; only a touch after the exit does.
        Assert.False(v.ignore_);

        // Dropped onto the bonnet, the rider touches the vehicle's body: from then on they pass through.
        rig.Rider.Transform.Position = v.Transform.TransformPoint(new Vector2(1.0f, 1.9f));
        Assert.True(rig.StepUntil(() => v.ignore_, 120), "the touch was not noticed");
        Assert.True(VehicleRig.PlayerAndVehiclesIgnored);
        v.OutVehicle();
        Assert.False(v.ignore_);
    }

    [Fact]
    public void Three_broken_parts_count_3_at_the_end_of_the_game_and_a_part_breaks_once()
    {
        using var rig = new VehicleRig("JEEP SUVS");
        var v = rig.Vehicle;
        // Press and release with no frame between them launch with hardly any charge, where
        // VehicleRunTests holds the button for durationClick.
        rig.Control.OnStartPress();
        rig.Control.OnFinishPress();
        // Wheels are left out because the test weakens the fixed joint that holds a body part.
        // ToArray settles the choice now; a lazy query would search again at each use, after the
        // parts have come off.
        var parts = v.wheelScripts.Where(w => !w.isWheel).Take(3).ToArray();
        Assert.Equal(3, parts.Length);
        // Weakened to nothing, each weld gives way in the next step.
        foreach (var p in parts) p.fixedJoint2D!.BreakForce = 0f;
        rig.Step(3);
        Assert.All(parts, p => Assert.True(p.breaked));
        // A broken part has no parent any more, so destroying the vehicle does not take it along.
        // The reset has to remove it separately, which the last check covers.
        Assert.All(parts, p => Assert.Null(p.Transform.Parent));
        // Asking again about a broken part answers true, and the totals of 3 below show that it is
        // not counted twice.
        Assert.All(parts, p => Assert.True(p.checkVehibreak()));
        Assert.Equal(3, v.wheelScripts.Count(w => w.breaked));

        // A rider who comes to rest without a score is reset, so a score is given to let the game
        // end properly.
        ScoreManager.Instance!.SetScore(100);
        var score = ScoreManager.Instance;
        Assert.True(rig.StepUntil(() => !rig.Rider.checking, 60 * 30), "the game did not end");
        Assert.Equal(3f, v.countBreak);
        Assert.EndsWith(" (3 TIMES)", score.RowText(score.VehicleBreakingScore.index));

        // The reset takes the loose parts away with the vehicle.
        rig.Control.click_Reset();
        rig.Step();
        Assert.All(parts, p => Assert.False(p.IsAlive()));
    }

    [Fact]
    public void Contacts_between_rider_and_vehicle_stay_ignored_into_the_next_game_until_a_vehicle_sets_them()
    {
        using var rig = new VehicleRig("HOSPITAL BED");
        rig.Vehicle._MoveVehicles(0f);
        rig.Step(30);
        // The rider must still be aboard: an exit would restore the contacts, and there would be
        // nothing to carry over.
        Assert.False(rig.Vehicle.playerExit);
        Assert.True(VehicleRig.PlayerAndVehiclesIgnored);

        // Play again: a fresh game scene, on foot.
        rig.Game.Engine.Scenes.Reload();
        rig.Step(3);
        Assert.False(rig.Control.isVehicles);
        Assert.NotNull(rig.Control.playerMovement);
        // The layer table does not belong to the scene, so the reload leaves it as the last game
        // set it.
        Assert.True(VehicleRig.PlayerAndVehiclesIgnored);

        // A rider who leaves a vehicle restores the contacts, and that too carries over.
        VehiclesManager.SelectByName("HOSPITAL BED");
        rig.Step();
        rig.Vehicle._MoveVehicles(0f);
        foreach (var h in rig.Vehicle.rgTemp!.fixedJoint2DARM) GameObject.Destroy(h);
        rig.Step();
        rig.Rider.Transform.Position += new Vector2(0f, 5f);
        rig.Step();
        Assert.False(VehicleRig.PlayerAndVehiclesIgnored);
        // Here an unknown name does not fall back to vehicle 0 as in _GetIndex: "none" puts the
        // player on foot.
        VehiclesManager.SelectByName("none");
        rig.Step();
        Assert.False(rig.Control.isVehicles);
        Assert.False(VehicleRig.PlayerAndVehiclesIgnored);
    }

    [Fact]
    public void Landing_on_a_platform_raises_dust_at_most_every_two_seconds()
    {
        GameReset.ResetAll();
        using var store = SettingsStore.OpenInMemory();
        Settings.Use(store);
        using var host = new HeadlessHost();
        host.Engine.RethrowExceptions = true;
        DustManager dust;
        using (host.Engine.BeginBuild())
        {
            var fx = new GameObject("effects");
            dust = fx.AddComponent<DustManager>();
            dust.obs = new GameObject("dust pool", fx.Transform).AddComponent<CreateObjectPooling>();
            // Puffs that never end, so the pool counts every one played.
            dust.obs.pref = new Template("puff", () => new GameObject("puff"));
            dust.obs.maxnumOb = 10;
            var ground = new GameObject("ground") { Tag = "PLATFORM" };
            // A box 1 high centred on y = -0.5 has its top at y = 0, one unit below the height the
            // vehicle is dropped from.
            ground.Transform.Position = new Vector2(0f, -0.5f);
            ground.AddComponent<BoxCollider>().Size = new Vector2(40f, 1f);
        }

        // The hoverboard upside down, so its board itself lands.
        var v = GameObject.Instantiate(VehicleTemplates.For(4), new Vector2(0f, 1.0f), 180f).GetComponent<VehiclesMovement>()!;
        host.Step(2);
        // Each drop starts from the same height, angle and rest. The result is the number of puffs
        // played so far, not the number this drop added.
        int Drop()
        {
            v.Transform.Position = new Vector2(0f, 1.0f);
            v.Transform.Rotation = 180f;
            v.rg2d.Velocity = Vector2.Zero;
            host.StepGameSeconds(0.6f);
            return dust.obs.ActiveCount;
        }
        // The first landing plays puff 1 and sets showdust. The second drop ends 1.2 s after the
        // start, within the two seconds, so the count stays at 1. After 1.5 s more the first
        // landing is at least 2.1 s old, showdust has cleared and the third drop plays puff 2.
        Assert.Equal(1, Drop());
        Assert.True(v.showdust);
        Assert.Equal(1, Drop());
        host.StepGameSeconds(1.5f);
        Assert.False(v.showdust);
        Assert.Equal(2, Drop());
        Settings.Use(SettingsStore.OpenInMemory());
    }
}
