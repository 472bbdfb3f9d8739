using Wreckhaven.Engine;
using Wreckhaven.Tests.Gameplay;

namespace Wreckhaven.Tests.Screens;

/// <summary>What the display tells the player during a flight: pop-ups at the figure, the live mission counter,
/// and the hold on the wreck before the results.</summary>
public class FlightFeedbackTests
{
    static UiText Label(MainSceneRig rig, string name) => rig.Game.Engine.Scenes.FindObject(name)!.GetComponent<UiText>()!;

    [Fact]
    public void Every_flip_and_every_broken_bone_pops_up_once_with_its_price()
    {
        using var rig = new MainSceneRig(map: 0);
        var popups = rig.Game.Engine.Scenes.FindFirst<FlightPopups>()!;
        for (int i = 0; i < 3; i++) rig.Control.NextPose();   // the catapult tumbles and breaks bones on City Stairs
        rig.Step(2);
        var figure = rig.Character;
        rig.Control.OnStartPress();
        rig.Game.Host.StepRealSeconds(rig.Control.durationClick);
        rig.Control.OnFinishPress();

        bool sawFlip = false, sawBone = false;
        Assert.True(rig.StepUntil(() =>
        {
            for (int i = 0; i < FlightFeedbackBuilder.PopupCount; i++)
            {
                var word = Label(rig, "popup" + i);
                if (!word.IsActiveAndEnabled) continue;
                var price = word.Transform.Find("price")!.GameObject.GetComponent<UiText>()!.Text;
                if (word.Text == FlightPopups.FlipText) { sawFlip = true; Assert.Equal("+200", price); }
                if (word.Text.StartsWith(FlightPopups.BoneText, StringComparison.Ordinal))
                {
                    // Bones broken at one blow share a pop-up that counts them: "x3" is worth three.
                    sawBone = true;
                    int n = word.Text == FlightPopups.BoneText ? 1 : int.Parse(word.Text[(FlightPopups.BoneText.Length + 2)..], System.Globalization.CultureInfo.InvariantCulture);
                    Assert.Equal("+" + (100 * n).ToString(System.Globalization.CultureInfo.InvariantCulture), price);
                }
            }
            return !figure.checking;
        }, 60 * 60), "the game did not end");

        Assert.True(figure.countTimeBone > 0 && figure.angleMove > 0, "the fixture launch should break a bone and flip");
        Assert.Equal((int)figure.angleMove, popups.FlipsShown);
        Assert.Equal(figure.countTimeBone, popups.BonesShown);
        Assert.True(sawFlip && sawBone);

        // A new figure after play again starts from its own counts: nothing pops for the old one's.
        rig.Control.click_Reset();
        rig.Step(3);
        Assert.Equal((int)figure.angleMove, popups.FlipsShown);
        Assert.Equal(figure.countTimeBone, popups.BonesShown);
    }

    /// <summary>The pop-ups up, each its word and price together as drawn (popped scale included), top to bottom;
    /// fails when one's price runs into the next one's word.</summary>
    static int AssertApart(MainSceneRig rig, string when)
    {
        var spans = new List<(float Top, float Bottom)>();
        for (int i = 0; i < FlightFeedbackBuilder.PopupCount; i++)
            if (Label(rig, "popup" + i) is { IsActiveAndEnabled: true } up)
            {
                var word = up.Rect!.ScreenRect;
                var price = up.Transform.Find("price")!.GameObject.GetComponent<UiRect>()!.ScreenRect;
                spans.Add((MathF.Min(word.Y, price.Y), MathF.Max(word.Bottom, price.Bottom)));
            }
        spans.Sort();
        for (int k = 1; k < spans.Count; k++)
            Assert.True(spans[k].Top >= spans[k - 1].Bottom, $"{when}: a pop-up's price runs {spans[k - 1].Bottom - spans[k].Top:0} px into the next word");
        return spans.Count;
    }

    [Fact]
    public void Pop_ups_up_together_never_sit_on_each_other()
    {
        using var rig = new MainSceneRig(map: 0);
        rig.Step();
        var figure = rig.Character;
        // A flip, a bone 0.3 s later, then a flip, a bone and a flip: each a pop-up of its own while the
        // first are still up.
        for (int n = 0; n < 5; n++)
        {
            if (n % 2 == 0) figure.angleMove += 1f; else figure.countTimeBone++;
            rig.Step();
            rig.Game.Host.StepRealSeconds(0.3f);
            int up = AssertApart(rig, $"after {n + 1}");
            Assert.True(up >= Math.Min(n + 1, 2) || n == 3, $"after {n + 1}: {up} up");   // the fourth starts a new stack
        }
    }

    [Theory]
    [InlineData(1, "BONES 3/20")]
    [InlineData(2, "FLIPS 2/20")]
    [InlineData(3, "AIR 5/20")]    // 4.6 s rounds to 5, as the mission counts it
    public void The_live_counter_shows_the_missions_own_statistic_while_the_figure_flies(int kind, string expected)
    {
        using var rig = new MainSceneRig(map: 0);
        var box = rig.Game.Engine.Scenes.FindObject("liveMission")!;
        var mission = MissionControl.Instance!;
        mission.indexMission = kind;
        mission.valueComplete = 20;
        rig.Step();
        Assert.False(box.ActiveSelf);                 // nothing to show before the launch

        // A figure in flight with a few of each statistic (held still, so they stay as set).
        var figure = rig.Character;
        figure.countTimeBone = 3;
        figure.angleMove = 2;
        figure.timerAir = 4.6f;
        figure.checking = true;
        BadLogic.playing = true;
        rig.Step();
        Assert.True(box.ActiveSelf);
        Assert.Equal(expected, Label(rig, "txtLiveMission").Text);
        Assert.Equal("(" + expected[(expected.IndexOf(' ') + 1)..] + ")", mission.missionMan!.txtStatic!.Text);

        BadLogic.playing = false;                     // the game is over: the counter goes
        rig.Step();
        Assert.False(box.ActiveSelf);
    }

    [Fact]
    public void The_results_wait_a_second_on_the_still_wreck()
    {
        using var rig = new MainSceneRig(map: 0);
        rig.Score.SetScore(500);
        rig.Score.SetScoreALL(1f, 0f, 0f, 0f);
        var end = rig.Game.Engine.Scenes.FindObject("EndGame")!.GetComponent<ScoreEndGame>()!;
        GUIManager.Instance!.OnEndGame();
        rig.Game.Host.StepRealSeconds(HudBuilder.ResultsHold * 0.8f);
        Assert.False(end.GameObject.ActiveSelf);
        Assert.True(BadLogic.pause);
        rig.Game.Host.StepRealSeconds(HudBuilder.ResultsHold * 0.2f + 0.5f);
        Assert.True(end.GameObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }
}
