using System.Globalization;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The meteor dropper: a pool of meteors built up front; while a game is in play it drops the first
/// free one at a random spawn point every <see cref="secondsDrop"/> seconds of game time.</summary>
public sealed class MeteorScript : Behaviour
{
    public static MeteorScript? Instance;

    public Transform[] pointSpawn = System.Array.Empty<Transform>();
    public Template? meteo;
    public int number;
    public GameObject?[] metes = System.Array.Empty<GameObject?>();
    public float timer;
    public float secondsDrop = 1f;

    internal static void ResetStatics() => Instance = null;

    protected override void OnFirstEnable()
    {
        Instance = this;
        _Start();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Builds a fresh pool of <see cref="number"/> meteors, each switched off before it wakes.</summary>
    public void _Start()
    {
        metes = new GameObject?[Math.Max(0, number)];
        if (meteo == null) return;
        using (GameObject.Engine.BeginBuild())
        {
            for (int i = 0; i < metes.Length; i++)
            {
                var copy = GameObject.Instantiate(meteo, Transform);
                copy.Name = meteo.Name + i.ToString(CultureInfo.InvariantCulture);
                copy.SetActive(false);
                metes[i] = copy;
            }
        }
    }

    protected override void Update()
    {
        if (!BadLogic.playing) return;
        timer += Time.DeltaTime;
        if (timer >= secondsDrop)
        {
            timer = 0f;
            _DropMeteo();
        }
    }

    /// <summary>Drops the first pooled meteor that is still there and not yet falling; with none, nothing falls.</summary>
    public void _DropMeteo()
    {
        if (pointSpawn.Length == 0) return;
        int at = Rng.Range(0, pointSpawn.Length);
        var spawn = pointSpawn[at];
        for (int i = 0; i < metes.Length; i++)
        {
            var m = metes[i];
            if (!m.IsAlive() || m!.ActiveSelf) continue;
            if (spawn.IsAlive()) m.Transform.Position = spawn.Position;
            m.SetActive(true);
            return;
        }
    }

    public void RemoveMetes()
    {
        for (int i = 0; i < metes.Length; i++)
            if (metes[i].IsAlive()) GameObject.Destroy(metes[i]);
    }

    /// <summary>Pooled meteors that are falling now.</summary>
    public int FallingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < metes.Length; i++) if (metes[i].IsAlive() && metes[i]!.ActiveSelf) n++;
            return n;
        }
    }
}
