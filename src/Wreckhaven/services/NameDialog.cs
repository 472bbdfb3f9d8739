/*
 * Builds a name prompt on its own canvas and reports through one callback whether the player
 * signed in. Ask builds the canvas, stores the callback and focuses the field; the field's events
 * and the two buttons then lead to Submit or Cancel. Both end in Finish, which destroys the canvas
 * and answers. A refused name keeps the dialog open for another try.
 */
using System.Numerics;
using Wreckhaven.Engine;
using static Wreckhaven.Widgets;

namespace Wreckhaven;

/// <summary>Signing in on this computer: a small dialog asks for the player's name. Enter or OK signs in
/// (the answer is true); Esc or CANCEL leaves it (false).</summary>
public sealed class NameDialog : Behaviour
{
    public const string Title = "WHAT'S YOUR NAME?";
    public const string Hint = "Your best scores on this computer are listed under this name.";
    /// <summary>
    /// The range is written out by hand here, while the field's limit comes from
    /// LocalLeaderboard.MaxNameLength; a change there does not reach this text.
    /// </summary>
    public const string BadName = "Type a name of 1 to 16 characters first.";

    public UiTextField? field;
    public UiText? hint;
    Action<bool>? answer;

    /// <summary>Opens the dialog over the current scene; <paramref name="done"/> hears the answer once.</summary>
    public static NameDialog Ask(Action<bool> done)
    {
        var dialog = Build();
        dialog.answer = done;
        dialog.field?.Focus();
        return dialog;
    }

    public void Submit()
    {
        string name = field?.Text ?? "";
        // The name is checked first, so SignIn is called only with a valid one. A false from
        // either shows the same message and returns the focus to the field.
        if (!LocalLeaderboard.IsValidName(name) || !Leaderboards.Current.SignIn(name))
        {
            if (hint != null) { hint.Text = BadName; hint.Color = UiArt.Primary; }
            field?.Focus();
            return;
        }
        Finish(true);
    }

    public void Cancel() => Finish(false);

    void Finish(bool signedIn)
    {
        // The callback is taken out and cleared before it runs, so a second Submit or Cancel on
        // this dialog finds null and answers nothing.
        var done = answer;
        answer = null;
        GameObject.Destroy(GameObject);
        done?.Invoke(signedIn);
    }

    static NameDialog Build()
    {
        UiArt.PaintAll();
        var canvas = Ui.CreateCanvas("NameDialogUI", sortingOrder: 70, matchWidthOrHeight: 0.5f);
        var root = canvas.Transform;
        var box = DialogBox(root, "nameBackdrop", "nameBox", new Vector2(1040, 560), 0.6f);
        var t = box.Transform;
        Label("lblName", t, Title, 76).Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(960, 100), new Vector2(0.5f, 1f));
        var hint = Label("txtNameHint", t, Hint, 36, color: Color.Hex("#AEB6C8"));
        hint.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(960, 60), new Vector2(0.5f, 1f));

        var field = Ui.CreateTextField("fieldName", t, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(760, 120),
            UiArt.Get(UiArt.Pill), fontSize: 60, placeholder: "Player name");
        // With the pivot at its centre, the field's offset of (0, 10) places its middle, not an
        // edge.
        field.GetComponent<UiRect>()!.Pivot = Center;
        field.MaxLength = LocalLeaderboard.MaxNameLength;
        field.Padding = 36f;
        field.Label!.Outline = UiArt.Outline;
        field.Label.OutlineWidth = 3f;
        field.Caret!.Color = UiArt.Primary;

        // The centres lie 400 apart and each button is 340 wide, which leaves a gap of 60.
        var ok = Word("btnNameOk", t, new Vector2(0.5f, 0f), new Vector2(-200, 100), new Vector2(340, 130), "OK", null);
        var cancel = Word("btnNameCancel", t, new Vector2(0.5f, 0f), new Vector2(200, 100), new Vector2(340, 130), "CANCEL", null, secondary: true);

        var go = canvas.GameObject;
        var dialog = go.AddComponent<NameDialog>();
        dialog.field = field;
        dialog.hint = hint;
        // Over the board it may have been opened from.
        var closable = go.AddComponent<Closable>();
        closable.Layer = 2;
        closable.OnClose = dialog.Cancel;
        field.Submitted += dialog.Submit;
        field.Cancelled += dialog.Cancel;
        ok.OnClick += dialog.Submit;
        cancel.OnClick += dialog.Cancel;
        Pop(go, "nameBox", "nameBackdrop", 0.6f);
        return dialog;
    }
}
