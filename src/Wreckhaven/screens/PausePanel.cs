using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Opens and closes the pause panel for the pause and resume buttons (and Esc); the display
/// freezes and restores time. A finished game has no pause: its end screen is up. Losing the window's
/// focus pauses a game (the sound goes quiet meanwhile, see DesktopKeys); the game waits for the player.</summary>
public sealed class PausePanel : Behaviour
{
    public GUIManager? gui;
    public GameObject? panel;
    public PlayerControlManager? controller;

    bool hadFocus = true;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    public void Open()
    {
        if (IsOpen || EndScreenUp()) return;
        panel?.SetActive(true);
        gui?.showPause();
    }

    public void Close()
    {
        if (!IsOpen) return;
        panel?.SetActive(false);
        gui?.hidePause();
    }

    /// <summary>Back to the choosing screen of this map: time runs again and the game is reset.</summary>
    public void Restart()
    {
        Close();
        if (controller.IsAlive()) controller!.click_Reset();
    }

    bool EndScreenUp()
    {
        var end = gui != null ? gui.scoreEndGame : null;
        return end != null && end.GameObject.ActiveInHierarchy;
    }

    protected override void Update()
    {
        bool focus = Display.HasFocus;
        if (focus != hadFocus)
        {
            hadFocus = focus;
            if (!focus) Open();
        }
        // Esc reaches here only when nothing above the game is open: it pauses.
        if (Input.GetKeyDown(Key.Escape)) Open();
    }
}
