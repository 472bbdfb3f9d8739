/*
 * Builds the key help panel, hidden at first, and the DesktopKeys component that is given a
 * reference to it. Build paints the art, lays out one row for each entry of Lines, attaches the
 * ways to close the panel, and returns the handler. The handler sits on the canvas object and not
 * on the panel, so switching the panel off leaves the handler's own object active.
 */
using System.Numerics;
using Wreckhaven.Engine;
using static Wreckhaven.Widgets;

namespace Wreckhaven;

/// <summary>The help with the keys (F1) and the desktop keys' handler, on a canvas of their own over the scene.</summary>
public static class HelpBuilder
{
    /// <summary>Over the scene's panels and the menu's fade.</summary>
    public const int SortingOrder = 60;

    /// <summary>
    /// The box height and the row positions both follow from the number of entries: ten give 180 +
    /// 10 * 74 + 40 = 960 units, and one more adds 74.
    /// </summary>
    static readonly (string Keys, string What)[] Lines =
    {
        ("SPACE / ENTER / PAD A", "hold to charge, release to launch"),
        ("LEFT RIGHT / A D / D-PAD", "change the launch pose"),
        ("V", "vehicle shop"),
        ("TAB", "see the whole map"),
        ("R", "reset the game"),
        ("ESC / PAD B", "back, close, pause"),
        ("ARROWS  TAB  ENTER", "move through menus"),
        ("F1", "this help"),
        ("F11", "full screen"),
        ("F12", "save a screenshot"),
    };

    public static DesktopKeys Build()
    {
        UiArt.PaintAll();
        MenuArt.PaintAll();
        var canvas = Ui.CreateCanvas("HelpUI", sortingOrder: SortingOrder, matchWidthOrHeight: 0.5f);
        var panel = Ui.CreateRect("panelHelp", canvas.Transform).Stretch().GameObject;
        // Raised a little, so its bottom edge clears the banner's strip.
        var box = DialogBox(panel.Transform, "helpBackdrop", "helpBox", new Vector2(1500, 180 + Lines.Length * 74 + 40), 0.6f, new Vector2(0, 36));
        Label("lblHelp", box.Transform, "KEYS", 80).Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(800, 110), new Vector2(0.5f, 1f));
        var close = Round("btnCloseHelp", box.Transform, new Vector2(1f, 1f), new Vector2(-80, -80), 110, MenuArt.Get(MenuArt.IconBack));
        for (int i = 0; i < Lines.Length; i++)
        {
            // Measured down from the box's top edge: row 0 is at -170 and row 9 at -836. Rows are
            // 64 high, so the last ends at -900, 60 units above the bottom edge.
            float y = -170 - i * 74;
            Label("keys" + i, box.Transform, Lines[i].Keys, 42, TextAlign.MiddleRight, UiArt.Primary)
                .Rect!.Place(new Vector2(0f, 1f), new Vector2(60, y), new Vector2(600, 64), new Vector2(0f, 1f));
            Label("what" + i, box.Transform, Lines[i].What, 42, TextAlign.MiddleLeft)
                .Rect!.Place(new Vector2(0f, 1f), new Vector2(720, y), new Vector2(720, 64), new Vector2(0f, 1f));
        }
        close.OnClick += () => panel.SetActive(false);
        panel.AddComponent<Closable>().Layer = 1;
        KeyFocus.Add(panel, close);
        Pop(panel, "helpBox", "helpBackdrop", 0.6f);
        panel.SetActive(false);

        var keys = canvas.GameObject.AddComponent<DesktopKeys>();
        keys.help = panel;
        return keys;
    }
}
