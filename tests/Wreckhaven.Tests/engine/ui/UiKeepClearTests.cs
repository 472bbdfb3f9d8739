/*
 * Checks that UiKeepClear.Overlaps reports a marked widget's rectangle just while the widget is
 * active and exists. One label goes through being shown, hidden, shown again and destroyed.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class UiKeepClearTests
{
    [Fact]
    public void AKeptClearRectangleCountsOnlyWhileShownAndOnlyWhereItLies()
    {
        using var host = new HeadlessHost();
        host.Input.ViewSize = new Vector2(1920, 1080);
        host.Step();
        var canvas = Ui.CreateCanvas("Canvas", matchWidthOrHeight: 0.5f);
        // A score-like label across the top middle, 800x130 at 1080p.
        var score = Ui.CreateImage("Score", canvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(800, 130));
        // The label takes no pointer input, so the overlap must be found without raycasting.
        score.RaycastTarget = false;
        score.GameObject.AddComponent<UiKeepClear>();
        var engine = score.GameObject.Engine;

        // The label covers y 24 to 154, which this strip (10 to 86) cuts into.
        var top = new RectF(650, 10, 620, 76);
        var bottom = new RectF(650, 990, 620, 76);
        Assert.True(UiKeepClear.Overlaps(engine, top));
        Assert.False(UiKeepClear.Overlaps(engine, bottom));

        score.GameObject.SetActive(false);
        Assert.False(UiKeepClear.Overlaps(engine, top));
        score.GameObject.SetActive(true);
        Assert.True(UiKeepClear.Overlaps(engine, top));

        GameObject.Destroy(score.GameObject);
        // Hiding counts at once, but destruction is given a step to take effect.
        host.Step();
        Assert.False(UiKeepClear.Overlaps(engine, top));
    }
}
