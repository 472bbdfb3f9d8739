using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The face on the head part: dot eyes while the figure moves, crosses while it lies still
/// through the final countdown.</summary>
public sealed class HeadFace : Behaviour
{
    public SpriteRenderer? face;
    public Sprite? normal;
    public Sprite? dazed;
    bool isDazed;

    public bool IsDazed => isDazed;

    public void SetDazed(bool value)
    {
        if (isDazed == value || face == null) return;
        isDazed = value;
        var s = value ? dazed : normal;
        if (s != null) face.Sprite = s;
    }
}
