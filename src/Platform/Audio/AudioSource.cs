using Platform.Scene;

namespace Platform.Audio;

/// <summary>Plays one clip at its own volume and pitch; <see cref="Play"/> restarts the clip.</summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private IAudioVoice? voice;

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

    public float Volume { get; set; } = 1f;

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
