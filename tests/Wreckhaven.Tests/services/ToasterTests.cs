/*
 * Checks on a headless host that toasts fired close together queue up instead of replacing each
 * other, and that the toast manager outlives a scene change.
 */
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Services;

public class ToasterTests
{
    [Fact]
    public void TwoQuickToastsAreBothShownInTurnEvenWhilePaused()
    {
        GameReset.ResetAll();
        using var host = new HeadlessHost();
        // At time scale 0 game time stands still, so the toasts can only advance if they are timed
        // in real seconds.
        Time.TimeScale = 0f;

        Toaster_Manager.Instance.ShowToastMessage("Not Enough Coins");
        Toaster_Manager.Instance.ShowToastMessage("Sorry No Video Available");
        host.Step();
        Assert.Equal("Not Enough Coins", Toast.Current);

        // The extra 0.1 s carries the clock just past the toast's end.
        host.StepRealSeconds(Toast.Duration + 0.1f);
        Assert.Equal("Sorry No Video Available", Toast.Current);
        Assert.Equal("Sorry No Video Available", Toaster_Manager.Instance.toastString);

        host.StepRealSeconds(Toast.Duration + 0.1f);
        Assert.Null(Toast.Current);
    }

    [Fact]
    public void OneManagerServesEveryScene()
    {
        GameReset.ResetAll();
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("A", 0, _ => { });
        host.Engine.Scenes.Register("B", 1, _ => { });
        host.Engine.Scenes.LoadNow("A");
        var first = Toaster_Manager.Instance;
        host.Engine.Scenes.LoadNow("B");
        host.Step();
        Assert.Same(first, Toaster_Manager.Instance);
        Assert.True(first.IsAlive());
    }
}
