/*
 * Turns play requests into Raylib sounds and hands back integer handles that later calls use to
 * stop or change them. Open comes first and gives null when there is no device. Play loads a
 * clip's samples on first use, picks an idle sound or alias, and records it in a slot of the
 * shared voices table. Update, called regularly, restarts ended loops and frees the slots of ended
 * one-shots. Dispose unloads the sounds before it closes the device.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wreckhaven.Engine;

/// <summary>Plays sources through Raylib's audio device. Each clip becomes one device sound the first time
/// it plays, plus aliases (shared samples, separate playheads) so one-shots overlap.</summary>
internal sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    /// <summary>
    /// Counts the main sound too, so a clip gets at most 11 aliases.
    /// </summary>
    const int MaxVoicesPerClip = 12;

    sealed class ClipSounds
    {
        public Sound Main;
        public readonly List<Sound> Aliases = new();
    }

    struct Voice
    {
        public AudioClip? Clip;
        public Sound Sound;
        public bool Loop;
        /// <summary>
        /// Goes up each time the slot is taken, so a handle from an earlier use no longer matches.
        /// </summary>
        public ushort Generation;
    }

    readonly List<ClipSounds> loaded = new();
    readonly List<AudioClip> loadedClips = new();
    /// <summary>
    /// Slot 0 is never handed out, which leaves handle 0 free to mean that nothing plays.
    /// </summary>
    Voice[] voices = new Voice[64];
    bool paused;
    /// <summary>
    /// Last volume sent to the device; the negative start makes the first Update send the real one.
    /// </summary>
    float masterVolume = -1f;

    /// <summary>Opens the default output device; null (and one log line) when there is none.</summary>
    public static RaylibAudio? Open()
    {
        if (!MayHaveDevice())
        {
            Log.Info("Audio: no output device; running silent.");
            return null;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("Audio: no output device; running silent.");
            return null;
        }
        return new RaylibAudio();
    }

    /// <summary>On Linux a machine with no sound card and no sound server has nothing to open; asking
    /// anyway only fills the console with the sound library's complaints.</summary>
    static bool MayHaveDevice()
    {
        // True only means that opening is worth a try; Open still checks that the device is ready.
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd")) return true;
        // A named server may have no socket in the runtime folder, so the variable alone is
        // enough.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    /// <summary>
    /// The clip itself carries its sounds in DeviceData, so later plays skip the load; the two
    /// lists let Dispose undo this.
    /// </summary>
    ClipSounds SoundsOf(AudioClip clip)
    {
        if (clip.DeviceData is ClipSounds s) return s;
        s = new ClipSounds { Main = Load(clip) };
        clip.DeviceData = s;
        loaded.Add(s);
        loadedClips.Add(clip);
        return s;
    }

    static Sound Load(AudioClip clip)
    {
        int count = clip.Samples.Length;
        float* data = (float*)NativeMemory.Alloc((nuint)(count * sizeof(float)));
        try
        {
            fixed (float* src = clip.Samples) Buffer.MemoryCopy(src, data, count * sizeof(float), count * sizeof(float));
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The device converts and copies the samples, so ours can go at once.
            return Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    /// <summary>
    /// Each alias has its own stream buffer, so the buffer pointer tells playheads apart. While
    /// paused, one-shots count as taken too, since they also report as not playing.
    /// </summary>
    bool Busy(Sound s)
    {
        if (Raylib.IsSoundPlaying(s)) return true;
        // A paused looping voice is not playing but is still taken.
        for (int i = 1; i < voices.Length; i++)
            if (voices[i].Clip != null && voices[i].Sound.Stream.Buffer == s.Stream.Buffer && (voices[i].Loop || paused)) return true;
        return false;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var sounds = SoundsOf(clip);
        // A clip the device could not load plays nothing and gives handle 0.
        if (sounds.Main.Stream.Buffer == IntPtr.Zero) return 0;
        Sound? pick = null;
        if (!Busy(sounds.Main)) pick = sounds.Main;
        else
        {
            foreach (var a in sounds.Aliases) if (!Busy(a)) { pick = a; break; }
            if (pick == null && sounds.Aliases.Count < MaxVoicesPerClip - 1)
            {
                var alias = Raylib.LoadSoundAlias(sounds.Main);
                sounds.Aliases.Add(alias);
                pick = alias;
            }
            // Every voice of this clip is busy: the oldest alias starts over.
            pick ??= sounds.Aliases[0];
        }
        var sound = pick.Value;
        // Slots still pointing at this sound are freed first, or an old handle could stop or
        // change the new playback.
        ReleaseVoicesOf(sound);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        // A sound started during a pause waits with the others until SetPaused(false).
        if (paused) Raylib.PauseSound(sound);
        int slot = FreeSlot();
        // Taken only after FreeSlot, which may replace the array.
        ref var v = ref voices[slot];
        v.Clip = clip; v.Sound = sound; v.Loop = loop; v.Generation++;
        // Slot in the low 16 bits, generation above: slot 3 at generation 2 gives 2 * 65536 + 3 =
        // 131075.
        return slot | (v.Generation << 16);
    }

    void ReleaseVoicesOf(Sound s)
    {
        for (int i = 1; i < voices.Length; i++)
            if (voices[i].Clip != null && voices[i].Sound.Stream.Buffer == s.Stream.Buffer) voices[i].Clip = null;
    }

    int FreeSlot()
    {
        for (int i = 1; i < voices.Length; i++) if (voices[i].Clip == null) return i;
        // With all slots taken the table doubles, from 64 to 128 at first, and the old length, 64,
        // is the first new slot.
        int n = voices.Length;
        Array.Resize(ref voices, n * 2);
        return n;
    }

    bool TryVoice(int handle, out int slot)
    {
        slot = handle & 0xFFFF;
        // Stale, zero and out-of-range handles all fail here, so Stop and Set ignore them.
        return slot > 0 && slot < voices.Length && voices[slot].Clip != null && voices[slot].Generation == (ushort)(handle >> 16);
    }

    public void Stop(int handle)
    {
        if (!TryVoice(handle, out int slot)) return;
        Raylib.StopSound(voices[slot].Sound);
        voices[slot].Clip = null;
    }

    public void Set(int handle, float volume, float pitch, bool loop)
    {
        if (!TryVoice(handle, out int slot)) return;
        Raylib.SetSoundVolume(voices[slot].Sound, volume);
        Raylib.SetSoundPitch(voices[slot].Sound, pitch);
        voices[slot].Loop = loop;
    }

    public void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        for (int i = 1; i < voices.Length; i++)
        {
            if (voices[i].Clip == null) continue;
            if (value) Raylib.PauseSound(voices[i].Sound);
            else Raylib.ResumeSound(voices[i].Sound);
        }
    }

    public void Update()
    {
        float v = AudioListener.OutputVolume;
        if (v != masterVolume) { Raylib.SetMasterVolume(v); masterVolume = v; }
        // Paused sounds report as not playing; going on would restart the loops and drop the
        // one-shots.
        if (paused) return;
        for (int i = 1; i < voices.Length; i++)
        {
            ref var voice = ref voices[i];
            if (voice.Clip == null || Raylib.IsSoundPlaying(voice.Sound)) continue;
            if (voice.Loop) Raylib.PlaySound(voice.Sound);
            else voice.Clip = null;
        }
    }

    public void Dispose()
    {
        for (int i = 1; i < voices.Length; i++) voices[i].Clip = null;
        // Aliases go before the sound whose samples they share.
        foreach (var s in loaded)
        {
            foreach (var a in s.Aliases) { Raylib.StopSound(a); Raylib.UnloadSoundAlias(a); }
            Raylib.StopSound(s.Main);
            Raylib.UnloadSound(s.Main);
        }
        // A clip may outlive this device; without its old sounds it loads afresh on the next one.
        foreach (var c in loadedClips) c.DeviceData = null;
        loaded.Clear();
        loadedClips.Clear();
        Raylib.CloseAudioDevice();
    }
}
