using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Where the game's log lines go: every line to the log file in the data folder (once one is open);
/// warnings and errors to the console, and every line with --verbose.</summary>
public static class LogSetup
{
    static LogFile? file;
    static bool verbose;
    static TextWriter errors = System.Console.Error, plain = System.Console.Out;

    /// <summary>The log file in use, if any.</summary>
    public static string? FilePath => file?.Path;

    public static void Console(bool showAll, TextWriter errorWriter, TextWriter plainWriter)
    {
        verbose = showAll;
        errors = errorWriter;
        plain = plainWriter;
        Log.Sink = Write;
    }

    /// <summary>Starts writing the log into DATA/logs.</summary>
    public static void ToFolder(string dataFolder)
    {
        Close();
        file = LogFile.Open(Path.Combine(dataFolder, "logs"));
    }

    public static void Close()
    {
        file?.Dispose();
        file = null;
    }

    static void Write(LogLine line)
    {
        file?.Write(line);
        if (line.Level != LogLevel.Plain) errors.WriteLine(Log.Prefixed(line));
        else if (verbose) plain.WriteLine(line.Text);
    }
}
