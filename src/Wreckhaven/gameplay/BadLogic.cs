namespace Wreckhaven;

/// <summary>Class-wide game state shared by the game's components; never instantiated.</summary>
public sealed class BadLogic
{
    BadLogic() { }

    public static float maxForce = 3000f;
    public static float powerEject = 4000f;
    public static int nameMap;
    public static bool playing;
    public static bool pause;

    internal static void ResetStatics()
    {
        maxForce = 3000f;
        powerEject = 4000f;
        nameMap = 0;
        playing = false;
        pause = false;
    }
}
