namespace Wreckhaven;

/// <summary>The skin a launch is played in, as its code names it: the skin chooser's current one.</summary>
public static class Skins
{
    public static int Current => sprity.rand;

    public static void Apply(int skin) => sprity.rand = Math.Clamp(skin, 0, sprity.SkinCount - 1);
}
