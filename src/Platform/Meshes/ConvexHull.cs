using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Meshes;

/// <summary>
/// A mesh's convex hull as a few of its points (the mesh's extreme points
/// in a fixed set of directions, so the count stays small however fine the mesh) and the mass properties
/// of the solid the mesh bounds. Pure data, safe to build on any thread.
/// </summary>
public sealed class ConvexHull
{
    // Meshes with up to this many vertices keep them all.
    private const int KeepAllBelow = 64;

    private static readonly Vector3[] Directions = BuildDirections();

    // Every copy of a template shares its mesh, so its hull is worked out once, not once per copy.
    private static readonly ConditionalWeakTable<Mesh, Known> KnownHulls = [];

    private readonly Vector3[] points;

    private ConvexHull(Vector3[] points, MassProperties mass)
    {
        this.points = points;
        Mass = mass;
    }

    public IReadOnlyList<Vector3> Points => points;

    internal ReadOnlySpan<Vector3> PointSpan => points;

    /// <summary>Volume, centre and inertia at density 1, in the mesh's space.</summary>
    public MassProperties Mass { get; }

    /// <summary>The hull of a mesh, worked out once per version of the mesh (see <see cref="FromMesh"/>); safe on any thread.</summary>
    public static ConvexHull? Of(Mesh mesh)
    {
        if (KnownHulls.TryGetValue(mesh, out var known) && known.Version == mesh.Version && known.Count == mesh.VertexCount)
        {
            return known.Hull;
        }
        var hull = FromMesh(mesh);
        KnownHulls.AddOrUpdate(mesh, new Known(mesh.Version, mesh.VertexCount, hull));
        return hull;
    }

    /// <summary>
    /// The hull of a mesh; null with fewer than four points. A mesh that bounds no solid it could be (flat,
    /// or open so that its integrals give no real volume, centre or inertia) gets the mass of its bounding
    /// box (made a little thick where it is flat).
    /// </summary>
    public static ConvexHull? FromMesh(Mesh mesh)
    {
        var positions = mesh.Positions.AsSpan();
        if (positions.Length < 4)
        {
            return null;
        }
        var points = positions.Length <= KeepAllBelow ? Distinct(positions) : ExtremePoints(positions);
        var (min, max) = mesh.Bounds;
        var size = max - min;
        var diagonal = size.Length();
        var mass = MassProperties.Of(mesh);
        if (!(mass.Volume > diagonal * diagonal * diagonal * 1e-9f) || !mass.IsSolidWithin(min, max))
        {
            // An open or flat mesh: its box stands in for the solid.
            var box = Vector3.Max(size, new Vector3(diagonal * 1e-3f));
            mass = MassProperties.OfBox(box, (min + max) / 2f);
        }
        return points.Length < 4 || !(diagonal > 0) ? null : new ConvexHull(points, mass);
    }

    /// <summary>The vertex reaching furthest in each direction, several vertices at a time.</summary>
    private static Vector3[] ExtremePoints(ReadOnlySpan<Vector3> positions)
    {
        var lanes = Vector<float>.Count;
        var padded = (positions.Length + lanes - 1) / lanes * lanes;
        // Borrowed: every cut piece gets a hull, and the buffers are only needed while it is worked out.
        var xs = ArrayPool<float>.Shared.Rent(padded);
        var ys = ArrayPool<float>.Shared.Rent(padded);
        var zs = ArrayPool<float>.Shared.Rent(padded);
        try
        {
            return ExtremePoints(positions, xs, ys, zs, padded);
        }
        finally
        {
            ArrayPool<float>.Shared.Return(xs);
            ArrayPool<float>.Shared.Return(ys);
            ArrayPool<float>.Shared.Return(zs);
        }
    }

    private static Vector3[] ExtremePoints(ReadOnlySpan<Vector3> positions, float[] xs, float[] ys, float[] zs, int padded)
    {
        var lanes = Vector<float>.Count;
        for (var i = 0; i < padded; i++)
        {
            // The tail repeats the first vertex, which changes no extreme.
            var p = positions[i < positions.Length ? i : 0];
            xs[i] = p.X;
            ys[i] = p.Y;
            zs[i] = p.Z;
        }
        Span<int> firstIndices = stackalloc int[lanes];
        for (var lane = 0; lane < lanes; lane++)
        {
            firstIndices[lane] = lane;
        }
        var start = new Vector<int>(firstIndices);
        var step = new Vector<int>(lanes);

        Span<Vector3> chosen = stackalloc Vector3[Directions.Length];
        var count = 0;
        foreach (var direction in Directions)
        {
            var dx = new Vector<float>(direction.X);
            var dy = new Vector<float>(direction.Y);
            var dz = new Vector<float>(direction.Z);
            var reach = new Vector<float>(float.NegativeInfinity);
            var best = Vector<int>.Zero;
            var index = start;
            for (var i = 0; i < padded; i += lanes)
            {
                var r = (new Vector<float>(xs, i) * dx) + (new Vector<float>(ys, i) * dy) + (new Vector<float>(zs, i) * dz);
                var further = Vector.GreaterThan(r, reach);
                reach = Vector.Max(r, reach);
                best = Vector.ConditionalSelect(further, index, best);
                index += step;
            }
            // Lowest vertex number among the lanes' best, so ties always go the same way.
            var winner = best[0];
            var winnerReach = reach[0];
            for (var lane = 1; lane < lanes; lane++)
            {
                if (reach[lane] > winnerReach || (reach[lane] == winnerReach && best[lane] < winner))
                {
                    winnerReach = reach[lane];
                    winner = best[lane];
                }
            }
            var point = positions[winner];
            if (!chosen[..count].Contains(point))
            {
                chosen[count++] = point;
            }
        }
        return chosen[..count].ToArray();
    }

    private static Vector3[] Distinct(ReadOnlySpan<Vector3> positions)
    {
        var set = new HashSet<Vector3>();
        var list = new List<Vector3>(positions.Length);
        foreach (var p in positions)
        {
            if (set.Add(p))
            {
                list.Add(p);
            }
        }
        return [.. list];
    }

    private sealed record Known(int Version, int Count, ConvexHull? Hull);

    /// <summary>The corners of an icosahedron split once (42 evenly spread directions) and the six axes.</summary>
    private static Vector3[] BuildDirections()
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var corners = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        var directions = new List<Vector3>();
        foreach (var c in corners)
        {
            directions.Add(Vector3.Normalize(c));
        }
        // Edge midpoints: pairs of corners at the icosahedron's edge length (2).
        for (var i = 0; i < corners.Count; i++)
        {
            for (var j = i + 1; j < corners.Count; j++)
            {
                if (MathF.Abs(Vector3.Distance(corners[i], corners[j]) - 2f) < 1e-3f)
                {
                    directions.Add(Vector3.Normalize(corners[i] + corners[j]));
                }
            }
        }
        directions.AddRange([Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ]);
        return [.. directions];
    }
}
