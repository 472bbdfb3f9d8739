namespace Wreckhaven.Engine;

/// <summary>The engine's physics world over Aether. (Skeleton: filled in by the physics work.)</summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly Engine engine;
    internal PhysicsWorld(Engine engine) => this.engine = engine;

    internal void Step(float dt) { }
    internal void DeliverEvents() { }
    internal void RemoveBrokenJoints() { }
    internal void TransformMoved(Transform t) { }
    internal void LayerChanged(GameObject g) { }
    internal void SceneUnloaded() { }
    public void Dispose() { }
}
