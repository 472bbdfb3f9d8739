using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Start-up shared by the window, the simulation and the tests: the store, the content, the scenes.</summary>
public static class GameApp
{
    public static int Play(PlayOptions options)
    {
        Rng.Seed(options.Seed);
        // The window host arrives with the render work; until then nothing opens.
        Log.Info("The window host is not available yet.");
        return 0;
    }
}
