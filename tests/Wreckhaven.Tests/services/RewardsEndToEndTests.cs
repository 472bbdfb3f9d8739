using Wreckhaven.Engine;
using Wreckhaven.Tests.Screens;

namespace Wreckhaven.Tests.Services;

/// <summary>A player's path through the real buttons: the gift, a free-coin video, a game whose coins are
/// doubled by a house video, and the balance still there after a restart.</summary>
public class RewardsEndToEndTests
{
    [Fact]
    public void Claim_the_gift_watch_a_free_coin_video_and_double_a_games_coins()
    {
        using var rig = new MenuRig(onDisk: true);
        Settings.SetInt(StoredKeys.Tutorial, 1);                           // a player past the guided game
        QuietAdverts.On();
        var game = rig.Game;
        rig.WaitForMenu();
        game.StepRealSeconds(1.5f);

        int start = CoinManager.coin;
        game.Press("btnGift");
        game.StepRealSeconds(6f);
        int gift = CoinManager.coin - start;
        Assert.InRange(gift, 20, 50);

        game.Press("btnFreeCoins");
        Assert.True(DesktopAds.IsShowing);
        game.StepRealSeconds(5.2f);
        Assert.True(game.Find("rewardUI").ActiveSelf);                     // the video paid into the gift panel
        game.StepRealSeconds(6f);
        int free = CoinManager.coin - start - gift;
        Assert.InRange(free, 5, 20);
        Assert.Equal(9, DataManager.Instance!.FreeAdNumber);

        game.Press("btnPlay");
        game.StepRealSeconds(0.6f);
        Assert.True(DesktopAds.IsShowing);                                 // a selection panel always tries
        game.StepRealSeconds(2.1f);
        game.Press("adClose");
        game.Press("btnChoose0");
        Assert.True(game.StepUntil(() => rig.Scene == MainScene.Name, 600));
        game.Step(2);

        var controller = PlayerControlManager.Instance!;
        game.Hold("btnPlay");
        game.StepSeconds(controller.durationClick * 1.05f);
        game.Release("btnPlay");
        Assert.True(game.StepUntil(() => game.IsShown("btnAgain"), 60 * 120), "the game did not end on the end screen");
        game.StepRealSeconds(1f);
        Assert.False(DesktopAds.IsShowing);                                // the first game-play panel shows none
        int earned = ScoreManager.Instance!.coinEarned;
        Assert.True(earned > 0);
        int beforeDouble = CoinManager.coin;

        game.Press("btnDoubleCoin");
        Assert.True(DesktopAds.IsShowing);
        game.StepRealSeconds(5.2f);
        Assert.Equal(beforeDouble + earned, CoinManager.coin);
        Assert.Equal((NumberText.Int(earned), NumberText.Int(2 * earned)), (game.Label("TextLastEarnTxt"), game.Label("TextDoubleTxt")));
        Assert.True(InterstitialTrigger.isRewarded);

        int total = CoinManager.coin;
        rig.Restart();
        Assert.Equal(total, CoinManager.coin);
        Assert.Equal(total, Settings.GetInt("COIN"));
        Assert.Equal(9, Settings.GetInt("FreeAdsNumber"));
    }
}
