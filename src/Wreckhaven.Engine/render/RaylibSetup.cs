using Raylib_cs;

namespace Wreckhaven.Engine;

/// <summary>Raylib prints a line for every load; the engine keeps only its warnings.</summary>
internal static class RaylibSetup
{
    static int done;

    public static void Quiet()
    {
        if (Interlocked.Exchange(ref done, 1) == 0) Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }
}
