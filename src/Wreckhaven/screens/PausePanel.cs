using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Opens and closes the pause panel for the pause and resume buttons (and Esc); the display
/// freezes and restores time. A finished game has no pause: its end screen is up.</summary>
public sealed class PausePanel : Behaviour
{
    public GUIManager? gui;
    public GameObject? panel;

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

    bool EndScreenUp()
    {
        var end = gui != null ? gui.scoreEndGame : null;
        return end != null && end.GameObject.ActiveInHierarchy;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (IsOpen) Close(); else Open();
    }
}
