using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The screen's size in pixels as the presentation components read it.</summary>
internal static class ScreenSize
{
    public static Vector2 Of(GameObject obj)
    {
        var v = obj.Engine.Input.ViewSize;
        return v.X >= 1 && v.Y >= 1 ? v : new Vector2(1920, 1080);
    }
}
