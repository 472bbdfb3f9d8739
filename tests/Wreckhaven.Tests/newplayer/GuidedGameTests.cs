/*
 * Plays the guided first game through the real scene and checks that one arrow at a time leads
 * from pose to vehicle to view to start, with later controls refused until their turn. Tests start
 * the scene with `GameSceneBoot`, act through named buttons, and use `AssertArrows` and
 * `AssertRefused` to read the guide's step. Progress within the guide is not kept; only the stored
 * tutorial flag, written when the play button is first held, ends it for good. The fixture
 * therefore has to be built with `firstGame: true` before the scene loads.
 */
using Wreckhaven.Engine;
using Wreckhaven.Tests.Harness;
using Wreckhaven.Tests.Screens;

namespace Wreckhaven.Tests.NewPlayer;

/// <summary>The guided first game, played through the real game scene by a new player.</summary>
public class GuidedGameTests
{
    /// <summary>
    /// Listed in the order the guide shows them. The strings must match the scene's object names
    /// exactly, "ArrowVechile" included.
    /// </summary>
    static readonly string[] Arrows = { "ArrowPose", "ArrowVechile", "ArrowView", "ArrowPlay" };

    /// <summary>
    /// Checks the hidden arrows as well as the expected one; with null, all four must be hidden.
    /// </summary>
    static void AssertArrows(GameHarness game, string? shown)
    {
        foreach (var a in Arrows) Assert.True(game.IsShown(a) == (a == shown), $"{a} shown: {game.IsShown(a)}, expected only {shown ?? "none"}");
    }

    /// <summary>
    /// A refused button makes `Press` throw, so the check fails if even one of the buttons accepts
    /// the press.
    /// </summary>
    static void AssertRefused(GameHarness game, params string[] buttons)
    {
        foreach (var b in buttons) Assert.ThrowsAny<Exception>(() => game.Press(b));
    }

    [Fact]
    public void ANewPlayerIsWalkedFromPoseToVehicleToViewToStartAndNeverAgain()
    {
        using var f = new GameFixture(withHost: false, firstGame: true);
        using (var game = GameSceneBoot.Start())
        {
            AssertArrows(game, "ArrowPose");
            AssertRefused(game, "btnVehicle", "btnView");
            Assert.ThrowsAny<Exception>(() => game.Hold("btnPlay"));
            // The keyboard is tried as well as the button: the figure must not begin `checking`
            // before the guide reaches the start step.
            game.Input.Tap(Key.Space);
            game.Step(3);
            Assert.False(PlayerControlManager.Instance!.playerMovement!.checking);

            game.Press("btnNextPose");
            AssertArrows(game, "ArrowVechile");
            AssertRefused(game, "btnView");

            game.Press("btnVehicle");
            // Opening the shop only takes the arrow away. The view arrow waits until the shop has
            // closed again.
            AssertArrows(game, null);
            game.StepRealSeconds(0.5f);
            game.Press("btnCloseVehicle");
            game.StepRealSeconds(0.5f);
            AssertArrows(game, "ArrowView");
            Assert.ThrowsAny<Exception>(() => game.Hold("btnPlay"));

            game.Press("btnView");
            AssertArrows(game, null);
            Assert.True(game.StepUntil(() => game.IsShown("btnDone"), 60 * 10));
            // During the overview the start is still refused; the play step begins only after the
            // done button has brought the launch controls back.
            Assert.ThrowsAny<Exception>(() => game.Hold("btnPlay"));
            game.Press("btnDone");
            Assert.True(game.StepUntil(() => game.IsShown("btnPlay"), 60 * 10));
            AssertArrows(game, "ArrowPlay");
            Assert.True(game.IsShown("tapHold"));
            // Read just before the hold and again just after it, this pins the moment the flag is
            // stored: on the hold, before the button is released.
            Assert.Equal(0, Settings.GetInt(StoredKeys.Tutorial, 0));

            game.Hold("btnPlay");
            Assert.Equal(1, Settings.GetInt(StoredKeys.Tutorial, 0));
            AssertArrows(game, null);
            game.Release("btnPlay");
            // The launch is played from a fresh load of the scene, in its first frame.
            Assert.True(game.StepUntil(() => BadLogic.playing, 5));

            // The next load of the game scene has no guide and every control works.
            game.Engine.Scenes.LoadNow(MainScene.Name);
            game.Step(2);
            AssertArrows(game, null);
            game.StepRealSeconds(1.2f);
            game.Press("btnVehicle");
            game.StepRealSeconds(0.5f);
            game.Press("btnCloseVehicle");
            game.StepRealSeconds(0.5f);
            game.Hold("btnPlay");
            game.Release("btnPlay");
            Assert.True(game.StepUntil(() => BadLogic.playing, 5));
        }
    }

    [Theory]
    [InlineData("btnSelect 0")]
    [InlineData("btnSelect 1")]
    public void ChoosingARideInTheShopEndsTheVehicleStep(string ride)
    {
        using var f = new GameFixture(withHost: false, firstGame: true);
        // The first vehicle is owned from the start so that its row can be chosen. Row 0 is the
        // on-foot choice, so `All[0]` belongs to "btnSelect 1".
        Settings.SetInt(StoredKeys.Unlocked(VehicleNames.All[0])!, 1);
        using var game = GameSceneBoot.Start();
        game.Press("btnNextPose");
        game.Press("btnVehicle");
        game.StepRealSeconds(0.5f);
        game.Press(ride);
        game.StepRealSeconds(0.5f);
        AssertArrows(game, "ArrowView");
        // A press that does not throw shows that the view step is really open, not just marked by
        // its arrow.
        game.Press("btnView");
    }

    [Fact]
    public void ClosingTheGameBeforeStartRunsTheGuideAgain()
    {
        // The store is on disk so that `ReopenStore` and `ResetAll` can imitate a new run of the
        // game. Two steps were done but play was never held, so the guide must begin again at the
        // pose.
        using var f = new GameFixture(onDisk: true, withHost: false, firstGame: true);
        using (var game = GameSceneBoot.Start())
        {
            game.Press("btnNextPose");
            game.Press("btnVehicle");
            AssertArrows(game, null);
        }
        f.ReopenStore();
        GameReset.ResetAll();
        using (var again = GameSceneBoot.Start())
        {
            AssertArrows(again, "ArrowPose");
            AssertRefused(again, "btnVehicle", "btnView");
        }
    }

    [Fact]
    public void AReturningPlayerSeesNoGuide()
    {
        using var f = new GameFixture(withHost: false);
        using var game = GameSceneBoot.Start();
        AssertArrows(game, null);
        game.Press("btnView");
        Assert.True(game.StepUntil(() => game.IsShown("btnDone"), 60 * 10));
        Assert.False(game.IsShown("ArrowPlay"));
    }
}
