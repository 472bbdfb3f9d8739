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

    protected override void OnFirstEnable()
    {
        Instance = this;
        posStart = new Vector3(Transform.Position, 0f);
        count = 0;
        arrows = new GameObject?[MaxArrows];
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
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
        var arrow = GameObject.Instantiate(go_Arrow, new Vector2(posStart.X, h), 0f);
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
    }
}
