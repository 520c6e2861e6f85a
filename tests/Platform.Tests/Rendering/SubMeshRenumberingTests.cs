/*
 * Checks SubMeshRenumbering, which takes the triangles of one part of a mesh and gives the
 * vertices they use numbers of their own, in order of first use. Renumber fills Vertices (local
 * number to source vertex), Corners (local number per corner) and the flags; Gather then collects
 * attributes in the order of Vertices, so it needs a Renumber before it. Reference does the same
 * numbering with a dictionary and supplies the expected results for the larger or broken inputs.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class SubMeshRenumberingTests
{
    [Fact]
    public void Vertices_come_in_the_order_of_first_use_and_shared_ones_once()
    {
        var renumbering = new SubMeshRenumbering();

        // First use numbers 5 as 0, 2 as 1, 7 as 2 and 0 as 3; later corners reuse those numbers.
        renumbering.Renumber([5, 2, 5, 2, 7, 5, 7, 2, 0], 8);

        Assert.True(renumbering.Indexed);
        Assert.False(renumbering.InSourceOrder);
        Assert.Equal([5, 2, 7, 0], renumbering.Vertices.ToArray());
        Assert.Equal([0, 1, 0, 1, 2, 0, 2, 1, 3], renumbering.Corners.ToArray());
        Assert.Equal(0, renumbering.SkippedTriangles);
    }

    /// <summary>
    /// The order counts as the source's when the vertices run 0, 1, 2 and so on without a gap;
    /// unused ones at the end, as with 9 vertices, do not matter. Starting at 1 or using 2 before 1
    /// breaks it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 2, 1, 3 }, 4, new[] { 0, 1, 2, 3 }, true)]
    [InlineData(new[] { 0, 1, 2, 2, 1, 3 }, 9, new[] { 0, 1, 2, 3 }, true)]
    [InlineData(new[] { 1, 2, 3 }, 4, new[] { 1, 2, 3 }, false)]
    [InlineData(new[] { 0, 2, 1 }, 3, new[] { 0, 2, 1 }, false)]
    public void Vertices_used_from_the_first_on_in_order_are_the_sources_own_order(int[] indices, int vertexCount, int[] vertices, bool inOrder)
    {
        var renumbering = new SubMeshRenumbering();

        renumbering.Renumber(indices, vertexCount);

        Assert.Equal(vertices, renumbering.Vertices.ToArray());
        Assert.Equal(inOrder, renumbering.InSourceOrder);
    }

    /// <summary>
    /// With 4 vertices, 0 to 3 are valid. A bad triangle must be dropped before its good corners
    /// get numbers: in the third case, numbering 1 and 2 from the first triangle would give 1, 2, 0
    /// instead of 0, 1, 2. In the last case nothing is left.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 0, -1, 2, 2, 1, 3 }, 1)]
    [InlineData(new[] { 0, 1, 4, 0, 1, 2, 4, 4, 4 }, 2)]
    [InlineData(new[] { int.MinValue, 1, 2, 0, 1, int.MaxValue, 0, 1, 2 }, 2)]
    [InlineData(new[] { 9, 9, 9 }, 1)]
    public void Triangles_naming_vertices_that_do_not_exist_are_left_out_and_counted(int[] indices, int skipped)
    {
        var renumbering = new SubMeshRenumbering();

        renumbering.Renumber(indices, 4);

        Assert.Equal(skipped, renumbering.SkippedTriangles);
        Assert.Equal(Reference(indices, 4).Vertices, renumbering.Vertices.ToArray());
        Assert.Equal(Reference(indices, 4).Corners, renumbering.Corners.ToArray());
        Assert.All(renumbering.Vertices.ToArray(), v => Assert.InRange(v, 0, 3));
    }

    [Fact]
    public void A_trailing_incomplete_triangle_is_left_out_without_counting_it()
    {
        var renumbering = new SubMeshRenumbering();

        // The spare corners 3 and 9 make no triangle, so the 9 is not counted although it is out
        // of range.
        renumbering.Renumber([0, 1, 2, 3, 9], 4);

        Assert.Equal([0, 1, 2], renumbering.Corners.ToArray());
        Assert.Equal(0, renumbering.SkippedTriangles);
    }

    [Theory]
    [InlineData(SubMeshRenumbering.MaxIndexedVertices, true)]
    [InlineData(SubMeshRenumbering.MaxIndexedVertices + 1, false)]
    public void A_part_too_big_for_16_bit_indices_gets_a_vertex_for_every_corner(int vertexCount, bool indexed)
    {
        // A strip of triangles (v, v+1, v+2) uses every vertex, most of them in three triangles, and the
        // first two in reverse order, so neither the used vertices nor the corners are the source's order.
        var indices = new int[(vertexCount - 2) * 3];
        for (var t = 0; t < vertexCount - 2; t++)
        {
            // The first triangle is (1, 0, 2) and the next ones are (1, 2, 3), (2, 3, 4) and so
            // on.
            indices[(t * 3) + 0] = t == 0 ? 1 : t;
            indices[(t * 3) + 1] = t == 0 ? 0 : t + 1;
            indices[(t * 3) + 2] = t + 2;
        }
        var renumbering = new SubMeshRenumbering();

        renumbering.Renumber(indices, vertexCount);

        Assert.Equal(indexed, renumbering.Indexed);
        var expected = Reference(indices, vertexCount);
        // Corners holds the first-use numbers in both cases, even when Vertices is spread out to
        // one entry per corner.
        Assert.Equal(expected.Corners, renumbering.Corners.ToArray());
        // Without indices each corner's number is looked up in the reference list, which repeats a
        // shared vertex for each corner that uses it.
        Assert.Equal(indexed ? expected.Vertices : expected.Corners.Select(c => expected.Vertices[c]), renumbering.Vertices.ToArray());
        Assert.Equal(indexed ? vertexCount : indices.Length, renumbering.Vertices.Length);
    }

    [Fact]
    public void A_too_big_part_using_each_vertex_once_in_order_still_copies_straight()
    {
        // Rounds to the smallest multiple of three above the limit, so the vertices form whole
        // triangles and are just too many to index.
        var vertexCount = (SubMeshRenumbering.MaxIndexedVertices + 3) / 3 * 3;
        var renumbering = new SubMeshRenumbering();

        renumbering.Renumber(Enumerable.Range(0, vertexCount).ToArray(), vertexCount);

        Assert.False(renumbering.Indexed);
        // One vertex per corner is here the same list as the source's, so a plain copy still works
        // although the part is not indexed.
        Assert.True(renumbering.InSourceOrder);
        Assert.Equal(Enumerable.Range(0, vertexCount), renumbering.Vertices.ToArray());
    }

    [Fact]
    public void Renumbering_after_meshes_of_other_sizes_gives_what_a_new_one_gives()
    {
        // Big and small meshes in turn, broken triangles among them, and a part too big for 16-bit indices,
        // so whatever one part leaves in the kept arrays meets a part it does not fit.
        var random = new Random(17);
        var reused = new SubMeshRenumbering();
        int[] sizes = [3, 2000, 40, SubMeshRenumbering.MaxIndexedVertices + 500, 7, 300, 1];
        for (var i = 0; i < 80; i++)
        {
            var vertexCount = sizes[random.Next(sizes.Length)];
            // Dividing and multiplying by 3 keeps whole triangles. The list can be empty, and is
            // for a single vertex: 1 * 3 / 2 is 1, and Next(0, 1) gives 0.
            var indices = new int[random.Next(0, Math.Min(vertexCount, 3000) * 3 / 2) / 3 * 3];
            for (var k = 0; k < indices.Length; k++)
            {
                // About one corner in 50 lands between the last valid vertex and two past the end,
                // so both sides of the limit are met.
                indices[k] = random.Next(50) == 0 ? vertexCount + random.Next(-1, 3) : random.Next(vertexCount);
            }
            // The random lists stay below 4500 corners, too few to pass the limit. On even rounds
            // a big mesh therefore names each vertex of its whole triangles once, backwards so
            // that the order is not the source's.
            if (vertexCount > SubMeshRenumbering.MaxIndexedVertices && i % 2 == 0)
            {
                indices = Enumerable.Range(0, vertexCount / 3 * 3).Reverse().ToArray();
            }

            reused.Renumber(indices, vertexCount);
            var fresh = new SubMeshRenumbering();
            fresh.Renumber(indices, vertexCount);

            var expected = Reference(indices, vertexCount);
            Assert.Equal(expected.Corners, reused.Corners.ToArray());
            Assert.Equal(expected.Skipped, reused.SkippedTriangles);
            // Compared with a new instance because Reference does not spread vertices out per
            // corner, as an unindexed part needs.
            Assert.Equal(fresh.Vertices.ToArray(), reused.Vertices.ToArray());
            Assert.Equal(fresh.Indexed, reused.Indexed);
            Assert.Equal(fresh.InSourceOrder, reused.InSourceOrder);
        }
    }

    [Fact]
    public void Attributes_are_gathered_by_the_vertices_and_a_short_list_filled_with_the_default()
    {
        var renumbering = new SubMeshRenumbering();
        renumbering.Renumber([3, 1, 0, 0, 1, 2], 4);
        Vector2[] uvs = [new(0, 0), new(1, 0), new(2, 0)];
        var gathered = new Vector2[4];

        // Vertices is 3, 1, 0, 2. The list has three entries, so source vertex 3 gets the default,
        // and it comes first in the result.
        renumbering.Gather<Vector2>(uvs, new Vector2(-1), gathered);

        Assert.Equal([new(-1), new(1, 0), new(0, 0), new(2, 0)], gathered);
    }

    /// <summary>
    /// The five vertices are used in order. From a list of seven the last two entries are left out;
    /// a list of three is topped up with two whites.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 5)]
    [InlineData(3, 3)]
    public void Attributes_of_vertices_in_order_are_copied_as_they_are(int listLength, int expectedFromList)
    {
        var renumbering = new SubMeshRenumbering();
        renumbering.Renumber([0, 1, 2, 2, 3, 4], 5);
        var colors = Enumerable.Range(0, listLength).Select(i => new VertexColor((byte)i, 0, 0)).ToArray();
        var gathered = new VertexColor[5];

        renumbering.Gather<VertexColor>(colors, VertexColor.White, gathered);

        Assert.Equal(colors.Take(expectedFromList).Concat(Enumerable.Repeat(VertexColor.White, 5 - expectedFromList)), gathered);
    }

    /// <summary>The plain way: a dictionary from source vertex to local number, filled in order of first use.</summary>
    private static (int[] Vertices, int[] Corners, int Skipped) Reference(int[] indices, int vertexCount)
    {
        var local = new Dictionary<int, int>();
        var vertices = new List<int>();
        var corners = new List<int>();
        var skipped = 0;
        // The bound i + 2 leaves out an incomplete triangle at the end without counting it.
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            // All three corners are checked before any is numbered, so a skipped triangle leaves
            // no trace in the numbering.
            if (indices.Skip(i).Take(3).Any(v => v < 0 || v >= vertexCount))
            {
                skipped++;
                continue;
            }
            foreach (var v in indices.Skip(i).Take(3))
            {
                if (!local.TryGetValue(v, out var number))
                {
                    // The count before adding is the new vertex's place in the list, so the number
                    // must be taken before the Add.
                    number = local[v] = vertices.Count;
                    vertices.Add(v);
                }
                corners.Add(number);
            }
        }
        return (vertices.ToArray(), corners.ToArray(), skipped);
    }
}
