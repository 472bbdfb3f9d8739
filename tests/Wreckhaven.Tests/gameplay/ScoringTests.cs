/*
 * Checks how ScoreManager turns a game's statistics into row texts, a total, coins and a best
 * score per map. Rig wires the manager to two labels and a six-row end screen; Rig.Play adds the
 * damage with SetScore and then settles the game with SetScoreALL. Settings, BadLogic.nameMap and
 * the coin balance are set before the rig is built where a test depends on them. The last tests
 * follow the statistics into the mission and compare the rows with NumberText's output.
 */
using Wreckhaven.Engine;
using Wreckhaven.Tests.Screens;

namespace Wreckhaven.Tests.Gameplay;

public class ScoringTests
{
    /// <summary>A scoring component with its two labels and an end screen of six rows,
    /// priced as in the examples: 10 a second of air, 5 a bone, 20 a flip, 50 a vehicle part.</summary>
    sealed class Rig
    {
        public readonly ScoreManager Score;
        public readonly ScoreEndGame End;

        public Rig(GameFixture f)
        {
            var endObj = new GameObject("EndGame");
            endObj.SetActive(false);
            End = endObj.AddComponent<ScoreEndGame>();
            for (int i = 0; i < 6; i++) End.TEXTS.Add(new GameObject("row" + i, endObj.Transform).AddComponent<UiText>());

            Score = new GameObject("Score").AddComponent<ScoreManager>();
            Score.txtScore = new GameObject("txtScore").AddComponent<UiText>();
            Score.txtBestScore = new GameObject("txtBestScore").AddComponent<UiText>();
            Score._scoreUI = End;
            // The first argument is the price of one unit, the second the row it is written to.
            // Damage has price 0 because its points enter the total as they are, through SetScore.
            Score.CoinEarned = new SCORE(0, 0);
            Score.DamageScore = new SCORE(0, 1);
            Score.AirTimeScore = new SCORE(10, 2);
            Score.FlipScore = new SCORE(20, 3);
            Score.BoneBreakingScore = new SCORE(5, 4);
            Score.VehicleBreakingScore = new SCORE(50, 5);
            // The frame runs after the references and prices are assigned. The best score and its
            // label are read from the rig without any further step.
            f.Host.Step();
        }

        public string[] Rows => End.TEXTS.Select(t => t.Text).ToArray();

        public void Play(int damage, float air = 0, float bones = 0, float flips = 0, float vehicle = 0)
        {
            // SetScore adds to the running score, so a second Play needs _resetScore first, or it
            // starts from the previous game's damage.
            Score.SetScore(damage);
            Score.SetScoreALL(air, bones, flips, vehicle);
        }
    }

    /// <summary>
    /// Air time is rounded to two decimals, then each product of price and quantity is rounded,
    /// midpoints to even. In the third case 2.456 seconds becomes 2.46, and 24.6 gives 25; with 40
    /// for flips, 15 for bones and 60 damage the total is 140, which pays 1 coin.
    /// </summary>
    [Theory]
    //          damage  air     bones flips veh   coins  damage  air row                 flips row       bones row       vehicle row     total
    [InlineData(1274,   0f,     0f,   0f,   0f,   "12", "1274", "0 (0 SECONDS)",       "0 (0 FLIPS)",  "0 (0 TIMES)",  "0 (0 TIMES)",  1274)]
    [InlineData(99,     0f,     0f,   0f,   0f,   "0",  "99",   "0 (0 SECONDS)",       "0 (0 FLIPS)",  "0 (0 TIMES)",  "0 (0 TIMES)",  99)]
    [InlineData(60,     2.456f, 3f,   2f,   0f,   "1",  "60",   "25 (2.46 SECONDS)",   "40 (2 FLIPS)", "15 (3 TIMES)", "0 (0 TIMES)",  140)]
    [InlineData(1,      0.25f,  0f,   2.5f, 0f,   "0",  "1",    "2 (0.25 SECONDS)",    "50 (2.5 FLIPS)", "0 (0 TIMES)", "0 (0 TIMES)", 53)]
    [InlineData(1,      2.125f, 0f,   0f,   1f,   "0",  "1",    "21 (2.12 SECONDS)",   "0 (0 FLIPS)",  "0 (0 TIMES)",  "50 (1 TIMES)", 72)]
    // 0.35 × 10 is 3.5 as a 32-bit product (3.4999999 in double precision), and 3.5 rounds to 4.
    [InlineData(1,      0.35f,  0.5f, 0f,   0f,   "0",  "1",    "4 (0.35 SECONDS)",    "0 (0 FLIPS)",  "2 (0.5 TIMES)", "0 (0 TIMES)", 7)]
    public void RowsTotalAndCoins(int damage, float air, float bones, float flips, float vehicle,
        string coins, string damageRow, string airRow, string flipRow, string boneRow, string vehicleRow, int total)
    {
        using var f = new GameFixture();
        var rig = new Rig(f);
        rig.Play(damage, air, bones, flips, vehicle);

        Assert.Equal(new[] { coins, damageRow, airRow, flipRow, boneRow, vehicleRow }, rig.Rows);
        Assert.Equal(total, rig.Score.totalScore);
        Assert.Equal(int.Parse(coins), rig.Score.coinEarned);
        Assert.Equal(int.Parse(coins), CoinManager.coin);
        Assert.Equal(int.Parse(coins), Settings.GetInt("COIN"));
        Assert.Equal(total.ToString(), rig.Score.txtScore!.Text);
    }

    [Theory]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(199, 1)]
    [InlineData(1274, 12)]
    public void CoinsAreTheTotalOverAHundredTruncated(int total, int coins)
    {
        using var f = new GameFixture();
        // A balance that is not zero shows that the payout is added to it: a total of 1274 leaves
        // 5 + 12 = 17.
        CoinManager.coin = 5;
        var rig = new Rig(f);
        rig.Play(total);
        Assert.Equal(coins.ToString(), rig.Rows[0]);
        Assert.Equal(5 + coins, CoinManager.coin);
    }

    /// <summary>
    /// The log line is written before the new total is stored, so a first game of 300 points logs
    /// 0.
    /// </summary>
    [Fact]
    public void LogsTheTotalHeldBeforeTheComputation()
    {
        using var f = new GameFixture();
        var rig = new Rig(f);
        rig.Play(300);
        Assert.Contains("Total Score: 0", GameFixture.Lines());
        Assert.Equal(300, rig.Score.totalScore);
    }

    [Fact]
    public void BestScoreIsKeptPerMapAndOnlyAStrictlyHigherTotalRewritesIt()
    {
        using var f = new GameFixture(onDisk: true);
        Settings.SetInt("0BESTSCORE", 500);
        Settings.SetInt("2BESTSCORE", 400);
        Settings.Flush();
        // The map number is the prefix of the key, so map 2 reads 2BESTSCORE. It must be set
        // before the rig is built, which loads the best score.
        BadLogic.nameMap = 2;
        var rig = new Rig(f);
        Assert.Equal(400, rig.Score.bestScore);
        Assert.Equal("400", rig.Score.txtBestScore!.Text);

        rig.Play(400);                                  // equal: nothing changes
        Assert.Equal(400, Settings.GetInt("2BESTSCORE"));

        // Without the reset the second game would total 400 + 401 = 801 instead of 401.
        rig.Score._resetScore();
        rig.Play(401);
        Assert.Equal("401", rig.Score.txtBestScore.Text);
        f.ReopenStore();                                // flushed at once
        Assert.Equal(401, Settings.GetInt("2BESTSCORE"));
        Assert.Equal(500, Settings.GetInt("0BESTSCORE"));
        Assert.Equal(8, Settings.GetInt("COIN"));           // 4 coins for each of the two games
    }

    [Fact]
    public void RunningScoreAndReset()
    {
        using var f = new GameFixture();
        var rig = new Rig(f);
        Assert.False(rig.Score.checkScore());
        rig.Score.SetScore(40);
        rig.Score.SetScore(-5);
        Assert.Equal("35", rig.Score.txtScore!.Text);
        rig.Score.txtScore.Text = "stale";
        rig.Score.SetScore(0);                          // refreshes the label only
        Assert.Equal(("35", 35), (rig.Score.txtScore.Text, rig.Score.curScore));
        Assert.True(rig.Score.checkScore());

        // One second of air adds 10 points to the 35 held. The reset that follows clears the
        // counters and the label but leaves the row texts, so a finished game can still be shown.
        rig.Score.SetScoreALL(1f, 0, 0, 0);
        var rows = rig.Rows;
        rig.Score._resetScore();
        Assert.Equal("0", rig.Score.txtScore.Text);
        Assert.Equal((0, 0, 0), (rig.Score.curScore, rig.Score.totalScore, rig.Score.coinEarned));
        Assert.Equal(rows, rig.Rows);                   // the finished game's rows are still held
        Assert.Equal("10 (1 SECONDS)", rig.Score.RowText(2));
    }

    /// <summary>
    /// The rig is never handed the mission, so the manager has to find it by itself. The four
    /// statistics differ, so a mix-up in their order would show, and the target of 99 keeps the
    /// mission from completing and being replaced by a new draw.
    /// </summary>
    [Fact]
    public void TheGameStatisticsReachTheMission()
    {
        using var f = new GameFixture();
        var mission = new GameObject("Mission").AddComponent<MissionControl>();
        mission.indexMission = 2;
        mission.valueComplete = 99;
        var rig = new Rig(f);
        rig.Play(10, air: 4f, bones: 7f, flips: 3f, vehicle: 9f);
        Assert.Equal(3f, mission.curValue);
        Assert.Equal("(3/99)", mission.status);
    }

    /// <summary>The rows are written as characters now; each must read exactly as the number texts built it:
    /// rounding, big and negative points, a quantity in exponent form, and a second game over longer rows.</summary>
    [Fact]
    public void RowsReadAsTheNumberTextsWrite()
    {
        using var f = new GameFixture();
        var rig = new Rig(f);
        // The games share one rig, so the short rows of the last game are written over longer ones
        // and must leave no characters behind.
        var games = new (int Damage, float Air, float Bones, float Flips, float Vehicle)[]
        {
            (26728, 5.7671f, 9, 6, 0),
            (1, 0.005f, 0, 0, 1),
            (2_000_000_000, 123456.789f, 12345678, 1e9f, 3.5f),
            (-40, 0.125f, 2.5f, 1e-7f, -2),
            (5, 0, 0, 0, 0),
        };
        foreach (var g in games)
        {
            rig.Score._resetScore();
            rig.Play(g.Damage, g.Air, g.Bones, g.Flips, g.Vehicle);
            // Air is the one quantity rounded before pricing: 0.125 becomes 0.12, and 1.2 points
            // give "1 (0.12 SECONDS)".
            float air = (float)Math.Round((double)g.Air, 2, MidpointRounding.ToEven);
            string Row(float price, float n, string suffix) =>
                NumberText.Int(NumberText.RoundToInt(price * n)) + " (" + NumberText.Float(n) + suffix;
            // Rows list flips before bones, while Play and the game tuples take bones first.
            var expected = new[]
            {
                NumberText.Int(rig.Score.coinEarned), NumberText.Int(g.Damage), Row(10, air, " SECONDS)"),
                Row(20, g.Flips, " FLIPS)"), Row(5, g.Bones, " TIMES)"), Row(50, g.Vehicle, " TIMES)"),
            };
            Assert.Equal(expected, rig.Score.RowTexts());
            Assert.Equal(expected, rig.Rows);
        }
    }
}
