/*
 * Checks GameHarness on a small menu scene: presses, holds and labels must work as for a player,
 * and an impossible press must fail with its reason. RegisterMenu supplies one control for each
 * situation, and Boot resets the game state and loads that scene afresh for each test.
 */
using System.Numerics;

namespace Wreckhaven.Tests.Harness;

using Wreckhaven.Engine;

public class GameHarnessTests
{
    static void RegisterMenu(Engine engine) => engine.Scenes.Register("Menu", 1, _ =>
    {
        var canvas = Ui.CreateCanvas("Canvas");
        var coins = Ui.CreateText("lblCoins", Ui.CreateRect("CoinBox", canvas.Transform).Place(new Vector2(0, 1), new Vector2(40, -40), new Vector2(300, 80)).Transform, "0");
        // The counter belongs to the scene build, so each load starts again from zero.
        int n = 0;
        Ui.CreateButton("btnPlay", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 160)).OnClick += () => coins.Text = (++n).ToString();
        Ui.CreateButton("btnHidden", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(200, 80)).GameObject.SetActive(false);
        Ui.CreateButton("btnLocked", canvas.Transform, new Vector2(1f, 0f), new Vector2(-100, 100), new Vector2(200, 80)).Interactable = false;
        var under = Ui.CreateButton("btnUnder", canvas.Transform, new Vector2(0f, 0f), new Vector2(100, 100), new Vector2(200, 80));
        // The cover is created after btnUnder and over the same corner, so it takes the press
        // meant for the button.
        Ui.CreateImage("Cover", canvas.Transform, new Vector2(0f, 0f), new Vector2(50, 50), new Vector2(400, 200));
        var launch = Ui.CreateImage("btnLaunch", canvas.Transform, new Vector2(1f, 1f), new Vector2(-200, -200), new Vector2(200, 200));
        var hold = launch.GameObject.AddComponent<PointerHandler>();
        hold.PointerDown += () => coins.Text = "charging";
        hold.PointerUp += () => coins.Text = "launched";
    });

    [Fact]
    public void PressesHoldsAndLabelsReadLikeAPlayer()
    {
        using var game = GameHarness.Boot(RegisterMenu, "Menu");
        game.Step();
        Assert.Equal("0", game.Label("lblCoins"));
        game.Press("btnPlay");
        game.Press("btnPlay");
        Assert.Equal("2", game.Label("lblCoins"));

        // The press stays down while half a second of game time passes; the label may change to
        // "launched" only on release.
        game.Hold("btnLaunch");
        game.StepSeconds(0.5f);
        Assert.Equal("charging", game.Label("lblCoins"));
        game.Release("btnLaunch");
        Assert.Equal("launched", game.Label("lblCoins"));

        Assert.True(game.IsShown("btnPlay"));
        Assert.False(game.IsShown("btnHidden"));
    }

    [Theory]
    [InlineData("btnMissing", "no object named 'btnMissing'")]
    [InlineData("btnHidden", "'btnHidden' is not shown")]
    [InlineData("btnLocked", "'btnLocked' is not interactable")]
    [InlineData("btnUnder", "'Cover' is on top")]
    [InlineData("lblCoins", "'lblCoins' has no UiButton")]
    public void APressAPlayerCouldNotMakeFailsNamingWhy(string name, string message)
    {
        using var game = GameHarness.Boot(RegisterMenu, "Menu");
        game.Step();
        // The harness turns the driver's InvalidOperationException into an assertion failure.
        // ThrowsAny accepts that derived type, where Throws would demand exactly Exception.
        var e = Assert.ThrowsAny<Exception>(() => game.Press(name));
        Assert.Contains(message, e.Message);
    }
}
