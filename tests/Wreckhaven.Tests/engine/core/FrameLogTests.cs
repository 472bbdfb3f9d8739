/*
 * Runs a few frames with a FrameLog attached, reads the tab-separated file back and checks its
 * columns, then checks that opening a log at an impossible path gives null.
 */
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class FrameLogTests
{
    [Fact]
    public void Every_frame_is_written_with_its_phase_and_physics_steps()
    {
        string path = Path.Combine(Path.GetTempPath(), "wreckhaven-framelog-" + Guid.NewGuid().ToString("N") + ".tsv");
        try
        {
            using var host = new HeadlessHost(0.05f);
            string state = "before";
            // The inner using closes the log before the file is read back, while the host is still
            // alive.
            using (var log = new FrameLog(path))
            {
                // The delegate reads the captured variable when it is called, so a later change of
                // state shows up in the third row.
                log.Phase = () => new FramePhase("Test", "", state);
                host.Engine.FrameLog = log;
                host.Step(2);
                state = "after";
                host.Step(1);
                // With the log detached the fourth frame leaves no row: a header and three rows
                // make four lines.
                host.Engine.FrameLog = null;
                host.Step(1);
            }
            var lines = File.ReadAllLines(path);
            Assert.Equal(FrameLog.Header, lines[0]);
            Assert.Equal(4, lines.Length);
            var rows = lines.Skip(1).Select(l => l.Split('\t')).ToArray();
            Assert.Equal(new[] { "before", "before", "after" }, rows.Select(r => r[3]));
            Assert.All(rows, r => Assert.Equal("Test", r[1]));
            // The empty second phase value is written as "-", so the column is not blank.
            Assert.All(rows, r => Assert.Equal("-", r[2]));
            // 0.05 s frames over 0.02 s steps: 2, 3, 2 steps as the remainder carries over.
            Assert.Equal(new[] { "2", "3", "2" }, rows.Select(r => r[6]));
            // The time since process start grows frame by frame.
            var since = rows.Select(r => double.Parse(r[10], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            Assert.True(since[0] > 0);
            Assert.True(since[1] >= since[0] && since[2] >= since[1]);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_refused_at_once()
    {
        // The temp file exists as a plain file, so a path that uses it as a folder cannot be
        // created, and Open must return null, not throw.
        string file = Path.GetTempFileName();
        try { Assert.Null(GameFrameLog.Open(Path.Combine(file, "log.tsv"))); }
        finally { File.Delete(file); }
    }
}
