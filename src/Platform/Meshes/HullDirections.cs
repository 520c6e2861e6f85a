using System.Numerics;
using System.Runtime.Intrinsics;

namespace Platform.Meshes;

/// <summary>
/// The fixed directions that a <see cref="ConvexHull"/>'s points are the furthest in (the corners of an
/// icosahedron split once, 42 evenly spread directions, and the six axes, last), and the searches along
/// them. A point's reach in a direction is worked out as x, then y, then z, however many are measured at
/// once, so every search gives what a search point by point gives, ties included. Forty-eight directions:
/// six vectors of eight, searched three at a time.
/// </summary>
internal static class HullDirections
{
    private static readonly Vector3[] Directions = Build();

    // The directions' coordinates, eight directions a vector.
    private static readonly Vector256<float>[] Xs = Grouped(static d => d.X);
    private static readonly Vector256<float>[] Ys = Grouped(static d => d.Y);
    private static readonly Vector256<float>[] Zs = Grouped(static d => d.Z);

    public static int Count => Directions.Length;

    /// <summary>
    /// How far the points reach at most in each direction, and the first point that reaches that far (so
    /// ties always go the same way); with no points, minus infinity and point 0. Three vectors of
    /// directions are searched side by side, so no search waits on the one before.
    /// </summary>
    public static void Search(ReadOnlySpan<Vector3> points, Span<float> reach, Span<int> furthest)
    {
        for (var g = 0; g < Xs.Length; g += 3)
        {
            var reach0 = Vector256.Create(float.NegativeInfinity);
            var reach1 = reach0;
            var reach2 = reach0;
            var winner0 = Vector256<int>.Zero;
            var winner1 = winner0;
            var winner2 = winner0;
            for (var i = 0; i < points.Length; i++)
            {
                var p = points[i];
                var x = Vector256.Create(p.X);
                var y = Vector256.Create(p.Y);
                var z = Vector256.Create(p.Z);
                var index = Vector256.Create(i);
                var r0 = (x * Xs[g]) + (y * Ys[g]) + (z * Zs[g]);
                var r1 = (x * Xs[g + 1]) + (y * Ys[g + 1]) + (z * Zs[g + 1]);
                var r2 = (x * Xs[g + 2]) + (y * Ys[g + 2]) + (z * Zs[g + 2]);
                var further0 = Vector256.GreaterThan(r0, reach0);
                var further1 = Vector256.GreaterThan(r1, reach1);
                var further2 = Vector256.GreaterThan(r2, reach2);
                reach0 = Vector256.ConditionalSelect(further0, r0, reach0);
                reach1 = Vector256.ConditionalSelect(further1, r1, reach1);
                reach2 = Vector256.ConditionalSelect(further2, r2, reach2);
                winner0 = Vector256.ConditionalSelect(further0.AsInt32(), index, winner0);
                winner1 = Vector256.ConditionalSelect(further1.AsInt32(), index, winner1);
                winner2 = Vector256.ConditionalSelect(further2.AsInt32(), index, winner2);
            }
            reach0.CopyTo(reach[(8 * g)..]);
            reach1.CopyTo(reach[(8 * (g + 1))..]);
            reach2.CopyTo(reach[(8 * (g + 2))..]);
            winner0.CopyTo(furthest[(8 * g)..]);
            winner1.CopyTo(furthest[(8 * (g + 1))..]);
            winner2.CopyTo(furthest[(8 * (g + 2))..]);
        }
    }

    /// <summary>
    /// The points furthest in each direction, in the order of the directions and each once, numbered
    /// through <paramref name="first"/> and then <paramref name="second"/>. The first of equal points is
    /// always the one found, so telling points apart by number tells them apart by place. The box round
    /// the points comes with them: a reach along an axis is the coordinate itself.
    /// </summary>
    public static Vector3[] Picked(ReadOnlySpan<Vector3> first, ReadOnlySpan<Vector3> second, ReadOnlySpan<int> furthest, out Vector3 min, out Vector3 max)
    {
        Span<int> numbers = stackalloc int[furthest.Length];
        Span<Vector3> chosen = stackalloc Vector3[furthest.Length];
        var count = 0;
        foreach (var number in furthest)
        {
            if (!numbers[..count].Contains(number))
            {
                numbers[count] = number;
                chosen[count++] = Point(first, second, number);
            }
        }
        var axes = furthest[^6..];
        max = new Vector3(Point(first, second, axes[0]).X, Point(first, second, axes[2]).Y, Point(first, second, axes[4]).Z);
        min = new Vector3(Point(first, second, axes[1]).X, Point(first, second, axes[3]).Y, Point(first, second, axes[5]).Z);
        return chosen[..count].ToArray();
    }

    /// <summary>Point <paramref name="number"/> of <paramref name="first"/> followed by <paramref name="second"/>.</summary>
    public static Vector3 Point(ReadOnlySpan<Vector3> first, ReadOnlySpan<Vector3> second, int number) =>
        number < first.Length ? first[number] : second[number - first.Length];

    /// <summary>
    /// The mesh's vertices (by number, each place once, by the first vertex there) that some direction finds no
    /// neighbour reaching further than. Whatever plane cuts the mesh, the vertex of a piece that reaches
    /// furthest in a direction is one of these on the piece's side or a point of the cut face: a vertex that
    /// a neighbour outreaches is outreached in the piece too, by that neighbour if it is on the same side,
    /// else by the point where the edge between them crosses the plane. So these and the cut face are all a
    /// piece's hull needs, and the same holds for a piece of a piece, which keeps these on its side and adds
    /// its cut face. A neighbour of equal reach does not count, so every vertex of a flat face stays and a
    /// piece's hull picks among equals the vertex a search of all its vertices would. For a convex mesh
    /// these are its extreme points and its flat faces; a mesh with bumps keeps the top of every bump.
    /// </summary>
    public static int[] Outreaching(Mesh mesh)
    {
        var positions = mesh.Positions.AsSpan();
        // The vertices welded by place, each place numbered by the first vertex there, so a seam (the same
        // place twice, for two normals or uvs) is no edge of the surface.
        var placeOf = new int[positions.Length];
        var known = new Dictionary<Vector3, int>(positions.Length);
        for (var v = 0; v < positions.Length; v++)
        {
            placeOf[v] = known.TryAdd(positions[v], v) ? v : known[positions[v]];
        }
        // Bit d: outreached in direction d.
        var outreached = new ulong[positions.Length];
        foreach (var subMesh in mesh.SubMeshes)
        {
            var triangles = subMesh.AsSpan();
            for (var t = 0; t + 2 < triangles.Length; t += 3)
            {
                int a = placeOf[triangles[t]], b = placeOf[triangles[t + 1]], c = placeOf[triangles[t + 2]];
                Compare(a, b, positions, outreached);
                Compare(b, c, positions, outreached);
                Compare(c, a, positions, outreached);
            }
        }
        var everywhere = (1UL << Directions.Length) - 1;
        var kept = new List<int>();
        for (var v = 0; v < positions.Length; v++)
        {
            if (placeOf[v] == v && outreached[v] != everywhere)
            {
                kept.Add(v);
            }
        }
        return [.. kept];
    }

    /// <summary>Marks each end of an edge in the directions the other reaches further in.</summary>
    private static void Compare(int a, int b, ReadOnlySpan<Vector3> positions, ulong[] outreached)
    {
        Vector3 p = positions[a], q = positions[b];
        for (var g = 0; g < Xs.Length; g++)
        {
            var reachA = (Vector256.Create(p.X) * Xs[g]) + (Vector256.Create(p.Y) * Ys[g]) + (Vector256.Create(p.Z) * Zs[g]);
            var reachB = (Vector256.Create(q.X) * Xs[g]) + (Vector256.Create(q.Y) * Ys[g]) + (Vector256.Create(q.Z) * Zs[g]);
            outreached[a] |= (ulong)Vector256.GreaterThan(reachB, reachA).ExtractMostSignificantBits() << (8 * g);
            outreached[b] |= (ulong)Vector256.GreaterThan(reachA, reachB).ExtractMostSignificantBits() << (8 * g);
        }
    }

    /// <summary>One coordinate of every direction, eight directions a vector.</summary>
    private static Vector256<float>[] Grouped(Func<Vector3, float> coordinate)
    {
        var groups = new Vector256<float>[Directions.Length / 8];
        Span<float> group = stackalloc float[8];
        for (var g = 0; g < groups.Length; g++)
        {
            for (var lane = 0; lane < 8; lane++)
            {
                group[lane] = coordinate(Directions[(g * 8) + lane]);
            }
            groups[g] = Vector256.Create<float>(group);
        }
        return groups;
    }

    private static Vector3[] Build()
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
