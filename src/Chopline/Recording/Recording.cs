using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Advertising;
using Platform.Input;
using Platform.Storage;

namespace Chopline;

/// <summary>
/// A recorded run, read back to be played again: the seed and the options that change what the game does,
/// the settings store as it was at the start (the saved game, the consent, the sound switch), everything
/// the game read from outside step by step, and, when the run ended cleanly, its number of steps and the
/// outcome its report gave.
/// </summary>
/// <remarks>
/// The file is JSON lines: the first line is the header object, every other line an array that starts with
/// the step and the change, for example <c>[120,"press",540,1700]</c>, <c>[121,"release",540,1700]</c>,
/// <c>[300,"key","Escape"]</c>, <c>[400,"focus",false]</c>, and last <c>[1500,"end",{...}]</c>.
/// </remarks>
internal sealed class Recording
{
    public const string Kind = "chopline";
    public const int FormatVersion = 1;

    /// <summary>Far more than hours of play: a bigger file is not a recording.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    public const string PressName = "press";
    public const string ReleaseName = "release";
    public const string MoveName = "move";
    public const string KeyName = "key";
    public const string ShiftName = "shift";
    public const string FocusName = "focus";
    public const string MinimisedName = "minimised";
    public const string RunningName = "running";
    public const string EndName = "end";

    public required string Path { get; init; }

    /// <summary>The seed and the options of the run that change it (level, levels, frames, adverts, wiped save, demo).</summary>
    public required RunOptions Options { get; init; }

    /// <summary>The build of the game that made the recording (see <see cref="GameBuild"/>).</summary>
    public required string Build { get; init; }

    public required IReadOnlyList<KeyValuePair<string, StoredValue>> Store { get; init; }

    public required IReadOnlyList<InputEvent> Events { get; init; }

    /// <summary>The steps the run took, when it ended cleanly; nothing when the recording was cut off (a crash, a kill).</summary>
    public long? Steps { get; init; }

    /// <summary>The last step the file speaks of.</summary>
    public long LastStep { get; init; }

    /// <summary>What the run's report said, timings aside (<see cref="RunOutcome"/>), when it ended cleanly.</summary>
    public JsonObject? Outcome { get; init; }

    /// <summary>The file's last line was written only in part (the run was killed while it wrote) and is left out.</summary>
    public bool LastLineCutOff { get; init; }

    /// <summary>Reads a recording, or says why the file is not one this game can play: the line and what is wrong with it.</summary>
    public static bool TryRead(string path, [NotNullWhen(true)] out Recording? recording, out string error)
    {
        recording = null;
        string text;
        try
        {
            if (Directory.Exists(path))
            {
                error = "it is a folder";
                return false;
            }
            if (!File.Exists(path))
            {
                error = "there is no such file";
                return false;
            }
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                error = $"it is bigger than a recording can be ({MaxFileBytes / (1024 * 1024)} MB)";
                return false;
            }
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message.TrimEnd('.');
            return false;
        }
        return TryParse(path, text, out recording, out error);
    }

    /// <summary>Reads the text of a recording file (see <see cref="TryRead"/>).</summary>
    public static bool TryParse(string path, string text, [NotNullWhen(true)] out Recording? recording, out string error)
    {
        recording = null;
        if (text.Length == 0)
        {
            error = "the file is empty";
            return false;
        }
        var lines = text.Split('\n').ToList();
        // The writer ends every line it writes: text after the last line end is a line it did not finish,
        // when the run was killed as it wrote.
        var endsWhole = text.EndsWith('\n');
        if (endsWhole)
        {
            lines.RemoveAt(lines.Count - 1);
        }
        if (!TryReadHeader(lines[0].TrimEnd('\r'), out var options, out var build, out var store, out error))
        {
            error = $"line 1: {error}";
            return false;
        }
        var events = new List<InputEvent>();
        long? steps = null;
        JsonObject? outcome = null;
        var lastStep = 0L;
        var cutOff = false;
        for (var i = 1; i < lines.Count; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0)
            {
                continue;
            }
            if (steps is not null)
            {
                error = $"line {i + 1}: the run already ended at step {steps}, on an earlier line";
                return false;
            }
            if (!TryReadLine(line, lastStep, out var change, out var ended, out error))
            {
                if (i == lines.Count - 1 && !endsWhole)
                {
                    cutOff = true;
                    break;
                }
                error = $"line {i + 1}: {error}";
                return false;
            }
            lastStep = change.Step;
            if (ended is not null)
            {
                steps = change.Step;
                outcome = ended;
            }
            else
            {
                events.Add(change);
            }
        }
        recording = new Recording
        {
            Path = path,
            Options = options,
            Build = build,
            Store = store,
            Events = events,
            Steps = steps,
            LastStep = lastStep,
            Outcome = outcome,
            LastLineCutOff = cutOff,
        };
        error = "";
        return true;
    }

    // JSON's readers throw on a text that holds half of a UTF-16 pair, wherever it is read: such a line is
    // refused like any other broken one.
    private const string HalfAPair = "a text in it holds half of a UTF-16 pair";

    private static bool TryReadHeader(string line, [NotNullWhen(true)] out RunOptions? options, out string build, out IReadOnlyList<KeyValuePair<string, StoredValue>> store, out string error)
    {
        try
        {
            return ReadHeader(line, out options, out build, out store, out error);
        }
        catch (InvalidOperationException)
        {
            (options, build, store, error) = (null, "", [], HalfAPair);
            return false;
        }
    }

    private static bool TryReadLine(string line, long previousStep, out InputEvent change, out JsonObject? ended, out string error)
    {
        try
        {
            return ReadLine(line, previousStep, out change, out ended, out error);
        }
        catch (InvalidOperationException)
        {
            (change, ended, error) = (default, null, HalfAPair);
            return false;
        }
    }

    private static bool ReadHeader(string line, [NotNullWhen(true)] out RunOptions? options, out string build, out IReadOnlyList<KeyValuePair<string, StoredValue>> store, out string error)
    {
        options = null;
        build = "";
        store = [];
        JsonElement header;
        try
        {
            using var document = JsonDocument.Parse(line);
            header = document.RootElement.Clone();
        }
        catch (JsonException)
        {
            error = "this is not a Chopline recording (its first line is not a recording's header)";
            return false;
        }
        if (header.ValueKind != JsonValueKind.Object || !header.TryGetProperty("recording", out var kind) || kind.ValueKind != JsonValueKind.String || kind.GetString() != Kind)
        {
            error = "this is not a Chopline recording (its first line is not a recording's header)";
            return false;
        }
        if (!header.TryGetProperty("version", out var versionValue) || !TryWholeNumber(versionValue, out var version))
        {
            error = "the header names no format version";
            return false;
        }
        if (version != FormatVersion)
        {
            error = version > FormatVersion
                ? $"the recording is of format {version}, made by a newer game; this one plays format {FormatVersion}"
                : $"the recording is of format {version}, which no game made; this one plays format {FormatVersion}";
            return false;
        }
        if (!header.TryGetProperty("seed", out var seedValue) || !TryWholeNumber(seedValue, out var seed))
        {
            error = "the header has no seed (a whole number)";
            return false;
        }
        if (header.TryGetProperty("build", out var buildValue))
        {
            if (buildValue.ValueKind != JsonValueKind.String)
            {
                error = "the header's build is not a text";
                return false;
            }
            build = buildValue.GetString()!;
        }
        if (!header.TryGetProperty("options", out var optionsValue) || optionsValue.ValueKind != JsonValueKind.Object)
        {
            error = "the header has no options";
            return false;
        }
        if (!TryReadOptions(optionsValue, seed, out options, out error))
        {
            error = $"the header's options: {error}";
            return false;
        }
        if (!header.TryGetProperty("store", out var storeValue) || storeValue.ValueKind != JsonValueKind.Object)
        {
            error = "the header has no store (the settings the run started with)";
            return false;
        }
        var values = new List<KeyValuePair<string, StoredValue>>();
        foreach (var entry in storeValue.EnumerateObject())
        {
            if (entry.Value.ValueKind == JsonValueKind.String)
            {
                values.Add(KeyValuePair.Create(entry.Name, new StoredValue(null, entry.Value.GetString())));
            }
            else if (TryWholeNumber(entry.Value, out var number))
            {
                values.Add(KeyValuePair.Create(entry.Name, new StoredValue(number, null)));
            }
            else
            {
                error = $"the store's \"{entry.Name}\" is neither a whole number nor a text";
                return false;
            }
        }
        store = values;
        error = "";
        return true;
    }

    private static bool TryReadOptions(JsonElement given, int seed, [NotNullWhen(true)] out RunOptions? options, out string error)
    {
        options = null;
        int? level = null, levels = null, frames = null;
        var ads = AdNetworkSettings.Default;
        bool wipeSave = false, demo = false;
        foreach (var option in given.EnumerateObject())
        {
            var value = option.Value;
            bool? fits = option.Name switch
            {
                "level" => TryCount(value, out level),
                "levels" => TryCount(value, out levels),
                "frames" => TryCount(value, out frames),
                "wipeSave" => TryFlag(value, out wipeSave),
                "demo" => TryFlag(value, out demo),
                "ads" => value.ValueKind == JsonValueKind.String && AdNetworkSettings.TryParse(value.GetString(), out ads!, out _),
                _ => null,
            };
            if (fits is null)
            {
                error = $"\"{option.Name}\" is not an option this game records";
                return false;
            }
            if (fits is false)
            {
                error = $"\"{option.Name}\" cannot be {value.GetRawText()}";
                return false;
            }
        }
        options = new RunOptions { Seed = seed, Level = level, Levels = levels, Frames = frames, Ads = ads, WipeSave = wipeSave, Demo = demo };
        error = "";
        return true;
    }

    private static bool TryCount(JsonElement value, out int? count)
    {
        count = null;
        if (value.ValueKind == JsonValueKind.Null)
        {
            return true;
        }
        if (TryWholeNumber(value, out var number) && number >= 1)
        {
            count = number;
            return true;
        }
        return false;
    }

    private static bool TryWholeNumber(JsonElement value, out int number)
    {
        number = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out number);
    }

    private static bool TryFlag(JsonElement value, out bool flag)
    {
        flag = value.ValueKind == JsonValueKind.True;
        return value.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    /// <summary>One line after the header: a change, or the end (then <paramref name="ended"/> holds the outcome and the change only its step).</summary>
    private static bool ReadLine(string line, long previousStep, out InputEvent change, out JsonObject? ended, out string error)
    {
        change = default;
        ended = null;
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(line);
        }
        catch (JsonException)
        {
            error = "this is not a line of a recording (not JSON)";
            return false;
        }
        if (node is not JsonArray items || items.Count < 2)
        {
            error = "a line of a recording is an array of a step and a change, for example [120,\"press\",540,1700]";
            return false;
        }
        if (items[0] is not JsonValue stepValue || !stepValue.TryGetValue<long>(out var step) || step < 0)
        {
            error = $"the step must be a whole number from 0 up, not {items[0]?.ToJsonString() ?? "null"}";
            return false;
        }
        if (step < previousStep)
        {
            error = $"step {step} comes after step {previousStep}: the steps of a recording only go forward";
            return false;
        }
        if (items[1] is not JsonValue nameValue || !nameValue.TryGetValue<string>(out var name))
        {
            error = "the change must be named by a text, such as \"press\"";
            return false;
        }
        var values = items.Count - 2;
        switch (name)
        {
            case PressName or ReleaseName or MoveName:
                if (values != 2 || !TryCoordinate(items[2], out var x) || !TryCoordinate(items[3], out var y))
                {
                    error = $"\"{name}\" takes the point's two coordinates, x and y, as numbers (or \"NaN\", \"Infinity\", \"-Infinity\")";
                    return false;
                }
                var what = name switch { PressName => InputChange.Press, ReleaseName => InputChange.Release, _ => InputChange.Move };
                change = new InputEvent(step, what, new Vector2(x, y));
                break;
            case KeyName:
                if (values != 1 || items[2] is not JsonValue keyValue || !keyValue.TryGetValue<string>(out var keyName) || !Enum.GetNames<Key>().Contains(keyName))
                {
                    error = $"\"key\" takes the name of a key: {string.Join(", ", Enum.GetNames<Key>())}";
                    return false;
                }
                change = new InputEvent(step, InputChange.Key, Key: Enum.Parse<Key>(keyName));
                break;
            case ShiftName or FocusName or MinimisedName:
                if (values != 1 || items[2] is not JsonValue flagValue || !flagValue.TryGetValue<bool>(out var on))
                {
                    error = $"\"{name}\" takes true or false";
                    return false;
                }
                var flag = name switch { ShiftName => InputChange.Shift, FocusName => InputChange.Focus, _ => InputChange.Minimised };
                change = new InputEvent(step, flag, On: on);
                break;
            case RunningName:
                if (values != 0)
                {
                    error = "\"running\" takes nothing";
                    return false;
                }
                change = new InputEvent(step, InputChange.Running);
                break;
            case EndName:
                if (values != 1 || items[2] is not JsonObject outcome)
                {
                    error = "\"end\" takes the run's outcome, an object";
                    return false;
                }
                // Taken out of its line, so it can stand on its own.
                items.RemoveAt(2);
                ended = outcome;
                change = new InputEvent(step, InputChange.Running);
                break;
            default:
                error = $"\"{name}\" is not a change a recording holds (press, release, move, key, shift, focus, minimised, running, end)";
                return false;
        }
        error = "";
        return true;
    }

    private static bool TryCoordinate(JsonNode? node, out float coordinate)
    {
        coordinate = 0;
        if (node is not JsonValue value)
        {
            return false;
        }
        if (value.GetValueKind() == JsonValueKind.String)
        {
            // What JSON has no number for: a pointer mapped through a window of no size.
            coordinate = value.GetValue<string>() switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => 0 };
            return !float.IsFinite(coordinate);
        }
        return value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out coordinate) && float.IsFinite(coordinate);
    }
}
