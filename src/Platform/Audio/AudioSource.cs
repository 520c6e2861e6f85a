using Platform.Scene;

namespace Platform.Audio;

/// <summary>Plays one clip at its own volume and pitch; <see cref="Play"/> restarts the clip.</summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private IAudioVoice? voice;
    private float volume = 1f;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value)
            {
                return;
            }
            voice?.Stop();
            voice = null;
            clip = value;
        }
    }

    /// <summary>The clip's volume; a change reaches a clip that is playing at once.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = value;
            if (voice is { IsPlaying: true })
            {
                voice.SetVolume(value);
            }
        }
    }

    public float Pitch { get; set; } = 1f;

    public bool IsPlaying => voice?.IsPlaying ?? false;

    /// <summary>How often the clip was started; lets headless tests see what was played.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        if (clip is null)
        {
            return;
        }
        PlayCount++;
        voice ??= World.Audio.CreateVoice(clip);
        voice.Play(Volume, Pitch);
    }

    public void Stop() => voice?.Stop();

    protected internal override void OnDetached() => voice?.Stop();
}
