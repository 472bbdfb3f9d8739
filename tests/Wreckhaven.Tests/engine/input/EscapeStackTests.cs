/*
 * Checks that each Escape press closes one open thing, from the top of the stack down, and reaches
 * ordinary key polling only once nothing is open. Two panels and a plain IClosable object share
 * the static EscapeStack, while a Fallback component counts the presses that get through to
 * Update.
 */
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class EscapeStackTests
{
    sealed class Fallback : Behaviour
    {
        public int Presses;
        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.Escape)) Presses++;
        }
    }

    /// <summary>
    /// Not a component, so it has to be put on the stack by an explicit call to Opened.
    /// </summary>
    sealed class Overlay : IClosable
    {
        public bool IsOpen { get; set; } = true;
        public void Close() => IsOpen = false;
    }

    [Fact]
    public void Esc_closes_the_topmost_open_thing_one_per_press_and_reaches_the_screen_only_when_nothing_is_open()
    {
        using var host = new HeadlessHost();
        var fallback = new GameObject("screen").AddComponent<Fallback>();
        var panelA = new GameObject("A");
        panelA.AddComponent<Closable>();
        var panelB = new GameObject("B");
        panelB.AddComponent<Closable>();
        var advert = new Overlay();
        host.Step();

        // Opened last is on top; a higher layer is on top whatever the order.
        EscapeStack.Opened(advert, layer: 10);
        // Reopening A puts it above B, so the order from the top is advert, A, B.
        panelA.SetActive(false);
        panelA.SetActive(true);

        host.Input.Tap(Key.Escape);
        host.Step();
        Assert.False(advert.IsOpen);
        Assert.True(panelA.ActiveSelf && panelB.ActiveSelf);

        host.Input.Tap(Key.Escape);
        host.Step();
        Assert.False(panelA.ActiveSelf);
        Assert.True(panelB.ActiveSelf);
        Assert.Equal(0, fallback.Presses);

        host.Input.Tap(Key.Escape);
        host.Step();
        Assert.False(panelB.ActiveSelf);
        Assert.Equal(0, fallback.Presses);

        // The stack is empty now, so this fourth press is the first that Fallback sees.
        host.Input.Tap(Key.Escape);
        host.Step();
        Assert.Equal(1, fallback.Presses);
        Assert.Null(EscapeStack.Topmost);
    }
}
