namespace Wreckhaven.Engine;

/// <summary>Fades, locks or lets the pointer through a whole UI subtree at once.</summary>
public sealed class UiGroup : Component
{
    float alpha = 1f;

    /// <summary>0..1, multiplied into every graphic below (and with the groups above).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Buttons below take no clicks when false (and show their disabled look).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Graphics below are not hit by the pointer when false; touches go through them.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts afresh instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }
}
