namespace Wreckhaven.Engine;

public enum LogLevel { Plain, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>The engine's log: bare lines at three levels, kept so tests can read them back.</summary>
public static class Log
{
    // A ring of the newest lines: the oldest is overwritten in place, so a full log costs no shifting and,
    // once made, logging allocates nothing of its own.
    static LogLine[] ring = Array.Empty<LogLine>();
    static int first, count, capacity = 10_000;
    static readonly object gate = new();

    /// <summary>Where lines go besides the kept list; by default warnings and errors go to standard error and
    /// plain lines nowhere (standard output may carry a program's result).</summary>
    public static Action<LogLine>? Sink { get; set; } = l =>
    {
        if (l.Level != LogLevel.Plain) Console.Error.WriteLine(Prefixed(l));
    };

    /// <summary>The line as the console shows it: "warning: " or "error: " before the text of those levels.</summary>
    public static string Prefixed(LogLine l) => l.Level switch
    {
        LogLevel.Error => "error: " + l.Text,
        LogLevel.Warning => "warning: " + l.Text,
        _ => l.Text,
    };

    /// <summary>Keeps at most this many lines so a long session cannot grow without bound.</summary>
    public static int Capacity
    {
        get { lock (gate) return capacity; }
        set
        {
            lock (gate)
            {
                var kept = Newest(Math.Max(0, value));
                capacity = Math.Max(0, value);
                ring = Array.Empty<LogLine>();
                first = count = 0;
                foreach (var l in kept) Keep(l);
            }
        }
    }

    public static void Info(string text) => Write(LogLevel.Plain, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (gate) Keep(line);
        Sink?.Invoke(line);
    }

    static void Keep(in LogLine line)
    {
        if (capacity == 0) return;
        if (ring.Length != capacity) ring = new LogLine[capacity];
        if (count < capacity) ring[(first + count++) % capacity] = line;
        else
        {
            ring[first] = line;
            first = (first + 1) % capacity;
        }
    }

    // The newest n lines, oldest first; called under the gate.
    static LogLine[] Newest(int n)
    {
        n = Math.Min(n, count);
        var copy = new LogLine[n];
        for (int i = 0; i < n; i++) copy[i] = ring[(first + count - n + i) % ring.Length];
        return copy;
    }

    public static IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) return Newest(count); }
    }

    public static IEnumerable<string> Texts(LogLevel level)
    {
        foreach (var l in Lines) if (l.Level == level) yield return l.Text;
    }

    public static void Clear()
    {
        lock (gate)
        {
            Array.Clear(ring);
            first = count = 0;
        }
    }
}
