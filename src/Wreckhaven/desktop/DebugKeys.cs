namespace Wreckhaven;

/// <summary>Keys for testing the game that a player must not meet (E shows the end screen); on only with
/// the command line's --debug-keys.</summary>
public static class DebugKeys
{
    public static bool Enabled { get; set; }

    internal static void ResetStatics() => Enabled = false;
}
