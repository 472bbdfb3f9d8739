using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Builds the chosen map in the game scene and tells the overview where it is.</summary>
public sealed class MapManager : Behaviour
{
    public List<Template?> Maps = new();
    public int indexMap;
    public CameraEffectBeforeGame? cameraEffect;

    /// <summary>The copy of the map in the world.</summary>
    public GameObject? Current { get; private set; }

    protected override void Awake()
    {
        indexMap = BadLogic.nameMap;
        if ((uint)indexMap >= (uint)Maps.Count || Maps[indexMap] == null)
        {
            // A number from an older catalogue (or a refused map file) must not leave the scene empty.
            int first = Maps.FindIndex(static m => m != null);
            Log.Error($"Map {indexMap} does not exist; map {first} is played instead.");
            if (first < 0) return;
            indexMap = first;
        }
        Current = GameObject.Instantiate(Maps[indexMap]!, Vector2.Zero, 0f);
        var config = Current.GetComponent<MapConfigScript>();
        if (config != null && cameraEffect != null)
        {
            var c = config._Center.Position;
            cameraEffect.setInfo(new Vector3(c.X, c.Y, 0f), config.sizeCam);
        }
    }
}
