using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Platform.Timing;

/// <summary>
/// The processor time the calling thread has used: what a frame costs on the main thread, whatever else
/// the machine runs meanwhile (time the thread waits or is set aside does not count). On systems without
/// a per-thread clock it is the wall clock.
/// </summary>
public static partial class ThreadClock
{
    private const int ThreadCpuTimeClock = 3;

    public static bool MeasuresProcessorTime { get; } = OperatingSystem.IsLinux() && TryRead(out _);

    /// <summary>Milliseconds from an arbitrary start.</summary>
    public static double NowMilliseconds => MeasuresProcessorTime && TryRead(out var ms) ? ms : Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;

    private static bool TryRead(out double milliseconds)
    {
        milliseconds = 0;
        if (ClockGetTime(ThreadCpuTimeClock, out var time) != 0)
        {
            return false;
        }
        milliseconds = (time.Seconds * 1000.0) + (time.Nanoseconds / 1e6);
        return true;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
