using System.Reflection;
using System.Runtime.CompilerServices;

namespace Wreckhaven.Engine;

/// <summary>Compiles every method of the given assemblies ahead of its first call. Run on a worker thread while
/// the splash shows, it takes the compiler's work out of the first frames of the menu and the game.</summary>
public static class JitWarmup
{
    const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Returns how many methods were compiled.</summary>
    public static int Run(params Assembly[] assemblies)
    {
        int n = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                // Open generics have no code until their arguments are known.
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(All))
                    if (!method.IsAbstract && !method.ContainsGenericParameters && Prepare(method)) n++;
                foreach (var ctor in type.GetConstructors(All & ~BindingFlags.Static))
                    if (Prepare(ctor)) n++;
            }
        }
        return n;
    }

    static bool Prepare(MethodBase method)
    {
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            return false;
        }
    }
}
