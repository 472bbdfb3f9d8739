using System.Globalization;
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>A fixed set of copies of one effect, made when the pool is created. Play takes the first
/// free copy; when all are busy the request is dropped: the pool never grows or steals.</summary>
public sealed class CreateObjectPooling : Behaviour
{
    public Template? pref;
    public GameObject[] objectsPool = System.Array.Empty<GameObject>();
    public int maxnumOb;

    protected override void Awake() => Init();

    public void Init()
    {
        if (pref == null || maxnumOb <= 0) { objectsPool = System.Array.Empty<GameObject>(); return; }
        objectsPool = new GameObject[maxnumOb];
        // One build scope around the lot: each copy is switched off before anything on it wakes,
        // so a pooled effect first runs when it is played.
        using (GameObject.Engine.BeginBuild())
        {
            for (int i = 0; i < maxnumOb; i++)
            {
                var copy = GameObject.Instantiate(pref, Transform);
                copy.Name = pref.Name + i.ToString(CultureInfo.InvariantCulture);
                copy.SetActive(false);
                objectsPool[i] = copy;
            }
        }
    }

    /// <summary>Places the first free copy at <paramref name="pos"/>, detached from the pool, and shows it.
    /// Returns the copy, or null when every copy is busy.</summary>
    public GameObject? _ChooseEffect(Vector3 pos)
    {
        var pool = objectsPool;
        for (int i = 0; i < pool.Length; i++)
        {
            var copy = pool[i];
            if (!copy.IsAlive() || copy.ActiveSelf) continue;
            copy.Transform.SetParent(null);
            copy.Transform.Position = new Vector2(pos.X, pos.Y);
            copy.SetActive(true);
            return copy;
        }
        return null;
    }

    /// <summary>Copies that are playing now.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var c in objectsPool) if (c.IsAlive() && c.ActiveSelf) n++;
            return n;
        }
    }
}
