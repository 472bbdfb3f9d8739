using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Map zones (the "PLATFORM" strips, the launch zone, the "CheckEnd" zones) lie on a layer of their own
/// that meets only the one trigger around the figure's hips. Otherwise every zone would be tested against all
/// fourteen body parts, the props and the hazards every step, and nothing listens to those overlaps.</summary>
public static class ZoneLayers
{
    /// <summary>The "PLATFORM" strips and launch zones.</summary>
    public const int Platforms = 14;
    public const string PlatformsName = "PLATFORM ZONES";
    /// <summary>The figure's hip trigger: it meets the zones, and the ground and props it touches.</summary>
    public const int Sense = 15;
    public const string SenseName = "ZONE SENSE";
    /// <summary>The "CheckEnd" zones, apart from the strips so that probes for the ground do not meet them.</summary>
    public const int CheckEnds = 16;
    public const string CheckEndsName = "CHECKEND ZONES";

    /// <summary>Names the two layers and sets what they meet (in the running world).</summary>
    public static void Define()
    {
        Layers.Define(Platforms, PlatformsName);
        Layers.Define(Sense, SenseName);
        Layers.Define(CheckEnds, CheckEndsName);
        for (int layer = 0; layer < 32; layer++)
        {
            Physics.IgnoreLayerCollision(Platforms, layer, layer != Sense);
            Physics.IgnoreLayerCollision(CheckEnds, layer, layer != Sense);
        }
        // The hip trigger meets what the figure's own layer meets (vehicles follow the rider's setting), but not
        // the figure's parts or the hazards, which nothing tagged for it carries.
        Physics.IgnoreLayerCollision(Sense, Sense, true);
        Physics.IgnoreLayerCollision(Sense, Layers.Player, true);
        Physics.IgnoreLayerCollision(Sense, Layers.Vehicles, Physics.GetIgnoreLayerCollision(Layers.Player, Layers.Vehicles));
        Physics.IgnoreLayerCollision(Sense, HazardTemplates.ArrowLayer, true);
        Physics.IgnoreLayerCollision(Sense, HazardTemplates.BlastLayer, true);
    }
}
