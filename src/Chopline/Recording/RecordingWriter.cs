using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Input;
using Platform.Storage;

namespace Chopline;

/// <summary>
/// Writes a recording (the format is <see cref="Recording"/>'s) as the run goes: the header at once, then
/// each change as a line of its own, handed to the system as soon as it is written, so a run that dies
/// leaves every step it took in the file. A line costs no allocation, so the frames of play stay as lean
/// with a recording as without.
/// </summary>
internal sealed class RecordingWriter : IDisposable
{
    /// <summary>A step without changes for this long still gets a line, so a cut-off recording says how far its run got.</summary>
    public const int StepsBetweenRunningLines = 60;

    private static readonly JsonEncodedText Press = JsonEncodedText.Encode(Recording.PressName);
    private static readonly JsonEncodedText Release = JsonEncodedText.Encode(Recording.ReleaseName);
    private static readonly JsonEncodedText Move = JsonEncodedText.Encode(Recording.MoveName);
    private static readonly JsonEncodedText KeyPressed = JsonEncodedText.Encode(Recording.KeyName);
    private static readonly JsonEncodedText Shift = JsonEncodedText.Encode(Recording.ShiftName);
    private static readonly JsonEncodedText Focus = JsonEncodedText.Encode(Recording.FocusName);
    private static readonly JsonEncodedText Minimised = JsonEncodedText.Encode(Recording.MinimisedName);
    private static readonly JsonEncodedText Running = JsonEncodedText.Encode(Recording.RunningName);
    private static readonly JsonEncodedText End = JsonEncodedText.Encode(Recording.EndName);
    private static readonly JsonEncodedText[] KeyNames = [.. Enum.GetNames<Key>().Select(name => JsonEncodedText.Encode(name))];

    private readonly FileStream file;
    private readonly Utf8JsonWriter json;
    private long lastLineStep;
    private bool ended;

    private RecordingWriter(FileStream file, RunOptions options, IReadOnlyList<KeyValuePair<string, StoredValue>> store)
    {
        this.file = file;
        // Any text of the store (a saved game) is kept as it is, escaped only where JSON must.
        json = new Utf8JsonWriter(file, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        Recording.WriteHeader(json, options, GameBuild.Current, store);
        EndLine();
    }

    /// <summary>Starts the file (replacing one there); throws what the file system throws when it cannot.</summary>
    public static RecordingWriter Create(string path, RunOptions options, IReadOnlyList<KeyValuePair<string, StoredValue>> store)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        return new RecordingWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), options, store);
    }

    /// <summary>Whether a line could not be written (the disk filled up): the rest of the run goes unrecorded.</summary>
    public bool Failed { get; private set; }

    public void Pointer(long step, InputChange change, Vector2 position)
    {
        if (!BeginLine(step, change switch { InputChange.Press => Press, InputChange.Release => Release, _ => Move }))
        {
            return;
        }
        json.WriteNumberValue(position.X);
        json.WriteNumberValue(position.Y);
        EndLine();
    }

    public void Key(long step, Key key)
    {
        if (BeginLine(step, KeyPressed))
        {
            json.WriteStringValue(KeyNames[(int)key]);
            EndLine();
        }
    }

    /// <summary>A shift key, the window's focus or its being minimised changed to <paramref name="on"/>.</summary>
    public void Flag(long step, InputChange change, bool on)
    {
        if (BeginLine(step, change switch { InputChange.Shift => Shift, InputChange.Focus => Focus, _ => Minimised }))
        {
            json.WriteBooleanValue(on);
            EndLine();
        }
    }

    /// <summary>The step is under way; a line says so when nothing was written for a while.</summary>
    public void Reached(long step)
    {
        if (step - lastLineStep >= StepsBetweenRunningLines && BeginLine(step, Running))
        {
            EndLine();
        }
    }

    /// <summary>The run ended cleanly after <paramref name="steps"/> steps, with this outcome (nothing when it has none).</summary>
    public void Ended(long steps, JsonObject? outcome)
    {
        if (!BeginLine(steps, End))
        {
            return;
        }
        (outcome ?? []).WriteTo(json);
        EndLine();
        ended = true;
    }

    public void Dispose()
    {
        json.Dispose();
        file.Dispose();
    }

    private bool BeginLine(long step, JsonEncodedText change)
    {
        if (Failed || ended)
        {
            return false;
        }
        lastLineStep = step;
        json.WriteStartArray();
        json.WriteNumberValue(step);
        json.WriteStringValue(change);
        return true;
    }

    private void EndLine()
    {
        if (json.CurrentDepth > 0)
        {
            json.WriteEndArray();
        }
        try
        {
            json.Flush();
            file.WriteByte((byte)'\n');
            file.Flush();
        }
        catch (IOException e)
        {
            Failed = true;
            Platform.Logging.Log.Warning($"The recording {file.Name} could not be written further ({e.Message}); the rest of the run is not recorded.");
        }
        // Each line is a value of its own.
        json.Reset();
    }
}
