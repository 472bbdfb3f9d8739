using System.Diagnostics;

namespace Wreckhaven.Engine;

/// <summary>
/// Holds a data folder for one process at a time: two games on one store would each write the balance they
/// loaded and lose the other's coins. The hold is an exclusive lock on a small file in the folder, which the
/// system releases when the process ends in any way, so a killed game never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "wreckhaven.lock";

    FileStream? stream;

    DataFolderLock(string folder, FileStream? stream)
    {
        Folder = folder;
        this.stream = stream;
    }

    public string Folder { get; }

    /// <summary>Takes the folder, creating it when missing, waiting up to <paramref name="wait"/> for another
    /// holder to let go. Null with a message for the player when it stays held or cannot be taken.</summary>
    public static DataFolderLock? TryAcquire(string folder, TimeSpan wait, out string? error)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string full;
        try
        {
            full = Path.GetFullPath(folder);
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The store reports a folder it cannot use on its own terms; nothing to hold here.
            error = null;
            return new DataFolderLock(folder, null);
        }

        string path = Path.Combine(full, FileName);
        var clock = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows.
                var s = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                error = null;
                return new DataFolderLock(full, s);
            }
            catch (IOException) when (clock.Elapsed < wait)
            {
                Thread.Sleep(100);
            }
            catch (IOException)
            {
                error = "Another Wreckhaven (a window or a simulation) is using the data folder " + full
                    + (wait > TimeSpan.Zero ? "; it was still in use after " + wait.TotalSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s" : "")
                    + ". Close it first, or choose another folder with --data-dir.";
                return null;
            }
            catch (UnauthorizedAccessException)
            {
                // A read-only folder cannot hold a lock file, and the store will not write there either.
                error = null;
                return new DataFolderLock(full, null);
            }
        }
    }

    /// <summary>True while some process holds the folder (a probe that lets go at once).</summary>
    public static bool IsHeld(string folder)
    {
        using var probe = TryAcquire(folder, TimeSpan.Zero, out _);
        return probe == null;
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
