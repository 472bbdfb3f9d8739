using System.Collections;
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Stretches a background sprite to cover the main camera's view, in width, height or both.</summary>
public sealed class BackgroundAutoScale : Behaviour
{
    /// <summary>Declared for scenes that look for it; nothing sets it.</summary>
    public static BackgroundAutoScale? instance;

    public bool noneX;
    public bool noneY;
    public Vector3 xWidth;
    public Vector3 yHeight;

    static readonly Wait Settle = Wait.RealSeconds(0.05f);

    internal static void ResetStatics() => instance = null;

    protected override void Start() => StartCoroutine(ScaleSoon());

    // The view settles in the first frames (window size, camera set-up); fit once it has.
    IEnumerator ScaleSoon()
    {
        yield return Settle;
        autoScale();
    }

    public void autoScale()
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr == null) return;
        var cam = Camera.Main;
        if (cam == null) return;
        Transform.LocalScale = Vector2.One;
        Vector2 size = sr.DrawSize * Transform.LossyScale;
        float w = size.X, h = size.Y;
        float v = 2f * cam.OrthographicSize;
        var screen = ScreenSize.Of(GameObject);
        float u = v / screen.Y * screen.X;
        var scale = new Vector3(1f, 1f, 1f);
        if (!noneX && w > 0)
        {
            scale.X = u / w;
            xWidth = scale;
        }
        if (!noneY && h > 0)
        {
            scale.Y = v / h;
            yHeight = scale;
        }
        Transform.LocalScale = new Vector2(scale.X, scale.Y);
    }
}
