/*
 * Plays real headless runs through GameRunner and judges them by what they leave behind: the
 * assemblies loaded, the JSON report, the save in the data folder and the exit code. Runs that
 * need a data folder get a temporary one, deleted in a finally block so that a failed check leaves
 * nothing on the disk. Which folder a run is given decides whether it starts afresh or goes on
 * from an earlier save.
 */
using System.Text.Json;
using Chopline;
using Platform.Logging;
using Platform.Storage;

namespace Game.Tests.Hosting;

public class HeadlessRunTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_headless_run_never_loads_the_window_backend(bool demo)
    {
        using var log = Log.Capture();

        var exitCode = GameRunner.Run(new RunOptions { Headless = true, Frames = 30, Demo = demo });

        Assert.Equal(0, exitCode);
        Assert.Equal(0, log.Count(LogLevel.Error));
        // The list covers the whole test process, so a test that loaded the backend earlier in the
        // same process would make this one fail too.
        var loaded = AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name).ToList();
        Assert.DoesNotContain("Platform.Raylib", loaded);
        Assert.DoesNotContain("Raylib-cs", loaded);
    }

    [Fact]
    public void A_seeded_whole_game_run_repeats_and_the_next_run_goes_on_from_its_save()
    {
        var folder = Directory.CreateTempSubdirectory("chopline-run-").FullName;
        try
        {
            // Plays one run and returns its report. The name picks both the report file and the
            // data folder, so using a name again continues that folder's save and overwrites its
            // report.
            JsonElement Run(string name, int levels, int seed = 5)
            {
                var report = Path.Combine(folder, name + ".json");
                var options = new RunOptions { Headless = true, Autoplay = true, Seed = seed, Levels = levels, Report = report, DataFolder = Path.Combine(folder, name) };
                Assert.Equal(0, GameRunner.Run(options));
                return JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone();
            }

            var first = Run("a", levels: 2);
            // A second name means a second empty folder; under the first name this run would go on
            // from the save and could not match.
            var second = Run("b", levels: 2);
            // Time and memory figures depend on the machine; everything the game did must repeat.
            static bool Varies(string name) => name is "wallSeconds" or "firstFrameSeconds" or "gcCollections" or "slowestFrames" || name.EndsWith("Bytes", StringComparison.Ordinal) || name.EndsWith("Ms", StringComparison.Ordinal);
            foreach (var property in first.EnumerateObject().Where(p => !Varies(p.Name)))
            {
                // Comparing raw JSON text covers nested objects and arrays as well, and allows no
                // rounding difference in numbers.
                Assert.Equal(property.Value.GetRawText(), second.GetProperty(property.Name).GetRawText());
            }
            Assert.Equal(2, first.GetProperty("levelsCompleted").GetInt32());
            Assert.Equal(0, first.GetProperty("errors").GetInt32());
            Assert.Equal(0, first.GetProperty("exceptions").GetInt32());
            Assert.True(first.GetProperty("coinsEarned").GetInt32() > 0);

            // Back in folder "a" with another seed, so the progress can come only from the save.
            // If the first report ended on level 3, this run's first attempt must be at level 3
            // and its report must end on level 4.
            var next = Run("a", levels: 1, seed: 6);
            Assert.Equal(first.GetProperty("level").GetInt32() + 1, next.GetProperty("level").GetInt32());
            Assert.Equal(first.GetProperty("level").GetInt32(), next.GetProperty("attempts")[0].GetProperty("level").GetInt32());
            Assert.True(next.GetProperty("coins").GetInt32() > first.GetProperty("coins").GetInt32());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_is_refused_in_one_line_and_writes_nothing_there()
    {
        var folder = Directory.CreateTempSubdirectory("chopline-owned-").FullName;
        try
        {
            var options = new RunOptions { Headless = true, Frames = 5, DataFolder = folder };
            // Holding the lock here plays the part of the first copy. It has to stay held until
            // the refused run has returned.
            var firstCopy = DataFolderLock.Take(folder);
            var errors = new StringWriter();
            var console = Console.Error;
            int refused;
            // Console.Error belongs to the whole process, so it is put back in the finally block
            // even if the run throws.
            Console.SetError(errors);
            try
            {
                refused = GameRunner.Run(options);
            }
            finally
            {
                Console.SetError(console);
            }
            // The folder is listed before the last run below, which is allowed to write there.
            var written = Directory.GetFiles(folder).Select(Path.GetFileName).ToList();
            firstCopy!.Dispose();

            Assert.Equal(GameRunner.DataFolderInUse, refused);
            Assert.Equal([DataFolderLock.FileName], written);
            // Other tests may write to standard error meanwhile; this run's own words are the lines naming the game.
            var said = errors.ToString().Split('\n').Where(l => l.StartsWith("chopline:", StringComparison.Ordinal));
            Assert.Contains($"another copy of the game is using the data folder {folder}", Assert.Single(said), StringComparison.Ordinal);
            // The same options succeed once the lock is released, so nothing but the lock caused
            // the refusal.
            Assert.Equal(0, GameRunner.Run(options));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
