using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The game's keys on the desktop, acting exactly as the buttons do: Space or Enter (the gamepad's A)
/// is the launch button, held to charge and released to launch; ←/→ and A/D step the poses; V opens the
/// vehicle shop; Tab shows the map and closes it again. They act only while a launch is waiting and nothing is open over the game.</summary>
public sealed class LaunchKeys : Behaviour
{
    public PlayerControlManager? controller;
    public GUIManager? gui;

    /// <summary>A launch key's press started the gauge and its release has not launched yet.</summary>
    public bool Holding { get; private set; }

    static bool LaunchKeyDown => Input.GetKey(Key.Space) || Input.GetKey(Key.Enter);

    protected override void Update()
    {
        if (!controller.IsAlive()) return;
        var c = controller!;
        if (Holding)
        {
            // A pause in the middle of a charge keeps it; a release that happened meanwhile launches on resume.
            if (BadLogic.pause) return;
            if (Input.GetKeyUp(Key.Space) || Input.GetKeyUp(Key.Enter) || !LaunchKeyDown)
            {
                Holding = false;
                if (c.pressing) LaunchStarter.Release(c);
            }
            return;
        }
        // Tab closes the map's overview it opened, as its DONE button does.
        if (Input.GetKeyDown(Key.Tab) && !BadLogic.pause
            && GameObject.Engine.Scenes.FindFirst<CameraEffectBeforeGame>()?.btnDone is { } done && done.GameObject.ActiveInHierarchy)
        {
            done.Click();
            return;
        }
        if (!Waiting(c)) return;

        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter))
        {
            Holding = true;
            c.OnStartPress();
            // A tap shorter than a frame is a press and a release at once.
            if (!LaunchKeyDown) { Holding = false; LaunchStarter.Release(c); }
            return;
        }
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A)) c.PrevPose();
        else if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D)) c.NextPose();
        else if (Input.GetKeyDown(Key.V)) gui?.OnClick_Vehicle();
        else if (Input.GetKeyDown(Key.Tab)) Press(c.btnView);
    }

    /// <summary>A launch is waiting: its button is on screen and takes presses, and no panel is over the game.</summary>
    static bool Waiting(PlayerControlManager c)
    {
        if (BadLogic.pause || c.pressing || EscapeStack.Topmost != null) return false;
        var play = c.btnPlay;
        if (play == null || !play.ActiveInHierarchy) return false;
        var button = play.GetComponent<UiButton>();
        return button == null || button.IsInteractable;
    }

    static void Press(GameObject? go)
    {
        if (go == null || !go.ActiveInHierarchy) return;
        go.GetComponent<UiButton>()?.Click();
    }
}
