using Platform.Audio;
using Platform.Logging;
using Platform.Scene;

namespace Services;

/// <summary>
/// The quiet music loop under the game, with its own switch, apart from the sound effects' one: the
/// player's choice is kept in the store for later starts. The loop starts again each time it has played
/// through, by game time, so it keeps its beat on any machine.
/// </summary>
public sealed class Music : Script
{
    /// <summary>The store key that holds 1 while the player has switched the music off.</summary>
    public const string OffKey = "MusicOff";

    /// <summary>Scene setting: the source that plays the loop.</summary>
    public AudioSource? source;

    /// <summary>The store key of the music's volume, in per cent.</summary>
    public const string VolumeKey = "MusicVolume";

    private bool on = true;
    private int volume = VolumeSetting.Full;
    private float sceneVolume = 1f;
    private float nextStart;

    /// <summary>The music of the running world, if it has one.</summary>
    public static Music? Instance => ServiceSlot<Music>.Current;

    /// <summary>Whether the music plays (the player has not switched it off).</summary>
    public static bool IsOn => Instance?.on ?? false;

    /// <summary>The player's volume of the music, 0 to 100 %.</summary>
    public static int Volume => Instance?.volume ?? VolumeSetting.Full;

    /// <summary>Sets the music's volume (brought between 0 and 100 %); kept for later starts and heard at once.</summary>
    public static void SetVolume(int percent)
    {
        if (Instance is not { } music)
        {
            Log.Error("There is no music service in the scene; the music volume does nothing.");
            return;
        }
        music.volume = VolumeSetting.Save(music.World.Store, VolumeKey, percent);
        music.ApplyVolume();
    }

    /// <summary>Switches the music on or off; the choice is kept for later starts.</summary>
    public static void SetOn(bool value)
    {
        if (Instance is not { } music)
        {
            Log.Error("There is no music service in the scene; the music switch does nothing.");
            return;
        }
        music.on = value;
        music.World.Store.SetInt(OffKey, value ? 0 : 1);
        if (value)
        {
            music.nextStart = music.Time.Time;
        }
        else
        {
            music.source?.Stop();
        }
    }

    protected override void OnCreate()
    {
        ServiceSlot<Music>.Register(this, "music");
        on = World.Store.GetInt(OffKey) != 1;
        volume = VolumeSetting.Load(World.Store, VolumeKey);
        sceneVolume = source?.Volume ?? 1f;
        ApplyVolume();
    }

    private void ApplyVolume()
    {
        if (source is not null)
        {
            source.Volume = sceneVolume * volume / VolumeSetting.Full;
        }
    }

    protected override void OnUpdate()
    {
        // The sound switch silences everything, the music too, at once.
        if (Sound.Muted)
        {
            if (source is { IsPlaying: true })
            {
                source.Stop();
            }
            nextStart = Time.Time;
            return;
        }
        if (!on || source?.Clip is not { } clip || Time.Time < nextStart)
        {
            return;
        }
        source.Play();
        // The next pass starts where this one ends; a long pause (a paused window) does not pile them up.
        nextStart = MathF.Max(nextStart + clip.Seconds, Time.Time);
    }

    protected override void OnDestroy()
    {
        source?.Stop();
        ServiceSlot<Music>.Unregister(this);
    }
}
