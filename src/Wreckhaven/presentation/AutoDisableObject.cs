using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Sits on a child of an effect copy; its animation's last event calls it to hand the copy back to its pool.</summary>
public sealed class AutoDisableObject : Behaviour
{
    public void DisableParent() => Transform.Parent?.GameObject.SetActive(false);
}
