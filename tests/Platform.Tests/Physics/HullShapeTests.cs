/*
 * Checks HullShape.SupportMap, which picks the point of a hull that reaches furthest along a
 * direction, against a plain one-by-one search. FirstFurthest is that search and sets the expected
 * answer, ties included, while Hull wraps the points in a shape. Random clouds, a grid full of
 * ties and a direction holding NaN are tried.
 */
using System.Numerics;
using Jitter2.LinearMath;
using Platform.Meshes;
using Platform.Physics;

namespace Platform.Tests.Physics;

public class HullShapeTests
{
    private static JVector FirstFurthest(JVector[] points, JVector direction)
    {
        var best = 0;
        for (var i = 1; i < points.Length; i++)
        {
            // Strictly greater, so a tie keeps the earlier point.
            if (JVector.Dot(points[i], direction) > JVector.Dot(points[best], direction))
            {
                best = i;
            }
        }
        return points[best];
    }

    private static HullShape Hull(JVector[] points) => new(points, MassProperties.OfBox(Vector3.One, Vector3.Zero));

    private static JVector RandomVector(Random random, float scale) =>
        new((random.NextSingle() - 0.5f) * scale, (random.NextSingle() - 0.5f) * scale, (random.NextSingle() - 0.5f) * scale);

    [Fact]
    public void The_support_point_is_the_first_furthest_point_for_any_number_of_points_and_any_direction()
    {
        var random = new Random(7);
        // Running each count from 1 to 41 makes a search that works in small blocks meet full
        // blocks as well as leftovers.
        for (var count = 1; count <= 41; count++)
        {
            var points = new JVector[count];
            for (var i = 0; i < count; i++)
            {
                points[i] = RandomVector(random, 2f);
            }
            var hull = Hull(points);
            for (var trial = 0; trial < 200; trial++)
            {
                var direction = RandomVector(random, 10f);
                hull.SupportMap(direction, out var support);
                Assert.Equal(FirstFurthest(points, direction), support);
            }
        }
    }

    [Fact]
    public void Points_that_reach_equally_far_give_the_first_of_them()
    {
        // A grid of points: along an axis whole rows reach equally far; each point is told apart by a tag in
        // the coordinate the direction does not see.
        var points = new JVector[27];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new JVector(i % 3, i / 3 % 3, i / 9 + (i * 0.001f));
        }
        var hull = Hull(points);
        // Along +x the points with i % 3 == 2 tie at x = 2, and the first is i = 2; along (1, 1,
        // 0) it is i = 8. The zero direction ties all 27.
        JVector[] directions = [new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(1, 1, 0), new(-1, 1, 0), new(0, 0, 0)];
        foreach (var direction in directions)
        {
            hull.SupportMap(direction, out var support);
            Assert.Equal(FirstFurthest(points, direction), support);
        }
    }

    [Fact]
    public void A_direction_that_is_not_a_number_gives_the_first_point()
    {
        JVector[] points = [new(0, 0, 0), new(1, 2, 3), new(-4, 5, 6)];
        // A dot product with NaN is NaN and compares false, so no later point may displace the
        // first.
        Hull(points).SupportMap(new JVector(float.NaN, 0, 0), out var support);
        Assert.Equal(points[0], support);
    }
}
