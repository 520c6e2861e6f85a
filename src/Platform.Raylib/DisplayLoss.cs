using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Logging;

namespace Platform.Raylib;

/// <summary>
/// When the X server goes away under an open connection (its virtual display stopped, the session
/// ended), Xlib calls its fatal-error handler, which may not return; the default one prints a line of
/// its own and ends the process with code 1. The game's says what happened in the log, lets the game
/// keep what the player has, and ends with the game's own code for a run without its window.
/// </summary>
internal static unsafe partial class DisplayLoss
{
    private static int exitCode;
    private static Action? lastWords;

    public static void EndRunWith(int code, Action? beforeTheEnd)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }
        exitCode = code;
        lastWords = beforeTheEnd;
        _ = XSetIOErrorHandler(&Lost);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Lost(IntPtr display)
    {
        Log.Error("No window: the connection to the display was lost; the game ends.");
        try
        {
            lastWords?.Invoke();
        }
        catch (Exception e)
        {
            // Nothing may unwind into Xlib: the process ends here either way.
            Log.Error($"The game could not finish as the display went away: {e}");
        }
        Environment.Exit(exitCode);
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
