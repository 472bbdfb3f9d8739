using System.Diagnostics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Services;

/// <summary>What the system opener was asked to open, in order, until disposed; nothing is really opened.</summary>
sealed class OpenedLinks : IDisposable
{
    readonly Func<ProcessStartInfo, bool> old = Platform.Launcher;
    public readonly List<string> Links = new();
    public OpenedLinks() => Platform.Launcher = psi => { Links.Add(psi.ArgumentList.Single()); return true; };
    public void Dispose() => Platform.Launcher = old;
}
