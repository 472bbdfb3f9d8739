using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Paints the pictures the game scene would paint while it is built, a piece per frame, while the fade
/// before it plays: the scene's first frame then finds them ready instead of stalling on them. Whatever is
/// not done when the scene loads is painted by the scene as before.</summary>
public static class PaintAhead
{
    /// <summary>The jobs for the game scene on <paramref name="map"/>. The theme's own skyline comes last: its strips
    /// are painted on worker threads meanwhile (see <see cref="Run(MapData)"/>).</summary>
    public static List<Action> ForGameScene(MapData map)
    {
        string theme = map.Theme;
        var steps = new List<Action>(MapArt.PaintSteps(map));
        steps.Add(HazardArt.EnsurePainted);
        steps.Add(EffectArt.EnsurePainted);
        foreach (var d in VehicleDesigns.All) { var design = d; steps.Add(() => VehicleArt.EnsurePainted(design)); }
        steps.Add(() => ThemeArt.EnsurePainted(theme));
        return steps;
    }

    /// <summary>A timed routine that runs the game scene's jobs one per frame; the last one, which adds the theme's
    /// strips, waits for their workers rather than paint them itself.</summary>
    public static System.Collections.IEnumerator Run(MapData map)
    {
        var strips = ThemeArt.Prepare(map.Theme);
        // The game scene's other far layers of the theme are painted on workers after the menu shows.
        var far = MapArt.PrepareGameFar(map.Theme);
        var steps = ForGameScene(map);
        for (int i = 0; i < steps.Count; i++)
        {
            if (i == 0)
                while (!far.IsCompleted) yield return null;
            if (i == steps.Count - 1)
                while (!strips.IsCompleted) yield return null;
            steps[i]();
            yield return null;
        }
    }
}
