using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>A list of templates with a spawn marker each: the vehicles of a scene, or the riders of one vehicle.</summary>
public sealed class VehiclesCreatePlayer : Behaviour
{
    public Template[] _PlayerPref = Array.Empty<Template>();
    public Transform[] posSpawn = Array.Empty<Transform>();

    /// <summary>A copy of template <paramref name="index"/> at its spawn marker, keeping the template's own rotation.</summary>
    public GameObject? _Player(int index)
    {
        if ((uint)index >= (uint)_PlayerPref.Length || index >= posSpawn.Length)
        {
            Log.Error($"{GameObject.Name}: no template {index} (it holds {_PlayerPref.Length}).");
            return null;
        }
        var copy = GameObject.Instantiate(_PlayerPref[index]);
        copy.Transform.Position = posSpawn[index].Position;
        return copy;
    }
}
