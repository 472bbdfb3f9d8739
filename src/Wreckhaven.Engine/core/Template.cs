using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>A named factory of object hierarchies: what a saved template file would otherwise hold.
/// Copies wake only after the whole hierarchy is built and placed.</summary>
public sealed class Template
{
    readonly Func<GameObject> build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal GameObject Create(Vector2? position, float? rotation, Transform? parent)
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        using var scope = engine.BeginBuild();
        var obj = build();
        if (parent != null) obj.Transform.SetParent(parent, keepWorldPose: false);
        if (position.HasValue) obj.Transform.Position = position.Value;
        if (rotation.HasValue) obj.Transform.Rotation = rotation.Value;
        return obj;
    }

    public override string ToString() => Name;
}
