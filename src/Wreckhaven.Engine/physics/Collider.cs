namespace Wreckhaven.Engine;

/// <summary>A collision shape on an object. (Skeleton: filled in by the physics work.)</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
