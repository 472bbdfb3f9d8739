namespace Wreckhaven.Engine;

/// <summary>Hands the picture of the next drawn frame (the letterboxed view only, scaled to a width) to a
/// callback as RGBA bytes, top row first. Only a window draws frames; without one nothing is handed over.</summary>
public static class FrameGrab
{
    internal static int Width;
    internal static Action<byte[], int, int>? Handler;

    public static bool Available => Platform.HasWindow;

    /// <summary>Asks for the next drawn frame; a request not yet served is replaced.</summary>
    public static void Next(int width, Action<byte[], int, int> onFrame)
    {
        Width = Math.Max(16, width);
        Handler = onFrame;
    }

    public static void Cancel() => Handler = null;

    internal static void Deliver(byte[] rgba, int w, int h)
    {
        var handler = Handler;
        Handler = null;
        handler?.Invoke(rgba, w, h);
    }
}
