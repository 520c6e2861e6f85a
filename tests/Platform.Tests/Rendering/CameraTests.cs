/*
 * Checks how Camera.ViewportPoint maps world points to the screen, where (0, 0) is the top left
 * and (1, 1) the bottom right. Eye builds a camera with a 60 degree field of view that looks from
 * one point at another, and each test compares the mapped points with known places.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Scene;

namespace Platform.Tests.Rendering;

public class CameraTests
{
    private static Camera Eye(Vector3 position, Vector3 target)
    {
        var world = new World();
        var obj = new GameObject(world, "Camera");
        obj.Transform.Position = position;
        obj.Transform.Rotation = Orientation.LookAt(position, target, Vector3.UnitY);
        return obj.AddComponent(new Camera { FieldOfView = 60f });
    }

    [Theory]
    // ahead: the middle; up the edge of the field of view: the top; right by as much, times the aspect: the right edge
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0.5f)]
    [InlineData(-0.25f, -0.5f, 0.25f, 0.75f)]
    public void A_point_shows_where_the_field_of_view_puts_it(float right, float up, float x, float y)
    {
        var camera = Eye(Vector3.Zero, Vector3.UnitZ);
        // Half the height seen at distance 10: half of 60 degrees is 30, and 10 × tan 30° is about
        // 5.77. With an aspect of 0.5 half the width is half of that, so right = 0.5 lands on the
        // edge at x = 1.
        var reach = 10f * MathF.Tan(MathF.PI / 6f);
        var point = camera.ViewportPoint(new Vector3(right * reach, up * reach, 10f), aspect: 0.5f);
        Assert.NotNull(point);
        Assert.Equal(x, point.Value.X, 3);
        Assert.Equal(y, point.Value.Y, 3);
    }

    [Fact]
    public void The_target_shows_in_the_middle_and_what_lies_behind_the_eye_nowhere()
    {
        var camera = Eye(new Vector3(0, 6, 12), new Vector3(0, 0, 5));
        var middle = camera.ViewportPoint(new Vector3(0, 0, 5), aspect: 9f / 16f)!.Value;
        Assert.Equal(0.5f, middle.X, 3);
        Assert.Equal(0.5f, middle.Y, 3);
        Assert.True(camera.ViewportPoint(new Vector3(0, 0, 5) + new Vector3(0, -1, 0), 9f / 16f)!.Value.Y > 0.5f, "lower in the world, lower on the screen");
        // The eye at z = 12 looks towards z = 5, so a point at z = 20 lies behind it and gives
        // null.
        Assert.Null(camera.ViewportPoint(new Vector3(0, 8, 20), 9f / 16f));
    }
}
