using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Input;
using Platform.Logging;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Hears the left mouse button's presses as they come in. Raylib only keeps whether a button is down when
/// it polls, so a press and a release that arrive in one poll (a quick click, a click sent by a tool) leave
/// no trace there. GLFW, inside Raylib, hands each press to a callback: this puts its own callback in front
/// of Raylib's and passes every event on. Raylib does not export GLFW, so on Linux the setter is found in
/// the library's symbol table; where it cannot be found presses are only seen as Raylib polls them.
/// </summary>
internal static unsafe partial class MouseButtonLatch
{
    private const int LeftButton = 0;
    private const int Press = 1;

    private static readonly PressLatch Latch = new();
    private static delegate* unmanaged<IntPtr, int, int, int, void> raylibCallback;
    private static bool installed;

    /// <summary>Whether the left button counts as held in the frame that is starting.</summary>
    public static bool SampleLeft() => Latch.Sample(Rl.IsMouseButtonDown(MouseButton.Left));

    /// <summary>Puts the callback in place for the open window; says once in the log when it cannot.</summary>
    public static void Install()
    {
        if (installed)
        {
            return;
        }
        try
        {
            var setter = FindCallbackSetter();
            if (setter is null)
            {
                Log.Info("Mouse presses are seen as the window polls them: a click shorter than a frame may be missed.");
                return;
            }
            var window = (IntPtr)Rl.GetWindowHandle();
            raylibCallback = (delegate* unmanaged<IntPtr, int, int, int, void>)setter(window, &OnMouseButton);
            installed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentOutOfRangeException)
        {
            Log.Info($"Mouse presses are seen as the window polls them ({e.Message}): a click shorter than a frame may be missed.");
        }
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press)
        {
            Latch.Press();
        }
        if (raylibCallback is not null)
        {
            raylibCallback(window, button, action, mods);
        }
    }

    /// <summary>GLFW's glfwSetMouseButtonCallback inside the loaded Raylib library, where it can be found.</summary>
    private static delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, IntPtr> FindCallbackSetter()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var library = NativeLibrary.Load("raylib", typeof(Rl).Assembly, null);
        var exported = NativeLibrary.GetExport(library, nameof(Rl.GetWindowHandle));
        Span<IntPtr> info = stackalloc IntPtr[4];
        fixed (IntPtr* found = info)
        {
            if (dladdr(exported, found) == 0 || found[0] == IntPtr.Zero)
            {
                return null;
            }
        }
        var path = Marshal.PtrToStringUTF8(info[0]);
        if (path is null || ElfSymbols.Find(path, "glfwSetMouseButtonCallback") is not { } offset)
        {
            return null;
        }
        return (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, IntPtr>)(info[1] + (nint)offset);
    }

    /// <summary>Dl_info: the file name, its load address, the nearest symbol's name and address.</summary>
    [LibraryImport("libc.so.6")]
    private static partial int dladdr(IntPtr address, IntPtr* info);
}
