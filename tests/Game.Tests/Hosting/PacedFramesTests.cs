using System.Text.Json;
using Chopline;
using Platform.Rendering;
using Platform.Resources;
using Platform.Scene;

namespace Game.Tests.Hosting;

/// <summary>
/// The window's frame loop on a clock of the test's own: at any frame rate it plays the seeded run the
/// headless host plays, and its game time keeps up with the clock.
/// </summary>
public sealed class PacedFramesTests : IDisposable
{
    private const int Steps = 60 * 25;

    private readonly string folder = Directory.CreateTempSubdirectory("chopline-paced-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    // The window asks for 60 frames a second and draws in twice that: two steps a drawn frame.
    [InlineData(60, 1 / 30.0)]
    [InlineData(60, 0.005)]
    // A faster screen: most drawn frames run no step and show the world between two.
    [InlineData(144, 0.002)]
    // Drawing a little slower than the steps, the pacing's worst case before.
    [InlineData(60, 1 / 50.0)]
    public void A_seeded_run_in_the_window_is_the_headless_run_and_keeps_time_with_the_clock(int fps, double drawSeconds)
    {
        var headless = Report("headless", world =>
        {
            using var counter = new LogCounter();
            using var signals = new StopSignals();
            var options = Options("headless");
            return GameRunner.PlayHeadless(world, options, counter, signals, new RunMeasurement());
        });
        var window = new FakeWindow(drawSeconds);
        var paced = Report("paced", world =>
        {
            using var counter = new LogCounter();
            using var signals = new StopSignals();
            var options = Options("paced");
            var measurement = new RunMeasurement();
            var stop = new RunStop(world, options, signals, watched: true);
            measurement.StartFrames(world);
            var ending = PacedFrames.Play(world, window, new Platform.Timing.FrameSchedule(fps), stop, measurement);
            return GameRunner.Finish(world, options, counter, measurement, ending, window: false, recording: null);
        });

        static bool Varies(string name) => name is "wallSeconds" or "firstFrameSeconds" or "gcCollections" or "slowestFrames" || name.EndsWith("Bytes", StringComparison.Ordinal) || name.EndsWith("Ms", StringComparison.Ordinal);
        foreach (var property in headless.EnumerateObject().Where(p => !Varies(p.Name)))
        {
            Assert.Equal(property.Value.GetRawText(), paced.GetProperty(property.Name).GetRawText());
        }
        Assert.True(headless.GetProperty("cuts").GetInt32() > 20);
        // The first step runs at the first frame, at 0 s on the clock.
        var gameSeconds = (Steps - 1) / 60.0;
        Assert.InRange(window.Now / gameSeconds, 0.98, 1.05);
        Assert.InRange(window.Frames / window.Now, Math.Min(fps, 1 / drawSeconds) * 0.95, Math.Min(fps, 1 / drawSeconds) * 1.05);
    }

    private RunOptions Options(string name) => new() { Headless = true, Autoplay = true, Level = 20, Seed = 7, Frames = Steps, Report = Path.Combine(folder, name + ".json") };

    private JsonElement Report(string name, Func<World, int> play)
    {
        var scenes = new SceneRegistry();
        GameScene.Register(scenes, new GameSceneOptions { QuickPlayLevel = 20 });
        var world = new World(new WorldOptions
        {
            Seed = 7,
            Scenes = scenes,
            Resources = new DirectoryResources(Path.Combine(AppContext.BaseDirectory, "content")),
        });
        world.Input = GameRunner.Autoplayer(world, Options(name));
        world.BuildScene(GameScene.Name);
        Assert.Equal(0, play(world));
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, name + ".json")));
        return report.RootElement.Clone();
    }

    /// <summary>A window whose drawing takes a set time on a clock that moves only as the loop draws and waits.</summary>
    private sealed class FakeWindow(double drawSeconds) : IPacedWindow, IFrameRenderer
    {
        public double Now { get; private set; }

        public long Frames { get; private set; }

        public bool CloseRequested => false;

        public IFrameRenderer StepRenderer => this;

        public double LastDrawMilliseconds => drawSeconds * 1000;

        public void BeginFrame()
        {
        }

        public void BeginStep()
        {
        }

        public void Draw(World world, float blend)
        {
            Assert.InRange(blend, 0f, 1f);
            Now += drawSeconds;
            Frames++;
        }

        public void Wait(double seconds)
        {
            Assert.True(seconds >= 0);
            Now += seconds;
        }

        void IFrameRenderer.Draw(World world)
        {
        }
    }
}
