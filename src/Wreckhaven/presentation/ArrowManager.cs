using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The arrow launcher: while a game is in play it shoots an arrow every quarter second of game time,
/// from its own x at a random whole-number height, up to <see cref="MaxArrows"/> arrows between resets.</summary>
public sealed class ArrowManager : Behaviour
{
    public const int MaxArrows = 100;
    public const float Interval = 0.25f;
    /// <summary>Arrow heights are whole numbers from <see cref="LowestHeight"/> up to, not including, <see cref="HeightEnd"/>.</summary>
    public const int LowestHeight = -50, HeightEnd = 30;

    public static ArrowManager? Instance;

    public Template? go_Arrow;
    public float timer;
    public Vector3 posStart;
    public int count;
    public GameObject?[] arrows = System.Array.Empty<GameObject?>();

    internal static void ResetStatics() => Instance = null;

    /// <summary>Copies made before the game, switched off: shooting one wakes it, so a shot allocates nothing.
    /// Each is used once; they wake in shot order, as copies made at the shot would.</summary>
    GameObject?[] pool = System.Array.Empty<GameObject?>();

    protected override void OnFirstEnable()
    {
        Instance = this;
        posStart = new Vector3(Transform.Position, 0f);
        count = 0;
        arrows = new GameObject?[MaxArrows];
        pool = new GameObject?[MaxArrows];
        FillPool();
        var scene = GameObject.Scene;
        if (scene != null)
            for (int i = 0; i < scene.Roots.Count; i++) ReadyToCatch(scene.Roots[i].Transform);
    }

    /// <summary>Readies room under <paramref name="root"/>, in every object that keeps the arrows it stops (a body
    /// part, a platform), for all the arrows of a round, so that an arrow lodging allocates nothing. A figure made
    /// after the launcher wakes is readied when it is made.</summary>
    public static void ReadyToCatch(Transform root)
    {
        if (CatchesArrows(root.GameObject)) root.ReserveChildren(MaxArrows);
        for (int i = 0; i < root.ChildCount; i++) ReadyToCatch(root.GetChild(i));
    }

    /// <summary>An arrow lodges in what it touches on the figure's layer or tagged "PLATFORM"; triggers it passes.</summary>
    static bool CatchesArrows(GameObject obj)
    {
        if (obj.Layer != Layers.Player && obj.Tag != "PLATFORM") return false;
        foreach (var c in obj.GetComponents<Collider>())
            if (!c.IsTrigger) return true;
        return false;
    }

    void FillPool()
    {
        if (go_Arrow == null) return;
        using (GameObject.Engine.BeginBuild())
        {
            for (int i = 0; i < pool.Length; i++)
            {
                if (pool[i].IsAlive()) continue;
                var copy = GameObject.Instantiate(go_Arrow);
                copy.SetActive(false);
                pool[i] = copy;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        for (int i = 0; i < pool.Length; i++)
            if (pool[i].IsAlive()) GameObject.Destroy(pool[i]);
    }

    protected override void Update()
    {
        if (count >= MaxArrows || !BadLogic.playing) return;
        timer += Time.DeltaTime;
        if (timer >= Interval)
        {
            timer = 0f;
            ShotArrow();
        }
    }

    public void ShotArrow()
    {
        if (count >= MaxArrows || go_Arrow == null) return;
        int h = Rng.Range(LowestHeight, HeightEnd);
        var at = new Vector2(posStart.X, h);
        GameObject arrow;
        var copy = count < pool.Length ? pool[count] : null;
        if (copy.IsAlive() && !copy!.ActiveSelf)
        {
            pool[count] = null;
            copy.Transform.Position = at;
            copy.Transform.Rotation = 0f;
            copy.SetActive(true);
            arrow = copy;
        }
        else arrow = GameObject.Instantiate(go_Arrow, at, 0f);
        arrows[count] = arrow;
        count++;
    }

    public void RessetArrow()
    {
        for (int i = 0; i < arrows.Length; i++)
        {
            if (arrows[i].IsAlive()) GameObject.Destroy(arrows[i]);
            arrows[i] = null;
        }
        timer = 0f;
        count = 0;
        FillPool();
    }
}
