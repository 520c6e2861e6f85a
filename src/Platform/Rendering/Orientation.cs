using System.Numerics;

namespace Platform.Rendering;

/// <summary>Rotations that point things (cameras, lights) where they should look.</summary>
public static class Orientation
{
    /// <summary>
    /// The rotation that turns +z into <paramref name="forward"/> with +y turned as close to
    /// <paramref name="up"/> as it can go. A forward along the up direction keeps the nearest sensible up.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-10f)
        {
            right = Vector3.Cross(MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, f);
        }
        right = Vector3.Normalize(right);
        var u = Vector3.Cross(f, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The rotation for an object at <paramref name="from"/> to look at <paramref name="target"/>.</summary>
    public static Quaternion LookAt(Vector3 from, Vector3 target, Vector3 up) => LookRotation(target - from, up);
}
