/*
 * Checks PolygonTriangulator on regions made of outlines, holes and islands. Each region is a set
 * of loops, outlines wound counter-clockwise and holes clockwise, which are laid end to end in one
 * point array before the call. The resulting triangles are checked by winding, by total area and
 * by sample points, and a second test reuses one triangulator for two regions. The private helpers
 * build the loops and provide the geometry that the results are measured against.
 */
using System.Numerics;
using Platform.Meshes;

namespace Platform.Tests.Meshes;

public class PolygonTriangulatorTests
{
    /// <summary>
    /// The expected area is that of the outlines less the holes plus any islands: 36 - 16 + 4 = 24
    /// for the island in a hole. The first comb is a 5 x 3 bar less two notches of 1 x 2, so 11.
    /// </summary>
    public static TheoryData<string, Vector2[][], float> Regions => new()
    {
        { "square", [Square(0, 0, 2)], 4 },
        { "concave comb", [[new(0, 0), new(5, 0), new(5, 3), new(4, 3), new(4, 1), new(3, 1), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)]], 15 - 4 },
        { "straight corners", [[new(0, 0), new(1, 0), new(2, 0), new(2, 1), new(2, 2), new(1, 2), new(0, 2), new(0, 1)]], 4 },
        { "square with a hole", [Square(0, 0, 4), Reversed(Square(1, 1, 1))], 15 },
        { "two holes side by side", [Square(0, 0, 6), Reversed(Square(1, 1, 1)), Reversed(Square(4, 1, 1))], 34 },
        { "island in a hole", [Square(0, 0, 6), Reversed(Square(1, 1, 4)), Square(2, 2, 2)], 36 - 16 + 4 },
        { "two outlines", [Square(0, 0, 1), Square(3, 0, 2)], 5 },
        { "concave hole", [Square(0, 0, 5), Reversed([new(1, 1), new(4, 1), new(4, 2), new(2, 2), new(2, 4), new(1, 4)])], 25 - 5 },
        // Enough reflex corners that they are looked up by grid cell.
        { "comb of twenty teeth", [Comb(20, 0.3f)], (20 * 0.3f) + (20 * 0.15f * 2) },
        { "star of sixty corners with a hole", [Star(60, 3, 1.5f), Reversed(Square(3.2f, 3.2f, 0.6f))], Area(Star(60, 3, 1.5f)) - 0.36f },
    };

    [Theory]
    [MemberData(nameof(Regions))]
    public void Triangles_cover_the_region_exactly_once(string name, Vector2[][] loops, float area)
    {
        var points = loops.SelectMany(l => l).ToArray();
        // The lengths tell the triangulator where each loop ends in the joined array. The order is
        // a list of indices into the points, here simply 0, 1, 2 and so on, and the triangles come
        // back as indices into the same points.
        var lengths = loops.Select(l => l.Length).ToArray();
        var order = Enumerable.Range(0, points.Length).ToArray();
        var triangles = new List<int>();

        new PolygonTriangulator().Triangulate(points, order, lengths, triangles);

        var total = 0f;
        for (var t = 0; t < triangles.Count; t += 3)
        {
            var a = points[triangles[t]];
            var twice = Cross(points[triangles[t + 1]] - a, points[triangles[t + 2]] - a);
            // Strictly above zero, so a triangle without area fails as well as one wound the wrong
            // way.
            Assert.True(twice > 0, $"{name}: triangle {t / 3} is flat or clockwise");
            total += twice / 2f;
        }
        // The total alone would miss an overlap that makes up for a gap of the same size, which is
        // why sample points are counted next.
        Assert.Equal(area, total, 3);

        // Sample points (off every edge and diagonal): inside the region in exactly one triangle, outside in none.
        for (var x = -0.4f; x < 7; x += 0.4937f)
        {
            for (var y = -0.3f; y < 7; y += 0.5113f)
            {
                var p = new Vector2(x, y);
                var hits = 0;
                for (var t = 0; t < triangles.Count; t += 3)
                {
                    hits += Inside(points[triangles[t]], points[triangles[t + 1]], points[triangles[t + 2]], p) ? 1 : 0;
                }
                Assert.Equal(InRegion(loops, p) ? 1 : 0, hits);
            }
        }
    }

    [Fact]
    public void A_triangulator_that_last_looked_corners_up_by_grid_starts_the_next_region_afresh()
    {
        var triangulator = new PolygonTriangulator();
        var comb = Comb(20, 0.3f);
        // The triangles of this call are thrown away; it is made only so that the triangulator has
        // worked on another region before the one under test.
        triangulator.Triangulate(comb, [.. Enumerable.Range(0, comb.Length)], [comb.Length], []);
        // The same comb with a corner in line in the middle of every side, so twice the corners: setting
        // those aside turns the comb's inner corners reflex, and they must not go into the grid the first
        // comb left behind.
        var lined = comb.SelectMany((p, i) => new[] { p, (p + comb[(i + 1) % comb.Length]) / 2 }).ToArray();
        var triangles = new List<int>();

        // The first comb has 2 + 20 · 4 = 82 corners and this one 164, as the last side gets its
        // midpoint too.
        triangulator.Triangulate(lined, [.. Enumerable.Range(0, lined.Length)], [lined.Length], triangles);

        var total = 0f;
        for (var t = 0; t < triangles.Count; t += 3)
        {
            var a = lined[triangles[t]];
            total += Cross(lined[triangles[t + 1]] - a, lined[triangles[t + 2]] - a) / 2f;
        }
        // Midpoints on straight sides add no area, so the plain comb's area still holds.
        Assert.Equal(Area(comb), total, 3);
    }

    private static Vector2[] Square(float x, float y, float size) =>
        [new(x, y), new(x + size, y), new(x + size, y + size), new(x, y + size)];

    /// <summary>
    /// Turns a counter-clockwise outline into a clockwise loop, which is how a hole is given.
    /// </summary>
    private static Vector2[] Reversed(Vector2[] loop) => [.. loop.Reverse()];

    /// <summary>A bar one high with teeth from height 1 to 3, each half a pitch wide, wound counter-clockwise.</summary>
    private static Vector2[] Comb(int teeth, float pitch)
    {
        var outline = new List<Vector2> { new(0, 0), new(teeth * pitch, 0) };
        // Teeth are added from right to left, since the outline has already run along the bottom
        // to the right end. With 20 teeth of pitch 0.3, the first one added is (6, 3), (5.85, 3),
        // (5.85, 1), (5.7, 1).
        for (var t = teeth - 1; t >= 0; t--)
        {
            outline.AddRange([new((t + 1) * pitch, 3), new((t + 0.5f) * pitch, 3), new((t + 0.5f) * pitch, 1), new(t * pitch, 1)]);
        }
        return [.. outline];
    }

    /// <summary>
    /// Corners alternate between the outer and inner radius around (3.5, 3.5), beginning with an
    /// outer one. The count has to be even, or two outer corners would meet where the loop closes.
    /// </summary>
    private static Vector2[] Star(int corners, float outer, float inner) =>
        [.. Enumerable.Range(0, corners).Select(i => new Vector2(3.5f, 3.5f) + ((i % 2 == 0 ? outer : inner) * new Vector2(MathF.Cos(2 * MathF.PI * i / corners), MathF.Sin(2 * MathF.PI * i / corners))))];

    /// <summary>
    /// Shoelace sum, positive for a counter-clockwise loop. The index j trails i and starts at the
    /// last corner, so the closing side is included. For Square(0, 0, 2) the terms are 0, 0, 4 and
    /// 4, which halve to 4.
    /// </summary>
    private static float Area(Vector2[] loop)
    {
        var twice = 0f;
        for (int i = 0, j = loop.Length - 1; i < loop.Length; j = i++)
        {
            twice += Cross(loop[j], loop[i]);
        }
        return twice / 2;
    }

    /// <summary>
    /// Positive when b lies counter-clockwise from a. For two edges from one corner it is twice the
    /// signed area of their triangle.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>
    /// Holds only for counter-clockwise triangles, with p strictly left of all three sides. A point
    /// on a side shared by two triangles would count in neither.
    /// </summary>
    private static bool Inside(Vector2 a, Vector2 b, Vector2 c, Vector2 p) =>
        Cross(b - a, p - a) > 0 && Cross(c - b, p - b) > 0 && Cross(a - c, p - c) > 0;

    private static bool InRegion(Vector2[][] loops, Vector2 p)
    {
        // Even-odd over all loops matches outlines with holes and islands in holes.
        var inside = false;
        foreach (var loop in loops)
        {
            for (int i = 0, j = loop.Length - 1; i < loop.Length; j = i++)
            {
                // Counts the sides that a ray from p towards larger X crosses. The first
                // comparison lets through only sides with ends on different sides of p's height,
                // so a level side never reaches the division and the divisor is not zero.
                if ((loop[i].Y > p.Y) != (loop[j].Y > p.Y) && p.X < ((loop[j].X - loop[i].X) * (p.Y - loop[i].Y) / (loop[j].Y - loop[i].Y)) + loop[i].X)
                {
                    inside = !inside;
                }
            }
        }
        return inside;
    }
}
