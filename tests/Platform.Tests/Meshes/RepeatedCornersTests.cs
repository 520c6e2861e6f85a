using Platform.Meshes;

namespace Platform.Tests.Meshes;

/// <summary>The look for triangles with a corner twice, which goes 24 corners at a time with a plain loop for the rest.</summary>
public class RepeatedCornersTests
{
    [Fact]
    public void A_triangle_with_a_corner_twice_is_found_wherever_it_lies()
    {
        for (var triangles = 1; triangles <= 30; triangles++)
        {
            var corners = Enumerable.Range(0, 3 * triangles).ToArray();
            Assert.False(RepeatedCorners.AnyIn(corners));
            for (var t = 0; t < triangles; t++)
            {
                foreach (var (first, second) in new[] { (0, 1), (1, 2), (2, 0) })
                {
                    var repeated = (int[])corners.Clone();
                    repeated[(3 * t) + second] = repeated[(3 * t) + first];
                    Assert.True(RepeatedCorners.AnyIn(repeated), $"triangle {t} of {triangles}, corners {first} and {second}");
                }
            }
            // The same corner in neighbouring triangles is no repeat.
            var shared = (int[])corners.Clone();
            for (var t = 1; t < triangles; t++)
            {
                shared[3 * t] = shared[(3 * t) - 1];
            }
            Assert.False(RepeatedCorners.AnyIn(shared));
        }
    }
}
