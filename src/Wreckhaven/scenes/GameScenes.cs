namespace Wreckhaven;

/// <summary>The game's three scenes in their build order: the splash (0), the main menu "Home" (1) and the
/// game scene "Main" (2). The splash moves on to build index 1; the game returns to the menu by name.</summary>
public static class GameScenes
{
    public static void RegisterAll(Engine.Engine engine)
    {
        SplashScene.Register(engine);
        HomeScene.Register(engine);
        MainScene.Register(engine);
    }
}
