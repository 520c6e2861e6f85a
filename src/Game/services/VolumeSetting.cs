using Platform.Logging;
using Platform.Storage;

namespace Services;

/// <summary>A volume the player sets in steps, from 0 to 100 %, kept in the store for later starts.</summary>
public static class VolumeSetting
{
    public const int Full = 100;

    /// <summary>How far one press of a volume key moves it.</summary>
    public const int Step = 10;

    /// <summary>The stored volume; a value outside 0 to 100 is said in the log and brought inside.</summary>
    public static int Load(IKeyValueStore store, string key)
    {
        var percent = store.GetInt(key, Full);
        if (percent is < 0 or > Full)
        {
            Log.Warning($"The stored {key} of {percent} % is not between 0 and {Full} %; it is taken as {Math.Clamp(percent, 0, Full)} %.");
        }
        return Math.Clamp(percent, 0, Full);
    }

    public static int Save(IKeyValueStore store, string key, int percent)
    {
        var kept = Math.Clamp(percent, 0, Full);
        store.SetInt(key, kept);
        return kept;
    }
}
