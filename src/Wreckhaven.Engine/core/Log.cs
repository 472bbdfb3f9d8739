namespace Wreckhaven.Engine;

public enum LogLevel { Plain, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>The engine's log: bare lines at three levels, kept so tests can read them back.</summary>
public static class Log
{
    static readonly List<LogLine> lines = new();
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
    public static int Capacity { get; set; } = 10_000;

    public static void Info(string text) => Write(LogLevel.Plain, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (gate)
        {
            if (lines.Count >= Capacity) lines.RemoveAt(0);
            lines.Add(line);
        }
        Sink?.Invoke(line);
    }

    public static IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public static IEnumerable<string> Texts(LogLevel level)
    {
        foreach (var l in Lines) if (l.Level == level) yield return l.Text;
    }

    public static void Clear()
    {
        lock (gate) lines.Clear();
    }
}
