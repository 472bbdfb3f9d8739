using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Cues off a particle system: when <see cref="leader"/> starts playing, <see cref="follower"/>
/// plays with it, and <see cref="then"/> runs <see cref="delay"/> real seconds later. The opening sequence
/// uses it to let the crash fly apart for a moment before time all but stops.</summary>
public sealed class BurstCue : Behaviour
{
    public ParticleSystem? leader;
    public ParticleSystem? follower;
    public float delay;
    public Action? then;

    bool wasPlaying;
    bool waiting;
    double due;

    protected override void LateUpdate()
    {
        bool playing = leader != null && leader.IsPlaying;
        if (playing && !wasPlaying)
        {
            follower?.Play();
            waiting = then != null;
            due = Time.RealTime + delay;
        }
        wasPlaying = playing;
        if (waiting && Time.RealTime >= due - 1e-9)
        {
            waiting = false;
            then!();
        }
    }
}
