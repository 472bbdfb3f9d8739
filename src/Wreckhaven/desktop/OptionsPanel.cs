/*
 * Steps or toggles one stored setting at a time and shows the result. Each change reads the
 * current value through DesktopSettings or IsOn, writes the new one, flushes the store, applies it
 * and ends in Refresh. Refresh rebuilds the row texts from the store, so the panel holds no values
 * of its own that could go stale.
 */
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The options panel's controller: volumes, display mode, frame rate and the stored switches. Every
/// change is stored at once and applied at once; the panel reads the store each time it opens.</summary>
public sealed class OptionsPanel : Behaviour
{
    public UiText? txtMaster, txtMusic, txtEffects, txtDisplay, txtFrames;
    public readonly List<(OptionSwitch Row, UiButton Button, UiText Label)> switches = new();

    const float VolumeStep = 0.1f;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        HudText.Set(txtMaster, DesktopSettings.PercentText(DesktopSettings.Volume(DesktopSettings.MasterVolume)));
        HudText.Set(txtMusic, DesktopSettings.PercentText(DesktopSettings.Volume(DesktopSettings.MusicVolume)));
        HudText.Set(txtEffects, DesktopSettings.PercentText(DesktopSettings.Volume(DesktopSettings.EffectsVolume)));
        // An open window's mode wins over the stored one, since a start with --fullscreen is
        // borderless without storing that.
        HudText.Set(txtDisplay, DesktopSettings.ModeText(Display.HasWindow ? Display.Mode : DesktopSettings.Mode));
        HudText.Set(txtFrames, DesktopSettings.FrameText(DesktopSettings.FrameChoice));
        foreach (var (row, button, label) in switches) ShowSwitch(button, label, IsOn(row));
    }

    public static bool IsOn(OptionSwitch row) => Settings.GetInt(row.Key, row.Default ? 1 : 0) != 0;

    public void StepVolume(string key, int direction)
    {
        float v = DesktopSettings.Volume(key) + direction * VolumeStep;
        // Rounding to tenths puts an odd stored value back on the grid: 0.33 stepped up gives
        // 0.43, stored as 0.4.
        v = MathF.Round(Math.Clamp(v, 0f, 1f) * 10f) / 10f;
        Settings.SetFloat(key, v);
        Settings.Flush();
        DesktopSettings.Apply();
        Refresh();
    }

    public void StepDisplay(int direction)
    {
        var current = Display.HasWindow ? Display.Mode : DesktopSettings.Mode;
        int n = Enum.GetValues<DisplayMode>().Length;
        // Adding n keeps the remainder from going negative when stepping back from 0; the cast
        // needs mode values running from 0 without gaps.
        DesktopSettings.SetMode((DisplayMode)(((int)current + direction + n) % n));
        Refresh();
    }

    public void StepFrames(int direction)
    {
        var choices = DesktopSettings.FrameChoices;
        int i = Array.IndexOf(choices, DesktopSettings.FrameChoice);
        if (i < 0) i = 1;
        // Wraps at both ends: back from 30 (index 0) gives (0 - 1 + 6) % 6 = 5, vsync.
        DesktopSettings.SetFrameChoice(choices[(i + direction + choices.Length) % choices.Length]);
        Refresh();
    }

    public void Toggle(OptionSwitch row)
    {
        Settings.SetInt(row.Key, IsOn(row) ? 0 : 1);
        Settings.Flush();
        // IsOn reads the store again, so the callback hears the new value.
        row.Applied?.Invoke(IsOn(row));
        Refresh();
    }

    static void ShowSwitch(UiButton button, UiText label, bool on)
    {
        HudText.Set(label, on ? "ON" : "OFF");
        var img = button.GetComponent<UiImage>();
        if (img != null) img.Sprite = UiArt.Get(on ? UiArt.ButtonPrimary : UiArt.ButtonSecondary);
        button.PressedSprite = UiArt.Get(on ? UiArt.ButtonPrimaryPressed : UiArt.ButtonSecondaryPressed);
    }
}
