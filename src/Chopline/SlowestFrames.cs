namespace Chopline;

/// <summary>
/// The few slowest frames of a run by the wall clock, with what each cost the main thread, whether it
/// applied a cut and how many collections ran in it: a worst frame that the percentiles only give as a
/// number becomes a frame one can find.
/// Kept in a fixed array, so a frame of any run costs the same and allocates nothing.
/// </summary>
internal sealed class SlowestFrames(int capacity)
{
    private readonly SlowFrame[] slowest = new SlowFrame[capacity];
    private int count;

    public void Add(long frame, double milliseconds, double processorMilliseconds, bool appliedCut, int collections, double compilingMilliseconds)
    {
        if (count == slowest.Length && milliseconds <= slowest[count - 1].ms)
        {
            return;
        }
        var at = count < slowest.Length ? count++ : count - 1;
        // Shift the faster ones down one place; the list stays slowest first.
        while (at > 0 && slowest[at - 1].ms < milliseconds)
        {
            slowest[at] = slowest[at - 1];
            at--;
        }
        slowest[at] = new SlowFrame(frame, Math.Round(milliseconds, 4), Math.Round(processorMilliseconds, 4), appliedCut, collections, Math.Round(compilingMilliseconds, 4));
    }

    /// <summary>Slowest first.</summary>
    public IReadOnlyList<SlowFrame> Frames => slowest[..count];
}

/// <param name="frame">The frame's number in the run, counted from 0.</param>
/// <param name="gc">Garbage collections (of any generation) that ran during the frame.</param>
/// <param name="jitMs">What the main thread spent compiling code in the frame: a first call the start-up did not prepare.</param>
internal readonly record struct SlowFrame(long frame, double ms, double cpuMs, bool cut, int gc, double jitMs);
