using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Tells whether a window can be opened at all. Raylib cannot be asked: when it finds no display it
/// goes on setting up graphics that are not there and the process dies. On Linux the game therefore
/// knocks on the X server itself first (Raylib's windows are X11 windows there).
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>
    /// Connects to the display, or says why it cannot. The connection is to be held until the window
    /// is open: an X server resets when its last client leaves and refuses connections while it does,
    /// so letting go of the probe's connection at once pulls the display away from the window that is
    /// about to open on it.
    /// </summary>
    public static DisplayConnection? Connect(out string? whyNot)
    {
        whyNot = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new DisplayConnection(IntPtr.Zero);
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            whyNot = "there is no display (DISPLAY is not set)";
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                whyNot = $"the display {Environment.GetEnvironmentVariable("DISPLAY")} cannot be reached";
                return null;
            }
            return new DisplayConnection(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            whyNot = "the X11 library (libX11) is not installed";
            return null;
        }
    }

    /// <summary>The probe's connection to the X server (none on systems without one).</summary>
    internal sealed class DisplayConnection(IntPtr display) : IDisposable
    {
        private IntPtr display = display;

        /// <summary>
        /// Whether the display hands GL drawing to a graphics card. An X server without direct rendering
        /// (DRI2 or DRI3) or the vendor's own GL extension, such as a virtual display, leaves GL to a
        /// software renderer, which cannot afford multisampling at a steady frame rate.
        /// </summary>
        public bool RendersInHardware => display == IntPtr.Zero
            || HasExtension("DRI3") || HasExtension("DRI2") || HasExtension("NV-GLX");

        private bool HasExtension(string name) => XQueryExtension(display, name, out _, out _, out _) != 0;

        public void Dispose()
        {
            if (display != IntPtr.Zero)
            {
                _ = XCloseDisplay(display);
                display = IntPtr.Zero;
            }
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
