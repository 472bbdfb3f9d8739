using System.Globalization;
using System.Text;

namespace Wreckhaven.Engine;

/// <summary>The log on disk: one line per entry with its time and level, in a folder of a few files of
/// bounded size. When the current file passes <see cref="MaxBytes"/> it becomes NAME.1.log (the older
/// ones move up one) and the oldest beyond <see cref="KeepOld"/> goes.</summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "wreckhaven.log";

    readonly object gate = new();
    readonly string folder;
    StreamWriter? writer;
    long written;

    public long MaxBytes { get; }
    public int KeepOld { get; }
    public string Path { get; }

    LogFile(string folder, long maxBytes, int keepOld)
    {
        this.folder = folder;
        MaxBytes = maxBytes;
        KeepOld = keepOld;
        Path = System.IO.Path.Combine(folder, FileName);
    }

    /// <summary>Opens the log in <paramref name="folder"/> (made when missing); null with a warning when the
    /// folder cannot be written, so a read-only disk costs the log and nothing else.</summary>
    public static LogFile? Open(string folder, long maxBytes = 1 << 20, int keepOld = 3)
    {
        var log = new LogFile(folder, Math.Max(1024, maxBytes), Math.Max(0, keepOld));
        try
        {
            Directory.CreateDirectory(folder);
            log.OpenWriter();
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Log: cannot write '{log.Path}': {e.Message}");
            return null;
        }
    }

    void OpenWriter()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        written = stream.Length;
        writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Write(LogLine line)
    {
        lock (gate)
        {
            if (writer == null) return;
            try
            {
                if (written >= MaxBytes) Rotate();
                string text = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)
                    + (line.Level == LogLevel.Plain ? " " : line.Level == LogLevel.Warning ? " warning: " : " error: ")
                    + line.Text;
                writer.WriteLine(text);
                written += Encoding.UTF8.GetByteCount(text) + 1;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full or vanished disk ends the file log; the game goes on.
                writer.Dispose();
                writer = null;
            }
        }
    }

    /// <summary>The file a number of rotations back: 0 is the current one.</summary>
    public string Older(int n) => n == 0 ? Path : System.IO.Path.Combine(folder, $"wreckhaven.{n}.log");

    void Rotate()
    {
        writer?.Dispose();
        writer = null;
        if (KeepOld == 0) File.Delete(Path);
        else
        {
            File.Delete(Older(KeepOld));
            for (int n = KeepOld - 1; n >= 0; n--)
                if (File.Exists(Older(n))) File.Move(Older(n), Older(n + 1));
        }
        OpenWriter();
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
