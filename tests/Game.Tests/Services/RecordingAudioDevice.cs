/*
 * Records audio calls in place of playing them: the voices made by CreateVoice append to the Plays
 * list of the device that made them, so one list holds the calls of all its voices in order.
 */
using Platform.Audio;

namespace Game.Tests.Services;

/// <summary>An audio device that keeps every play it is asked for: its clip, volume and pitch.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public List<(string Clip, float Volume, float Pitch)> Plays { get; } = [];

    public int VoicesCreated { get; private set; }

    public bool IsAvailable => true;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        VoicesCreated++;
        return new Voice(this, clip);
    }

    private sealed class Voice(RecordingAudioDevice device, AudioClip clip) : IAudioVoice
    {
        public bool IsPlaying { get; private set; }

        public void Play(float volume, float pitch)
        {
            device.Plays.Add((clip.Name, volume, pitch));
            IsPlaying = true;
        }

        /// <summary>
        /// A volume change is added as an entry with pitch 0, so it counts in Plays just as a play
        /// does.
        /// </summary>
        public void SetVolume(float volume) => device.Plays.Add((clip.Name, volume, 0f));

        public void Stop() => IsPlaying = false;
    }
}
