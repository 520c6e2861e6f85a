using System.Runtime.InteropServices;

namespace Chopline;

/// <summary>
/// The shipped Windows game is a window program, which Windows starts without a console. Started from a
/// terminal, it attaches to that terminal's console, so --help, a headless run and its report print
/// there as on the other systems; started from the desktop there is none, and nothing changes.
/// </summary>
internal static partial class ParentConsole
{
    private const int AttachParentProcess = -1;
    private const int StandardOutput = -11;
    private const int StandardError = -12;
    private const int FileTypeUnknown = 0;

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }
        // Output sent to a file or a pipe already has somewhere to go. A handle of the parent's console is
        // no use before attaching: Windows knows no type for it then.
        if (IsOpen(GetStdHandle(StandardOutput)) || IsOpen(GetStdHandle(StandardError)))
        {
            return;
        }
        _ = AttachConsole(AttachParentProcess);
    }

    private static bool IsOpen(nint handle) => handle != 0 && handle != -1 && GetFileType(handle) != FileTypeUnknown;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int standardHandle);

    [LibraryImport("kernel32.dll")]
    private static partial int GetFileType(nint file);
}
