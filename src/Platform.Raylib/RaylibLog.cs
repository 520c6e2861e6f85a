using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Logging;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Sends Raylib's own messages to the platform log, so they reach the log file with everything else.
/// Raylib's warnings are details behind the game's own messages (the game says itself when it runs
/// silent or without its font), so they are logged as information; its errors stay errors.
/// While the window opens, the lines that say Raylib's platform layer gave up are also handed to the
/// window (see <see cref="WatchWindowSetUp"/>).
/// </summary>
internal static unsafe class RaylibLog
{
    // Raylib's lines when setting up the window, the graphics context or the GL functions failed.
    private static readonly string[] SetUpFailures =
    [
        "GLFW: Failed to initialize",
        "PLATFORM: Failed to initialize",
        "GLAD: Cannot load",
    ];

    private const string GlfwError = "GLFW: Error: ";
    private const string GlfwErrorDescription = "Description: ";

    private static Action<string>? setUpFailed;

    public static void Install()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&Write);
    }

    /// <summary>
    /// Until disposed, a line of Raylib's that means the window could not be set up goes to
    /// <paramref name="failed"/> with the reason; <paramref name="failed"/> must not return, as Raylib
    /// goes on into graphics that are not there.
    /// </summary>
    public static SetUpWatch WatchWindowSetUp(Action<string> failed)
    {
        setUpFailed = failed;
        return new SetUpWatch();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* arguments)
    {
        var text = Raylib_cs.Logging.GetLogMessage((IntPtr)format, (IntPtr)arguments);
        var message = $"Raylib: {text}";
        if (level >= (int)TraceLogLevel.Error)
        {
            Log.Error(message);
        }
        else
        {
            Log.Info(message);
        }
        if (setUpFailed is not { } failed)
        {
            return;
        }
        // Raylib 5.5 can crash on a window GLFW failed to create before it logs its own failure line, so
        // the windowing library's error report is the first and often the only sign. A set-up that
        // works reports no GLFW error at all.
        if (text.StartsWith(GlfwError, StringComparison.Ordinal))
        {
            var description = text.IndexOf(GlfwErrorDescription, StringComparison.Ordinal);
            failed(description < 0 ? text[GlfwError.Length..] : text[(description + GlfwErrorDescription.Length)..]);
        }
        else if (level >= (int)TraceLogLevel.Fatal || SetUpFailures.Any(f => text.StartsWith(f, StringComparison.Ordinal)))
        {
            failed(text);
        }
    }

    public readonly struct SetUpWatch : IDisposable
    {
        public void Dispose() => setUpFailed = null;
    }
}
