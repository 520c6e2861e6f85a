using System.Globalization;
using System.Text.Json;

namespace Chopline.Benchmarks.Game;

/// <summary>
/// <c>frames [--runs N]</c>: a seeded headless run of levels 20 to 30 with the bot chopping, N times (3
/// unless told), and the medians of its frame figures: the CPU time of a frame's game step (p50, p95, p99,
/// max, and p95 of the frames that applied a cut), by the wall clock and by the main thread's processor
/// time, managed allocation per game second (all threads and the frame loop's own), gen-2 collections and
/// speed against real time, and each run's slowest frames. The last line is the processor time's p99.
/// </summary>
internal static class FramesCommand
{
    private static readonly string[] Arguments = ["--headless", "--level", "20", "--levels", "11", "--autoplay", "--seed", "1", "--report", "-"];

    public static int Run(string[] args)
    {
        if (!Figures.TryRuns(args, 3, out var runs))
        {
            Console.Error.WriteLine("usage: frames [--runs N]");
            return 2;
        }
        Console.WriteLine($"frames exe={GameProcess.Executable}");
        var figures = new Figures();
        for (var run = 0; run < runs; run++)
        {
            var finished = GameProcess.Run(Arguments);
            var report = GameProcess.Report(finished);
            var frame = report.GetProperty("frameMs");
            var cutFrame = report.GetProperty("cutFrameMs");
            var gameSeconds = report.GetProperty("gameSeconds").GetDouble();
            var wallSeconds = report.GetProperty("wallSeconds").GetDouble();
            var allocated = report.GetProperty("allocatedBytes").GetDouble() / 1024 / gameSeconds;
            var mainAllocated = report.GetProperty("mainThreadAllocatedBytes").GetDouble() / 1024 / gameSeconds;
            var gen2 = report.GetProperty("gcCollections")[2].GetInt32();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frames run={run + 1} levels={report.GetProperty("levelsCompleted").GetInt32()}+{report.GetProperty("levelsFailed").GetInt32()} game_s={gameSeconds:F0} p50={Ms(frame, "p50")} p95={Ms(frame, "p95")} p99={Ms(frame, "p99")} max={Ms(frame, "max")} cut_p95={Ms(cutFrame, "p95")} alloc_kb_per_s={allocated:F0} main_kb_per_s={mainAllocated:F0} gen2={gen2}"));
            if (report.TryGetProperty("slowestFrames", out var slowest))
            {
                Console.WriteLine("frames slowest " + string.Join(' ', slowest.EnumerateArray().Select(SlowFrame)));
            }
            figures.Add("frames.p50", Ms(frame, "p50"), "ms");
            figures.Add("frames.p95", Ms(frame, "p95"), "ms");
            figures.Add("frames.p99", Ms(frame, "p99"), "ms");
            figures.Add("frames.max", Ms(frame, "max"), "ms");
            figures.Add("frames.cut_p95", Ms(cutFrame, "p95"), "ms");
            // The main thread's processor time: what a frame costs, without the machine's other work.
            if (report.TryGetProperty("frameCpuMs", out var cpu) && report.TryGetProperty("cutFrameCpuMs", out var cutCpu))
            {
                figures.Add("frames.cpu_p50", Ms(cpu, "p50"), "ms");
                figures.Add("frames.cpu_p95", Ms(cpu, "p95"), "ms");
                figures.Add("frames.cpu_max", Ms(cpu, "max"), "ms");
                figures.Add("frames.cut_cpu_p95", Ms(cutCpu, "p95"), "ms");
            }
            figures.Add("frames.alloc", allocated, "KB/s");
            figures.Add("frames.main_alloc", mainAllocated, "KB/s");
            figures.Add("frames.gen2", gen2, "collections");
            figures.Add("frames.speed", gameSeconds / wallSeconds, "x");
            if (cpu.ValueKind == JsonValueKind.Object)
            {
                figures.Add("frames.cpu_p99", Ms(cpu, "p99"), "ms");
            }
        }
        figures.PrintMedians();
        return 0;
    }

    private static double Ms(JsonElement percentiles, string name) => percentiles.GetProperty(name).GetDouble();

    /// <summary>frame:wall/cpu ms, with "cut" when the frame applied one, "gc" when a collection ran in it and "jit" with the ms it spent compiling code.</summary>
    private static string SlowFrame(JsonElement frame) => string.Create(CultureInfo.InvariantCulture,
        $"{frame.GetProperty("frame").GetInt64()}:{frame.GetProperty("ms").GetDouble():F2}/{frame.GetProperty("cpuMs").GetDouble():F2}{(frame.GetProperty("cut").GetBoolean() ? "cut" : "")}{(frame.TryGetProperty("gc", out var gc) && gc.GetInt32() > 0 ? "gc" : "")}{(frame.TryGetProperty("jitMs", out var jit) && jit.GetDouble() > 0 ? $"jit{jit.GetDouble():F2}" : "")}");
}
