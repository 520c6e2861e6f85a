using Platform.Audio;
using Platform.Logging;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Sound through Raylib's mixer. Each clip is uploaded once; each voice is an alias of it with its own
/// volume and pitch, so two sources can play the same clip differently. Playing restarts the voice.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound?> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sound> aliases = [];

    private RaylibAudioDevice()
    {
    }

    public bool IsAvailable => true;

    /// <summary>The sound output, or silence (said once in the log) when no audio device opens.</summary>
    public static IAudioDevice Open()
    {
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
        {
            Log.Warning("No audio device could be opened; the game runs silent.");
            return new SilentAudioDevice();
        }
        return new RaylibAudioDevice();
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            sound = Upload(clip);
            sounds[clip] = sound;
        }
        if (sound is not { } source)
        {
            return new SilentAudioDevice().CreateVoice(clip);
        }
        var alias = Rl.LoadSoundAlias(source);
        aliases.Add(alias);
        return new Voice(alias);
    }

    public void Dispose()
    {
        foreach (var alias in aliases)
        {
            Rl.StopSound(alias);
            Rl.UnloadSoundAlias(alias);
        }
        foreach (var sound in sounds.Values)
        {
            if (sound is { } s)
            {
                Rl.UnloadSound(s);
            }
        }
        aliases.Clear();
        sounds.Clear();
        Rl.CloseAudioDevice();
    }

    private static Sound? Upload(AudioClip clip)
    {
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0)
        {
            Log.Warning($"Sound {clip.Name} has no samples and stays silent.");
            return null;
        }
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            var s = clip.Samples[i];
            pcm[i] = (short)(float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) * short.MaxValue : 0f);
        }
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The mixer copies the samples, so the buffer may go once the sound is made.
            return Rl.LoadSoundFromWave(wave);
        }
    }

    private sealed class Voice(Sound sound) : IAudioVoice
    {
        public bool IsPlaying => Rl.IsSoundPlaying(sound);

        public void Play(float volume, float pitch)
        {
            Rl.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
            Rl.SetSoundPitch(sound, pitch > 0f ? pitch : 1f);
            Rl.PlaySound(sound);
        }

        public void SetVolume(float volume) => Rl.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));

        public void Stop() => Rl.StopSound(sound);
    }
}
