using System.Numerics;

namespace Platform.Raylib;

/// <summary>
/// The one place where the world's axes meet Raylib's. The world has y up, and +x shows to the right of
/// a view along +z (the belt carries items towards +z); Raylib's space is right-handed, where a view
/// along +z shows +x on the left. Mirroring z maps one onto the other, so every position, direction
/// and placement passes through here on its way to Raylib. A mirror turns the winding of every
/// triangle, so GL sees the faces of a mesh that face outwards as its back faces.
/// </summary>
internal static class Handedness
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>An object's world matrix as Raylib's model matrix (Raylib keeps matrices transposed).</summary>
    public static Matrix4x4 Placement(Matrix4x4 world) => Matrix4x4.Transpose(world * Mirror);
}
