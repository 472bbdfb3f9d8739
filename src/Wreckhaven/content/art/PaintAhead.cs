using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Paints the pictures the game scene would paint while it is built, a piece per frame, while the fade
/// before it plays: the scene's first frame then finds them ready instead of stalling on them. Whatever is
/// not done when the scene loads is painted by the scene as before.</summary>
public static class PaintAhead
{
    /// <summary>The jobs for the game scene on <paramref name="map"/>, in the order the scene needs them.</summary>
    public static List<Action> ForGameScene(MapData map)
    {
        // The map's own pictures first (its theme's skyline before the map art looks for it by name): the others
        // wait for the scene if the fade runs out.
        string theme = map.Theme;
        var steps = new List<Action> { () => ThemeArt.EnsurePainted(theme) };
        steps.AddRange(MapArt.PaintSteps(map));
        steps.Add(HazardArt.EnsurePainted);
        steps.Add(EffectArt.EnsurePainted);
        foreach (var d in VehicleDesigns.All) { var design = d; steps.Add(() => VehicleArt.EnsurePainted(design)); }
        return steps;
    }

    /// <summary>A timed routine that runs one job per frame.</summary>
    public static System.Collections.IEnumerator Run(List<Action> steps)
    {
        for (int i = 0; i < steps.Count; i++)
        {
            steps[i]();
            yield return null;
        }
    }
}
