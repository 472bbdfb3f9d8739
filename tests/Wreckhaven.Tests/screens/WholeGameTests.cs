using Wreckhaven.Tests.Harness;

namespace Wreckhaven.Tests.Screens;

using Wreckhaven.Engine;

/// <summary>One real game played through the display, from holding the launch button to the end
/// screen and play again, with the result still there after the store is closed and opened again.</summary>
public class WholeGameTests
{
    [Fact]
    public void AFullLaunchThroughTheButtonsIsScoredShownAndKept()
    {
        const int map = 1;
        using var f = new GameFixture(onDisk: true, withHost: false);
        BadLogic.nameMap = map;
        using var game = new GameHarness();
        MainScene.Register(game.Engine);
        game.Engine.Scenes.LoadNow(MainScene.Name);
        game.Step(2);
        Assert.Equal(map, BadLogic.nameMap);

        var controller = PlayerControlManager.Instance!;
        game.Hold("btnPlay");
        game.StepSeconds(controller.durationClick * 1.05f);
        game.Release("btnPlay");
        // The launch is played from a fresh load of the scene, in its first frame.
        Assert.True(game.StepUntil(() => BadLogic.playing, 5));

        // Every launch comes to rest within 20 s of game time; slow motion stretches the frames needed.
        Assert.True(game.StepUntil(() => game.IsShown("btnAgain"), 60 * 120), "the game did not end on the end screen");
        game.StepRealSeconds(1f);
        var score = ScoreManager.Instance!;
        Assert.True(score.totalScore > 0);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(BadLogic.pause);
        Assert.Equal(score.coinEarned.ToString(), game.Label("row0"));
        Assert.Equal(score.totalScore / 100, score.coinEarned);
        Assert.Equal(score.curScore.ToString(), game.Label("row" + score.DamageScore.index));
        Assert.EndsWith(" SECONDS)", game.Label("row" + score.AirTimeScore.index));
        Assert.Equal("0 (0 TIMES)", game.Label("row" + score.VehicleBreakingScore.index));
        Assert.Equal(CoinManager.coin.ToString(), game.Label("txtCoinmain"));
        Assert.Contains("Total Score: 0", Log.Texts(LogLevel.Plain));

        int coins = CoinManager.coin, total = score.totalScore;
        f.ReopenStore();
        Assert.Equal(coins, Settings.GetInt("COIN"));
        Assert.Equal(total, Settings.GetInt(map + "BESTSCORE"));

        game.Press("btnAgain");
        Assert.Equal(1f, Time.TimeScale);
        game.Step(2);
        Assert.True(game.IsShown("btnPlay"));
        Assert.Equal(total.ToString(), game.Label("txtBestScore"));
        Assert.Equal(coins.ToString(), game.Label("txtCoinmain"));
    }
}
