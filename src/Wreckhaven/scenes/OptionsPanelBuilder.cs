using System.Numerics;
using Wreckhaven.Engine;
using static Wreckhaven.Widgets;

namespace Wreckhaven;

/// <summary>What the options panel is made of, for the scenes and the tests.</summary>
public sealed record OptionsRefs(
    GameObject Panel,
    OptionsPanel Controller,
    UiButton BtnClose,
    /// <summary>Where the sound button goes; the scene that owns the sound manager puts it there.</summary>
    Transform SoundSlot,
    IReadOnlyDictionary<string, UiButton> Buttons);

/// <summary>The options panel, the same in the menu and in the game's pause: sound, three volumes, display
/// mode and frame rate on the left, the stored switches on the right. Add an on/off row by adding an
/// <see cref="OptionSwitch"/> to <see cref="Switches"/>.</summary>
public static class OptionsPanelBuilder
{
    /// <summary>The stored on/off rows, top to bottom.</summary>
    public static readonly List<OptionSwitch> Switches = new()
    {
        new OptionSwitch("REDUCE SHAKE AND FLASHES", DesktopSettings.ReduceMotion, false),
        new OptionSwitch("ADVERTS", AdvertSwitch.Key, true, AdvertSwitch.Applied),
        new OptionSwitch("Keep my set-up", SetupKeeper.KeepKey, true),
        new OptionSwitch("Best launch ghost", GhostStore.SwitchKey, false),
    };

    const float RowHeight = 92f, ColumnWidth = 780f, Top = -170f;

    public static OptionsRefs Build(Transform root)
    {
        UiArt.PaintAll();
        MenuArt.PaintAll();
        var panel = Ui.CreateRect("panelOption", root).Stretch().GameObject;
        int rightRows = Math.Max(6, Switches.Count);
        float height = -Top + rightRows * RowHeight + 50f;
        var box = DialogBox(panel.Transform, "optionBackdrop", "optionBox", new Vector2(1720, height), 0.6f);
        var t = box.Transform;
        Label("lblOptions", t, "OPTIONS", 80).Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(800, 110), new Vector2(0.5f, 1f));
        var btnClose = Round("btnCloseOption", t, new Vector2(1f, 1f), new Vector2(-80, -80), 110, MenuArt.Get(MenuArt.IconBack));

        var options = panel.AddComponent<OptionsPanel>();
        var buttons = new Dictionary<string, UiButton>();

        var soundSlot = Row(t, 0, 0, "SOUND", 560);
        options.txtMaster = Stepper(t, 0, 1, "MASTER VOLUME", "btnMaster", buttons, d => options.StepVolume(DesktopSettings.MasterVolume, d));
        options.txtMusic = Stepper(t, 0, 2, "MUSIC", "btnMusic", buttons, d => options.StepVolume(DesktopSettings.MusicVolume, d));
        options.txtEffects = Stepper(t, 0, 3, "EFFECTS", "btnEffects", buttons, d => options.StepVolume(DesktopSettings.EffectsVolume, d));
        options.txtDisplay = Stepper(t, 0, 4, "DISPLAY", "btnDisplay", buttons, options.StepDisplay);
        options.txtFrames = Stepper(t, 0, 5, "FRAME RATE", "btnFrames", buttons, options.StepFrames);

        for (int i = 0; i < Switches.Count; i++)
        {
            var row = Switches[i];
            // Switch labels are sentences; a smaller size keeps them on one line beside the button.
            var slot = Row(t, 1, i, row.Label, 560, 36);
            var b = Word("btnSwitch" + i, slot, new Vector2(1f, 0.5f), new Vector2(-110, 0), new Vector2(200, 80), "OFF", null);
            var label = b.GetComponentInChildren<UiText>()!;
            b.OnClick += () => options.Toggle(row);
            options.switches.Add((row, b, label));
            buttons[row.Key] = b;
        }

        panel.AddComponent<Closable>();
        KeyFocus.Add(panel);
        Pop(panel, "optionBox", "optionBackdrop", 0.6f);
        btnClose.OnClick += () => panel.SetActive(false);
        panel.SetActive(false);
        return new OptionsRefs(panel, options, btnClose, soundSlot, buttons);
    }

    /// <summary>A row's strip with its label; the control sits on its right end.</summary>
    static Transform Row(Transform box, int column, int index, string label, float labelWidth, float size = 44)
    {
        float x = column == 0 ? 60f : 60f + ColumnWidth + 60f;
        var strip = Ui.CreateRect("row " + label, box).Place(new Vector2(0f, 1f), new Vector2(x, Top - index * RowHeight), new Vector2(ColumnWidth, RowHeight - 8), new Vector2(0f, 1f));
        Label("label", strip.Transform, label, size, TextAlign.MiddleLeft).Rect!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(labelWidth, RowHeight - 8), new Vector2(0f, 0.5f));
        return strip.Transform;
    }

    /// <summary>A row with ◂ value ▸: the arrows step the value down and up.</summary>
    static UiText Stepper(Transform box, int column, int index, string label, string name, Dictionary<string, UiButton> buttons, Action<int> step)
    {
        var slot = Row(box, column, index, label, 370);
        var down = Round(name + "Down", slot, new Vector2(1f, 0.5f), new Vector2(-360, 0), 76, UiArt.Get(UiArt.IconLeft));
        var pill = Image(name + "Value", slot, new Vector2(1f, 0.5f), new Vector2(-200, 0), new Vector2(230, 76), UiArt.Get(UiArt.Pill), sliced: true);
        pill.Rect!.Pivot = Center;
        var value = Label("value", pill.Transform, "", 36);
        value.Rect!.Stretch();
        var up = Round(name + "Up", slot, new Vector2(1f, 0.5f), new Vector2(-40, 0), 76, UiArt.Get(UiArt.IconRight));
        down.OnClick += () => step(-1);
        up.OnClick += () => step(1);
        buttons[name + "Down"] = down;
        buttons[name + "Up"] = up;
        return value;
    }
}
