using System.Globalization;
using System.Text.Json;

namespace Chopline.Benchmarks.Game;

/// <summary>
/// <c>draw [--runs N]</c>: plays level 20 with the bot in a 540 x 960 window under a virtual display for
/// 15 seconds of game (900 frames), N times (3 unless told), and prints the medians of the frame rate, of
/// the drawing time of a frame (commands, renderer and swap: p50, p95, p99) and of the busy time of a
/// frame (game step and drawing, p95: under 16.7 ms holds 60 frames a second). The last line is the
/// drawing's p95.
/// </summary>
internal static class DrawCommand
{
    private static readonly string[] Arguments = ["--level", "20", "--autoplay", "--seed", "1", "--frames", "900", "--window", "540x960", "--report", "-"];

    public static int Run(string[] args)
    {
        if (!Figures.TryRuns(args, 3, out var runs))
        {
            Console.Error.WriteLine("usage: draw [--runs N]");
            return 2;
        }
        Console.WriteLine($"draw exe={GameProcess.Executable}");
        var figures = new Figures();
        for (var run = 0; run < runs; run++)
        {
            var report = GameProcess.Report(GameProcess.Run(Arguments, window: true));
            var draw = report.GetProperty("drawMs");
            var busy = report.GetProperty("busyMs");
            var fps = report.GetProperty("fps").GetDouble();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"draw run={run + 1} fps={fps:F1} draw_p50={Ms(draw, "p50")} draw_p95={Ms(draw, "p95")} draw_p99={Ms(draw, "p99")} busy_p95={Ms(busy, "p95")}"));
            figures.Add("draw.fps", fps, "fps");
            figures.Add("draw.p50", Ms(draw, "p50"), "ms");
            figures.Add("draw.p99", Ms(draw, "p99"), "ms");
            figures.Add("draw.busy_p95", Ms(busy, "p95"), "ms");
            figures.Add("draw.p95", Ms(draw, "p95"), "ms");
        }
        figures.PrintMedians();
        return 0;
    }

    private static double Ms(JsonElement percentiles, string name) => percentiles.GetProperty(name).GetDouble();
}
