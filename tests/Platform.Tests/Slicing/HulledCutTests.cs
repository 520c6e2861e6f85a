using System.Numerics;
using Platform.Meshes;
using Platform.Slicing;

namespace Platform.Tests.Slicing;

/// <summary>
/// A cut piece's hull, worked out from the hull of what was cut and the cut face, against the hull of the
/// piece's own mesh: the physics must not tell them apart. Pieces are cut again and again, each time from
/// the hull the last cut gave, so a fault that builds up shows.
/// </summary>
public class HulledCutTests
{
    // Pieces smaller than this share of the first mesh's volume are crumbs: their inertia about their own
    // centre, and so whether they weigh as the solid they bound or as their box, is lost to rounding
    // whichever way it is worked out. Only how far they reach counts.
    private const float CrumbShare = 1e-6f;

    public static TheoryData<string> Shapes => ["sphere", "rounded bar", "box", "torus", "L prism", "bumpy lathe"];

    private static Mesh Shape(string name) => name switch
    {
        "sphere" => MeshBuilders.Sphere(1, 64, 48),
        "bumpy lathe" => MeshBuilders.Lathe(
            [new(0, -1), new(0.6f, -0.9f), new(0.3f, -0.5f), new(0.7f, -0.1f), new(0.35f, 0.3f), new(0.65f, 0.7f), new(0, 1)], 40),
        _ => MeshCutterTests.Shape(name),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_pieces_hull_reaches_as_far_and_weighs_the_same_as_the_hull_of_its_own_mesh(string shape)
    {
        var first = Shape(shape);
        var firstVolume = ConvexHull.FromMesh(first)!.Mass.Volume;
        var random = new Random(shape.Length * 104729);
        var pieces = 0;
        for (var chain = 0; chain < 30; chain++)
        {
            var mesh = first;
            var hull = ConvexHull.Of(mesh);
            for (var cut = 0; cut < 10; cut++)
            {
                // Every other cut as the knife cuts, across the belt; the others at random.
                var normal = cut % 2 == 0 ? -Vector3.UnitZ : Vector3.Normalize(new Vector3(Next(random), Next(random), Next(random)) + new Vector3(1e-3f));
                var (min, max) = mesh.Bounds;
                var through = min + ((max - min) * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()));
                var hulled = HulledCut.Of(mesh, hull, new Plane(normal, -Vector3.Dot(normal, through)), 1);
                if (!hulled.Cut.IsSplit)
                {
                    continue;
                }
                AssertSameAsOwnHull(hulled.Cut.Negative!, hulled.NegativeHull, firstVolume);
                AssertSameAsOwnHull(hulled.Cut.Positive!, hulled.PositiveHull, firstVolume);
                pieces += 2;
                (mesh, hull) = random.Next(2) == 0 ? (hulled.Cut.Negative!, hulled.NegativeHull) : (hulled.Cut.Positive!, hulled.PositiveHull);
                if (hull is null)
                {
                    break;
                }
            }
        }
        Assert.True(pieces > 300, $"only {pieces} pieces were cut");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_meshs_hull_is_made_of_the_vertices_that_reach_furthest_in_each_direction(string shape)
    {
        var mesh = Shape(shape);

        var hull = ConvexHull.FromMesh(mesh)!;

        if (mesh.VertexCount > 64)
        {
            Assert.Equal(FurthestOf(mesh.Positions.AsSpan()), hull.Points);
        }
        var candidates = hull.CandidateList.ToArray().Select(v => mesh.Positions[v]).ToArray();
        Assert.All(hull.Points, p => Assert.Contains(p, candidates));
    }

    private static void AssertSameAsOwnHull(Mesh piece, ConvexHull? hull, float firstVolume)
    {
        var own = ConvexHull.FromMesh(piece);
        Assert.Equal(own is null, hull is null);
        if (own is null || hull is null)
        {
            return;
        }
        var (min, max) = piece.Bounds;
        var size = (max - min).Length();
        // How far the collider reaches: in every direction a hull is made for, as far as the piece's own
        // vertices, give or take a rounding of the cut's corners.
        var reach = Reach(hull.Points.ToArray());
        var ownReach = Reach(piece.Positions.AsSpan().ToArray());
        for (var d = 0; d < reach.Length; d++)
        {
            Assert.True(MathF.Abs(reach[d] - ownReach[d]) <= 1e-6f * size, $"reach {reach[d]} against {ownReach[d]} in direction {d}");
        }
        if (own.Mass.Volume < CrumbShare * firstVolume)
        {
            return;
        }
        // The mass: what the physics is given.
        Assert.Equal(own.Integrals is null, hull.Integrals is null);
        var (mass, ownMass) = (hull.Mass, own.Mass);
        Assert.True(MathF.Abs(mass.Volume - ownMass.Volume) <= 1e-6f * ownMass.Volume, $"volume {mass.Volume} against {ownMass.Volume}");
        Assert.True(Vector3.Distance(mass.Centroid, ownMass.Centroid) <= 1e-6f * size, $"centre {mass.Centroid} against {ownMass.Centroid}");
        var largest = MathF.Max(ownMass.Inertia.Xx, MathF.Max(ownMass.Inertia.Yy, ownMass.Inertia.Zz));
        float[] differences =
        [
            mass.Inertia.Xx - ownMass.Inertia.Xx, mass.Inertia.Yy - ownMass.Inertia.Yy, mass.Inertia.Zz - ownMass.Inertia.Zz,
            mass.Inertia.Xy - ownMass.Inertia.Xy, mass.Inertia.Yz - ownMass.Inertia.Yz, mass.Inertia.Zx - ownMass.Inertia.Zx,
        ];
        Assert.All(differences, difference => Assert.True(MathF.Abs(difference) <= 1e-4f * largest, $"inertia {mass.Inertia} against {ownMass.Inertia}"));
    }

    private static float[] Reach(Vector3[] points)
    {
        var reach = new float[HullDirections.Count];
        HullDirections.Search(points, reach, new int[HullDirections.Count]);
        return reach;
    }

    /// <summary>The vertex furthest in each direction, the first of equals, each once: the hull by its definition.</summary>
    private static Vector3[] FurthestOf(ReadOnlySpan<Vector3> positions)
    {
        var furthest = new int[HullDirections.Count];
        HullDirections.Search(positions, new float[HullDirections.Count], furthest);
        return HullDirections.Picked(positions, [], furthest, out _, out _);
    }

    private static float Next(Random random) => (random.NextSingle() * 2) - 1;
}
