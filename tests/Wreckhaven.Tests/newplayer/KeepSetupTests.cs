/*
 * Checks that pose and vehicle are restored from the store after play again and after a restart,
 * and that this depends on ownership and on the keep switch. Each test prepares the store first,
 * then starts the scene, changes the set-up and calls `PlayAgain` or reopens the store. What came
 * back is read from the `PlayerControlManager` instance of the moment.
 */
using Wreckhaven.Engine;
using Wreckhaven.Tests.Harness;
using Wreckhaven.Tests.Screens;

namespace Wreckhaven.Tests.NewPlayer;

/// <summary>"Keep my set-up": the chosen vehicle and pose survive play again and a restart, unless the
/// player turns the switch off.</summary>
public class KeepSetupTests
{
    static PlayerControlManager Control => PlayerControlManager.Instance!;

    static void PlayAgain(GameHarness game)
    {
        // The game is put in its paused state before the handler is called, and three frames then
        // let the new game build its figure.
        BadLogic.pause = true;
        GUIManager.Instance!.ClickAgain();
        game.Step(3);
    }

    [Fact]
    public void ThePoseOnFootComesBackOnPlayAgainAndAfterARestart()
    {
        using var f = new GameFixture(onDisk: true, withHost: false);
        using (var game = GameSceneBoot.Start())
        {
            game.Press("btnNextPose");
            game.Press("btnNextPose");
            PlayAgain(game);
            // Two presses from index 0 lead to index 2, which the label shows counted from one as
            // 3 of 4.
            Assert.Equal(2, Control.currentIndexPose);
            Assert.Equal("POSE 3/4", game.Label("txtPose"));
            // The launch direction must belong to the restored pose too, or the label would be
            // right and the launch wrong.
            Assert.Same(Control.POSE[2].directionAddForce, Control.playerMovement!.directionI);
        }
        f.ReopenStore();
        GameReset.ResetAll();
        using (var again = GameSceneBoot.Start())
        {
            Assert.False(Control.isVehicles);
            Assert.Equal(2, Control.currentIndexPose);
        }
    }

    [Fact]
    public void TheRiddenVehicleAndItsPoseComeBackButOnlyIfOwned()
    {
        using var f = new GameFixture(onDisk: true, withHost: false);
        // Ownership is stored before the ride is chosen, because only an unlocked vehicle is
        // brought back.
        Settings.SetInt(StoredKeys.Unlocked("SUPER CART")!, 1);
        using (var game = GameSceneBoot.Start())
        {
            Assert.True(VehiclesManager.SelectByName("SUPER CART"));
            game.Step(2);
            Control.NextPose();
            game.Step(2);
            PlayAgain(game);
            Assert.True(Control.isVehicles);
            Assert.Equal("SUPER CART", Control.vehiclesMovement!.GameObject.Name);
            // While riding, `NextPose` moves the vehicle's own pose index, here from 0 to 1, and
            // that index is restored with the vehicle.
            Assert.Equal(1, Control.vehiclesMovement.currentIndexPose);

            // A vehicle ridden without owning it (chosen by name) is not brought back.
            Assert.True(VehiclesManager.SelectByName("ROADSTER"));
            game.Step(2);
            PlayAgain(game);
            Assert.False(Control.isVehicles);
        }
    }

    [Fact]
    public void WithTheSwitchOffEveryGameStartsOnFootInTheFirstPose()
    {
        using var f = new GameFixture(withHost: false);
        Settings.SetInt(StoredKeys.Unlocked("SUPER CART")!, 1);
        // Written before the scene starts, so the switch is already off when the first game is set
        // up.
        Settings.SetInt(SetupKeeper.KeepKey, 0);
        using var game = GameSceneBoot.Start();
        game.Press("btnNextPose");
        PlayAgain(game);
        Assert.Equal(0, Control.currentIndexPose);
        Assert.True(VehiclesManager.SelectByName("SUPER CART"));
        game.Step(2);
        PlayAgain(game);
        Assert.False(Control.isVehicles);
        // The options panel must offer the switch under the key the keeper reads, and it must be
        // on by default.
        Assert.Contains(OptionsPanelBuilder.Switches, s => s.Key == SetupKeeper.KeepKey && s.Label == "Keep my set-up" && s.Default);
    }
}
