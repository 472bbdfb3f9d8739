/*
 * Drives one text field through a headless host and checks how it takes and gives up the keyboard,
 * edits its text, and reports submits, cancels and changes. Each test builds a Rig, which owns the
 * host and puts the field and a button on one canvas, with counters hooked to the field's three
 * events. Input is first handed to Host.Input and is acted on when the host steps, so a test that
 * sets keys by hand must step before it asserts. Disposing the Rig disposes the host.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class UiTextFieldTests
{
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly UiTestDriver Ui;
        public readonly UiTextField Field;
        public int Submits, Cancels, Changes;

        /// <summary>
        /// A maxLength of 0 sets no limit: the backspace test types ten letters under it and keeps
        /// them. A null filter lets characters through unchanged.
        /// </summary>
        public Rig(int maxLength = 0, Func<char, char>? filter = null)
        {
            Ui = new UiTestDriver(Host);
            Host.Step();
            var canvas = Wreckhaven.Engine.Ui.CreateCanvas("Canvas");
            Field = Wreckhaven.Engine.Ui.CreateTextField("Field", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 90), placeholder: "Name");
            Field.MaxLength = maxLength;
            Field.CharFilter = filter;
            Field.Submitted += () => Submits++;
            Field.Cancelled += () => Cancels++;
            Field.Changed += () => Changes++;
            // A second target for the press that ends an entry, kept in a corner away from the
            // centred field. The step after it lets the new objects run a frame before the first
            // press.
            Wreckhaven.Engine.Ui.CreateButton("Elsewhere", canvas.Transform, new Vector2(0, 0), new Vector2(100, 100), new Vector2(120, 120));
            Host.Step();
        }

        public void ClickField() { Ui.Hold("Field"); Ui.Release("Field"); }

        /// <summary>
        /// The whole string arrives within one frame, so the field sees it as one piece of input.
        /// </summary>
        public void Type(string s) { Host.Input.Type(s); Host.Step(); }

        public void Tap(Key k) { Host.Input.Tap(k); Host.Step(); }

        public string Shown => Ui.LabelText("Field Text");

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void ATapShorterThanAFrameStillTakesTheKeyboard()
    {
        using var rig = new Rig();
        rig.Host.Input.PointerPosition = rig.Ui.CenterOf("Field");
        // The pointer goes down and up before the next step, so no frame sees it held. ClickField
        // would not cover this, as it holds and releases in separate calls.
        rig.Host.Input.TapPointer();
        rig.Host.Step();
        Assert.True(rig.Field.IsFocused);
        rig.Type("Dana");
        Assert.Equal("Dana", rig.Field.Text);
    }

    [Fact]
    public void TypingNeedsThePressAndEndsWithEnter()
    {
        using var rig = new Rig();
        Assert.Equal("Name", rig.Shown);
        rig.Type("ignored");
        Assert.Equal("", rig.Field.Text);

        rig.ClickField();
        Assert.True(rig.Field.IsFocused);
        Assert.Equal("", rig.Shown);
        rig.Type("Dana");
        rig.Type(" K");
        Assert.Equal("Dana K", rig.Shown);
        rig.Tap(Key.Backspace);
        Assert.Equal("Dana ", rig.Field.Text);
        rig.Tap(Key.Enter);
        Assert.False(rig.Field.IsFocused);
        // Changes counts edits by frame, not by character: "Dana", " K" and the Backspace make 3.
        // Enter submits without adding a change.
        Assert.Equal((1, 0, 3), (rig.Submits, rig.Cancels, rig.Changes));
        Assert.Equal("Dana ", rig.Field.Text);
    }

    [Fact]
    public void EscapeRestoresTheTextTheEntryBeganWith()
    {
        using var rig = new Rig();
        // Text set from code before the click is what Escape must bring back, so the typed "er" is
        // dropped.
        rig.Field.Text = "Old";
        rig.ClickField();
        rig.Type("er");
        rig.Tap(Key.Escape);
        Assert.Equal("Old", rig.Field.Text);
        Assert.Equal("Old", rig.Shown);
        Assert.Equal((0, 1), (rig.Submits, rig.Cancels));
    }

    [Fact]
    public void GameKeysGoQuietWhileTheFieldHasTheKeyboard()
    {
        using var rig = new Rig();
        rig.ClickField();
        // A real key press gives both a key and a character, so both are sent. The field may use
        // the character, but the game must not see the key.
        rig.Host.Input.Tap(Key.R);
        rig.Host.Input.Type("r");
        rig.Host.Step();
        Assert.False(Input.GetKeyDown(Key.R));
        Assert.True(Input.KeyboardTaken);
        // The Esc that ends the entry is not also a "go back" for the game in that frame.
        rig.Host.Input.Tap(Key.Escape);
        rig.Host.Step();
        Assert.False(Input.GetKeyDown(Key.Escape));
        // The keyboard is back with the game by the first frame after the Escape.
        rig.Host.Input.Tap(Key.R);
        rig.Host.Step();
        Assert.True(Input.GetKeyDown(Key.R));
    }

    [Fact]
    public void APressElsewhereEndsTheEntryKeepingTheText()
    {
        using var rig = new Rig();
        rig.ClickField();
        rig.Type("abc");
        rig.Ui.Press("Elsewhere");
        Assert.False(rig.Field.IsFocused);
        Assert.False(Input.KeyboardTaken);
        Assert.Equal("abc", rig.Field.Text);
        Assert.Equal(0, rig.Cancels);
    }

    [Fact]
    public void FilterAndLengthHoldForTypingPastingAndCode()
    {
        // Returning '\0' drops a character, and any other return value replaces it. "a-b c" loses
        // the dash and the space and becomes "ABC".
        using var rig = new Rig(maxLength: 5, filter: c => char.IsLetterOrDigit(c) ? char.ToUpperInvariant(c) : '\0');
        rig.ClickField();
        rig.Type("a-b c");
        Assert.Equal("ABC", rig.Field.Text);
        // The paste is filtered to "DEFG", and only "DE" fits in the two places left of five.
        Platform.Clipboard = "d e f g";
        // Control has to stay down through the step inside Tap, or V would arrive as a plain key.
        rig.Host.Input.Hold(Key.LeftControl);
        rig.Tap(Key.V);
        rig.Host.Input.Release(Key.LeftControl);
        Assert.Equal("ABCDE", rig.Field.Text);
        // Setting the text replaces it under the same rules: "XYZ1234" is cut to "XYZ12".
        rig.Field.Text = "xy-z1234";
        Assert.Equal("XYZ12", rig.Field.Text);
    }

    [Fact]
    public void HeldBackspaceRepeatsAfterADelay()
    {
        using var rig = new Rig();
        rig.ClickField();
        rig.Type("abcdefghij");
        rig.Host.Input.Hold(Key.Backspace);
        rig.Host.Step();
        Assert.Equal("abcdefghi", rig.Field.Text);
        // The first letter goes at once, then nothing more within 0.3 s. By 0.7 s repeats must
        // have begun without emptying the field, and the range leaves their exact pace open.
        rig.Host.StepRealSeconds(0.3f);
        Assert.Equal("abcdefghi", rig.Field.Text);
        rig.Host.StepRealSeconds(0.4f);
        Assert.InRange(rig.Field.Text.Length, 2, 8);
        rig.Host.Input.Release(Key.Backspace);
        rig.Host.Step();
        // Measured after the frame that sees the release, so a repeat in that frame is not
        // mistaken for a later one.
        int left = rig.Field.Text.Length;
        rig.Host.StepRealSeconds(1f);
        Assert.Equal(left, rig.Field.Text.Length);
    }
}
