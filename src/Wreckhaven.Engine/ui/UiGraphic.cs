namespace Wreckhaven.Engine;

/// <summary>Something a UI object draws (an image or a text) and can be hit by the pointer.</summary>
public abstract class UiGraphic : Component
{
    /// <summary>The colour the graphic is drawn in; its alpha multiplies with the groups above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Catches the pointer: the topmost target under it takes the press.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Hides the graphic (not its children) without deactivating the object.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>A button's current look, multiplied over <see cref="Color"/>.</summary>
    internal Color StateTint = Color.White;

    public UiRect? Rect => GetComponent<UiRect>();

    /// <summary>The alpha the player sees: own colour, the button look and every group above.</summary>
    public float EffectiveAlpha
    {
        get
        {
            if (gameObject == null || !gameObject.ActiveInHierarchy || !Enabled) return 0f;
            UiFrame.ResolveObject(GameObject, out var f);
            return Color.Alpha * StateTint.Alpha * f.Alpha;
        }
    }

    internal Color DrawColor(in UiFrame frame) => UiMesh.Fade(StateTint == Color.White ? Color : Color * StateTint, frame.Alpha);

    internal abstract void Draw(DrawList list, in UiFrame frame);
}
