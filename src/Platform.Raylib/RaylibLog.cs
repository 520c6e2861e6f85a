using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Logging;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Sends Raylib's own messages to the platform log, so they reach the log file with everything else.
/// Raylib's warnings are details behind the game's own messages (the game says itself when it runs
/// silent or without its font), so they are logged as information; its errors stay errors.
/// </summary>
internal static unsafe class RaylibLog
{
    public static void Install()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* arguments)
    {
        var message = $"Raylib: {Raylib_cs.Logging.GetLogMessage((IntPtr)format, (IntPtr)arguments)}";
        if (level >= (int)TraceLogLevel.Error)
        {
            Log.Error(message);
        }
        else
        {
            Log.Info(message);
        }
    }
}
