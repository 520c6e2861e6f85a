using System.Numerics;
using System.Runtime.ExceptionServices;
using Platform.Meshes;

namespace Platform.Slicing;

/// <summary>
/// One cut on its way: queued to a worker thread when asked for, and taken by whichever thread gets to it
/// first. When the main thread needs the result and no worker has started on it yet (back-to-back frames
/// of a headless run, a busy machine), it cuts the mesh itself instead of waiting for a worker to wake;
/// when a worker is already at it, the main thread waits for that one. Either way the pieces are the same.
/// </summary>
internal sealed class BackgroundCut : IThreadPoolWorkItem
{
    private readonly Mesh mesh;
    private readonly Plane plane;
    private readonly int capSubMesh;
    private int taken;
    private bool done;
    private MeshCut cut;
    private ConvexHull? negativeHull;
    private ConvexHull? positiveHull;
    // A cut that failed on a worker fails on the main thread, where the frame loop logs it.
    private ExceptionDispatchInfo? failure;

    private BackgroundCut(Mesh mesh, Plane plane, int capSubMesh, long frame)
    {
        this.mesh = mesh;
        this.plane = plane;
        this.capSubMesh = capSubMesh;
        Frame = frame;
    }

    /// <summary>The frame the cut was asked for in.</summary>
    public long Frame { get; }

    public static BackgroundCut Start(Mesh mesh, Plane plane, int capSubMesh, long frame)
    {
        var work = new BackgroundCut(mesh, plane, capSubMesh, frame);
        // The one worker of the simulation: the main thread takes its result on the next frame, or cuts
        // it itself when no worker has started it, so the outcome never depends on the worker's timing.
#pragma warning disable RS0030
        ThreadPool.UnsafeQueueUserWorkItem(work, preferLocal: false);
#pragma warning restore RS0030
        return work;
    }

    /// <summary>The cut and the hulls of both pieces, so the main thread only hands them over.</summary>
    public (MeshCut Cut, ConvexHull? NegativeHull, ConvexHull? PositiveHull) Result()
    {
        if (!TryTake())
        {
            lock (this)
            {
                while (!done)
                {
                    Monitor.Wait(this);
                }
            }
        }
        failure?.Throw();
        return (cut, negativeHull, positiveHull);
    }

    void IThreadPoolWorkItem.Execute()
    {
        if (!TryTake())
        {
            return;
        }
        lock (this)
        {
            done = true;
            Monitor.PulseAll(this);
        }
    }

    /// <summary>Cuts on the calling thread unless another thread has already taken the cut.</summary>
    private bool TryTake()
    {
        if (Interlocked.Exchange(ref taken, 1) != 0)
        {
            return false;
        }
        try
        {
            cut = MeshCutter.ForCurrentThread.Cut(mesh, plane, capSubMesh);
            if (cut.IsSplit)
            {
                negativeHull = ConvexHull.FromMesh(cut.Negative!);
                positiveHull = ConvexHull.FromMesh(cut.Positive!);
            }
        }
        catch (Exception e)
        {
            failure = ExceptionDispatchInfo.Capture(e);
        }
        return true;
    }
}
