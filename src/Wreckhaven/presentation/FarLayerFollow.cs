using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Keeps a map's skyline in sight on a tall ride. A distant skyline barely sinks as the eye climbs, so
/// once the view's lower edge rises past a quarter of a tile the tile rises with it, the rest still showing
/// and sinking only slowly; back near the ground every tile stands where it was built.</summary>
public sealed class FarLayerFollow : Behaviour
{
    const float Hidden = 0.25f, Sink = 0.03f, MostSunk = 0.25f;

    readonly List<(Transform Tile, float BaseY, float Tall)> tiles = new();

    /// <summary>Takes a tile standing at its built height, <paramref name="tall"/> metres high.</summary>
    public void Add(Transform tile, float tall) => tiles.Add((tile, tile.Position.Y, tall));

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        float bottom = cam.ViewRect.Y;
        foreach (var (tile, baseY, tall) in tiles)
        {
            float gap = bottom - baseY - tall * Hidden;
            float rise = gap > 0f ? gap - MathF.Min(gap * Sink, tall * MostSunk) : 0f;
            tile.Position = new Vector2(tile.Position.X, baseY + rise);
        }
    }
}
