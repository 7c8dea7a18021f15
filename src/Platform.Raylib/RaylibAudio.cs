using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>Sounds through Raylib's audio device. With no device the sources run silently on their own clocks.</summary>
internal sealed class RaylibAudio : IAudioBackend
{
    internal static void Attach()
    {
        // without a sound card the audio library would only fill the console with its own complaints
        bool noCard = OperatingSystem.IsLinux() && !Directory.Exists("/dev/snd");
        if (!noCard) RL.InitAudioDevice();
        if (noCard || !RL.IsAudioDeviceReady())
        {
            Log.Info("[Audio] No audio device: sound is off");
            return;
        }
        AudioSource.Backend = new RaylibAudio();
    }

    internal static void Detach()
    {
        if (AudioSource.Backend is not RaylibAudio) return;
        AudioSource.Backend = null;
        RL.CloseAudioDevice();
    }

    public object? Load(AudioClip clip)
    {
        var sound = RL.LoadSound(clip.Path);
        if (RL.IsSoundValid(sound)) return sound;
        Log.Error("[Audio] Could not load " + clip.Path);
        return null;
    }

    public void Play(object sound, float from) => RL.PlaySound((Raylib_cs.Sound)sound);
    public void Stop(object sound) => RL.StopSound((Raylib_cs.Sound)sound);
    public void Unload(object sound) => RL.UnloadSound((Raylib_cs.Sound)sound);
    public void SetPitch(object sound, float pitch) => RL.SetSoundPitch((Raylib_cs.Sound)sound, pitch);
}
