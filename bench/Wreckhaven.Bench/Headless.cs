using System.Globalization;
using Wreckhaven.Engine;

namespace Wreckhaven.Bench;

/// <summary>What the game benches share: playing as the simulate command does, and their number options.</summary>
static class Headless
{
    /// <summary>Nothing is shown, heard or logged, so only the game's own work is measured.</summary>
    public static void Quiet()
    {
        Log.Sink = null;
        PaintImage.SkipPixels = true;
        GameSounds.Silent = true;
    }

    /// <summary>The whole number after the last <paramref name="name"/> in the arguments, or the fallback.</summary>
    public static int IntOption(string[] args, string name, int fallback)
    {
        int value = fallback;
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == name) value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        return value;
    }
}
