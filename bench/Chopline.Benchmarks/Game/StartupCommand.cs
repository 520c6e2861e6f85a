using System.Globalization;

namespace Chopline.Benchmarks.Game;

/// <summary>
/// <c>startup [--runs N]</c>: starts the game N times (5 unless told) headless and N times in a window
/// under a virtual display, each for one frame of the whole game from a fresh data folder, and prints
/// the medians of the time from the process's start to the end of its first frame, as the game itself
/// reports it. The last line is the window's.
/// </summary>
internal static class StartupCommand
{
    public static int Run(string[] args)
    {
        if (!Figures.TryRuns(args, 5, out var runs))
        {
            Console.Error.WriteLine("usage: startup [--runs N]");
            return 2;
        }
        Console.WriteLine($"startup exe={GameProcess.Executable}");
        var figures = new Figures();
        // One run of each, not counted, so both find the game's files in the system's cache.
        for (var run = -1; run < runs; run++)
        {
            foreach (var window in (bool[])[false, true])
            {
                var data = Directory.CreateTempSubdirectory("chopline-startup-");
                try
                {
                    string[] arguments = window
                        ? ["--frames", "1", "--data-dir", data.FullName, "--report", "-"]
                        : ["--headless", "--frames", "1", "--data-dir", data.FullName, "--report", "-"];
                    var finished = GameProcess.Run(arguments, window);
                    var seconds = GameProcess.Report(finished).GetProperty("firstFrameSeconds").GetDouble();
                    var name = window ? "startup.window" : "startup.headless";
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} run={run + 1} first_frame_s={seconds:F3} process_s={finished.Wall.TotalSeconds:F3}"));
                    if (run >= 0)
                    {
                        figures.Add(name, seconds, "s");
                    }
                }
                finally
                {
                    data.Delete(recursive: true);
                }
            }
        }
        figures.PrintMedians();
        return 0;
    }
}
