using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Platform.Meshes;
using Platform.Physics;
using Platform.Slicing;

namespace Chopline.Benchmarks.Slicing;

/// <summary>
/// <c>slice FILE N</c>: cuts an OBJ mesh N times, on this one thread, by planes with normal (0, 0, 1) spread
/// evenly through its bounds in z, each cut building both closed pieces with their caps.
/// <c>slice-hull FILE N</c> also gives each cut's two pieces their convex colliders, as a cut piece gets
/// them in the game. The last line printed is the figure:
/// <c>slicer cuts_per_s=.. tris=.. mean_us=..</c> (or <c>slicer+hull ...</c>).
/// </summary>
internal static class SliceCommand
{
    // Cuts run untimed first, so the timed ones see fully compiled code and settled buffers.
    private const int WarmUpCuts = 500;

    public static int Run(string[] args, bool withColliders)
    {
        var label = withColliders ? "slicer+hull" : "slicer";
        if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
        {
            Console.Error.WriteLine($"usage: {(withColliders ? "slice-hull" : "slice")} FILE N   (N: number of cuts, at least 1)");
            return 2;
        }
        Mesh mesh;
        try
        {
            mesh = ObjFormat.Read(args[0]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"{label}: cannot read \"{args[0]}\": {e.Message}");
            return 1;
        }
        if (mesh.TriangleCount == 0)
        {
            Console.Error.WriteLine($"{label}: \"{args[0]}\" has no triangles.");
            return 1;
        }

        var planes = Planes(mesh, count);
        var cutter = new MeshCutter();
        var keep = new List<object>(2);
        for (var i = 0; i < Math.Max(WarmUpCuts, count); i++)
        {
            CutOnce(cutter, mesh, planes[i % count], withColliders, keep);
        }

        var times = new double[count];
        var split = 0;
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < count; i++)
        {
            var before = Stopwatch.GetTimestamp();
            split += CutOnce(cutter, mesh, planes[i], withColliders, keep) ? 1 : 0;
            times[i] = Stopwatch.GetElapsedTime(before).TotalMicroseconds;
        }
        var total = Stopwatch.GetElapsedTime(started).TotalSeconds;
        GC.KeepAlive(keep);

        Array.Sort(times);
        var mean = times.Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label} file={Path.GetFileName(args[0])} cuts={count} split={split} median_us={Percentile(times, 0.5):F2} p90_us={Percentile(times, 0.9):F2} min_us={times[0]:F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label} cuts_per_s={count / total:F0} tris={mesh.TriangleCount} mean_us={mean:F2}"));
        return 0;
    }

    private static Plane[] Planes(Mesh mesh, int count)
    {
        var (min, max) = mesh.Bounds;
        var planes = new Plane[count];
        for (var i = 0; i < count; i++)
        {
            var z = min.Z + ((max.Z - min.Z) * (i + 0.5f) / count);
            planes[i] = new Plane(Vector3.UnitZ, -z);
        }
        return planes;
    }

    private static bool CutOnce(MeshCutter cutter, Mesh mesh, Plane plane, bool withColliders, List<object> keep)
    {
        var cut = cutter.Cut(mesh, plane);
        keep.Clear();
        if (!cut.IsSplit)
        {
            return false;
        }
        if (withColliders)
        {
            foreach (var piece in new[] { cut.Negative!, cut.Positive! })
            {
                var collider = new ConvexMeshCollider { Mesh = piece };
                keep.Add(collider.CreateShape(Matrix4x4.Identity)!);
            }
        }
        else
        {
            keep.Add(cut.Negative!);
            keep.Add(cut.Positive!);
        }
        return true;
    }

    private static double Percentile(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Round(share * (sorted.Length - 1)), 0, sorted.Length - 1)];
}
