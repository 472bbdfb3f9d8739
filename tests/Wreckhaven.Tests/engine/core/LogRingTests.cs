using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine.Core;

public class LogRingTests
{
    /// <summary>A full log drops its oldest lines and keeps the rest in order, through several wraps and a
    /// change of capacity either way.</summary>
    [Fact]
    public void KeepsTheNewestLinesInOrder()
    {
        int before = Log.Capacity;
        var sink = Log.Sink;
        Log.Sink = null;
        try
        {
            Log.Clear();
            Log.Capacity = 3;
            for (int i = 0; i < 8; i++) Log.Info("l" + i);
            Assert.Equal(new[] { "l5", "l6", "l7" }, Log.Lines.Select(l => l.Text));
            Log.Capacity = 2;
            Assert.Equal(new[] { "l6", "l7" }, Log.Lines.Select(l => l.Text));
            Log.Capacity = 4;
            Log.Warning("w");
            Assert.Equal(new[] { "l6", "l7", "w" }, Log.Lines.Select(l => l.Text));
            Assert.Equal(new[] { "w" }, Log.Texts(LogLevel.Warning));
            Log.Capacity = 0;
            Log.Info("none");
            Assert.Empty(Log.Lines);
        }
        finally
        {
            Log.Capacity = before;
            Log.Sink = sink;
            Log.Clear();
        }
    }
}
