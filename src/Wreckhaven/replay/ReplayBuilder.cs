using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Adds the launch-code and replay objects to the game scene.</summary>
public static class ReplayBuilder
{
    public static void Build(Scene scene, Camera camera, HudRefs hud)
    {
        var root = new GameObject("Replay");
        root.AddComponent<CodeLauncher>();
    }
}
