using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Platform.Input;
using Platform.Logging;
using Platform.Storage;

namespace Chopline;

/// <summary>
/// Writes a recording (the format is <see cref="Recording"/>'s) as the run goes: the header at once, then
/// each change as a line of its own, handed to the system as soon as it is written, so a run that dies
/// leaves every step it took in the file. It puts its few kinds of line together itself: a line costs no
/// allocation, and neither start-up nor the first frames of play wait for the JSON library's writer to be
/// compiled (some 20 ms of its vectorised code is compiled at its first use, even in the shipped build).
/// </summary>
internal sealed class RecordingWriter : IDisposable
{
    /// <summary>A step without changes for this long still gets a line, so a cut-off recording says how far its run got.</summary>
    public const int StepsBetweenRunningLines = 60;

    private static readonly byte[] Press = Encoding.UTF8.GetBytes($"\"{Recording.PressName}\"");
    private static readonly byte[] Release = Encoding.UTF8.GetBytes($"\"{Recording.ReleaseName}\"");
    private static readonly byte[] Move = Encoding.UTF8.GetBytes($"\"{Recording.MoveName}\"");
    private static readonly byte[] KeyPressed = Encoding.UTF8.GetBytes($"\"{Recording.KeyName}\"");
    private static readonly byte[] Shift = Encoding.UTF8.GetBytes($"\"{Recording.ShiftName}\"");
    private static readonly byte[] Focus = Encoding.UTF8.GetBytes($"\"{Recording.FocusName}\"");
    private static readonly byte[] Minimised = Encoding.UTF8.GetBytes($"\"{Recording.MinimisedName}\"");
    private static readonly byte[] Running = Encoding.UTF8.GetBytes($"\"{Recording.RunningName}\"");
    private static readonly byte[] End = Encoding.UTF8.GetBytes($"\"{Recording.EndName}\"");
    private static readonly byte[][] KeyNames = Array.ConvertAll(Enum.GetNames<Key>(), name => Encoding.UTF8.GetBytes($"\"{name}\""));
    private static readonly byte[] True = "true"u8.ToArray();
    private static readonly byte[] False = "false"u8.ToArray();

    private readonly string path;
    private readonly Task<FileStream> opening;
    private FileStream? file;
    private byte[] line = new byte[128];
    private int length;
    private long lastLineStep;
    private bool ended;
    private bool closed;

    // A line could not be written (the disk filled up): the rest of the run goes unrecorded.
    private bool failed;

    private RecordingWriter(string path, Task<FileStream> opening)
    {
        this.path = path;
        this.opening = opening;
    }

    /// <summary>
    /// Starts the file with its header, replacing one there unless <paramref name="replace"/> is off: then
    /// the name must be new, so nothing planted under it (a link) is written through. The store is taken now; the file is made and
    /// the header written on a worker while the scene is built, and the first line waits for it (long done
    /// by then), so start-up does not wait for the file system.
    /// </summary>
    public static RecordingWriter Start(string path, RunOptions options, IReadOnlyDictionary<string, StoredValue> store, bool replace = true) =>
        new(path, Task.Run(() =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var file = new FileStream(path, replace ? FileMode.Create : FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            file.Write(Encoding.UTF8.GetBytes(Header(options, GameBuild.Current, store) + "\n"));
            file.Flush();
            return file;
        }));

    /// <summary>The header's line: what kind of file, the format, the build, the seed, the options and the store.</summary>
    private static string Header(RunOptions options, string build, IReadOnlyDictionary<string, StoredValue> store)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{{\"recording\":{Quoted(Recording.Kind)},\"version\":{Recording.FormatVersion},\"build\":{Quoted(build)},\"seed\":{options.Seed},");
        text.Append(CultureInfo.InvariantCulture, $"\"options\":{{\"level\":{NumberOrNull(options.Level)},\"levels\":{NumberOrNull(options.Levels)},\"frames\":{NumberOrNull(options.Frames)},");
        text.Append(CultureInfo.InvariantCulture, $"\"ads\":{Quoted(options.Ads.ToString())},\"wipeSave\":{(options.WipeSave ? "true" : "false")},\"demo\":{(options.Demo ? "true" : "false")}}},\"store\":{{");
        var separator = "";
        foreach (var key in store.Keys.Order(StringComparer.Ordinal))
        {
            var value = store[key];
            text.Append(separator).Append(Quoted(key)).Append(':').Append(value.Int is { } number ? number.ToString(CultureInfo.InvariantCulture) : Quoted(value.Text ?? ""));
            separator = ",";
        }
        return text.Append("}}").ToString();
    }

    public void Pointer(long step, InputChange change, Vector2 position)
    {
        if (BeginLine(step, change switch { InputChange.Press => Press, InputChange.Release => Release, _ => Move }))
        {
            AppendCoordinate(position.X);
            AppendCoordinate(position.Y);
            EndLine();
        }
    }

    public void Key(long step, Key key)
    {
        if (BeginLine(step, KeyPressed))
        {
            Item(KeyNames[(int)key]);
            EndLine();
        }
    }

    /// <summary>A shift key, the window's focus or its being minimised changed to <paramref name="on"/>.</summary>
    public void Flag(long step, InputChange change, bool on)
    {
        if (BeginLine(step, change switch { InputChange.Shift => Shift, InputChange.Focus => Focus, _ => Minimised }))
        {
            Item(on ? True : False);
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
        if (BeginLine(steps, End))
        {
            Item(Encoding.UTF8.GetBytes((outcome ?? []).ToJsonString()));
            EndLine();
            ended = true;
        }
    }

    public void Dispose()
    {
        Opened()?.Dispose();
        closed = true;
    }

    /// <summary>The file, once its worker has made it; nothing when it could not be made (the log says why, once).</summary>
    private FileStream? Opened()
    {
        if (file is null && !failed && !closed)
        {
            try
            {
                file = opening.GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed = true;
                Log.Warning($"This run is not recorded: {path} could not be written ({e.Message}).");
            }
        }
        return file;
    }

    /// <summary>A text as a JSON string: everything but the printable ASCII characters, the quote and the backslash goes as an escape.</summary>
    private static string Quoted(string text)
    {
        var quoted = new StringBuilder(text.Length + 2).Append('"');
        foreach (var c in text)
        {
            if (c is '"' or '\\')
            {
                quoted.Append('\\').Append(c);
            }
            else if (c is >= ' ' and <= '~')
            {
                quoted.Append(c);
            }
            else
            {
                quoted.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
        }
        return quoted.Append('"').ToString();
    }

    private static string NumberOrNull(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "null";

    private bool BeginLine(long step, byte[] change)
    {
        if (failed || ended || closed)
        {
            return false;
        }
        lastLineStep = step;
        length = 0;
        Raw("["u8);
        Room(20);
        step.TryFormat(line.AsSpan(length), out var written, default, CultureInfo.InvariantCulture);
        length += written;
        Item(change);
        return true;
    }

    /// <summary>The shortest decimal that reads back as the very same number; a number JSON cannot hold goes as a text.</summary>
    private void AppendCoordinate(float value)
    {
        if (!float.IsFinite(value))
        {
            Item(float.IsNaN(value) ? "\"NaN\""u8 : value > 0 ? "\"Infinity\""u8 : "\"-Infinity\""u8);
            return;
        }
        Raw(","u8);
        Room(20);
        value.TryFormat(line.AsSpan(length), out var written, default, CultureInfo.InvariantCulture);
        length += written;
    }

    /// <summary>The next value of the line's array.</summary>
    private void Item(ReadOnlySpan<byte> value)
    {
        Raw(","u8);
        Raw(value);
    }

    private void Raw(ReadOnlySpan<byte> bytes)
    {
        Room(bytes.Length);
        bytes.CopyTo(line.AsSpan(length));
        length += bytes.Length;
    }

    /// <summary>Only the end's line, with the outcome, is ever longer than the first line buffer.</summary>
    private void Room(int bytes)
    {
        if (length + bytes > line.Length)
        {
            Array.Resize(ref line, Math.Max(line.Length * 2, length + bytes));
        }
    }

    private void EndLine()
    {
        Raw("]\n"u8);
        Write(line.AsSpan(0, length));
    }

    private void Write(ReadOnlySpan<byte> bytes)
    {
        if (Opened() is not { } opened)
        {
            return;
        }
        try
        {
            opened.Write(bytes);
            opened.Flush();
        }
        catch (IOException e)
        {
            failed = true;
            Log.Warning($"The recording {path} could not be written further ({e.Message}); the rest of the run is not recorded.");
        }
    }
}
