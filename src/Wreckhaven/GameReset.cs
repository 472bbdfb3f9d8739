using System.Reflection;

namespace Wreckhaven;

/// <summary>Resets the game's class-wide state, as a fresh process would have it. Every class that
/// keeps static state declares <c>internal static void ResetStatics()</c>; this finds and calls them all.</summary>
public static class GameReset
{
    static MethodInfo[]? resetters;

    public static void ResetAll()
    {
        resetters ??= typeof(GameReset).Assembly.GetTypes()
            .Select(t => t.GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes))
            .Where(m => m != null)
            .Cast<MethodInfo>()
            .OrderBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal)
            .ToArray();
        foreach (var m in resetters) m.Invoke(null, null);
    }
}
