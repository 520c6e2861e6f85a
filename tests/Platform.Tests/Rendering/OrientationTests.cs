/*
 * Checks Orientation.LookRotation by turning the unit axes with its result: z must land on the
 * wanted direction, and y must stay on the upper side.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class OrientationTests
{
    /// <summary>
    /// The last two directions run straight down and up, parallel to the up vector, where a cross
    /// product of the two is zero and gives no sideways axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, -0.5f, -1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, 1f, 0f)]
    public void Forward_turns_to_the_direction_and_up_stays_upright(float x, float y, float z)
    {
        var direction = Vector3.Normalize(new Vector3(x, y, z));

        var rotation = Orientation.LookRotation(direction, Vector3.UnitY);

        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        Assert.True(Vector3.Distance(direction, forward) < 1e-4f);
        Assert.True(MathF.Abs(Vector3.Dot(up, forward)) < 1e-4f);
        // Right stays level whenever the view is not straight up or down.
        if (MathF.Abs(direction.Y) < 0.99f)
        {
            Assert.True(up.Y > 0f);
            Assert.True(MathF.Abs(right.Y) < 1e-4f);
        }
    }

    [Fact]
    public void Looking_along_z_keeps_the_identity()
    {
        var rotation = Orientation.LookRotation(Vector3.UnitZ, Vector3.UnitY);

        // q and -q are the same turn, but -q would give -1 here, so the sign is checked as well.
        Assert.True(Quaternion.Dot(rotation, Quaternion.Identity) > 0.9999f);
    }
}
