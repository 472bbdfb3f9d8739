using Wreckhaven.Tests.Harness;

namespace Wreckhaven.Tests.NewPlayer;

/// <summary>The game scene loaded as the menu loads it, two frames in, so its components have woken.</summary>
static class GameSceneBoot
{
    public static GameHarness Start()
    {
        var game = new GameHarness();
        MainScene.Register(game.Engine);
        game.Engine.Scenes.LoadNow(MainScene.Name);
        game.Step(2);
        return game;
    }
}
