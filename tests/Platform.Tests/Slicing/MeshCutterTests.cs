/*
 * Cuts built meshes with MeshCutter and checks the two pieces by geometry instead of by stored
 * results. Most tests take a mesh from Shape or MeshBuilders, cut it, and either pass the result
 * to AssertSoundCut or compare it with what a new cutter gives. Other tests run one cutter many
 * times, or hand pieces back through CutMeshPool, to show that kept buffers and refilled meshes
 * leave no trace in later results. That pool is shared with tests running at the same time, so the
 * allocation checks set an upper limit and no exact figure.
 */
using System.Numerics;
using CsCheck;
using Platform.Meshes;
using Platform.Rendering;
using Platform.Slicing;
using Platform.Tests.Meshes;

namespace Platform.Tests.Slicing;

public class MeshCutterTests
{
    /// <summary>
    /// Rows hold a name instead of a mesh, so a failed case tells which shape it was. Each name
    /// needs an arm in Shape, or the test throws before it cuts anything.
    /// </summary>
    public static TheoryData<string> ClosedShapes => ["sphere", "rounded bar", "torus", "L prism"];

    /// <summary>
    /// The box and the many-sided cylinder are not in ClosedShapes, so the random planes skip them;
    /// other tests ask for them by name.
    /// </summary>
    public static Mesh Shape(string name) => name switch
    {
        "sphere" => MeshBuilders.Sphere(1, 24, 12),
        "rounded bar" => MeshBuilders.RoundedBox(new Vector3(1, 0.5f, 2), 0.2f, 4),
        "torus" => MeshBuilders.Torus(1, 0.35f, 32, 16),
        "L prism" => MeshBuilders.LPrism(3, 2, 1, 0.5f),
        "box" => MeshBuilders.Box(Vector3.One),
        "many-sided cylinder" => MeshBuilders.Cylinder(0.5f, 2, 2000),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Random_planes_cut_closed_shapes_into_two_closed_pieces(string shape)
    {
        var mesh = Shape(shape);
        var (min, max) = mesh.Bounds;
        // Seeded, so a failure repeats; the planes run through random points of (and just past) the bounds.
        var random = new Random(shape.Length * 7919);
        // One cutter serves all 500 planes, so each cut also runs on buffers left by the one
        // before.
        var cutter = new MeshCutter();
        for (var i = 0; i < 500; i++)
        {
            // Adding 1e-3 to each part keeps three draws of exactly zero from giving a vector
            // without length, which Normalize would turn into NaN.
            var normal = Vector3.Normalize(new Vector3(Next(random), Next(random), Next(random)) + new Vector3(1e-3f));
            // Next gives -1 up to 1, so x runs from 0.5 - 0.6 = -0.1 to 1.1 of the box's width, a
            // tenth past either end, while y and z stay within 0 to 1. Some planes may therefore
            // miss the shape, which AssertSoundCut allows.
            var through = min + ((max - min) * new Vector3(0.5f + (0.6f * Next(random)), 0.5f + (0.5f * Next(random)), 0.5f + (0.5f * Next(random))));
            // With D set to minus the dot product, the chosen point has distance zero, so the
            // plane runs through it.
            var plane = new Plane(normal, -Vector3.Dot(normal, through));
            AssertSoundCut(mesh, plane, cutter.Cut(mesh, plane));
        }
    }

    [Fact]
    public void Cutters_on_several_threads_give_the_same_pieces()
    {
        var mesh = Shape("rounded bar");
        var plane = Plane.Normalize(new Plane(0.3f, 1, 0.2f, 0.05f));
        var expected = new MeshCutter().Cut(mesh, plane);

        // The generated float is ignored. Sample is used because it runs its body on several
        // threads, 50 times in all here, and an assertion failing on one of them fails the test.
        Gen.Float[0, 1].Sample(_ =>
        {
            var cut = MeshCutter.ForCurrentThread.Cut(mesh, plane);
            // The pieces must agree exactly, with no tolerance: the negative one by its positions,
            // the positive one by the indices of its cap.
            Assert.Equal(expected.Negative!.Positions, cut.Negative!.Positions);
            Assert.Equal(expected.Positive!.SubMeshes[1], cut.Positive!.SubMeshes[1]);
        }, iter: 50);
    }

    [Fact]
    public void A_cutter_that_cut_other_meshes_before_gives_the_same_pieces_as_a_new_one()
    {
        // Larger and smaller meshes in turn, planes through vertices (marking on-plane points) and planes
        // that miss, so whatever one cut leaves in the kept buffers meets a mesh it does not fit.
        Mesh[] meshes = [Shape("many-sided cylinder"), Shape("box"), Shape("sphere"), Shape("L prism"), Shape("rounded bar")];
        var random = new Random(61);
        // This cutter lives through all 60 rounds, while the expected result in each round comes
        // from a cutter with no past.
        var reused = new MeshCutter();
        for (var i = 0; i < 60; i++)
        {
            var mesh = meshes[random.Next(meshes.Length)];
            // A plane through an actual vertex gives that vertex a distance of zero or a rounding
            // error from it, the case in which a point counts as on the plane.
            var through = mesh.Positions[random.Next(mesh.VertexCount)];
            var normal = (i % 3) switch
            {
                0 => Vector3.UnitX,
                1 => Vector3.Normalize(new Vector3(Next(random), Next(random), Next(random)) + new Vector3(1e-3f)),
                _ => Vector3.UnitY,
            };
            // Each seventh round, nine of the 60, moves the plane 100 away, far past these small
            // shapes. In round 0 the distances along x are then all near 100, so the mesh lies
            // wholly on the positive side.
            var plane = new Plane(normal, -Vector3.Dot(normal, through) + (i % 7 == 0 ? 100 : 0));

            var expected = new MeshCutter().Cut(mesh, plane);
            var cut = reused.Cut(mesh, plane);
            // Kind and chain count are compared in every round; the pieces are compared just for a
            // split, since an uncut mesh has null pieces.
            Assert.Equal(expected.Kind, cut.Kind);
            Assert.Equal(expected.UncappedChains, cut.UncappedChains);
            if (expected.IsSplit)
            {
                MeshAssert.Same(expected.Negative!, cut.Negative!);
                MeshAssert.Same(expected.Positive!, cut.Positive!);
            }
        }
    }

    [Fact]
    public void Vertices_measured_four_at_a_time_are_cut_as_if_measured_one_by_one()
    {
        // Unused vertices put in front shift which vertices are measured together in fours and which one
        // by one at the end; the triangles must come out the same, corner for corner.
        var mesh = Shape("torus");
        var random = new Random(7);
        for (var i = 0; i < 40; i++)
        {
            var normal = Vector3.Normalize(new Vector3(Next(random), Next(random), Next(random)) + new Vector3(1e-3f));
            // The plane passes within 0.1 of a random vertex, so many triangles lie close to it
            // and a small difference in measured distance could change their side.
            var plane = new Plane(normal, -Vector3.Dot(normal, mesh.Positions[random.Next(mesh.VertexCount)]) + (0.1f * Next(random)));
            var expected = new MeshCutter().Cut(mesh, plane);
            // One to three extra vertices cover each shift within a group of four. With one in
            // front, old vertex 3 becomes vertex 4 and moves from the first group into the second.
            for (var unused = 1; unused <= 3; unused++)
            {
                var cut = new MeshCutter().Cut(WithUnusedVerticesInFront(mesh, unused, plane), plane);
                Assert.Equal(expected.Kind, cut.Kind);
                if (expected.IsSplit)
                {
                    // Triangles are compared by the positions of their corners and not by index,
                    // because the extra vertices may change the numbering. The order of the
                    // triangles must still match.
                    Assert.Equal(MeshChecks.Triangles(expected.Negative!), MeshChecks.Triangles(cut.Negative!));
                    Assert.Equal(MeshChecks.Triangles(expected.Positive!), MeshChecks.Triangles(cut.Positive!));
                }
            }
        }
    }

    /// <summary>The mesh with vertices no triangle uses put in front, at its lowest vertex under the plane (its bounds stay).</summary>
    private static Mesh WithUnusedVerticesInFront(Mesh mesh, int count, Plane plane)
    {
        // The smallest signed distance is the point furthest to the negative side. Repeating it
        // adds no new extreme, so the side or split found for the mesh cannot change because of
        // the added vertices.
        var lowest = mesh.Positions.MinBy(p => Plane.DotCoordinate(plane, p));
        var shifted = new Mesh(mesh.Name);
        for (var i = 0; i < count; i++)
        {
            shifted.AddVertex(lowest, Vector3.UnitY, Vector2.Zero, VertexColor.White);
        }
        // The four vertex lists run in parallel, so each must be appended in full and in the same
        // order; otherwise a vertex would take another one's normal, uv or colour.
        shifted.Positions.AddRange(mesh.Positions.AsSpan());
        shifted.Normals.AddRange(mesh.Normals.AsSpan());
        shifted.Uvs.AddRange(mesh.Uvs.AsSpan());
        shifted.Colors.AddRange(mesh.Colors.AsSpan());
        // Each index moves up by the number of vertices in front: with two of them, triangle 0, 1,
        // 2 becomes 2, 3, 4. Just sub-mesh 0 is carried over, so the source must keep its
        // triangles there.
        shifted.SubMeshes[0].AddRange([.. mesh.SubMeshes[0].Select(v => v + count)]);
        return shifted;
    }

    /// <summary>
    /// Stretches the range 0 up to 1 to -1 up to 1, with 1 itself left out: a draw of 0.25 gives
    /// -0.5.
    /// </summary>
    private static float Next(Random random) => (random.NextSingle() * 2) - 1;

    /// <summary>
    /// A plane holds the points where normal · p + D = 0, so UnitX with -0.3 is x = 0.3, and -UnitZ
    /// with 0.8 is z = 0.8. The first two L prism rows are both x = -0.5 with the normal turned
    /// round, so the two sides swap and the face lying on the plane is met from each.
    /// </summary>
    public static TheoryData<string, Plane> SpecialPlanes => new()
    {
        // Through the corners and edges of a box along its diagonal.
        { "box", Plane.Normalize(new Plane(1, -1, 0, 0)) },
        { "box", Plane.Normalize(new Plane(1, 1, 1, 0)) },
        // Through a whole ring of vertices at the equator, and through a pole ring.
        { "sphere", new Plane(Vector3.UnitY, 0) },
        { "sphere", new Plane(Vector3.UnitX, 0) },
        // Along the line where a rounded bar's flat faces meet their roundings.
        { "rounded bar", new Plane(Vector3.UnitX, -0.3f) },
        { "rounded bar", new Plane(-Vector3.UnitZ, 0.8f) },
        // Along the inner faces of the L: part of the cut lies on a face of the shape.
        { "L prism", new Plane(Vector3.UnitX, 0.5f) },
        { "L prism", new Plane(-Vector3.UnitX, -0.5f) },
        { "L prism", new Plane(Vector3.UnitY, 0) },
        { "L prism", new Plane(Vector3.UnitZ, 0) },
        // Across a long outline whose every other point stands almost in line with its neighbours.
        { "many-sided cylinder", new Plane(Vector3.UnitY, 0.1f) },
        { "many-sided cylinder", Plane.Normalize(new Plane(0.3f, 1, 0.1f, 0.2f)) },
        // Through the hole of a ring and along its axis.
        { "torus", new Plane(Vector3.UnitY, 0) },
        { "torus", new Plane(Vector3.UnitZ, 0) },
    };

    [Theory]
    [MemberData(nameof(SpecialPlanes))]
    public void Planes_through_vertices_edges_and_faces_leave_no_hole_or_sliver(string shape, Plane plane)
    {
        var mesh = Shape(shape);

        var cut = new MeshCutter().Cut(mesh, plane);

        // Checked first because AssertSoundCut also accepts an uncut mesh and would return early,
        // letting a missed split pass.
        Assert.True(cut.IsSplit);
        AssertSoundCut(mesh, plane, cut);
    }

    /// <summary>
    /// The box spans -0.5 to 0.5. For x + 2 the distances run from 1.5 to 2.5, so it is on the
    /// positive side. For z - 0.5 they run from -1 to 0: the face at zero does not count as
    /// crossed, and the rest decides the side.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 2, MeshCutKind.OnPositiveSide)]
    [InlineData(1, 0, 0, -2, MeshCutKind.OnNegativeSide)]
    [InlineData(0, 0, 1, -0.5f, MeshCutKind.OnNegativeSide)]
    [InlineData(0, 0, -1, 0.5f, MeshCutKind.OnPositiveSide)]
    public void A_plane_that_misses_or_only_touches_gives_not_cut(float x, float y, float z, float d, MeshCutKind expected)
    {
        // The last two planes lie on a face of the box.
        var cut = new MeshCutter().Cut(Shape("box"), new Plane(x, y, z, d));

        Assert.Equal(expected, cut.Kind);
        Assert.Null(cut.Negative);
        Assert.Null(cut.Positive);
    }

    [Fact]
    public void A_ring_cut_through_its_hole_gets_annular_caps()
    {
        const int segments = 32;
        var torus = MeshBuilders.Torus(1, 0.35f, segments, 16);
        var plane = new Plane(Vector3.UnitY, 0);

        var cut = new MeshCutter().Cut(torus, plane);

        // A regular polygon of n corners at radius r has area n/2 · sin(2π/n) · r². The section
        // runs between such polygons at radii 1 + 0.35 and 1 - 0.35, so the area is about 3.1214 ·
        // (1.8225 - 0.4225) = 4.370, a little under the 4.398 of true circles.
        var ringArea = segments / 2f * MathF.Sin(2 * MathF.PI / segments) * ((1.35f * 1.35f) - (0.65f * 0.65f));
        foreach (var piece in new[] { cut.Negative!, cut.Positive! })
        {
            Assert.Equal(ringArea, piece.SubMeshArea(1), 3);
            var cap = MeshChecks.Triangles(piece, 1).ToList();
            // The centre lies in the hole, so no cap triangle may cover it.
            Assert.Equal(0, cap.Count(t => Covers(t, Vector3.Zero)));
            // This point is about 0.949 from the centre, inside the ring. Exactly one triangle
            // must cover it: none would be a gap, two an overlap.
            Assert.Equal(1, cap.Count(t => Covers(t, new Vector3(0.9f, 0, 0.3f))));
            // At 0.5 from the centre this point is inside the inner radius of 0.65, so a triangle
            // covering it would have bridged the hole.
            Assert.Equal(0, cap.Count(t => Covers(t, new Vector3(0.4f, 0, 0.3f))));
        }
    }

    [Fact]
    public void A_concave_cross_section_is_capped_exactly()
    {
        var prism = MeshBuilders.LPrism(3, 2, 1, 0.5f);

        var cut = new MeshCutter().Cut(prism, new Plane(Vector3.UnitZ, 0.1f));

        // The L has an area of 4 at any depth, the 3 by 1 foot plus the 1 by 1 rest of the
        // upright. A cap that filled in the notch would come out larger.
        Assert.Equal((3 * 1) + (1 * 1), cut.Negative!.SubMeshArea(1), 4);
        Assert.Equal((3 * 1) + (1 * 1), cut.Positive!.SubMeshArea(1), 4);
        // The plane is z = -0.1 and the prism runs from -0.25 to 0.25, so the negative piece is
        // 0.15 deep out of 0.5, or 0.3 of the volume.
        Assert.Equal(prism.Volume * 0.3f, cut.Negative.Volume, 4);
    }

    [Fact]
    public void Split_vertices_carry_interpolated_uvs_colours_and_unit_normals()
    {
        var box = MeshBuilders.Box(Vector3.One);
        var red = new VertexColor(255, 0, 0);
        var blue = new VertexColor(0, 0, 255);
        for (var i = 0; i < box.VertexCount; i++)
        {
            var x = box.Positions[i].X;
            // u grows from 0 to 1 across the box, so the u of a new vertex shows directly how far
            // along its edge the cut fell.
            box.Uvs[i] = new Vector2(x + 0.5f, 0);
            box.Colors[i] = x > 0 ? red : blue;
        }

        // The plane is x = 0.25, three quarters of the way from -0.5 to 0.5. That gives u = 0.75
        // and a colour of 0.75 red and 0.25 blue.
        var cut = new MeshCutter().Cut(box, new Plane(Vector3.UnitX, -0.25f));

        foreach (var piece in new[] { cut.Negative!, cut.Positive! })
        {
            // Taken from sub-mesh 0 so that cap vertices, whose uvs are laid out in the plane, are
            // left out.
            var onCut = piece.SubMeshes[0].Distinct().Where(i => MathF.Abs(piece.Positions[i].X - 0.25f) < 1e-6f).ToList();
            // Assert.All passes on an empty list, so without this check a cut that made no new
            // vertices would go unnoticed.
            Assert.NotEmpty(onCut);
            Assert.All(onCut, i =>
            {
                Assert.Equal(0.75f, piece.Uvs[i].X, 5);
                Assert.Equal(VertexColor.From(new Color(0.75f, 0, 0.25f)), piece.Colors[i]);
                Assert.Equal(1f, piece.Normals[i].Length(), 5);
            });
        }
    }

    [Fact]
    public void Caps_face_out_of_each_piece_with_uvs_in_the_plane()
    {
        var plane = Plane.Normalize(new Plane(1, 2, 3, 0.2f));

        var cut = new MeshCutter().Cut(Shape("sphere"), plane);

        // The negative piece lies behind the plane, so its cap looks along the normal; the
        // positive piece's cap looks the other way.
        foreach (var (piece, outwards) in new[] { (cut.Negative!, plane.Normal), (cut.Positive!, -plane.Normal) })
        {
            var cap = piece.SubMeshes[1];
            Assert.NotEmpty(cap);
            Assert.All(cap, i => Assert.True(Vector3.Distance(outwards, piece.Normals[i]) < 1e-6f));
            // The stored normals do not prove the winding, so the corner order is checked too: the
            // cross product of two edges has to point out of the piece.
            Assert.All(MeshChecks.Triangles(piece, 1), t => Assert.True(Vector3.Dot(Vector3.Cross(t.B - t.A, t.C - t.A), outwards) > 0));
            // Cap uvs are the point's coordinates along two axes of the plane: distances match.
            var a = cap[0];
            var b = cap[^1];
            Assert.Equal(Vector3.Distance(piece.Positions[a], piece.Positions[b]), Vector2.Distance(piece.Uvs[a], piece.Uvs[b]), 4);
        }
    }

    [Fact]
    public void The_cap_goes_into_the_sub_mesh_asked_for_after_its_own_triangles()
    {
        var box = MeshBuilders.Box(Vector3.One);
        // The first two triangles are copied to an array before RemoveRange, because the span
        // looks into the list that is about to change.
        var own = box.SubMeshes[0].AsSpan()[..6].ToArray();
        box.SubMeshes[0].RemoveRange(0, 6);
        box.SubMesh(1).AddRange(own);
        var plane = new Plane(Vector3.UnitY, 0);
        var cutter = new MeshCutter();

        // Without a cap sub-mesh given, the cap goes after the two existing ones, at index 2. With
        // capSubMesh 1 it joins the triangles already there and the count stays at two.
        var apart = cutter.Cut(box, plane);
        var shared = cutter.Cut(box, plane, capSubMesh: 1);

        Assert.Equal(3, apart.Negative!.SubMeshes.Count);
        Assert.Equal(1f, apart.Negative.SubMeshArea(2), 5);
        Assert.Equal(2, shared.Negative!.SubMeshes.Count);
        // The section of a unit box is 1 by 1, so sharing a sub-mesh adds exactly 1 to its area.
        Assert.Equal(apart.Negative.SubMeshArea(1) + 1f, shared.Negative.SubMeshArea(1), 5);
        // The piece's own triangles must come first, with the same indices as when the cap is kept
        // apart; the cap's follow them.
        Assert.Equal(apart.Negative.SubMeshes[1], shared.Negative.SubMeshes[1].Take(apart.Negative.SubMeshes[1].Count));
    }

    [Fact]
    public void An_open_mesh_is_cut_but_its_open_section_is_not_capped()
    {
        var box = MeshBuilders.Box(Vector3.One);
        // Drop the two triangles of the top face.
        var top = Enumerable.Range(0, box.SubMeshes[0].Count / 3).First(t => box.Positions[box.SubMeshes[0][t * 3]].Y > 0.4f
            && box.Positions[box.SubMeshes[0][(t * 3) + 1]].Y > 0.4f && box.Positions[box.SubMeshes[0][(t * 3) + 2]].Y > 0.4f);
        // Removing six indices from the first triangle found takes away the whole face, which
        // relies on the face's two triangles standing next to each other in the list.
        box.SubMeshes[0].RemoveRange(top * 3, 6);

        var cut = new MeshCutter().Cut(box, new Plane(Vector3.UnitX, 0));

        Assert.True(cut.IsSplit);
        // The plane x = 0 crosses the missing face, so the outline is left open at the top: one
        // chain that does not close.
        Assert.Equal(1, cut.UncappedChains);
        // The cap sub-mesh is still present in both pieces, but without triangles.
        Assert.Empty(cut.Negative!.SubMeshes[1]);
        Assert.Empty(cut.Positive!.SubMeshes[1]);
    }

    [Fact]
    public void After_warm_up_a_cut_allocates_only_the_two_pieces()
    {
        var mesh = MeshBuilders.Torus(1, 0.35f, 48, 24);
        var plane = new Plane(Vector3.UnitY, 0.01f);
        var off = new Plane(Vector3.UnitX, -0.4f);
        var cutter = new MeshCutter();
        // Both planes are cut once beforehand so that the cutter's buffers have grown to fit them;
        // otherwise their growth would be counted below.
        cutter.Cut(mesh, plane);
        cutter.Cut(mesh, off);

        // This counter covers the current thread alone, so tests running on other threads do not
        // disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var cut = cutter.Cut(mesh, plane);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(allocated, 0, PiecesOnly(cut) + 64);

        // Meshes handed back are refilled, for pieces of other sizes, with no more room than new ones take.
        CutMeshPool.Give(cut.Negative!);
        CutMeshPool.Give(cut.Positive!);
        before = GC.GetAllocatedBytesForCurrentThread();
        // x = 0.4 divides the ring quite differently from the level cut before it, so refilled
        // meshes have to change size.
        var refilled = cutter.Cut(mesh, off);
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(allocated, 0, PiecesOnly(refilled) + 64);
    }

    [Fact]
    public void Meshes_handed_back_and_refilled_hold_what_the_same_cut_gave_before()
    {
        var mesh = MeshBuilders.Torus(1, 0.35f, 48, 24);
        // Pieces of quite different sizes, so a refilled mesh's lists now fit, now grow.
        Plane[] planes = [new(Vector3.UnitX, -0.9f), new(Vector3.UnitY, 0.01f), new(Vector3.UnitX, 0.5f), new(Vector3.Normalize(Vector3.One), 0.2f)];
        var cutter = new MeshCutter();
        var expected = new List<(Mesh Negative, Mesh Positive)>();
        foreach (var plane in planes)
        {
            var cut = cutter.Cut(mesh, plane);
            // Cloned before being handed back, since a later cut may refill these very meshes and
            // overwrite the expected values.
            expected.Add((cut.Negative!.Clone(), cut.Positive!.Clone()));
            CutMeshPool.Give(cut.Negative!);
            CutMeshPool.Give(cut.Positive!);
        }

        // Each plane comes up at least once and none twice in a row, so each cut asks for other
        // piece sizes than the one before it.
        foreach (var p in new[] { 2, 0, 3, 1, 0, 2 })
        {
            var cut = cutter.Cut(mesh, planes[p]);
            MeshAssert.Same(expected[p].Negative, cut.Negative!);
            MeshAssert.Same(expected[p].Positive, cut.Positive!);
            CutMeshPool.Give(cut.Negative!);
            CutMeshPool.Give(cut.Positive!);
        }
    }

    /// <summary>
    /// What two new meshes of the pieces' sizes take. Other tests hand meshes back to the shared pool at
    /// the same time, so a cut may refill one of theirs and take less: only more would be a fault.
    /// </summary>
    private static long PiecesOnly(MeshCut cut)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The array holding the two meshes falls within the measured span, so its few bytes are
        // part of the limit too.
        var copies = new[] { SameSizedMesh(cut.Negative!), SameSizedMesh(cut.Positive!) };
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Keeps the copies in use past the second reading, so the work being measured cannot be
        // dropped as unused.
        GC.KeepAlive(copies);
        return allocated;
    }

    [Fact]
    public void A_plane_without_a_direction_is_refused()
    {
        // A zero normal gives each point the same distance, so no side can be told. Assert.Throws
        // wants exactly ArgumentException; a derived type would fail.
        Assert.Throws<ArgumentException>(() => new MeshCutter().Cut(Shape("box"), new Plane(0, 0, 0, 1)));
    }

    /// <summary>The checks every cut must pass, whatever the plane.</summary>
    private static void AssertSoundCut(Mesh mesh, Plane plane, MeshCut cut)
    {
        var (min, max) = mesh.Bounds;
        // The tolerance grows with the diagonal of the bounds, so large and small meshes are held
        // to the same relative accuracy, with half as much again on top of the cutter's own.
        var tolerance = (max - min).Length() * MeshCutter.RelativeTolerance * 1.5f;
        if (!cut.IsSplit)
        {
            // Multiplying by the sign turns both cases into one test: at distance -0.2 on the
            // negative side, the value is 0.2 and passes.
            var sign = cut.Kind == MeshCutKind.OnNegativeSide ? -1 : 1;
            Assert.All(mesh.Positions, p => Assert.True(sign * Plane.DotCoordinate(plane, p) >= -tolerance));
            return;
        }
        var negative = cut.Negative!;
        var positive = cut.Positive!;
        var volume = mesh.Volume;
        Assert.True(MathF.Abs(negative.Volume + positive.Volume - volume) <= 1e-4f * volume,
            $"volumes {negative.Volume} + {positive.Volume} != {volume} for {plane}");
        // The sum above would still hold if one piece were too large and the other negative, so
        // each is checked by itself. A very thin piece may round to just below zero.
        Assert.True(negative.Volume > -1e-5f * volume && positive.Volume > -1e-5f * volume, "a piece turned inside out");
        // Holds for closed source meshes; an open one can leave chains uncapped, so it must not be
        // passed here.
        Assert.Equal(0, cut.UncappedChains);

        foreach (var (piece, sign) in new[] { (negative, -1), (positive, 1) })
        {
            MeshChecks.AssertClosed(piece);
            MeshChecks.AssertWellFormed(piece);
            Assert.All(piece.Positions, p => Assert.True(sign * Plane.DotCoordinate(plane, p) >= -tolerance, $"{p} on the wrong side"));

            // The cap is expected right after the mesh's own sub-meshes, so this check suits cuts
            // made without a capSubMesh argument.
            var capSubMesh = mesh.SubMeshes.Count;
            Assert.All(piece.SubMeshes[capSubMesh], i => Assert.True(MathF.Abs(Plane.DotCoordinate(plane, piece.Positions[i])) <= tolerance, "cap vertex off the plane"));

            // A closed surface's area vectors add up to zero, so the cap must match what the rest of the
            // piece shows towards the plane: the area of the cross-section.
            var rest = MeshChecks.AreaVector(piece, s => s != capSubMesh);
            // For the lower half of a unit box cut at y = 0, the four sides cancel out and the
            // bottom leaves (0, -1, 0), so the section is 1 and the cap must have area 1.
            var section = MathF.Abs(Vector3.Dot(rest, plane.Normal));
            AssertClose(section, piece.SubMeshArea(capSubMesh), "cap area");
        }
        // Both caps close the same cross-section, one from each side, so their areas must agree.
        AssertClose(negative.SubMeshArea(mesh.SubMeshes.Count), positive.SubMeshArea(mesh.SubMeshes.Count), "cap areas");
    }

    /// <summary>
    /// The allowance is relative above 1 and fixed below it: 4e-4 for an expected 4, but 1e-4 for
    /// 0.01, where a relative limit would be finer than float rounding permits.
    /// </summary>
    private static void AssertClose(float expected, float actual, string what) =>
        Assert.True(MathF.Abs(expected - actual) <= 1e-4f * Math.Max(1f, MathF.Abs(expected)), $"{what}: {actual} instead of {expected}");

    /// <summary>
    /// The point must lie strictly on the inner side of all three edges, judged against the
    /// triangle's own normal, so either winding works. A point on an edge is not covered, nor is
    /// any point by a triangle without area, so test points should keep clear of edges.
    /// </summary>
    private static bool Covers((Vector3 A, Vector3 B, Vector3 C) t, Vector3 p)
    {
        var n = Vector3.Cross(t.B - t.A, t.C - t.A);
        return Vector3.Dot(Vector3.Cross(t.B - t.A, p - t.A), n) > 0
            && Vector3.Dot(Vector3.Cross(t.C - t.B, p - t.B), n) > 0
            && Vector3.Dot(Vector3.Cross(t.A - t.C, p - t.C), n) > 0;
    }

    /// <summary>
    /// Sets the lengths and copies no contents, since just the memory taken matters. Setting each
    /// length in one call avoids the repeated growth that adding items one by one could bring.
    /// </summary>
    private static Mesh SameSizedMesh(Mesh piece)
    {
        var copy = new Mesh(piece.Name);
        copy.Positions.SetCount(piece.VertexCount);
        copy.Normals.SetCount(piece.VertexCount);
        copy.Uvs.SetCount(piece.VertexCount);
        copy.Colors.SetCount(piece.VertexCount);
        for (var s = 0; s < piece.SubMeshes.Count; s++)
        {
            copy.SubMesh(s).SetCount(piece.SubMeshes[s].Count);
        }
        return copy;
    }
}
