using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Shows the map's best launch as a faint copy of the figure beside a live launch, step for step
/// from the push on, when the options switch is on. The copy is pictures only: it has no bodies and
/// touches nothing.</summary>
public sealed class GhostPlayer : Behaviour
{
    public static GhostPlayer? Instance;
    public const byte Alpha = 90;

    GhostStore.Ghost? ghost;
    Transform[] parts = Array.Empty<Transform>();
    int step = -1;
    bool started;

    /// <summary>The ghost shown in this scene, or null.</summary>
    public GhostStore.Ghost? Shown => ghost;
    public int Step => step;
    public IReadOnlyList<Transform> Parts => parts;

    public static bool SwitchOn => Settings.GetInt(GhostStore.SwitchKey, 0) != 0;

    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void FixedUpdate()
    {
        if (!started)
        {
            if (!BadLogic.playing) return;
            started = true;
            if (SwitchOn) Begin();
        }
        if (ghost == null || step >= ghost.Steps - 1) return;
        step++;
        Pose(step);
    }

    void Begin()
    {
        ghost = GhostStore.Load(BadLogic.nameMap);
        var figure = ReplayRecorder.FigureBodies();
        if (ghost == null || figure.Count == 0) { ghost = null; return; }
        int n = Math.Min(ghost.Parts, figure.Count);
        parts = new Transform[n];
        var root = new GameObject("Ghost");
        for (int i = 0; i < n; i++) parts[i] = Copy(figure[i].GameObject, root.Transform);
    }

    /// <summary>A body-less copy of a part's pictures (the part's own and its children's), faint and behind.</summary>
    static Transform Copy(GameObject part, Transform root)
    {
        var copy = new GameObject("ghost " + part.Name, root);
        AddPicture(part, copy);
        foreach (var child in part.GetComponentsInChildren<SpriteRenderer>(includeInactive: false))
        {
            var owner = child.GameObject;
            if (owner == part || owner.GetComponent<RigidBody>() != null || !child.Enabled || child.Tint.A == 0) continue;
            if (owner.Transform.Parent != part.Transform) continue;
            var c = new GameObject("ghost " + owner.Name, copy.Transform);
            c.Transform.LocalPosition = owner.Transform.LocalPosition;
            c.Transform.LocalRotation = owner.Transform.LocalRotation;
            c.Transform.LocalScale = owner.Transform.LocalScale;
            AddPicture(owner, c);
        }
        return copy.Transform;
    }

    static void AddPicture(GameObject from, GameObject to)
    {
        var src = from.GetComponent<SpriteRenderer>();
        if (src == null || src.Sprite == null) return;
        var sr = to.AddComponent<SpriteRenderer>();
        sr.Sprite = src.Sprite;
        sr.Size = src.Size;
        sr.FlipX = src.FlipX;
        sr.FlipY = src.FlipY;
        sr.SortingOrder = src.SortingOrder - 40;
        sr.Tint = new Color(235, 245, 255, Alpha);
    }

    void Pose(int s)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            if (!ghost!.Has(s, i)) continue;
            parts[i].Position = ghost.Position(s, i);
            parts[i].Rotation = ghost.Degrees(s, i);
        }
    }
}
