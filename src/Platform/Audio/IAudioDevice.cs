namespace Platform.Audio;

/// <summary>The sound output. Each voice plays one clip; playing it again restarts it.</summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }

    IAudioVoice CreateVoice(AudioClip clip);
}

public interface IAudioVoice
{
    bool IsPlaying { get; }

    void Play(float volume, float pitch);

    /// <summary>Changes the volume of the clip while it plays, so a change is heard at once.</summary>
    void SetVolume(float volume);

    void Stop();
}

/// <summary>No sound at all: headless runs and machines without an audio device.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;

    public IAudioVoice CreateVoice(AudioClip clip) => new SilentVoice();

    private sealed class SilentVoice : IAudioVoice
    {
        public bool IsPlaying => false;

        public void Play(float volume, float pitch)
        {
        }

        public void SetVolume(float volume)
        {
        }

        public void Stop()
        {
        }
    }
}
