/*
 * Follows the figure from launch to the end of a game: flips, joint limits, air time, the
 * countdown at rest, and the end screen or reset that comes after it. Apart from the flip count,
 * which feeds angles to a bare PlayerMovement, the tests step the main scene through a
 * MainSceneRig. Results are read from the figure and from shared state such as BadLogic, Time and
 * the manager instances. StillFigure skips the flight by marking a waiting figure as in motion, so
 * that the rest time starts at once.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Gameplay;

public class CharacterTests
{
    // The main body reads 180° upright (its frame is turned half a turn), so paths start there.
    [Theory]
    [InlineData("180,270,359,45,180", 1)]            // one turn counter-clockwise
    [InlineData("180,90,10,359,270,180", 1)]         // one turn clockwise
    [InlineData("0,90,180,270,359", 1)]              // 0 through 180 to 359
    [InlineData("180,359,180,359,180,359", 3)]       // three turns
    [InlineData("355,5,355,5,355,5", 1)]             // rocks across the top: counted once at most
    [InlineData("180,250,320,30,100,170,240,310,20", 2)] // a fast tumble skips the top's 2° and still counts
    [InlineData("180,110,40,330,260,190", 1)]        // the same clockwise
    [InlineData("180,359,5,359,1,359,20", 1)]        // rocks across the top: never back between 50 and 300
    [InlineData("180,120,240,60,180,290,180", 0)]    // tumbles without turning over
    [InlineData("359,45,55,359", 2)]
    public void Flips_count_passes_over_the_top_after_turning_away(string path, int flips)
    {
        // Made without a scene, since CountFlip works on the angles alone. Each number in the path
        // is the reading of one frame.
        var pm = new PlayerMovement();
        foreach (var z in path.Split(',')) pm.CountFlip(float.Parse(z, System.Globalization.CultureInfo.InvariantCulture));
        // angleMove holds the number of flips. In "359,45,55,359" the first 359 counts, 55 is far
        // enough away to arm the count again, and the last 359 makes 2; 45 alone would not be
        // enough.
        Assert.Equal(flips, pm.angleMove);
    }

    [Fact]
    public void An_upright_figure_reads_half_a_turn_and_lying_still_counts_no_flip()
    {
        using var rig = new MainSceneRig();
        Assert.InRange(rig.Character.Transform.RotationWrapped, 170f, 190f);
        // Pressed and released with no step between, so the gauge is empty and the figure gets no
        // real throw.
        rig.Control.OnStartPress();
        rig.Control.OnFinishPress();
        rig.StepSeconds(6f);
        Assert.Equal(0f, rig.Character.angleMove);
    }

    /// <summary>A frozen figure marked as in motion lies perfectly still: the rest watch runs on real frames.</summary>
    static MainSceneRig StillFigure(int damage)
    {
        var rig = new MainSceneRig();
        // Damage has to be there before the rest time runs out, because a rest without damage
        // resets the scene instead of ending the game.
        if (damage > 0) rig.Score.SetScore(damage);
        rig.Character.checking = true;
        return rig;
    }

    /// <summary>
    /// Null stands for no countdown on screen, whether its object is inactive or only the text is
    /// disabled, so a stale text is not taken for a shown one.
    /// </summary>
    static string? Countdown()
    {
        var t = GUIManager.Instance!.txtCountdown!;
        return t.GameObject.ActiveInHierarchy && t.Enabled ? t.Text : null;
    }

    [Theory]
    [InlineData(0.45f, null)]
    [InlineData(0.55f, "3")]
    [InlineData(1.45f, "3")]
    [InlineData(1.55f, "2")]
    [InlineData(2.45f, "2")]
    [InlineData(2.55f, "1")]
    [InlineData(3.35f, "1")]
    public void Countdown_shows_whole_seconds_left_after_half_a_second_of_rest(float stillSeconds, string? text)
    {
        using var rig = StillFigure(damage: 10);
        // The samples lie 0.05 s to either side of the changes at 0.5, 1.5 and 2.5 s. The last is
        // just short of 3.4 s, where the game ends, so "1" shows for 0.9 s only.
        rig.StepSeconds(stillSeconds);
        Assert.Equal(text, Countdown());
        Assert.True(rig.Character.checking);
        // The countdown goes together with three other signs: dame is cleared, the following
        // camera is switched off and the head looks dazed.
        Assert.Equal(text == null, rig.Character.dame);
        Assert.Equal(text == null, rig.Control.procamera!.Enabled);
        Assert.Equal(text != null, rig.Part("head").GetComponent<HeadFace>()!.IsDazed);
    }

    [Fact]
    public void Rest_of_3_4_seconds_ends_a_scored_game_with_its_statistics()
    {
        using var rig = StillFigure(damage: 10);
        var pm = rig.Character;
        // Planted counts, which the end screen must show in its rows as "(2 TIMES)" and "(3
        // FLIPS)".
        pm.countTimeBone = 2;
        pm.angleMove = 3;
        // 3.38 s and then 3.43 s close in on the limit of 3.4 s from both sides.
        rig.StepSeconds(3.38f);
        Assert.True(pm.checking);
        rig.StepSeconds(0.05f);

        Assert.False(pm.checking);
        Assert.False(pm.dame);
        Assert.False(BadLogic.playing);
        Assert.True(BadLogic.pause);
        Assert.Null(Countdown());
        // The end screen freezes time once it is up.
        Assert.True(rig.StepUntil(() => Time.TimeScale == 0f, 120));
        var s = rig.Score;
        Assert.EndsWith("(2 TIMES)", s.RowText(s.BoneBreakingScore.index));
        Assert.EndsWith("(3 FLIPS)", s.RowText(s.FlipScore.index));
        Assert.Equal("10", s.RowText(s.DamageScore.index));
    }

    [Fact]
    public void Space_launches_a_waiting_figure_once_and_cannot_score_a_finished_game_again()
    {
        using var rig = new MainSceneRig();
        rig.Game.Input.Tap(Key.Space);
        rig.Step();
        // The launch is played from a fresh load of the scene, in its first frame.
        Assert.True(rig.StepUntil(() => BadLogic.playing, 5));
        // Taken from the manager only after the launch, since the scene was loaded afresh and an
        // earlier reference would be to the old figure.
        var figure = PlayerControlManager.Instance!.playerMovement!;
        Assert.True(figure.jump);
        Assert.Equal(BodyKind.Dynamic, figure.rg2d.Kind);
        // Makes sure that the rest ends in a scored game, even if the flight itself did little
        // damage.
        ScoreManager.Instance!.SetScore(10);

        Assert.True(rig.StepUntil(() => !figure.checking, 60 * 20));
        Assert.True(rig.StepUntil(() => Time.TimeScale == 0f, 120));
        // Read once time has stopped, so the game's own reward is already in and a second one
        // would show as a difference.
        int coins = CoinManager.coin;
        rig.Game.Input.Tap(Key.Space);
        rig.Step(3);
        Assert.False(figure.checking);
        Assert.Equal(coins, CoinManager.coin);
        Assert.Single(MainSceneRig.Lines(), l => l.StartsWith("Total Score: "));
    }

    [Fact]
    public void Rest_without_damage_resets_instead_of_ending()
    {
        using var rig = StillFigure(damage: 0);
        // pm keeps hold of the first figure, while rig.Character is looked up again below. After
        // the reset the first is no longer alive and the second is.
        var pm = rig.Character;
        rig.StepSeconds(3.45f);
        Assert.Contains("FromHere", MainSceneRig.Lines());
        Assert.False(pm.IsAlive());
        Assert.True(rig.Character.IsAlive());
        Assert.NotEqual(0f, Time.TimeScale);
        Assert.False(BadLogic.pause);
    }

    [Fact]
    public void One_moving_frame_restarts_the_full_rest_time()
    {
        using var rig = StillFigure(damage: 10);
        var pm = rig.Character;
        rig.StepSeconds(3f);
        Assert.Equal("1", Countdown());
        // One frame of movement at "1" must throw away the 3 s of rest. The velocity is then
        // cleared by hand so that the figure is still again from the next frame.
        pm.rg2d.Velocity = new Vector2(2f, 0f);
        rig.Step();
        pm.rg2d.Velocity = Vector2.Zero;
        Assert.Null(Countdown());
        Assert.True(pm.dame);
        Assert.Equal(3f, pm.timer);

        // If only the 0.4 s left over were needed, the game would have ended long before this. It
        // ends between 3.35 and 3.45 s, counted anew.
        rig.StepSeconds(3.35f);
        Assert.True(pm.checking);
        rig.StepSeconds(0.1f);
        Assert.False(pm.checking);
        Assert.True(BadLogic.pause);
    }

    [Fact]
    public void Fast_flight_switches_every_joint_to_its_in_flight_limits_and_a_CheckEnd_zone_restores_them_once()
    {
        using var rig = new MainSceneRig();
        var pm = rig.Character;
        var leg = rig.Part("legB");
        Assert.Equal(new JointLimits(leg.angleNormal[0], leg.angleNormal[1]), leg.angleLimit);
        rig.Control.OnStartPress();
        // Holding for 60 frames charges the gauge, so the launch is fast enough to bring on the
        // in-flight limits.
        rig.Step(60);
        rig.Control.OnFinishPress();
        Assert.True(rig.StepUntil(() => pm.setOnSidedown, 120));
        Assert.Equal(0.05f, pm.rg2dchils[0].Inertia, 3);
        Assert.Equal(new JointLimits(leg.angleOnJump[0], leg.angleOnJump[1]), leg.angleLimit);

        // Into the map's "CheckEnd" zone: the normal limits come back, once per switch to in-flight limits.
        var zone = rig.Game.Engine.Scenes.FindObject("CheckEnd 0")!;
        // Puts the figure straight into the zone, so the check does not depend on where the flight
        // would have carried it.
        pm.Transform.Position = zone.Transform.Position;
        Assert.True(rig.StepUntil(() => pm.changeLimit, 5));
        Assert.Equal(new JointLimits(leg.angleNormal[0], leg.angleNormal[1]), leg.angleLimit);
        // Changes one joint behind the figure's back. changeLimit is still true, so the zone
        // leaves it alone although the figure is inside.
        leg._setAngleOnJump();
        rig.Step(3);
        Assert.Equal(new JointLimits(leg.angleOnJump[0], leg.angleOnJump[1]), leg.angleLimit);
        // The proper switch clears changeLimit, which allows the zone to restore the limits once
        // more.
        pm.setAllRgToJump();
        Assert.False(pm.changeLimit);
        Assert.True(rig.StepUntil(() => pm.changeLimit, 5));
        Assert.Equal(new JointLimits(leg.angleNormal[0], leg.angleNormal[1]), leg.angleLimit);
    }

    [Fact]
    public void Air_time_runs_from_leaving_the_launch_zone_until_a_platform_is_reached()
    {
        using var rig = new MainSceneRig();
        var pm = rig.Character;
        rig.Control.OnStartPress();
        rig.Step(60);
        rig.Control.OnFinishPress();
        // isAir has to turn true within 60 frames and false again within 600. timerAir is read
        // after landing, and its wide range allows for differences in the flight.
        Assert.True(rig.StepUntil(() => pm.isAir, 60));
        Assert.True(rig.StepUntil(() => !pm.isAir, 60 * 10));
        float flight = pm.timerAir;
        Assert.InRange(flight, 0.3f, 5f);
    }
    [Theory]
    [InlineData(0, true)]       // a tap with the gauge still empty
    [InlineData(30, false)]     // a held press
    public void A_launch_with_an_empty_gauge_says_how_to_charge_it(int heldSteps, bool told)
    {
        using var rig = new MainSceneRig();
        rig.Control.OnStartPress();
        // With 0 no frame passes between press and release, so the gauge has no time to fill.
        rig.Step(heldSteps);
        rig.Control.OnFinishPress();
        // Checked both ways: after a held press the toast must not carry the hint.
        Assert.Equal(told, Toaster_Manager.Instance.toastString == PlayerControlManager.HoldToCharge);
    }
}
