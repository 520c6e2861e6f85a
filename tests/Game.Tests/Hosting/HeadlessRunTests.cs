using Chopline;
using Platform.Logging;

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
        var loaded = AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name).ToList();
        Assert.DoesNotContain("Platform.Raylib", loaded);
        Assert.DoesNotContain("Raylib-cs", loaded);
    }
}
