using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>A marker on background objects that scenes look for; it does nothing itself.</summary>
public sealed class bgOff : Behaviour
{
}
