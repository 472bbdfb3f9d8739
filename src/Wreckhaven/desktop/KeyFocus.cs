using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Makes a panel's buttons reachable from the arrows, Tab, Enter and the gamepad, with the focus ring.</summary>
public static class KeyFocus
{
    public static FocusScope Add(GameObject panel, UiButton? first = null)
    {
        FocusScope.RingSprite ??= IconArt.Ring();
        var scope = panel.GetComponent<FocusScope>() ?? panel.AddComponent<FocusScope>();
        scope.First = first;
        return scope;
    }
}
