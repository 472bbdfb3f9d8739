/*
 * Covers the stored desktop options and keyboard focus in the menu. The option tests write values
 * through the panel or straight into Settings, then read them back through DesktopSettings, which
 * turns them into volumes, a display mode, a frame cap and a window placement. The focus test
 * sends keys to the menu and asks each panel's FocusScope what is focused.
 */
using Wreckhaven.Engine;
using Wreckhaven.Tests.Screens;

namespace Wreckhaven.Tests.Desktop;

public class OptionsAndFocusTests
{
    [Fact]
    public void Options_chosen_in_the_panel_are_stored_and_applied_at_the_next_start()
    {
        // The settings are kept on disk so that the choices can be read again after Restart.
        using var menu = new MenuRig(onDisk: true);
        menu.WaitForMenu();
        var g = menu.Game;
        g.Press("btnOption");
        g.StepRealSeconds(0.3f);
        g.Press("btnMasterDown");
        g.Press("btnMasterDown");
        g.Press("btnEffectsDown");
        g.Press("btnDisplayUp");
        g.Press("btnFramesDown");
        g.Press("btnSwitch0");
        // Two presses down from full volume give 80%, so a press is worth 10%. The single effects
        // press therefore reads 0.9 later, and the untouched music stays at 1.
        Assert.Equal("80%", g.Label("value"));
        Assert.Equal(0.8f, AudioListener.MasterVolume, 3);

        menu.Restart();
        menu.WaitForMenu();
        // The volume is static and could still hold 0.8 from before the restart; setting it to 1
        // first proves that ApplyAudio reads the stored value.
        AudioListener.MasterVolume = 1f;
        DesktopSettings.ApplyAudio();
        Assert.Equal(0.8f, AudioListener.MasterVolume, 3);
        Assert.Equal(0.9f, AudioListener.EffectsVolume, 3);
        Assert.Equal(1f, AudioListener.MusicVolume, 3);
        Assert.True(DesktopSettings.Reduced);
        var host = DesktopSettings.HostOptions(new PlayOptions(null, 1, 1280, 720, false, false, null, null));
        // One press up leads from windowed to fullscreen, and one press down leads from 60 frames
        // to 30.
        Assert.Equal((DisplayMode.Fullscreen, 30, false), (host.Mode, host.TargetFps, host.VSync));
        menu.Game.Press("btnOption");
        menu.Game.StepRealSeconds(0.3f);
        Assert.Equal("ON", menu.Game.Find("btnSwitch0").GetComponentInChildren<UiText>()!.Text);
    }

    [Fact]
    public void Unreadable_stored_options_read_as_the_defaults()
    {
        using var f = new GameFixture();
        Settings.SetFloat(DesktopSettings.MasterVolume, float.NaN);
        Settings.SetFloat(DesktopSettings.MusicVolume, 7f);
        Settings.SetString(DesktopSettings.DisplayModeKey, "sideways");
        Settings.SetInt(DesktopSettings.FrameCap, 33);
        Settings.SetInt(DesktopSettings.WindowW, 100000);
        Settings.SetInt(DesktopSettings.WindowH, 720);
        Assert.Equal(1f, DesktopSettings.Volume(DesktopSettings.MasterVolume));
        Assert.Equal(1f, DesktopSettings.Volume(DesktopSettings.MusicVolume));
        Assert.Equal(DisplayMode.Windowed, DesktopSettings.Mode);
        Assert.Equal(60, DesktopSettings.FrameChoice);
        // A width of 100000 voids the whole placement, although the height of 720 is usable by
        // itself.
        Assert.Null(DesktopSettings.Placement);

        // A size on the command line wins over the remembered one; --fullscreen over the remembered mode.
        Settings.SetInt(DesktopSettings.WindowW, 1600);
        Settings.SetInt(DesktopSettings.WindowH, 900);
        Settings.SetInt(DesktopSettings.WindowX, 40);
        Settings.SetInt(DesktopSettings.WindowY, 50);
        var remembered = DesktopSettings.HostOptions(new PlayOptions(null, 1, 1280, 720, false, false, null, null));
        // The 1280x720 in these options is not marked as asked for, because Windowed is left
        // unset, so the stored 1600x900 is used with its position.
        Assert.Equal((1600, 900, 40, 50), (remembered.Width, remembered.Height, remembered.X!.Value, remembered.Y!.Value));
        var asked = DesktopSettings.HostOptions(new PlayOptions(null, 1, 1024, 576, true, false, null, null, Windowed: true));
        Assert.Equal((1024, 576, DisplayMode.Borderless), (asked.Width, asked.Height, asked.Mode));
        // The remembered position is dropped along with the remembered size.
        Assert.Null(asked.X);
    }

    [Fact]
    public void The_menu_is_driven_by_keys_with_a_focus_ring_and_the_pointer_hides_the_ring()
    {
        using var menu = new MenuRig();
        menu.WaitForMenu();
        var g = menu.Game;
        void Press(Key k) { g.Input.Tap(k); g.Step(); }
        var scope = menu.Refs.MenuPanel.GameObject.GetComponent<FocusScope>()!;

        // The first key press only has to bring focus to the play button and show the ring; Left
        // and Right then move away and back.
        Press(Key.Down);
        Assert.Equal("btnPlay", scope.Focused!.GameObject.Name);
        Assert.True(g.Find("focusRing").ActiveInHierarchy);
        Press(Key.Left);
        Assert.NotEqual("btnPlay", scope.Focused!.GameObject.Name);
        Press(Key.Right);
        Assert.Equal("btnPlay", scope.Focused!.GameObject.Name);
        Press(Key.Enter);
        Assert.True(g.Find("panelMap").ActiveSelf);

        // The map panel is on top now: the keys move within it, Esc closes it.
        var maps = g.Find("panelMap").GetComponent<FocusScope>()!;
        // Focus is kept per panel, so the map panel's own scope is checked here, not the menu's.
        Press(Key.Tab);
        Assert.NotNull(maps.Focused);
        Press(Key.Escape);
        Assert.False(g.Find("panelMap").ActiveSelf);

        // With the map panel closed, Tab must reach the menu's scope again, which also gives the
        // pointer tap below a focus to clear.
        Press(Key.Tab);
        Assert.NotNull(scope.Focused);
        g.Input.TapPointer();
        g.Step();
        Assert.Null(scope.Focused);
    }
}
