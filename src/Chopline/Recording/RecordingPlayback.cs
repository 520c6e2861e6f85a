using Platform.Logging;
using Platform.Scene;

namespace Chopline;

/// <summary>
/// Plays a recording again, headless: the world gets only what the recording says it read, for as many
/// steps as the recorded run took, and at the end the run's outcome is held against the recorded one.
/// </summary>
internal static class RecordingPlayback
{
    /// <summary>Exit code when the replay did not come out as its recording says its run did.</summary>
    public const int WentAnotherWay = 6;

    /// <summary>A recording cut off by a crash plays on this far past its last line, for what came after it.</summary>
    private const int StepsPastCutOff = 60 * 60;

    /// <summary>The steps to play: the recorded run's, or for a cut-off recording up to a while past its last line.</summary>
    public static long Steps(Recording recording) =>
        recording.Steps ?? Math.Min(recording.Options.Frames ?? long.MaxValue, recording.LastStep + 1 + StepsPastCutOff);

    /// <summary>Says in the log what may keep the replay from matching its run, and hands the world the recorded input.</summary>
    public static void Start(World world, Recording recording)
    {
        if (recording.Build.Length > 0 && recording.Build != GameBuild.Current)
        {
            Log.Warning($"The recording {recording.Path} was made by another build of the game ({recording.Build}; this is {GameBuild.Current}); where it goes another way, play it with the build that made it.");
        }
        if (recording.LastLineCutOff)
        {
            Log.Warning($"The last line of the recording {recording.Path} was written only in part; it is left out.");
        }
        if (recording.Steps is null)
        {
            Log.Warning($"The recording {recording.Path} has no end (its run was cut off, by a crash or a kill, after step {recording.LastStep}); it is played to {Steps(recording)} steps, with no outcome to compare.");
        }
        ReplayedInput.Drive(world, recording);
    }

    /// <summary>Whether the replay's report gives the recorded outcome; the differences go to the log as an error.</summary>
    public static bool CameOutAsRecorded(Recording recording, string report)
    {
        if (recording.Outcome is not { } recorded)
        {
            return true;
        }
        var differences = RunOutcome.Differences(recorded, RunOutcome.Of(report));
        if (differences.Count == 0)
        {
            Console.Error.WriteLine($"chopline: the replay of {recording.Path} came out as its run did ({recording.Steps} steps).");
            return true;
        }
        Log.Error($"The replay of {recording.Path} went another way than its run: {string.Join("; ", differences)}.");
        return false;
    }
}
