using Platform.Audio;
using Platform.Logging;
using Platform.Scene;

namespace Services;

/// <summary>
/// The game's sound effects: one audio source per kind, set in the scene. Playing a kind restarts its
/// source; a pitch given once stays on the source for later plays.
/// </summary>
public sealed class Sound : Script
{
    public enum Type
    {
        Block = 0,
        Chop = 1,
        Click = 2,
        Coins = 3,
        GoldCandy = 4,
        LevelComplete = 5,
        LevelFailed = 6,
        LevelUp = 7,

        /// <summary>A stroke of the knife through the air; a stroke that cuts plays <see cref="Chop"/> too.</summary>
        Swish = 8,
    }

    /// <summary>Which source plays which kind of sound.</summary>
    public sealed record Info(Type Type, AudioSource Source);

    /// <summary>Scene setting; a later entry for the same kind replaces an earlier one.</summary>
    public Info[] sources = [];

    // Indexed by the kind's number: a table keyed by the enum would compile its lookup on the first sound of play.
    private readonly AudioSource?[] sourcesDict = new AudioSource?[(int)Type.Swish + 1];

    /// <summary>The sound service of the running world.</summary>
    public static Sound? Instance => ServiceSlot<Sound>.Current;

    /// <summary>The store key that holds 1 while the player has switched the sound off.</summary>
    public const string MutedKey = "SoundOff";

    /// <summary>The store key of the sound effects' volume, in per cent.</summary>
    public const string VolumeKey = "SoundVolume";

    private bool muted;
    private int volume = VolumeSetting.Full;

    // The scene's own volume of each source, which the player's volume scales.
    private readonly float[] sceneVolumes = new float[(int)Type.Swish + 1];

    /// <summary>Whether the player has switched every sound off.</summary>
    public static bool Muted => Instance?.muted ?? false;

    /// <summary>The player's volume of the sound effects, 0 to 100 %.</summary>
    public static int Volume => Instance?.volume ?? VolumeSetting.Full;

    /// <summary>Sets the sound effects' volume (brought between 0 and 100 %); kept for later starts, heard at the next sound.</summary>
    public static void SetVolume(int percent)
    {
        if (Instance is not { } sound)
        {
            Log.Error("There is no sound service in the scene; the sound volume does nothing.");
            return;
        }
        sound.volume = VolumeSetting.Save(sound.World.Store, VolumeKey, percent);
        sound.ApplyVolume();
    }

    public static void Play(Type type)
    {
        if (!Muted)
        {
            SourceOf(type)?.Play();
        }
    }

    public static void Play(Type type, float pitch)
    {
        if (!Muted && SourceOf(type) is { } source)
        {
            source.Pitch = pitch;
            source.Play();
        }
    }

    /// <summary>Switches every sound off or on; the choice is kept for later starts.</summary>
    public static void SetMuted(bool value)
    {
        if (Instance is not { } sound)
        {
            Log.Error("There is no sound service in the scene; the sound switch does nothing.");
            return;
        }
        sound.muted = value;
        sound.World.Store.SetInt(MutedKey, value ? 1 : 0);
        if (value)
        {
            foreach (var source in sound.sourcesDict)
            {
                source?.Stop();
            }
        }
    }

    protected override void OnCreate()
    {
        muted = World.Store.GetInt(MutedKey) == 1;
        volume = VolumeSetting.Load(World.Store, VolumeKey);
        ServiceSlot<Sound>.Register(this, "sound");
        foreach (var info in sources)
        {
            if ((uint)info.Type >= (uint)sourcesDict.Length)
            {
                Log.Warning($"The scene gives an audio source for {info.Type}, which is no kind of sound; it is left out.");
                continue;
            }
            sourcesDict[(int)info.Type] = info.Source;
            sceneVolumes[(int)info.Type] = info.Source.Volume;
        }
        ApplyVolume();
    }

    private void ApplyVolume()
    {
        for (var i = 0; i < sourcesDict.Length; i++)
        {
            if (sourcesDict[i] is { } source)
            {
                source.Volume = sceneVolumes[i] * volume / VolumeSetting.Full;
            }
        }
    }

    protected override void OnDestroy() => ServiceSlot<Sound>.Unregister(this);

    private static AudioSource? SourceOf(Type type)
    {
        if (Instance is not { } sound)
        {
            Log.Error($"There is no sound service in the scene; {type} is not played.");
            return null;
        }
        if ((uint)type >= (uint)sound.sourcesDict.Length || sound.sourcesDict[(int)type] is not { } source)
        {
            Log.Error($"The scene gives no audio source for the sound {type}; it is not played.");
            return null;
        }
        return source;
    }
}
