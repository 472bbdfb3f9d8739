namespace Wreckhaven.Engine;

/// <summary>Every live object in creation order; destroyed ones are swept out at the end of a frame.</summary>
internal sealed class ObjectRegistry
{
    readonly List<GameObject> all = new();
    int dead;

    public void Add(GameObject g) => all.Add(g);

    public void Remove(GameObject g) => dead++;

    public IEnumerable<GameObject> Live
    {
        get
        {
            for (int i = 0; i < all.Count; i++)
                if (!all[i].IsDestroyed) yield return all[i];
        }
    }

    /// <summary>The first live object of this name, without an enumerator.</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < all.Count; i++)
            if (!all[i].IsDestroyed && all[i].Name == name) return all[i];
        return null;
    }

    public int Count => all.Count - dead;

    public void Sweep()
    {
        if (dead == 0) return;
        all.RemoveAll(static g => g.IsDestroyed);
        dead = 0;
    }
}
