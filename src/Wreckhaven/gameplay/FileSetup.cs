using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The body colour palette the parts read: [0] normal, [1] parts drawn as the far side.</summary>
public sealed class FileSetup : Behaviour
{
    public Color[] colorNormal = new Color[2];
}
