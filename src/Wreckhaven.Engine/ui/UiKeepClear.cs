namespace Wreckhaven.Engine;

/// <summary>Marks a rectangle that overlays such as the advert banner must not cover, though nothing on
/// it takes a press (a score, a mission's progress).</summary>
public sealed class UiKeepClear : Behaviour
{
    static readonly List<UiKeepClear> active = new();
    UiRect? rect;

    protected override void OnEnable()
    {
        rect ??= GameObject.GetComponent<UiRect>();
        if (!active.Contains(this)) active.Add(this);
    }

    protected override void OnDisable() => active.Remove(this);

    /// <summary>True when a view rectangle overlaps a kept-clear one that is shown in this engine.</summary>
    public static bool Overlaps(Engine engine, RectF r)
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var k = active[i];
            if (!k.IsActiveAndEnabled || k.GameObject.Engine != engine) continue;
            if (k.rect == null) continue;
            var s = k.rect.ScreenRect;
            if (s.X < r.Right && r.X < s.Right && s.Y < r.Bottom && r.Y < s.Bottom) return true;
        }
        return false;
    }
}
