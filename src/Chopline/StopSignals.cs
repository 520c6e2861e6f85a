using System.Runtime.InteropServices;

namespace Chopline;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, Ctrl+C, a closed terminal, a service manager) end the game the
/// way a window close does: the first one is only noted, and the frame loop stops before its next frame,
/// so the game saves and the report is written. A second one, should the loop not be turning, ends the
/// process at once as the system would.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private int received;

    /// <summary>The first stop signal received, if any.</summary>
    public PosixSignal? Received => Volatile.Read(ref received) is var signal and not 0 ? (PosixSignal)signal : null;

    /// <summary>Listens for the stop signals until disposed.</summary>
    public static StopSignals Listen()
    {
        var signals = new StopSignals();
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP])
        {
            signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
        }
        return signals;
    }

    /// <summary>Notes a stop signal; true for the first, which the game takes over from the system.</summary>
    internal bool Receive(PosixSignal signal) => Interlocked.CompareExchange(ref received, (int)signal, 0) == 0;

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    // Runs on a thread of its own: it only notes the signal, and the frame loop does the rest.
    private void OnSignal(PosixSignalContext context) => context.Cancel = Receive(context.Signal);
}
