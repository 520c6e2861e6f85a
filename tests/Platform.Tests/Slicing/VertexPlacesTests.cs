using System.Numerics;
using Platform.Meshes;
using Platform.Slicing;

namespace Platform.Tests.Slicing;

/// <summary>
/// The cut's measuring passes, which work on eight vertices or 24 corners at a time with a plain loop for
/// what is left over: whatever the count and wherever a vertex falls in its eight, they give what the plain
/// definition gives.
/// </summary>
public class VertexPlacesTests
{
    [Fact]
    public void Every_vertex_is_numbered_and_every_run_found_as_if_measured_one_by_one()
    {
        var random = new Random(11);
        var places = new VertexPlaces();
        for (var count = 0; count <= 40; count++)
        {
            for (var round = 0; round < 20; round++)
            {
                var positions = new Vector3[count];
                for (var i = 0; i < count; i++)
                {
                    positions[i] = new Vector3(Next(random), Next(random), Next(random));
                }
                var normal = Vector3.Normalize(new Vector3(Next(random), Next(random), Next(random)) + new Vector3(1e-3f));
                const float Tolerance = 0.05f;
                // Through a vertex, or a tolerance away from one, so vertices lie on the plane and on its edges.
                var offset = count == 0 ? 0 : -Vector3.Dot(normal, positions[random.Next(count)]) + (Tolerance * random.Next(-1, 2));
                // Long runs on one side too, as real meshes have them.
                for (var i = 0; i < count; i++)
                {
                    if (random.Next(3) == 0)
                    {
                        positions[i] = positions[Math.Max(0, i - 1)];
                    }
                }

                Assert.True(places.Classify(positions, normal, offset, Tolerance));

                var (expected, negativeRuns, positiveRuns) = OneByOne(positions, normal, offset, Tolerance);
                Assert.Equal(expected, places.Places.ToArray());
                Assert.Equal(negativeRuns, places.NegativeRuns.ToArray());
                Assert.Equal(positiveRuns, places.PositiveRuns.ToArray());
                Assert.Equal(expected.Count(p => p.Negative >= 0), places.KeptNegative);
                Assert.Equal(expected.Count(p => p.Positive >= 0), places.KeptPositive);
            }
        }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_position_that_is_not_a_finite_number_is_told_wherever_it_lies(float bad)
    {
        var places = new VertexPlaces();
        for (var at = 0; at < 20; at++)
        {
            var positions = Enumerable.Range(0, 20).Select(i => new Vector3(i, 0, 0)).ToArray();
            positions[at] = new Vector3(0, bad, 0);
            Assert.False(places.Classify(positions, Vector3.UnitY, 0.5f, 1e-5f));
        }
    }

    [Fact]
    public void Triangles_with_a_corner_twice_are_left_out_of_both_pieces()
    {
        var mesh = MeshBuilders.RoundedBox(new Vector3(1, 0.5f, 2), 0.2f, 4);
        var indices = mesh.SubMeshes[0];
        var triangles = indices.Count / 3;
        // Zero-area triangles, wholly on either side and across, each made of an edge of a real one.
        for (var t = 0; t < triangles; t += 7)
        {
            mesh.AddTriangle(indices[3 * t], indices[(3 * t) + 1], indices[3 * t]);
        }
        var plane = new Plane(Vector3.Normalize(new Vector3(0.2f, 0.3f, 1)), 0.1f);

        var cut = new MeshCutter().Cut(mesh, plane);

        Assert.True(cut.IsSplit);
        foreach (var piece in new[] { cut.Negative!, cut.Positive! })
        {
            foreach (var subMesh in piece.SubMeshes)
            {
                for (var t = 0; t + 2 < subMesh.Count; t += 3)
                {
                    Assert.True(subMesh[t] != subMesh[t + 1] && subMesh[t + 1] != subMesh[t + 2] && subMesh[t + 2] != subMesh[t]);
                }
            }
        }
    }

    public static TheoryData<string> CornerEdits => ["triangles added", "list put in its place", "edited in place and marked", "new sub-mesh"];

    [Theory]
    [MemberData(nameof(CornerEdits))]
    public void A_corner_repeated_after_a_first_cut_is_still_left_out(string edit)
    {
        var mesh = MeshBuilders.RoundedBox(new Vector3(1, 0.5f, 2), 0.2f, 4);
        var plane = new Plane(Vector3.Normalize(new Vector3(0.2f, 0.3f, 1)), 0.1f);
        // The first cut finds no corner twice, and the mesh keeps that answer.
        Assert.True(new MeshCutter().Cut(mesh, plane).IsSplit);
        var indices = mesh.SubMeshes[0];
        var triangles = indices.Count / 3;
        switch (edit)
        {
            case "triangles added":
                for (var t = 0; t < triangles; t += 7)
                {
                    mesh.AddTriangle(indices[3 * t], indices[(3 * t) + 1], indices[3 * t]);
                }
                break;
            case "list put in its place":
                var replaced = new MeshList<int>();
                replaced.AddRange(indices.AsSpan());
                for (var t = 0; t < triangles; t += 7)
                {
                    replaced[(3 * t) + 2] = replaced[3 * t];
                }
                mesh.SubMeshes[0] = replaced;
                break;
            case "edited in place and marked":
                var corners = indices.AsSpan();
                for (var t = 0; t < triangles; t += 7)
                {
                    corners[(3 * t) + 2] = corners[3 * t];
                }
                mesh.MarkChanged();
                break;
            default:
                for (var t = 0; t < triangles; t += 7)
                {
                    mesh.AddTriangle(indices[3 * t], indices[(3 * t) + 1], indices[3 * t], subMesh: 1);
                }
                break;
        }

        var cut = new MeshCutter().Cut(mesh, plane);

        Assert.True(cut.IsSplit);
        foreach (var piece in new[] { cut.Negative!, cut.Positive! })
        {
            foreach (var subMesh in piece.SubMeshes)
            {
                for (var t = 0; t + 2 < subMesh.Count; t += 3)
                {
                    Assert.True(subMesh[t] != subMesh[t + 1] && subMesh[t + 1] != subMesh[t + 2] && subMesh[t + 2] != subMesh[t], $"{edit}: triangle {t / 3}");
                }
            }
        }
    }

    /// <summary>The numbers and runs by their definition: a piece keeps, in order, the vertices at most the tolerance past the plane on the other side.</summary>
    private static (VertexPlace[] Places, int[] NegativeRuns, int[] PositiveRuns) OneByOne(Vector3[] positions, Vector3 normal, float offset, float tolerance)
    {
        var places = new VertexPlace[positions.Length];
        List<int> negativeRuns = [], positiveRuns = [];
        int negatives = 0, positives = 0;
        for (var i = 0; i < positions.Length; i++)
        {
            var d = VertexPlaces.Distance(positions[i], normal, offset);
            var keptByNegative = !(d > tolerance);
            var keptByPositive = !(d < -tolerance);
            places[i] = new VertexPlace(keptByNegative ? negatives++ : -1, keptByPositive ? positives++ : -1);
            Mark(negativeRuns, i, keptByNegative);
            Mark(positiveRuns, i, keptByPositive);
        }
        // A run still open ends after the last vertex.
        Mark(negativeRuns, positions.Length, false);
        Mark(positiveRuns, positions.Length, false);
        return (places, [.. negativeRuns], [.. positiveRuns]);

        static void Mark(List<int> runs, int vertex, bool kept)
        {
            // An even count of ends: outside a run.
            if (kept == (runs.Count % 2 == 0))
            {
                runs.Add(vertex);
            }
        }
    }

    private static float Next(Random random) => (random.NextSingle() * 2) - 1;
}
