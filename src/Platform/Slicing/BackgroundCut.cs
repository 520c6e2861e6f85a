using System.Numerics;
using Platform.Meshes;

namespace Platform.Slicing;

/// <summary>
/// One cut on its way: queued to a worker thread when asked for. When the main thread needs the result
/// and the worker has not finished it (back-to-back frames of a headless run, a worker that a busy
/// machine has not run yet), the main thread cuts the mesh itself rather than wait: a cut is a pure
/// function of mesh and plane, so both give the same pieces and whichever is first is kept.
/// </summary>
internal sealed class BackgroundCut : IThreadPoolWorkItem
{
    private readonly Mesh mesh;
    private readonly Plane plane;
    private readonly int capSubMesh;
    private Finished? finished;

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
        // it itself when the worker has not finished, so the outcome never depends on the worker's timing.
#pragma warning disable RS0030
        ThreadPool.UnsafeQueueUserWorkItem(work, preferLocal: false);
#pragma warning restore RS0030
        return work;
    }

    /// <summary>The cut and the hulls of both pieces, so the main thread only hands them over.</summary>
    public Finished Result() => Volatile.Read(ref finished) ?? Keep(Cut());

    void IThreadPoolWorkItem.Execute()
    {
        if (Volatile.Read(ref finished) is not null)
        {
            return;
        }
        try
        {
            Keep(Cut());
        }
        catch (Exception)
        {
            // Not kept: the main thread meets the same failure when it cuts the mesh itself, and the frame
            // loop logs it there; a worker must never take the process down.
        }
    }

    private Finished Cut()
    {
        var cut = MeshCutter.ForCurrentThread.Cut(mesh, plane, capSubMesh);
        return cut.IsSplit
            ? new Finished(cut, ConvexHull.FromMesh(cut.Negative!), ConvexHull.FromMesh(cut.Positive!))
            : new Finished(cut, null, null);
    }

    private Finished Keep(Finished result) => Interlocked.CompareExchange(ref finished, result, null) ?? result;

    public sealed record Finished(MeshCut Cut, ConvexHull? NegativeHull, ConvexHull? PositiveHull);
}
