/*
 * Checks the text format of a recorded run from both ends: RecordingWriter puts a header line and
 * then one JSON array per change into a file, and Recording.TryRead or TryParse turns that text
 * back into options, store, events and outcome. The command-line tests pass such files to --replay
 * and look at the exit code, the error text and the RunOptions that reach the callback. Files live
 * in a temporary folder that belongs to the test instance; xUnit makes an instance per test case,
 * so file names may repeat between tests. Hand-written recordings start from one valid header,
 * whole or altered in one place.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Chopline;
using Platform.Advertising;
using Platform.Input;
using Platform.Storage;

namespace Game.Tests.Hosting;

public sealed class RecordingFormatTests : IDisposable
{
    /// <summary>
    /// BadFiles damages this line by replacing exact pieces such as "seed":7, so a change of
    /// spacing or of a value here can make a Replace match nothing, and that case would then feed a
    /// valid header to the parser.
    /// </summary>
    private const string Header = """{"recording":"chopline","version":1,"build":"","seed":7,"options":{"level":null,"levels":null,"frames":null,"ads":"fill=1,load=1","wipeSave":false,"demo":false},"store":{}}""";

    /// <summary>
    /// The system adds a random part to the name, so test classes and processes running side by
    /// side do not meet in one folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("chopline-recording-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its writers are already disposed; a file still
    /// open would make the deletion fail on Windows.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_recording_reads_back_the_options_the_store_and_every_change_exactly()
    {
        // Level, Levels and Frames carry different numbers so that two swapped fields show up.
        // Demo is left unset and must read back as false.
        var options = new RunOptions { Seed = -12345, Level = 3, Levels = 2, Frames = 900, Ads = AdNetworkSettings.Parse("fill=0.35,load=2.5"), WipeSave = true };
        // Holds both kinds of stored value, a number and a text. The long text has quotes, a
        // backslash, a line break, accented and Chinese letters and a surrogate pair: the format
        // goes line by line, so an unescaped line break would split the header in two. The empty
        // text must come back as a text, not as a missing value.
        KeyValuePair<string, StoredValue>[] store =
        [
            new("GPDR", new StoredValue(1, null)),
            new("savedata", new StoredValue(null, "{\"coins\":5,\n\"name\":\"\\\"</script> \u00e9\u4e2d\ud83c\udf6c\"}")),
            new("with space", new StoredValue(null, "")),
        ];
        // Points a short decimal cannot hold: a replay needs the very same numbers.
        Vector2[] points = [new(0.1f, 1f / 3f), new(540.00006f, -0f), new(float.Epsilon, float.MaxValue), new(float.NaN, float.NegativeInfinity)];
        var outcome = new JsonObject { ["frames"] = 42, ["stars"] = new JsonArray(3, 2) };
        var path = Path.Combine(folder, "run.rec");
        // The block closes the writer before the file is read back below, so everything buffered
        // has reached the file.
        using (var writer = RecordingWriter.Start(path, options, new Dictionary<string, StoredValue>(store)))
        {
            writer.Pointer(0, InputChange.Move, points[0]);
            writer.Pointer(3, InputChange.Press, points[1]);
            writer.Pointer(3, InputChange.Move, points[2]);
            writer.Pointer(4, InputChange.Release, points[3]);
            // Sends each key by its enum value, so a newly added key is covered without touching
            // the test. They all share step 5: equal steps are allowed, going back is not.
            foreach (var key in Enum.GetValues<Key>())
            {
                writer.Key(5, key);
            }
            writer.Flag(6, InputChange.Shift, true);
            writer.Flag(6, InputChange.Focus, false);
            writer.Flag(7, InputChange.Minimised, true);
            // The last line written is at step 7. One step short of the interval adds no line, and
            // the next call, exactly at the interval, adds a single running line. The change after
            // it is at step 70 and steps may not go back, so this test needs
            // StepsBetweenRunningLines to be 63 or less.
            writer.Reached(7 + RecordingWriter.StepsBetweenRunningLines - 1);
            writer.Reached(7 + RecordingWriter.StepsBetweenRunningLines);
            writer.Flag(70, InputChange.Minimised, false);
            writer.Ended(71, outcome);
        }

        Assert.True(Recording.TryRead(path, out var recording, out var error), error);

        Assert.Equal(options.Seed, recording.Options.Seed);
        Assert.Equal((3, 2, 900, true, false), (recording.Options.Level, recording.Options.Levels, recording.Options.Frames, recording.Options.WipeSave, recording.Options.Demo));
        Assert.Equal(options.Ads, recording.Options.Ads);
        Assert.Equal(GameBuild.Current, recording.Build);
        Assert.Equal(store, recording.Store);
        InputEvent[] expected =
        [
            new(0, InputChange.Move, points[0]),
            new(3, InputChange.Press, points[1]),
            new(3, InputChange.Move, points[2]),
            new(4, InputChange.Release, points[3]),
            .. Enum.GetValues<Key>().Select(key => new InputEvent(5, InputChange.Key, Key: key)),
            new(6, InputChange.Shift, On: true),
            new(6, InputChange.Focus, On: false),
            new(7, InputChange.Minimised, On: true),
            new(7 + RecordingWriter.StepsBetweenRunningLines, InputChange.Running),
            new(70, InputChange.Minimised, On: false),
        ];
        Assert.Equal(expected, recording.Events);
        // Float equality takes 0 and -0 for the same number, so the comparison above would miss a
        // lost sign. Comparing the raw bits shows that -0, the smallest float and NaN come back
        // unchanged.
        Assert.Equal(expected.Select(e => (BitConverter.SingleToInt32Bits(e.Position.X), BitConverter.SingleToInt32Bits(e.Position.Y))), recording.Events.Select(e => (BitConverter.SingleToInt32Bits(e.Position.X), BitConverter.SingleToInt32Bits(e.Position.Y))));
        // The step count comes from the end line, written at step 71, not from the last event at
        // step 70.
        Assert.Equal(71, recording.Steps);
        Assert.Equal(outcome.ToJsonString(), recording.Outcome!.ToJsonString());
        Assert.False(recording.LastLineCutOff);
    }

    /// <summary>
    /// Measures the bytes allocated on this thread around 800 writer calls, 200 steps of four calls
    /// each, and expects exactly zero. The writer is called during play, where garbage would lead
    /// to collection pauses.
    /// </summary>
    [Fact]
    public void Writing_a_change_allocates_nothing()
    {
        using var writer = RecordingWriter.Start(Path.Combine(folder, "lean.rec"), new RunOptions(), new Dictionary<string, StoredValue>());
        // A local function that is called directly reaches the captured writer without a delegate
        // or a closure object, so the loop adds no allocation of its own to the count.
        void Steps(long from)
        {
            for (var step = from; step < from + 200; step++)
            {
                writer.Pointer(step, InputChange.Move, new Vector2(step, step * 0.5f));
                writer.Key(step, Key.Escape);
                writer.Flag(step, InputChange.Focus, step % 2 == 0);
                writer.Reached(step + RecordingWriter.StepsBetweenRunningLines);
            }
        }
        // A first pass takes the one-time costs, such as compiling the methods, out of the
        // measured pass. Without it the test would count those too.
        Steps(0);

        // The counter belongs to the current thread, so tests running in parallel do not disturb
        // it; work done on another thread would not be counted either.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Steps(1000);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "", "the file is empty" },
        { "not a recording\n", "line 1: this is not a Chopline recording" },
        { "[1,\"press\",1,2]\n", "line 1: this is not a Chopline recording" },
        { Header.Replace("\"version\":1", "\"version\":2", StringComparison.Ordinal) + "\n", "line 1: the recording is of format 2, made by a newer game; this one plays format 1" },
        { Header.Replace("\"version\":1", "\"version\":\"1\"", StringComparison.Ordinal) + "\n", "line 1: the header names no format version" },
        { Header.Replace("\"seed\":7,", "", StringComparison.Ordinal) + "\n", "line 1: the header has no seed" },
        { Header.Replace("\"seed\":7", "\"seed\":[7]", StringComparison.Ordinal) + "\n", "line 1: the header has no seed" },
        { Header.Replace("\"frames\":null", "\"frames\":\"60\"", StringComparison.Ordinal) + "\n", "line 1: the header's options: \"frames\" cannot be \"60\"" },
        { Header.Replace("\"level\":null", "\"level\":0", StringComparison.Ordinal) + "\n", "line 1: the header's options: \"level\" cannot be 0" },
        { Header.Replace("\"demo\":false", "\"demo\":false,\"speed\":2", StringComparison.Ordinal) + "\n", "line 1: the header's options: \"speed\" is not an option this game records" },
        { Header.Replace("fill=1,load=1", "fill=2", StringComparison.Ordinal) + "\n", "line 1: the header's options: \"ads\" cannot be \"fill=2\"" },
        { Header.Replace("\"store\":{}", "\"store\":{\"savedata\":[1]}", StringComparison.Ordinal) + "\n", "line 1: the store's \"savedata\" is neither a whole number nor a text" },
        { Header.Replace("\"store\":{}", "\"store\":{\"savedata\":\"\\ud800\"}", StringComparison.Ordinal) + "\n", "line 1: a text in it holds half of a UTF-16 pair" },
        { Header + "\n[5,\"key\",\"\\udc00\"]\n", "line 2: a text in it holds half of a UTF-16 pair" },
        { Header + "\n{\"step\":1}\n", "line 2: a line of a recording is an array of a step and a change" },
        { Header + "\n[-1,\"press\",1,2]\n", "line 2: the step must be a whole number from 0 up, not -1" },
        { Header + "\n[1.5,\"press\",1,2]\n", "line 2: the step must be a whole number from 0 up, not 1.5" },
        { Header + "\n[\"5\",\"press\",1,2]\n", "line 2: the step must be a whole number from 0 up, not \"5\"" },
        { Header + "\n[5,7]\n", "line 2: the change must be named by a text" },
        { Header + "\n[5,\"press\",1,2]\n\n[4,\"release\",1,2]\n", "line 4: step 4 comes after step 5" },
        { Header + "\n[5,\"tap\",1,2]\n", "line 2: \"tap\" is not a change a recording holds" },
        { Header + "\n[5,\"press\",1]\n", "line 2: \"press\" takes the point's two coordinates" },
        { Header + "\n[5,\"move\",\"1\",2]\n", "line 2: \"move\" takes the point's two coordinates" },
        { Header + "\n[5,\"move\",1,1e99]\n", "line 2: \"move\" takes the point's two coordinates" },
        { Header + "\n[5,\"key\",\"F13\"]\n", "line 2: \"key\" takes the name of a key" },
        { Header + "\n[5,\"key\",\"3\"]\n", "line 2: \"key\" takes the name of a key" },
        { Header + "\n[5,\"focus\",\"yes\"]\n", "line 2: \"focus\" takes true or false" },
        { Header + "\n[5,\"running\",1]\n", "line 2: \"running\" takes nothing" },
        { Header + "\n[5,\"end\"]\n", "line 2: \"end\" takes the run's outcome" },
        { Header + "\n[5,\"end\",{}]\n[6,\"running\"]\n", "line 3: the run already ended at step 5" },
        // Only a last line without its line end is a write cut short; a broken line before it is a broken file.
        { Header + "\n[5,\"pre\n[6,\"running\"]", "line 2: this is not a line of a recording" },
    };

    /// <summary>
    /// Goes through the command line rather than the parser, so it also covers the prefix with the
    /// option and the path in front of the parser's message.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_playable_recording_is_a_usage_error_that_says_where_and_why(string text, string message)
    {
        var path = Path.Combine(folder, "bad.rec");
        File.WriteAllText(path, text);
        var errors = new StringWriter();
        var started = false;

        // The callback stands where the game would start. The flag shows that the recording is
        // checked before anything runs.
        var exitCode = CommandLine.ParseAndRun(["--replay", path], errors, _ =>
        {
            started = true;
            return 0;
        });

        Assert.Equal(CommandLine.UsageError, exitCode);
        Assert.False(started);
        Assert.Contains($"--replay cannot play {path}: {message}", errors.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Damages a good recording in 6000 ways and accepts two results: a refusal with a message, or
    /// a recording whose steps still go forward. An exception from the parser fails the test by
    /// itself.
    /// </summary>
    [Fact]
    public void A_damaged_recording_is_read_or_refused_never_thrown_and_what_is_read_goes_forward()
    {
        var path = Path.Combine(folder, "whole.rec");
        using (var writer = RecordingWriter.Start(path, new RunOptions { Level = 2 }, new Dictionary<string, StoredValue> { ["GPDR"] = new(1, null), ["savedata"] = new(null, "{\"coins\":5}") }))
        {
            // Runs for steps 0, 3, 6 up to 39, which alternate between even and odd, so press and
            // release as well as focus on and off take turns. The last change is at step 41,
            // before the end at 50.
            for (var step = 0; step < 40; step += 3)
            {
                writer.Pointer(step, step % 2 == 0 ? InputChange.Press : InputChange.Release, new Vector2(step * 10.5f, 1700));
                writer.Key(step + 1, Key.Tab);
                writer.Flag(step + 2, InputChange.Focus, step % 2 == 0);
            }
            writer.Ended(50, new JsonObject { ["frames"] = 50 });
        }
        var whole = File.ReadAllText(path);
        // Characters with a meaning in JSON, the letters of true, false and null, line breaks and
        // one non-ASCII letter. Random picks from these damage the structure more often than
        // arbitrary characters would.
        const string Hostile = "[]{}\",:.-+e0123456789\n\rtruefalsnu \\\u00e9";
        string[] otherValues = ["\"7\"", "[1]", "{}", "null", "true", "-1", "0", "1.5", "1e99", "\"\"", "\"Escape\"", "2147483648", "\"\\ud800\"", "\"NaN\""];
        // Finds the numbers, simple strings and literals once, in the undamaged text. Index and
        // Length therefore stay right for every round, since each round starts again from whole.
        var values = Regex.Matches(whole, "-?[0-9]+(\\.[0-9]+)?|\"[^\"\\\\]*\"|true|false|null");
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced; the
        // damaged text is also the assertion message.
        var random = new Random(25);

        for (var i = 0; i < 6000; i++)
        {
            var at = random.Next(whole.Length + 1);
            // The position may equal the length, which means the very end. The cut is limited to
            // what is left: with 100 characters and a position of 97, a drawn cut of 7 becomes 3,
            // and the slice after it stays in range.
            var cut = Math.Min(random.Next(8), whole.Length - at);
            var inserted = new string([.. Enumerable.Range(0, random.Next(6)).Select(_ => Hostile[random.Next(Hostile.Length)])]);
            var value = values[random.Next(values.Count)];
            // The remainder gives each of the three kinds of damage 2000 rounds.
            var text = (i % 3) switch
            {
                // Cut off anywhere, as a kill leaves it; characters changed anywhere; one value of another kind.
                0 => whole[..at],
                1 => whole[..at] + inserted + whole[(at + cut)..],
                _ => whole[..value.Index] + otherValues[random.Next(otherValues.Length)] + whole[(value.Index + value.Length)..],
            };

            if (Recording.TryParse("damaged.rec", text, out var recording, out var error))
            {
                // Pairs each event with its follower. With no event or a single one there are no
                // pairs, and the check passes.
                Assert.True(recording.Events.Zip(recording.Events.Skip(1)).All(pair => pair.First.Step <= pair.Second.Step), text);
                // Checks Key on events that are not key presses as well, so the value Key has by
                // default must be a defined member too.
                Assert.All(recording.Events, e => Assert.True(e.Step >= 0 && Enum.IsDefined(e.Key) && Enum.IsDefined(e.Change), text));
                // Steps is null when no end line was read. When it is set, the run may not end
                // before its last event.
                Assert.True(recording.Steps is null || recording.Steps >= recording.Events.LastOrDefault().Step, text);
            }
            else
            {
                Assert.False(string.IsNullOrWhiteSpace(error));
            }
        }
    }

    /// <summary>
    /// A last line without a line end counts if it is complete and is dropped if it is not. With
    /// the half line, the press at 3 and the running line at 60 remain, so there are two events and
    /// the last step is 60; with the whole one there are three and it is 61. Steps is null in both
    /// cases because no end line was reached.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_recording_cut_off_by_a_kill_plays_up_to_its_last_whole_line(bool halfALine)
    {
        var text = Header + "\n[3,\"press\",1,2]\n[60,\"running\"]\n" + (halfALine ? "[61,\"rele" : "[61,\"release\",1,2]");

        Assert.True(Recording.TryParse("cut.rec", text, out var recording, out var error), error);

        Assert.Equal(halfALine, recording.LastLineCutOff);
        Assert.Null(recording.Steps);
        Assert.Equal(halfALine ? 60 : 61, recording.LastStep);
        Assert.Equal(halfALine ? 2 : 3, recording.Events.Count);
    }

    /// <summary>
    /// Seed, levels, input and the like come from the recording, so each of these options next to
    /// --replay is a usage error that names the option.
    /// </summary>
    [Theory]
    [InlineData("--seed", "3")]
    [InlineData("--level", "2")]
    [InlineData("--levels", "2")]
    [InlineData("--frames", "60")]
    [InlineData("--autoplay", null)]
    [InlineData("--wipe-save", null)]
    [InlineData("--ads", "none")]
    [InlineData("--tap", "1,2@3")]
    [InlineData("--window", "540x960")]
    [InlineData("--record", "again.rec")]
    public void A_replay_takes_no_option_that_would_change_the_recorded_run(string option, string? value)
    {
        var path = Path.Combine(folder, "good.rec");
        // The recording itself is valid and ends at step 10, so the refusal can come from the
        // extra option alone.
        File.WriteAllText(path, Header + "\n[10,\"end\",{}]\n");
        var errors = new StringWriter();

        // Options without a value, such as --autoplay, have null here, and the spread then adds no
        // argument at all.
        var exitCode = CommandLine.ParseAndRun(["--replay", path, option, .. value is null ? Array.Empty<string>() : [value]], errors, _ => 0);

        Assert.Equal(CommandLine.UsageError, exitCode);
        Assert.Contains($"it takes no {option}", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_runs_headless_with_the_recorded_options_and_a_record_goes_where_it_is_told()
    {
        var path = Path.Combine(folder, "good.rec");
        // Levels becomes 4 because null in the header could not be told from an option that was
        // not carried over.
        File.WriteAllText(path, Header.Replace("\"levels\":null", "\"levels\":4", StringComparison.Ordinal) + "\n[10,\"end\",{}]\n");
        RunOptions? given = null;

        // Passes no --headless, yet Headless must be true below: a replay implies it. --report is
        // accepted beside --replay, unlike the options in the test above.
        var exitCode = CommandLine.ParseAndRun(["--replay", path, "--report", "-"], new StringWriter(), options => { given = options; return 0; });

        Assert.Equal(0, exitCode);
        Assert.NotNull(given);
        Assert.Equal((true, 7, 4, "-"), (given.Headless, given.Seed, given.Levels, given.Report));
        Assert.Equal(10, given.Replay!.Steps);
        Assert.Null(given.Record);

        var errors = new StringWriter();
        // A folder as the target is refused while the arguments are read, before the callback is
        // reached.
        Assert.Equal(CommandLine.UsageError, CommandLine.ParseAndRun(["--headless", "--record", folder], errors, _ => 0));
        Assert.Contains($"--record cannot write {folder}: it is a folder", errors.ToString(), StringComparison.Ordinal);
        Assert.Equal(0, CommandLine.ParseAndRun(["--headless", "--record", "run.rec"], new StringWriter(), options => { given = options; return 0; }));
        // The relative name has become a full path during parsing, so a later change of the
        // working directory would not move the file.
        Assert.Equal(Path.GetFullPath("run.rec"), given.Record);
    }
}
