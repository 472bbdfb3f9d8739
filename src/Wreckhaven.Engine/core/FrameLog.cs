using System.Diagnostics;
using System.Globalization;

namespace Wreckhaven.Engine;

/// <summary>What the game is doing in a frame, for the frame log: the scene, the map and the moment of play.
/// The strings are the game's own constants, so naming a phase allocates nothing.</summary>
public readonly record struct FramePhase(string Scene, string Map, string State);

/// <summary>Records every frame's time, its phase, its physics steps and the collections it saw, and writes them
/// as a tab-separated table when closed. Records are kept in memory in blocks, so a frame costs no allocation
/// and no file write.</summary>
public sealed class FrameLog : IDisposable
{
    /// <summary>Columns; <c>since_start_ms</c> is the time from process start to the frame's end.</summary>
    public const string Header = "frame\tscene\tmap\tstate\tms\tdt_ms\tsteps\tgen0\tgen1\tgen2\tsince_start_ms";

    struct Row
    {
        public FramePhase Phase;
        public float Ms, DtMs, SinceStartMs;
        public int Steps;
        public byte Gen0, Gen1, Gen2;
    }

    const int BlockSize = 4096;
    readonly List<Row[]> blocks = new();
    readonly string path;
    long count;
    long started;
    readonly long processStart = ProcessStartTimestamp();
    long steps0;
    int gen0, gen1, gen2;

    public FrameLog(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        this.path = Path.GetFullPath(path);
        // Fail now, not after a long session, when the file cannot be written.
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
        File.WriteAllText(this.path, Header + "\n");
        blocks.Add(new Row[BlockSize]);
    }

    /// <summary>Names the phase of the frame that ends now; unset, every frame reads as one unnamed phase.</summary>
    public Func<FramePhase>? Phase { get; set; }

    public string FilePath => path;

    public long Count => count;

    internal void BeginFrame()
    {
        started = Stopwatch.GetTimestamp();
        steps0 = Time.StepCount;
        gen0 = GC.CollectionCount(0); gen1 = GC.CollectionCount(1); gen2 = GC.CollectionCount(2);
    }

    internal void EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        long ticks = now - started;
        int block = (int)(count / BlockSize), slot = (int)(count % BlockSize);
        if (block == blocks.Count) blocks.Add(new Row[BlockSize]);
        ref var row = ref blocks[block][slot];
        row.Phase = Phase?.Invoke() ?? new FramePhase("", "", "");
        row.Ms = (float)(ticks * 1000.0 / Stopwatch.Frequency);
        row.DtMs = Time.UnscaledDeltaTime * 1000f;
        row.SinceStartMs = (float)((now - processStart) * 1000.0 / Stopwatch.Frequency);
        row.Steps = (int)(Time.StepCount - steps0);
        row.Gen0 = (byte)Math.Min(255, GC.CollectionCount(0) - gen0);
        row.Gen1 = (byte)Math.Min(255, GC.CollectionCount(1) - gen1);
        row.Gen2 = (byte)Math.Min(255, GC.CollectionCount(2) - gen2);
        count++;
    }

    /// <summary>Writes the table; the log stays usable and writes again when disposed.</summary>
    public void Flush()
    {
        using var w = new StreamWriter(path, append: false);
        w.WriteLine(Header);
        var ci = CultureInfo.InvariantCulture;
        for (long i = 0; i < count; i++)
        {
            ref var r = ref blocks[(int)(i / BlockSize)][(int)(i % BlockSize)];
            w.Write(i.ToString(ci)); w.Write('\t');
            w.Write(Clean(r.Phase.Scene)); w.Write('\t');
            w.Write(Clean(r.Phase.Map)); w.Write('\t');
            w.Write(Clean(r.Phase.State)); w.Write('\t');
            w.Write(r.Ms.ToString("0.###", ci)); w.Write('\t');
            w.Write(r.DtMs.ToString("0.###", ci)); w.Write('\t');
            w.Write(r.Steps.ToString(ci)); w.Write('\t');
            w.Write(r.Gen0.ToString(ci)); w.Write('\t');
            w.Write(r.Gen1.ToString(ci)); w.Write('\t');
            w.Write(r.Gen2.ToString(ci)); w.Write('\t');
            w.WriteLine(r.SinceStartMs.ToString("0.#", ci));
        }
    }

    /// <summary>The process's start on the stopwatch's clock, so start-up shows in the log (the runtime's
    /// own start included).</summary>
    static long ProcessStartTimestamp()
    {
        try
        {
            var age = DateTime.Now - Process.GetCurrentProcess().StartTime;
            return Stopwatch.GetTimestamp() - (long)(age.TotalSeconds * Stopwatch.Frequency);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return Stopwatch.GetTimestamp();
        }
    }

    static string Clean(string? s) => string.IsNullOrEmpty(s) ? "-" : s.Replace('\t', ' ');

    public void Dispose() => Flush();
}
