using System.Numerics;
using Platform.Meshes;

namespace Platform.Slicing;

/// <summary>
/// One cut on its way: queued to a worker thread when asked for. When the main thread needs the result
/// and no worker has taken the cut up yet (back-to-back frames of a headless run, a busy machine), the
/// main thread takes it over and cuts the mesh itself rather than wait; a cut a worker is already
/// working out is waited for, since the worker is ahead and cutting it twice would only cost the main
/// thread the time and the memory of a second pair of pieces. A cut is a pure function of mesh, hull
/// and plane, so who cuts it never changes the pieces.
/// </summary>
internal sealed class BackgroundCut : IThreadPoolWorkItem
{
    private const int Queued = 0;
    private const int Cutting = 1;
    private const int TakenOver = 2;
    private const int Failed = 3;

    private readonly Mesh mesh;
    private readonly ConvexHull? hull;
    private readonly Plane plane;
    private readonly int capSubMesh;
    private int state;
    private HulledCut? finished;

    private BackgroundCut(Mesh mesh, ConvexHull? hull, Plane plane, int capSubMesh, long frame)
    {
        this.mesh = mesh;
        this.hull = hull;
        this.plane = plane;
        this.capSubMesh = capSubMesh;
        Frame = frame;
    }

    /// <summary>The frame the cut was asked for in.</summary>
    public long Frame { get; }

    /// <summary>Starts cutting <paramref name="mesh"/>, whose convex hull is <paramref name="hull"/> (worked out by the cut when not given).</summary>
    public static BackgroundCut Start(Mesh mesh, ConvexHull? hull, Plane plane, int capSubMesh, long frame)
    {
        var work = new BackgroundCut(mesh, hull, plane, capSubMesh, frame);
        // The one worker of the simulation: the main thread takes its result on the next frame, or cuts
        // it itself when the worker has not finished, so the outcome never depends on the worker's timing.
#pragma warning disable RS0030
        ThreadPool.UnsafeQueueUserWorkItem(work, preferLocal: false);
#pragma warning restore RS0030
        return work;
    }

    /// <summary>The cut and the hulls of both pieces, so the main thread only hands them over.</summary>
    public HulledCut Result()
    {
        if (Interlocked.CompareExchange(ref state, TakenOver, Queued) == Queued)
        {
            return Keep(Cut());
        }
        var wait = default(SpinWait);
        while (Volatile.Read(ref finished) is null && Volatile.Read(ref state) != Failed)
        {
            // Never a sleep of a millisecond: the worker is at most one cut away from done.
            wait.SpinOnce(sleep1Threshold: -1);
        }
        // A worker that failed leaves nothing: the main thread meets the same failure here, and the frame
        // loop logs it.
        return Volatile.Read(ref finished) ?? Keep(Cut());
    }

    /// <summary>
    /// The cut is no longer wanted (its object is going away): one not yet taken up never runs. True when
    /// no worker is reading the mesh any more, so it may go back to the pool.
    /// </summary>
    public bool Abandon() =>
        Interlocked.CompareExchange(ref state, TakenOver, Queued) != Cutting
        || Volatile.Read(ref finished) is not null
        || Volatile.Read(ref state) == Failed;

    void IThreadPoolWorkItem.Execute()
    {
        if (Interlocked.CompareExchange(ref state, Cutting, Queued) != Queued)
        {
            return;
        }
        try
        {
            Keep(Cut());
        }
        catch (Exception)
        {
            // A worker must never take the process down.
            Volatile.Write(ref state, Failed);
        }
    }

    private HulledCut Cut() => HulledCut.Of(mesh, hull, plane, capSubMesh);

    // One cutter a cut (the worker or the main thread, never both), so the result is written once.
    private HulledCut Keep(HulledCut result)
    {
        Volatile.Write(ref finished, result);
        return result;
    }
}
