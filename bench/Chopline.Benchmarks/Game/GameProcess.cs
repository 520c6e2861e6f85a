using System.Diagnostics;
using System.Text.Json;

namespace Chopline.Benchmarks.Game;

/// <summary>
/// Runs the built game as its own process, as a player starts it: the executable named by the environment
/// variable CHOPLINE_EXE, else the game as shipped in artifacts/chopline of this repository (made by
/// <c>dotnet publish src/Chopline -c Release -o artifacts/chopline</c>), else its Release build.
/// Comparing two builds is setting CHOPLINE_EXE to the other one.
/// </summary>
internal static class GameProcess
{
    public static string Executable { get; } = Environment.GetEnvironmentVariable("CHOPLINE_EXE") is { Length: > 0 } exe ? exe : FindBuild();

    /// <summary>
    /// Runs the game (this build unless another executable is given) to its end and returns what it printed;
    /// a run still going after <paramref name="timeout"/> (by the wall clock) is killed and says so. A window
    /// run not given a data folder gets a new one of its own: in the player's folder it would find the
    /// settings and window place of whoever played last, leave its recording there, and be refused while
    /// another copy of the game has that folder open.
    /// </summary>
    public static Finished Run(IReadOnlyList<string> arguments, bool window = false, string? executable = null, TimeSpan? timeout = null)
    {
        if (window && !arguments.Contains("--data-dir"))
        {
            var data = Directory.CreateTempSubdirectory("chopline-bench-");
            try
            {
                return Run([.. arguments, "--data-dir", data.FullName], window, executable, timeout);
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }
        executable ??= Executable;
        var start = new ProcessStartInfo(window ? "xvfb-run" : executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (window)
        {
            // A virtual display of its own each run, wide enough for the window.
            foreach (var argument in (string[])["-a", "-s", "-screen 0 1280x1024x24", executable])
            {
                start.ArgumentList.Add(argument);
            }
        }
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start.");
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        var timedOut = !process.WaitForExit(timeout ?? Timeout.InfiniteTimeSpan);
        if (timedOut)
        {
            process.Kill(entireProcessTree: true);
        }
        process.WaitForExit();
        return new Finished(process.ExitCode, output.Result, error.Result, clock.Elapsed, timedOut);
    }

    /// <summary>The JSON report a run printed with <c>--report -</c>: the last object in its output.</summary>
    public static JsonElement Report(Finished run)
    {
        var start = run.Output.LastIndexOf("\n{", StringComparison.Ordinal);
        var text = run.Output[(start < 0 ? 0 : start + 1)..];
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"The game printed no report (exit {run.ExitCode}): {e.Message}\n{run.Error}", e);
        }
    }

    private static string FindBuild()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Chopline.sln")))
            {
                var name = OperatingSystem.IsWindows() ? "Chopline.exe" : "Chopline";
                var shipped = Path.Combine(folder.FullName, "artifacts", "chopline", name);
                return File.Exists(shipped) ? shipped : Path.Combine(folder.FullName, "src", "Chopline", "bin", "Release", "net10.0", name);
            }
        }
        throw new InvalidOperationException("The game's build was not found; set CHOPLINE_EXE to its executable.");
    }

    public sealed record Finished(int ExitCode, string Output, string Error, TimeSpan Wall, bool TimedOut = false);
}
