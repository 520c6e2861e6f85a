/*
 * Cuts damaged or extreme meshes with many planes and checks that the pieces stay usable. Hostile
 * turns a name into a mesh, mostly by damaging a clean one from MeshBuilders with the helpers at
 * the end, which work on a copy. The plane and repeated-slicing tests pass each cut through
 * CutWithinGuard, which bounds its time, and then AssertFinite, which checks all that the pieces
 * hold. Where the surface is closed, the volumes of the pieces must also add up to that of the
 * whole. Random numbers come from fixed seeds, so a failure can be repeated.
 */
using System.Numerics;
using Platform.Meshes;
using Platform.Rendering;
using Platform.Slicing;
using Platform.Tests.Meshes;

namespace Platform.Tests.Slicing;

/// <summary>
/// Meshes no modeller should make but a cut, a generator or a file can: every vertex its own, repeated
/// vertices, triangles without area, holes, inside-out surfaces, slivers. A cut of any of them gives
/// finite pieces (or "not cut"), never an exception, a NaN or a hang.
/// </summary>
public class HostileGeometryTests
{
    /// <summary>
    /// The longest a single cut may take before it counts as hung.
    /// </summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Test data holds names, not meshes, so each case shows up readably. A name added here needs
    /// an arm in Hostile, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string> HostileMeshes =>
    [
        "every vertex its own", "repeated vertices", "zero-area triangles", "one triangle", "open box",
        "inside-out box", "thin plate", "needle", "far from the origin", "huge", "tiny", "seams off by a rounding",
    ];

    private static Mesh Hostile(string name) => name switch
    {
        "every vertex its own" => Unshared(MeshBuilders.Sphere(1, 16, 8)),
        "repeated vertices" => WithRepeatedVertices(MeshBuilders.RoundedBox(new Vector3(1, 0.5f, 2), 0.2f, 3)),
        "zero-area triangles" => WithZeroAreaTriangles(MeshBuilders.Box(Vector3.One)),
        "one triangle" => OneTriangle(),
        "open box" => WithoutFirstTriangles(MeshBuilders.Box(Vector3.One), 2),
        "inside-out box" => InsideOut(MeshBuilders.Box(Vector3.One)),
        "thin plate" => MeshBuilders.Box(new Vector3(1, 1e-5f, 1)),
        "needle" => MeshBuilders.Box(new Vector3(1e-4f, 1e-4f, 10)),
        "far from the origin" => Moved(MeshBuilders.Sphere(1, 16, 8), new Vector3(1e5f, -1e5f, 1e5f)),
        "huge" => Scaled(MeshBuilders.Box(Vector3.One), 1e12f),
        "tiny" => Scaled(MeshBuilders.Sphere(1, 16, 8), 1e-15f),
        "seams off by a rounding" => WithSeamsOffByARounding(MeshBuilders.Sphere(1, 16, 8)),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(HostileMeshes))]
    public void Any_plane_through_a_hostile_mesh_gives_finite_pieces(string name)
    {
        var mesh = Hostile(name);
        var (min, max) = mesh.Bounds;
        // The seed depends on the name's length alone: "one triangle" has 12 characters and gives
        // 1256748. Renaming a case to another length therefore changes its planes. A string's hash
        // code would not do, as it differs from one process to the next.
        var random = new Random(name.Length * 104729);
        // One cutter serves all the planes, so anything left over from one cut would show up in
        // the next.
        var cutter = new MeshCutter();
        var planes = new List<Plane>
        {
            // Along the mesh's own axes through its centre, and through its corners.
            new(Vector3.UnitX, -((min.X + max.X) / 2)),
            new(Vector3.UnitY, -((min.Y + max.Y) / 2)),
            new(Vector3.UnitZ, -((min.Z + max.Z) / 2)),
            new(Vector3.UnitY, -min.Y),
            // Almost on a face: a sliver of a tilt.
            Plane.Normalize(new Plane(1e-7f, 1, 0, -((min.Y + max.Y) / 2))),
        };
        for (var i = 0; i < 200; i++)
        {
            var normal = new Vector3(Next(random), Next(random), Next(random));
            // Too short a vector has no reliable direction, and a zero one would normalise to NaN,
            // making the plane bad instead of the mesh.
            if (normal.LengthSquared() < 1e-6f)
            {
                continue;
            }
            normal = Vector3.Normalize(normal);
            // Picks a point inside the bounds, so the plane at least crosses the box around the
            // mesh, though it may still miss the mesh itself.
            var through = min + ((max - min) * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()));
            // A plane holds the points where normal · p + D = 0, so passing through the chosen
            // point takes D = -(normal · through).
            planes.Add(new Plane(normal, -Vector3.Dot(normal, through)));
        }

        foreach (var plane in planes)
        {
            var cut = CutWithinGuard(cutter, mesh, plane);
            AssertFinite(cut, mesh);
        }
    }

    [Theory]
    [InlineData("every vertex its own")]
    [InlineData("repeated vertices")]
    [InlineData("zero-area triangles")]
    [InlineData("seams off by a rounding")]
    public void A_closed_surface_with_repeated_or_degenerate_parts_still_cuts_into_closed_pieces(string name)
    {
        var mesh = Hostile(name);
        var (min, max) = mesh.Bounds;
        var plane = Plane.Normalize(new Plane(0.3f, 1, 0.2f, -Vector3.Dot(Vector3.Normalize(new Vector3(0.3f, 1, 0.2f)), (min + max) / 2)));

        var cut = new MeshCutter().Cut(mesh, plane);

        Assert.True(cut.IsSplit);
        // No uncapped chains means that each outline left by the cut was closed and filled, in
        // spite of the doubled vertices or the gaps in the seams.
        Assert.Equal(0, cut.UncappedChains);
        // Volume is only meaningful for closed surfaces, so the sum also shows that both caps are
        // there and face the right way.
        Assert.Equal(mesh.Volume, cut.Negative!.Volume + cut.Positive!.Volume, 3);
        Assert.True(cut.Negative.Volume > 0 && cut.Positive.Volume > 0);
    }

    [Fact]
    public void A_bar_sliced_a_thousand_times_gives_a_thousand_finite_slices()
    {
        var piece = MeshBuilders.RoundedBox(new Vector3(1, 0.5f, 2), 0.2f, 2);
        var volume = piece.Volume;
        var slices = 0f;
        var random = new Random(20250101);
        var cutter = new MeshCutter();
        for (var i = 0; i < 1000; i++)
        {
            // A slice a five-hundredth of what is left thick off the end, the knife a little askew each time.
            var normal = Vector3.Normalize(new Vector3(0.05f * Next(random), 0.05f * Next(random), 1));
            var along = piece.Positions.Select(p => Vector3.Dot(normal, p)).ToList();
            // Over an extent of 2 the first slice is 0.004 thick. Each cut takes a share of what
            // is left, so the bar never runs out: straight cuts would leave 0.998 to the power
            // 1000, about 0.135 of its length.
            var at = along.Max() - ((along.Max() - along.Min()) * 0.002f);
            var cut = CutWithinGuard(cutter, piece, new Plane(normal, -at));

            AssertFinite(cut, piece);
            Assert.True(cut.IsSplit, $"cut {i} did not split");
            slices += cut.Positive!.Volume;
            // The normal points towards +Z, so the thin end is the positive piece and the rest, to
            // be cut again, the negative one. Caps and rounding errors of earlier cuts thus pile
            // up in it.
            piece = cut.Negative!;
        }

        // Loss or gain in any of the thousand cuts would show here, as the slices and the rest
        // must make up the bar.
        Assert.Equal(volume, piece.Volume + slices, 3);
    }

    [Fact]
    public void A_piece_halved_until_it_is_smaller_than_a_float_can_tell_apart_stays_finite()
    {
        var piece = MeshBuilders.Sphere(1, 16, 8);
        var volume = piece.Volume;
        var cutOff = 0f;
        var random = new Random(7);
        var cutter = new MeshCutter();
        for (var i = 0; i < 1000; i++)
        {
            var (min, max) = piece.Bounds;
            // The small offset keeps a draw of three zeros from being normalised to NaN.
            var normal = Vector3.Normalize(new Vector3(Next(random), Next(random), Next(random)) + new Vector3(1e-3f));
            // Each coordinate lies between a quarter and three quarters of the bounds, so the cuts
            // go through the middle and the piece shrinks fast.
            var through = min + ((max - min) * new Vector3(0.25f + (0.5f * random.NextSingle()), 0.25f + (0.5f * random.NextSingle()), 0.25f + (0.5f * random.NextSingle())));
            var cut = CutWithinGuard(cutter, piece, new Plane(normal, -Vector3.Dot(normal, through)));
            AssertFinite(cut, piece);
            // Once the piece is too small to part, "not cut" is a valid answer; the piece then
            // stays as it is and the next plane is tried on it.
            if (cut.IsSplit)
            {
                // Goes on with the larger half, and adds the smaller to the running total for the
                // volume check at the end.
                var (kept, dropped) = cut.Negative!.Volume >= cut.Positive!.Volume ? (cut.Negative, cut.Positive) : (cut.Positive, cut.Negative);
                cutOff += dropped.Volume;
                piece = kept;
            }
        }

        Assert.Equal(volume, piece.Volume + cutOff, 3);
        Assert.True(piece.Volume >= 0);
    }

    /// <summary>
    /// The cut runs on a task because only a wait on another thread can give up after HangGuard. An
    /// exception inside the cut comes out of Wait and fails the test too.
    /// </summary>
    private static MeshCut CutWithinGuard(MeshCutter cutter, Mesh mesh, Plane plane)
    {
        var task = Task.Run(() => cutter.Cut(mesh, plane));
        Assert.True(task.Wait(HangGuard), $"a cut of {mesh.Name} by {plane} did not finish");
        return task.Result;
    }

    private static void AssertFinite(MeshCut cut, Mesh source)
    {
        // A refused cut must hand out no pieces at all, rather than one or an empty one.
        if (!cut.IsSplit)
        {
            Assert.Null(cut.Negative);
            Assert.Null(cut.Positive);
            return;
        }
        foreach (var piece in new[] { cut.Negative!, cut.Positive! })
        {
            // Plain loops: a message built for every vertex would cost more than the cut.
            foreach (var p in piece.Positions)
            {
                Assert.True(IsFinite(p), $"position {p}");
            }
            foreach (var n in piece.Normals)
            {
                Assert.True(IsFinite(n), $"normal {n}");
            }
            foreach (var uv in piece.Uvs)
            {
                Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y), $"uv {uv}");
            }
            Assert.Equal(piece.VertexCount, piece.Colors.Count);
            foreach (var indices in piece.SubMeshes)
            {
                // Indices come in threes, one per corner, and each must name a vertex of its own
                // piece, not of the source mesh.
                Assert.True(indices.Count % 3 == 0 && indices.All(i => i >= 0 && i < piece.VertexCount), "an index outside the piece");
            }
            Assert.True(float.IsFinite(piece.Volume));
        }
        // Catches runaway splitting. The fixed 64 leaves room for tiny meshes: a single triangle
        // may give 3 × 8 + 64 = 88 vertices.
        Assert.True(cut.Negative!.VertexCount + cut.Positive!.VertexCount <= (source.VertexCount * 8) + 64, "a cut made far more vertices than the mesh has");
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Maps the range from 0 up to 1 onto -1 up to 1: 0.75 becomes 0.5.
    /// </summary>
    private static float Next(Random random) => (random.NextSingle() * 2) - 1;

    /// <summary>The same surface with three vertices of its own for every triangle.</summary>
    private static Mesh Unshared(Mesh mesh)
    {
        var soup = new Mesh($"{mesh.Name} unshared");
        foreach (var index in mesh.SubMeshes[0])
        {
            // AddVertex returns the new vertex's index, which goes straight into the triangle
            // list, so the list comes out as 0, 1, 2 and so on and the corner order is kept.
            soup.SubMeshes[0].Add(soup.AddVertex(mesh.Positions[index], mesh.Normals[index], mesh.Uvs[index], mesh.Colors[index]));
        }
        return soup;
    }

    /// <summary>Every vertex twice, and the triangles use either copy.</summary>
    private static Mesh WithRepeatedVertices(Mesh mesh)
    {
        var copy = mesh.Clone();
        // Taken before the loop, as each added vertex raises VertexCount. Vertex i then has its
        // copy at i + n.
        var n = copy.VertexCount;
        for (var i = 0; i < n; i++)
        {
            copy.AddVertex(copy.Positions[i], copy.Normals[i], copy.Uvs[i], copy.Colors[i]);
        }
        var indices = copy.SubMeshes[0];
        // Moves every second index, not every second triangle: the first triangle has corners 0
        // and 2 moved, the next only its middle one. Triangles so mix both copies and neighbours
        // stop sharing vertices, while the shape stays the same.
        for (var i = 0; i < indices.Count; i += 2)
        {
            indices[i] += n;
        }
        copy.Name = $"{mesh.Name} with repeated vertices";
        return copy;
    }

    /// <summary>
    /// Mends T-junctions the way exporters do: a triangle's edge gets a vertex in its middle, the triangle
    /// becomes two, and a zero-area triangle along the edge keeps the surface closed. Triangles with a
    /// repeated corner come on top.
    /// </summary>
    private static Mesh WithZeroAreaTriangles(Mesh mesh)
    {
        var copy = mesh.Clone();
        var indices = copy.SubMeshes[0];
        // Fixed before the loop, so the triangles appended below are not split in their turn.
        var triangles = indices.Count / 3;
        for (var t = 0; t < triangles; t += 2)
        {
            int a = indices[t * 3], b = indices[(t * 3) + 1], c = indices[(t * 3) + 2];
            var middle = copy.AddVertex((copy.Positions[a] + copy.Positions[b]) / 2, copy.Normals[a], copy.Uvs[a], copy.Colors[a]);
            // Triangle (a, b, c) becomes (a, middle, c) here and (middle, b, c) on the next line.
            // b was read beforehand, since this overwrites its place in the list.
            indices[(t * 3) + 1] = middle;
            copy.AddTriangle(middle, b, c);
            // The neighbour across this edge still runs straight from a to b, while the split side
            // goes by way of middle. This flat triangle joins the two.
            copy.AddTriangle(a, b, middle);
            copy.AddTriangle(a, a, c);
        }
        copy.Name = $"{mesh.Name} with zero-area triangles";
        return copy;
    }

    /// <summary>
    /// What pieces cut again and again come to: every other triangle stands a rounding (a millionth of the
    /// size) off its neighbours, so no seam meets exactly, as a cap's corners miss the corners of the walls
    /// they were cut from.
    /// </summary>
    private static Mesh WithSeamsOffByARounding(Mesh mesh)
    {
        var soup = Unshared(mesh);
        var (min, max) = soup.Bounds;
        // A millionth of the bounds' diagonal on each axis: for a diagonal of 3.46 that is about
        // 0.0000035.
        var off = new Vector3(1, -1, 1) * ((max - min).Length() * 1e-6f);
        var indices = soup.SubMeshes[0];
        // Six indices are two triangles, so every other one is moved. Unshared gave each triangle
        // its own vertices; with shared ones the move would drag the neighbours along and open no
        // seam.
        for (var t = 0; t < indices.Count; t += 6)
        {
            for (var c = 0; c < 3; c++)
            {
                soup.Positions[indices[t + c]] += off;
            }
        }
        // Bounds was read before the positions were changed in place, so the mesh must be told
        // that they are no longer the same.
        soup.MarkChanged();
        soup.Name = $"{mesh.Name} with seams off by a rounding";
        return soup;
    }

    /// <summary>
    /// A lone surface that encloses nothing. The raised third corner gives the bounds some height,
    /// so planes along each of the three axes can cross it.
    /// </summary>
    private static Mesh OneTriangle()
    {
        var mesh = new Mesh("one triangle");
        var a = mesh.AddVertex(new Vector3(-1, 0, -1), Vector3.UnitY, Vector2.Zero, VertexColor.White);
        var b = mesh.AddVertex(new Vector3(1, 0, -1), Vector3.UnitY, Vector2.UnitX, VertexColor.White);
        var c = mesh.AddVertex(new Vector3(0, 0.5f, 1), Vector3.UnitY, Vector2.UnitY, VertexColor.White);
        mesh.AddTriangle(a, b, c);
        return mesh;
    }

    private static Mesh WithoutFirstTriangles(Mesh mesh, int count)
    {
        var copy = mesh.Clone();
        // Three indices make a triangle, so a count of 2 removes indices 0 to 5. The vertices
        // stay, even those no triangle uses any more.
        copy.SubMeshes[0].RemoveRange(0, count * 3);
        copy.Name = $"{mesh.Name} with a hole";
        return copy;
    }

    /// <summary>
    /// Swapping two corners turns (a, b, c) into (a, c, b), which reverses the side each triangle
    /// faces. The vertex normals are left alone and now disagree with it.
    /// </summary>
    private static Mesh InsideOut(Mesh mesh)
    {
        var copy = mesh.Clone();
        var indices = copy.SubMeshes[0];
        for (var t = 0; t < indices.Count; t += 3)
        {
            (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        }
        copy.Name = $"{mesh.Name} inside out";
        return copy;
    }

    /// <summary>
    /// Around 1e5 neighbouring floats are 1/128 apart, about 0.008, so a small mesh moved there has
    /// its vertices rounded to a coarse grid.
    /// </summary>
    private static Mesh Moved(Mesh mesh, Vector3 by)
    {
        var copy = mesh.Clone();
        for (var i = 0; i < copy.VertexCount; i++)
        {
            copy.Positions[i] += by;
        }
        return copy;
    }

    /// <summary>
    /// The factors used reach for the ends of the float range: a size of 1e12 cubes to 1e36, not
    /// far below the largest float, and 1e-15 cubes to 1e-45, about the smallest it can hold.
    /// </summary>
    private static Mesh Scaled(Mesh mesh, float by)
    {
        var copy = mesh.Clone();
        for (var i = 0; i < copy.VertexCount; i++)
        {
            copy.Positions[i] *= by;
        }
        return copy;
    }
}
