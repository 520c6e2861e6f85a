using System.Globalization;
using Platform.Logging;
using Platform.Scene;
using Platform.Storage;

namespace Chopline;

/// <summary>
/// A run being recorded: to the file --record names, or, for a game in the window, to a new file in the
/// data folder's "recordings" (the newest few are kept), so a player who meets a fault has a file that
/// plays it again. The log names the file at the start, and again at the end of a run that had errors or
/// an exception, and when the game dies of one.
/// </summary>
internal sealed class RecordingSession : IDisposable
{
    /// <summary>Recordings the data folder keeps, this run's included.</summary>
    public const int KeptInDataFolder = 5;

    public const string FolderName = "recordings";
    public const string Extension = ".rec";

    private readonly RecordingWriter writer;
    private RecordedInput? input;

    private RecordingSession(string path, RecordingWriter writer)
    {
        Path = path;
        this.writer = writer;
        AppDomain.CurrentDomain.UnhandledException += OnCrash;
    }

    public string Path { get; }

    /// <summary>How to play the recording again, for the log.</summary>
    private string HowToReplay => $"'chopline --replay {Path}' plays it again";

    /// <summary>
    /// Starts recording the run, with the store as the run finds it; nothing when the run is not recorded
    /// (a headless run without --record, the demo). A file that cannot be made is said in the log when the
    /// run first writes to it.
    /// </summary>
    public static RecordingSession? Start(RunOptions options, MemoryKeyValueStore store)
    {
        if (options.Replay is not null)
        {
            return null;
        }
        var path = options.Record;
        if (path is null && !options.Headless && !options.Demo)
        {
            var folder = System.IO.Path.Combine(options.DataFolder ?? DataFolder.Default(), FolderName);
            KeepNewest(folder, KeptInDataFolder - 1);
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            path = System.IO.Path.Combine(folder, $"chopline-{stamp}{Extension}");
        }
        if (path is null)
        {
            return null;
        }
        // The data folder's own recordings take new names only; a file the player names is theirs to replace.
        var session = new RecordingSession(path, RecordingWriter.Start(path, options, store.Snapshot(), replace: options.Record is not null));
        Log.Info($"This run is recorded in {path}: {session.HowToReplay}.");
        return session;
    }

    /// <summary>Puts the recording between the world and its inputs; once they are all in place, before the first step.</summary>
    public void Tap(World world) => input = RecordedInput.Tap(world, writer);

    /// <summary>The run ended cleanly: its steps and its report's outcome close the file; a run with faults names it in the log.</summary>
    public void Finish(World world, LogCounter log, string? report)
    {
        writer.Ended(input?.Steps ?? 0, report is null ? null : RunOutcome.Of(report));
        if (log.Errors > 0 || world.UnhandledExceptions > 0)
        {
            Log.Warning($"The run had faults (errors: {log.Errors}, exceptions: {world.UnhandledExceptions}); it is recorded in {Path}: {HowToReplay}.");
        }
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnCrash;
        writer.Dispose();
    }

    private void OnCrash(object sender, UnhandledExceptionEventArgs e) =>
        Log.Error($"The game stopped on an unhandled exception: {e.ExceptionObject}. The run is recorded in {Path} up to that step: {HowToReplay}.");

    /// <summary>Removes the oldest recordings of the folder so that <paramref name="keep"/> remain.</summary>
    private static void KeepNewest(string folder, int keep)
    {
        try
        {
            if (!Directory.Exists(folder))
            {
                return;
            }
            // The names hold the time they were made, so the order of the names is the order of the runs.
            var old = Directory.GetFiles(folder, "chopline-*" + Extension).Order(StringComparer.Ordinal).ToList();
            foreach (var file in old.Take(Math.Max(old.Count - keep, 0)))
            {
                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Old recordings in {folder} could not be removed: {e.Message}");
        }
    }
}
