/*
 * Checks how long a toast stays up and what a second one does to the first. Both tests step a
 * headless host through chosen spans of real time and read the static `Toast` afterwards.
 */
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class ToastTests
{
    [Fact]
    public void ToastShowsForAboutTwoSecondsOfRealTimeAndDrawsOverTheView()
    {
        using var host = new HeadlessHost();
        var renderer = new FrameRenderer();
        host.Engine.Renderer = renderer;
        Time.TimeScale = 0f; // paused game: the toast still runs on real time

        Toast.Show("Saved to screenshot.png");
        host.StepRealSeconds(0.5f);
        Assert.Equal("Saved to screenshot.png", Toast.Current);
        Assert.True(renderer.Screen.Count > 0);

        // 1.9 s in all, still showing; the next 0.2 s makes 2.1 s and ends it.
        host.StepRealSeconds(1.4f);
        Assert.True(Toast.IsShowing);

        host.StepRealSeconds(0.2f);
        Assert.Null(Toast.Current);
        Assert.Equal(0, renderer.Screen.Count);
    }

    [Fact]
    public void NewToastReplacesTheOldOne()
    {
        using var host = new HeadlessHost();
        Toast.Show("first");
        host.StepRealSeconds(1.5f);
        Toast.Show("second");
        // 3 s after the first toast but 1.5 s after the second, whose time starts afresh.
        host.StepRealSeconds(1.5f);
        Assert.Equal("second", Toast.Current);
    }
}
