using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>On very wide screens the interface scales by height, so nothing slides off the top and bottom.</summary>
public sealed class rezSetter : Behaviour
{
    /// <summary>Aspect ratios above this (rounded to two decimals) count as very wide.</summary>
    public const double WideAspect = 1.9;

    public Canvas? refObj;

    protected override void Start()
    {
        var screen = ScreenSize.Of(GameObject);
        if (IsWide(screen.X, screen.Y) && refObj != null) refObj.MatchWidthOrHeight = 1f;
    }

    public static bool IsWide(float width, float height)
    {
        float a = width / height;
        return Math.Round((double)a, 2, MidpointRounding.ToEven) > WideAspect;
    }
}
