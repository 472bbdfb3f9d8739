/*
 * Checks that presses and releases falling within a single frame are not lost, for both the
 * pointer and the keyboard. The pointer test taps through the host's input and counts button
 * events; the key test swaps in an input source that reports both edges in one poll and counts
 * what a component sees in Update.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class InputEdgeTests
{
    sealed class KeyWatcher : Behaviour
    {
        public int Downs, Ups;
        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.Escape)) Downs++;
            if (Input.GetKeyUp(Key.Escape)) Ups++;
        }
    }

    [Fact]
    public void A_click_shorter_than_a_frame_clicks_a_button_and_a_hold_button_sees_down_then_up()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.CreateCanvas("Canvas");
        var button = Ui.CreateButton("B", canvas.Transform, Vector2.Zero, new Vector2(700, 500), new Vector2(300, 100));
        var events = new List<string>();
        button.OnClick += () => events.Add("click");
        button.PointerDown += () => events.Add("down");
        button.PointerUp += () => events.Add("up");
        host.Step();

        host.Input.PointerPosition = new Vector2(850, 530);
        // Each tap goes down and up between two steps, so eight frames must give eight clicks.
        for (int i = 0; i < 8; i++)
        {
            host.Input.TapPointer();
            host.Step();
        }
        Assert.Equal(8, button.ClickCount);
        Assert.Equal(new[] { "down", "up", "click" }, events.Take(3));
        Assert.False(button.IsHeld);

        // Released and pressed again inside one frame: the old press ends (a click), the new one holds.
        host.Input.PointerDown = true;
        host.Step();
        // The pointer is already down, so this tap ends the held press, which makes the ninth
        // click, and the button stays held by the new press.
        host.Input.TapPointer();
        host.Step();
        Assert.Equal(9, button.ClickCount);
        Assert.True(button.IsHeld);
    }

    [Fact]
    public void A_key_tap_inside_one_frame_reads_as_a_press_and_a_release()
    {
        using var host = new HeadlessHost();
        var watcher = new GameObject("w").AddComponent<KeyWatcher>();
        host.Step();
        var state = host.Engine.Input;

        // What a device reports: both edges, the key up at either end of the frame.
        host.Engine.InputSource = new EdgeSource(Key.Escape);
        host.Step();
        Assert.Equal((1, 1), (watcher.Downs, watcher.Ups));
        // Both edges were seen, but the key's state follows the last one, which is up.
        Assert.False(state.IsKeyDown(Key.Escape));
    }

    sealed class EdgeSource(Key key) : IInputSource
    {
        public void Poll(InputState state)
        {
            // The order matters: down before up leaves the key released after each poll.
            state.KeyEdge(key, true);
            state.KeyEdge(key, false);
        }
    }
}
