namespace Wreckhaven.Engine;

/// <summary>Pairs the X server's own button edges with the edges the window library's polls showed. Either
/// may come a frame before the other; a press and release of the server's that the polls still have not
/// shown two frames later is a click the polls missed. The wait keeps an edge both report from counting
/// twice.</summary>
internal sealed class MissedClicks
{
    readonly List<(bool Down, long Frame)> raw = new(16), polled = new(16);

    /// <summary>Takes one frame's edges (true = pressed, oldest first) and returns how many clicks the polls
    /// missed. <paramref name="held"/>: the polls see the button held now, so nothing is added.</summary>
    public int Frame(long frame, IReadOnlyList<bool> rawEdges, IReadOnlyList<bool> polledEdges, bool held)
    {
        for (int i = 0; i < rawEdges.Count; i++) raw.Add((rawEdges[i], frame));
        for (int i = 0; i < polledEdges.Count; i++) polled.Add((polledEdges[i], frame));
        for (int j = 0; j < raw.Count; j++)
        {
            int k = 0;
            while (k < polled.Count && polled[k].Down != raw[j].Down) k++;
            if (k == polled.Count) continue;
            polled.RemoveAt(k);
            raw.RemoveAt(j);
            j--;
        }
        int clicks = 0;
        for (int j = 0; j + 1 < raw.Count; j++)
        {
            if (!raw[j].Down || raw[j + 1].Down || raw[j + 1].Frame > frame - 2 || held) continue;
            clicks++;
            raw.RemoveRange(j, 2);
            j--;
        }
        // Anything unmatched for longer is noise (a press that began on another window).
        Expire(raw, frame - 4);
        Expire(polled, frame - 4);
        return clicks;
    }

    /// <summary>Forgets everything (the window lost its focus: presses then are not ours).</summary>
    public void Clear()
    {
        raw.Clear();
        polled.Clear();
    }

    static void Expire(List<(bool Down, long Frame)> list, long before)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].Frame < before) list.RemoveAt(i);
    }
}
