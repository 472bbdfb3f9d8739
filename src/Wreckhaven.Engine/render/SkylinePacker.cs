namespace Wreckhaven.Engine;

/// <summary>Places rectangles in a fixed area, lowest position first, keeping the "skyline" of the
/// used area as a list of horizontal segments (y grows downward from the top edge).</summary>
internal sealed class SkylinePacker
{
    struct Segment { public int X, Y, Width; }

    readonly List<Segment> line = new();

    public SkylinePacker(int width, int height)
    {
        Width = width; Height = height;
        line.Add(new Segment { X = 0, Y = 0, Width = width });
    }

    public int Width { get; }
    public int Height { get; }

    public bool TryPack(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width || h > Height) return false;
        int bestIndex = -1, bestY = int.MaxValue, bestWaste = int.MaxValue;
        for (int i = 0; i < line.Count; i++)
        {
            int top = Fit(i, w, h, out int waste);
            if (top < 0) continue;
            if (top < bestY || (top == bestY && waste < bestWaste))
            {
                bestIndex = i; bestY = top; bestWaste = waste;
            }
        }
        if (bestIndex < 0) return false;
        x = line[bestIndex].X;
        y = bestY;
        Place(bestIndex, x, y + h, w);
        return true;
    }

    /// <summary>The top of a w×h box whose left edge is at segment <paramref name="i"/>, or -1 when it does not fit.</summary>
    int Fit(int i, int w, int h, out int waste)
    {
        waste = 0;
        int x = line[i].X;
        if (x + w > Width) return -1;
        int top = 0, left = w, j = i;
        while (left > 0)
        {
            if (j >= line.Count) return -1;
            top = Math.Max(top, line[j].Y);
            if (top + h > Height) return -1;
            left -= line[j].Width;
            j++;
        }
        // Area left unusable under the box.
        int covered = w;
        for (int k = i; k < j && covered > 0; k++)
        {
            int span = Math.Min(covered, line[k].Width);
            waste += (top - line[k].Y) * span;
            covered -= span;
        }
        return top;
    }

    void Place(int index, int x, int bottom, int w)
    {
        line.Insert(index, new Segment { X = x, Y = bottom, Width = w });
        int end = x + w;
        for (int i = index + 1; i < line.Count;)
        {
            var s = line[i];
            if (s.X >= end) break;
            int cut = end - s.X;
            if (cut >= s.Width) { line.RemoveAt(i); continue; }
            s.X += cut; s.Width -= cut;
            line[i] = s;
            break;
        }
        for (int i = 0; i + 1 < line.Count;)
        {
            if (line[i].Y == line[i + 1].Y)
            {
                var s = line[i]; s.Width += line[i + 1].Width; line[i] = s;
                line.RemoveAt(i + 1);
            }
            else i++;
        }
    }
}
