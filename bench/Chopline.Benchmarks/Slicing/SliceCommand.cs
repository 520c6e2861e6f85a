using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Platform.Meshes;
using Platform.Physics;
using Platform.Slicing;

namespace Chopline.Benchmarks.Slicing;

/// <summary>
/// <c>slice SHAPE [SECONDS]</c>: cuts a mesh again and again on this one thread by planes with normal
/// (0, 0, 1) spread evenly through its bounds in z, each cut building both closed pieces with their caps.
/// SHAPE is <c>bar</c> (a rounded candy bar, 972 triangles), <c>sphere</c> (6,016 triangles),
/// <c>cylinder:N</c> (N sides: the cap is one long convex outline), a prism on a long outline of
/// <see cref="Outlines"/> (<c>star:N</c>, <c>comb:N</c>) or an OBJ file. The cuts first run untimed for
/// two seconds, so the timed ones see fully compiled code and settled buffers, then for SECONDS (default 3).
/// <c>slice-hull</c> also gives each cut's two pieces their convex colliders, as a cut piece gets them in
/// the game: their hulls worked out with the cut from the hull of the mesh cut, then their shapes. Then come the bytes a cut allocates on average, both pieces included (<c>slice.alloc VALUE bytes</c>),
/// the median cut when both pieces' meshes go back to the pool of cut pieces' meshes after it, as they do
/// in play (<c>slice.reused VALUE us</c>, timed for SECONDS more: the same cut without making two new
/// meshes), and last the median
/// cut making both pieces new: <c>slice VALUE us</c> (or <c>slice-hull VALUE us</c>).
/// </summary>
internal static class SliceCommand
{
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(2);

    // Cuts whose allocation is averaged, after the timed ones.
    private const int AllocationCuts = 1000;

    public static int Run(string[] args, bool withColliders)
    {
        var label = withColliders ? "slice-hull" : "slice";
        var seconds = 3.0;
        if (args.Length is < 1 or > 2
            || (args.Length == 2 && (!double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !(seconds > 0))))
        {
            Console.Error.WriteLine($"usage: {label} bar|sphere|cylinder:N|star:N|comb:N|FILE.obj [SECONDS]");
            return 2;
        }
        if (!TryMesh(args[0], out var mesh, out var error))
        {
            Console.Error.WriteLine($"{label}: {error}");
            return 1;
        }

        var planes = Planes(mesh, 97);
        var cutter = MeshCutter.ForCurrentThread;
        // In play the mesh cut is a candy's or a piece's, whose hull its collider already has.
        var hull = ConvexHull.Of(mesh);
        var keep = new List<object>(2);
        var next = 0;
        var warmUp = Stopwatch.StartNew();
        while (warmUp.Elapsed < WarmUp)
        {
            CutOnce(cutter, mesh, hull, planes[next++ % planes.Length], withColliders, keep);
        }

        var collections = GC.CollectionCount(0);
        var sorted = TimeCuts(handBack: false, out var split);
        collections = GC.CollectionCount(0) - collections;

        // Apart from the timed loop, whose list of times grows now and then.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < AllocationCuts; i++)
        {
            CutOnce(cutter, mesh, hull, planes[next++ % planes.Length], withColliders, keep);
        }
        allocated = (GC.GetAllocatedBytesForCurrentThread() - allocated) / AllocationCuts;
        GC.KeepAlive(keep);

        // As in play, where a piece's mesh goes back to the pool once the piece is gone and the next cut
        // refills it: the cut itself, without making new meshes.
        var reused = TimeCuts(handBack: true, out _);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label} mesh={args[0]} tris={mesh.TriangleCount} cuts={sorted.Length} split={split} p10_us={Percentile(sorted, 0.1):F2} p90_us={Percentile(sorted, 0.9):F2} gen0={collections}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{label}.alloc {allocated} bytes"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{label}.reused {Percentile(reused, 0.5):F2} us"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{label} {Percentile(sorted, 0.5):F2} us"));
        return 0;

        // Each cut timed on its own for SECONDS, sorted; with handBack, both pieces' meshes go back to the
        // pool after the cut, outside its time.
        double[] TimeCuts(bool handBack, out int splits)
        {
            var times = new List<double>(1 << 16);
            splits = 0;
            var timed = Stopwatch.StartNew();
            while (timed.Elapsed.TotalSeconds < seconds)
            {
                var before = Stopwatch.GetTimestamp();
                var cut = CutOnce(cutter, mesh, hull, planes[next++ % planes.Length], withColliders, keep);
                times.Add(Stopwatch.GetElapsedTime(before).TotalMicroseconds);
                if (!cut.IsSplit)
                {
                    continue;
                }
                splits++;
                if (handBack)
                {
                    CutMeshPool.Give(cut.Negative!);
                    CutMeshPool.Give(cut.Positive!);
                }
            }
            var inOrder = times.ToArray();
            Array.Sort(inOrder);
            return inOrder;
        }
    }

    public static bool TryMesh(string name, out Mesh mesh, out string error)
    {
        error = "";
        mesh = null!;
        if (name == "bar")
        {
            mesh = MeshBuilders.RoundedBox(new Vector3(1, 0.5f, 2), 0.2f, 4);
        }
        else if (name == "sphere")
        {
            mesh = MeshBuilders.Sphere(1, 64, 48);
        }
        else if (name.StartsWith("cylinder:", StringComparison.Ordinal))
        {
            if (!int.TryParse(name.AsSpan("cylinder:".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var sides) || sides is < 3 or > 100_000)
            {
                error = $"\"{name}\": a cylinder needs 3 to 100000 sides.";
                return false;
            }
            // Lying along z, so the cutting planes run across it and every cap is the whole outline.
            mesh = MeshBuilders.Cylinder(0.5f, 2, sides);
            var turn = Matrix4x4.CreateRotationX(MathF.PI / 2);
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                mesh.Positions[i] = Vector3.Transform(mesh.Positions[i], turn);
                mesh.Normals[i] = Vector3.TransformNormal(mesh.Normals[i], turn);
            }
        }
        else if (name.StartsWith("star:", StringComparison.Ordinal) || name.StartsWith("comb:", StringComparison.Ordinal))
        {
            if (!Outlines.TryMake(name, out var outline, out error))
            {
                return false;
            }
            // Along z, so every cutting plane runs across it and its cap is the whole outline.
            mesh = MeshBuilders.Prism(outline, 2);
        }
        else
        {
            try
            {
                mesh = ObjFormat.Read(name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                error = $"cannot read \"{name}\": {e.Message}";
                return false;
            }
        }
        if (mesh.TriangleCount == 0)
        {
            error = $"\"{name}\" has no triangles.";
            return false;
        }
        return true;
    }

    /// <summary>Planes through the inner 90 % of the bounds, so every one cuts.</summary>
    private static Plane[] Planes(Mesh mesh, int count)
    {
        var (min, max) = mesh.Bounds;
        var planes = new Plane[count];
        for (var i = 0; i < count; i++)
        {
            var z = min.Z + ((max.Z - min.Z) * (0.05f + (0.9f * (i + 0.5f) / count)));
            planes[i] = new Plane(Vector3.UnitZ, -z);
        }
        return planes;
    }

    private static MeshCut CutOnce(MeshCutter cutter, Mesh mesh, ConvexHull? hull, Plane plane, bool withColliders, List<object> keep)
    {
        keep.Clear();
        if (!withColliders)
        {
            var cut = cutter.Cut(mesh, plane);
            if (cut.IsSplit)
            {
                keep.Add(cut.Negative!);
                keep.Add(cut.Positive!);
            }
            return cut;
        }
        var hulled = HulledCut.Of(mesh, hull, plane);
        if (hulled.Cut.IsSplit)
        {
            keep.Add(Shape(hulled.Cut.Negative!, hulled.NegativeHull));
            keep.Add(Shape(hulled.Cut.Positive!, hulled.PositiveHull));
        }
        return hulled.Cut;
    }

    private static object Shape(Mesh piece, ConvexHull? hull)
    {
        var collider = new ConvexMeshCollider();
        collider.SetMesh(piece, hull);
        return collider.CreateShape(Matrix4x4.Identity)!;
    }

    private static double Percentile(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Round(share * (sorted.Length - 1)), 0, sorted.Length - 1)];
}
