/*
 * Checks missions on a MissionControl wired to a MissionManager panel: the random draw, the
 * comparison of progress with the target, the payout, and the panel's showing and hiding. Each
 * test opens a GameFixture before it builds a Rig, because the rig needs a current engine. The
 * control has already drawn a mission when the Rig constructor returns, so tests that need a known
 * one overwrite it through Rig.Set and then feed in progress with SetCurValue.
 */
using Wreckhaven.Engine;
using Wreckhaven.Tests.Screens;

namespace Wreckhaven.Tests.Gameplay;

public class MissionTests
{
    sealed class Rig
    {
        public readonly MissionControl Control;
        public readonly MissionManager Panel;

        public Rig()
        {
            var panel = new GameObject("MissionPanel");
            Panel = panel.AddComponent<MissionManager>();
            Panel.txtCoinCompleted = new GameObject("txtCoinCompleted", panel.Transform).AddComponent<UiText>();
            Panel.txtInfoMission = new GameObject("txtMission", panel.Transform).AddComponent<UiText>();
            Panel.txtStatic = new GameObject("txtMissionStatus", panel.Transform).AddComponent<UiText>();
            Panel.ingame = new GameObject("ingame", panel.Transform);
            Panel.endgame = new GameObject("endgame", panel.Transform);

            var engine = global::Wreckhaven.Engine.Engine.Current!;
            // The panel is assigned before the build scope closes, so it is in place when the
            // control writes its first mission. The draw test reads the labels straight after
            // construction, without stepping a frame.
            using (engine.BeginBuild())
            {
                Control = new GameObject("MissionControl").AddComponent<MissionControl>();
                Control.missionMan = Panel;
            }
        }

        /// <summary>Replaces the drawn mission with a known one.</summary>
        public void Set(int kind, int target, int reward)
        {
            Control.indexMission = kind;
            // Target and reward are held by both the control and its tempMission, so both copies
            // are written together. The mission text and the labels still show the drawn mission
            // afterwards.
            Control.valueComplete = Control.tempMission.valueComplete = target;
            Control.coinComplete = Control.tempMission.coinCompleted = reward;
            Control.curValue = 0;
        }
    }

    /// <summary>
    /// The test seeds with 42, makes three draws itself, seeds with 42 again and lets the rig
    /// repeat them. Equal results need the control to draw in the same order with the same bounds,
    /// and to take nothing from Rng beforehand. The upper bound is exclusive: Range(1, 4) gives 1,
    /// 2 or 3.
    /// </summary>
    [Fact]
    public void TheDrawTakesKindThenTargetThenRewardFromTheSeededRandom()
    {
        using var f = new GameFixture(seed: 7);
        Rng.Seed(42);
        int kind = Rng.Range(1, 4);
        var (lo, hi, rlo, rhi, before, after) = kind switch
        {
            1 => (12, 49, 250, 499, "BONE BREAKING ", " TIMES!"),
            2 => (10, 29, 300, 599, "FLIP ", " TIMES!"),
            _ => (8, 29, 400, 799, "AIR ", " SECONDS!"),
        };
        int target = Rng.Range(lo, hi);
        int reward = Rng.Range(rlo, rhi);

        Rng.Seed(42);
        var rig = new Rig();
        var c = rig.Control;
        Assert.Same(c, MissionControl.Instance);
        Assert.Equal((kind, target, reward), (c.indexMission, c.valueComplete, c.coinComplete));
        Assert.Equal(before + target + after, c.infoMission);
        Assert.Equal($"(0/{target})", c.status);
        Assert.Equal((reward.ToString(), c.infoMission, c.status), (rig.Panel.txtCoinCompleted!.Text, rig.Panel.txtInfoMission!.Text, rig.Panel.txtStatic!.Text));
    }

    /// <summary>
    /// Assert.InRange includes both ends, hence the minus one: for kind 1 the target must lie in 12
    /// to 48 and the reward in 250 to 498. The set of seen kinds proves that the 300 seeds reach
    /// all three.
    /// </summary>
    [Fact]
    public void DrawsStayInsideTheirHalfOpenRanges()
    {
        using var f = new GameFixture();
        var rig = new Rig();
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 300; seed++)
        {
            Rng.Seed(seed);
            rig.Control.RefeshMission();
            var c = rig.Control;
            seen.Add(c.indexMission);
            var (lo, hi, rlo, rhi) = c.indexMission switch { 1 => (12, 49, 250, 499), 2 => (10, 29, 300, 599), _ => (8, 29, 400, 799) };
            Assert.InRange(c.valueComplete, lo, hi - 1);
            Assert.InRange(c.coinComplete, rlo, rhi - 1);
            Assert.Equal(c.valueComplete, c.tempMission.valueComplete);
        }
        Assert.Equal(new[] { 1, 2, 3 }, seen.OrderBy(k => k));
    }

    /// <summary>
    /// The kind picks the statistic: 1 reads bones, 2 flips, 3 air time. Rounding comes before the
    /// comparison: 7.5 seconds becomes 8 and meets a target of 8, while 8.5 also becomes 8 and
    /// misses a target of 9.
    /// </summary>
    [Theory]
    [InlineData(1, 12, 12f, 0f, 0f, true, "(12/12)")]
    [InlineData(1, 12, 11f, 0f, 0f, false, "(11/12)")]
    [InlineData(3, 8, 0f, 0f, 7.5f, true, "(8/8)")]
    [InlineData(3, 8, 0f, 0f, 7.49f, false, "(7/8)")]
    [InlineData(3, 9, 0f, 0f, 8.5f, false, "(8/9)")]        // midpoint to even
    [InlineData(2, 5, 40f, 0f, 30f, false, "(0/5)")]        // flips count only flips
    [InlineData(2, 23, 0f, 31f, 0f, true, "(31/23)")]       // beyond the target, shown unchanged
    public void CompletionComparesTheRoundedProgress(int kind, int target, float bones, float flips, float air, bool done, string status)
    {
        using var f = new GameFixture();
        var rig = new Rig();
        rig.Set(kind, target, 300);
        rig.Control.SetCurValue(bones, flips, air);
        Assert.Equal(status, rig.Panel.txtStatic!.Text);
        Assert.Equal(done, rig.Control.completed);
        Assert.Contains(done ? "Mission Complete" : "Mission not complete", GameFixture.Lines());
    }

    /// <summary>
    /// The balance goes from 50 to 50 + 321 = 371, in memory and in the store. The control then
    /// already holds the next mission, while the panel keeps the finished one until
    /// resetsaukhiHoanthanh clears completed and shows the new texts.
    /// </summary>
    [Fact]
    public void CompletionPaysOnceCountsAndKeepsTheReachedMissionOnThePanel()
    {
        using var f = new GameFixture();
        new GameObject("DataManager").AddComponent<DataManager>();
        CoinManager.coin = 50;
        var rig = new Rig();
        rig.Set(1, 12, 321);
        rig.Control.infoMission = "BONE BREAKING 12 TIMES!";
        rig.Control.setInfoMission();

        rig.Control.SetCurValue(12, 0, 0);
        Assert.Equal(371, CoinManager.coin);
        Assert.Equal(371, Settings.GetInt("COIN"));
        Assert.Equal(1, Settings.GetInt("Mis"));
        Assert.Equal(rig.Panel.colorCompleted, rig.Panel.txtStatic!.Color);
        Assert.Equal(rig.Panel.colorCompleted, rig.Panel.txtInfoMission!.Color);
        // A next mission is drawn at once but the panel still shows the reached one.
        Assert.Equal((0f, $"(0/{rig.Control.valueComplete})"), (rig.Control.curValue, rig.Control.status));
        Assert.Equal(("321", "BONE BREAKING 12 TIMES!", "(12/12)"), (rig.Panel.txtCoinCompleted!.Text, rig.Panel.txtInfoMission.Text, rig.Panel.txtStatic.Text));

        rig.Control.resetsaukhiHoanthanh();
        Assert.False(rig.Control.completed);
        Assert.Equal((rig.Control.infoMission, rig.Control.status), (rig.Panel.txtInfoMission.Text, rig.Panel.txtStatic.Text));
        rig.Control.resetsaukhiHoanthanh();            // nothing pending: nothing changes
        Assert.Equal(371, CoinManager.coin);
    }

    [Fact]
    public void ThePanelShowsThenHidesAfterThreeRealSeconds()
    {
        using var f = new GameFixture();
        var rig = new Rig();
        Time.TimeScale = 0f;                            // the hide does not wait for game time
        rig.Control.showMission();
        Assert.True(rig.Panel.GameObject.ActiveSelf);
        Assert.True(rig.Panel.ingame!.ActiveSelf);
        Assert.False(rig.Panel.endgame!.ActiveSelf);
        // The delay is bracketed from both sides: ok1 must be missing after 2.9 real seconds and
        // present after 3.1.
        f.Host.StepRealSeconds(2.9f);
        Assert.DoesNotContain("ok1", GameFixture.Lines());
        f.Host.StepRealSeconds(0.2f);
        Assert.Contains("ok1", GameFixture.Lines());

        rig.Control.ShowMissioEndgame();
        Assert.Equal((true, false, true), (rig.Panel.endgame.ActiveSelf, rig.Panel.ingame.ActiveSelf, rig.Panel.GameObject.ActiveSelf));
        rig.Panel.eventAimHide();
        Assert.False(rig.Panel.GameObject.ActiveSelf);
        // The order of the log lines is compared too; ok6 is filtered out, so the test does not
        // depend on when it is written.
        Assert.Equal(new[] { "ok2", "ok1", "ok5", "ok" }, GameFixture.Lines().Where(l => l.StartsWith("ok") && l != "ok6"));
    }
}
