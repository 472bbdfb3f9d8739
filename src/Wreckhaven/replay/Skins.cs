namespace Wreckhaven;

/// <summary>The skin a launch is played in, as its code names it.</summary>
public static class Skins
{
    public static int Current { get; private set; }

    internal static void ResetStatics() => Current = 0;

    public static void Apply(int skin) => Current = Math.Clamp(skin, 0, LaunchCode.MaxSkin);
}
