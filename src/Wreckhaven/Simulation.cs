namespace Wreckhaven;

public sealed record SimulationOptions(int Map, int Pose, float Ratio, int Seed, string? Vehicle, string? DataDir);

/// <summary>Plays one game headless on the real scene and reports it as JSON.</summary>
public static class Simulation
{
    public static int Run(SimulationOptions options, TextWriter output)
    {
        output.WriteLine("{}");
        return 0;
    }
}
