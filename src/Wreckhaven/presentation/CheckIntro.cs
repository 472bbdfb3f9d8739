using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>On the menu's vehicle: its first hard contact with anything but the ground sets off the
/// opening burst and, before the player has pressed play, the explosion sound.</summary>
public sealed class CheckIntro : Behaviour
{
    public ParticleSystem? pars;
    public bool play;
    /// <summary>Kept for the scene; nothing reads it.</summary>
    public GameObject? CheckSoundObj;

    Action? turnOff;

    protected override void OnContactBegin(in Contact contact)
    {
        if (contact.OtherLayer == Layers.NameToLayer("GROUND")) return;
        if (!play)
        {
            play = true;
            pars?.Play();
            if (StartManager.click == 0)
            {
                GameObject.Engine.Scenes.FindFirst<SoundMusicManager>()?.Explosion();
                Invoke(turnOff ??= turnoffbombsound, 1f);
            }
        }
        GameObject.Engine.Scenes.FindFirst<PanelAnimator>()?.show();
    }

    public void turnoffbombsound() => GameObject.Engine.Scenes.FindFirst<SoundMusicManager>()?.TurnoffExplosion();
}
