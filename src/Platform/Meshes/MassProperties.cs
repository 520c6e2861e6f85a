using System.Numerics;

namespace Platform.Meshes;

/// <summary>
/// Volume, centre of mass and inertia tensor of a solid of density 1 bounded by a closed mesh.
/// The inertia is taken about the centre of mass, in the mesh's own axes.
/// </summary>
public readonly record struct MassProperties(float Volume, Vector3 Centroid, InertiaTensor Inertia)
{
    /// <summary>
    /// Integrates over the solid with the divergence theorem, one triangle at a time (the polyhedral
    /// integrals of first and second order). The mesh must be closed with its triangles facing outwards.
    /// </summary>
    public static MassProperties Of(Mesh mesh) => SolidIntegrals.Of(mesh).ToProperties();

    /// <summary>The properties of a solid box of the given full size centred on a point.</summary>
    public static MassProperties OfBox(Vector3 size, Vector3 center)
    {
        var volume = size.X * size.Y * size.Z;
        var sq = size * size;
        var inertia = new InertiaTensor(
            volume * (sq.Y + sq.Z) / 12f, volume * (sq.X + sq.Z) / 12f, volume * (sq.X + sq.Y) / 12f, 0, 0, 0);
        return new MassProperties(volume, center, inertia);
    }

    /// <summary>
    /// The same solid carried by an affine transform (row-vector convention, as <see cref="Matrix4x4"/>):
    /// rotation, scale and shear change volume and inertia accordingly.
    /// </summary>
    public MassProperties Transformed(Matrix4x4 transform)
    {
        var det = MathF.Abs((transform.M11 * ((transform.M22 * transform.M33) - (transform.M23 * transform.M32)))
            - (transform.M12 * ((transform.M21 * transform.M33) - (transform.M23 * transform.M31)))
            + (transform.M13 * ((transform.M21 * transform.M32) - (transform.M22 * transform.M31))));
        // Inertia turns into the second moments (C = tr(I)/2 - I), which map as C' = det * L C L^T.
        var i = Inertia;
        var half = (i.Xx + i.Yy + i.Zz) / 2f;
        var c = new Matrix4x4(half - i.Xx, -i.Xy, -i.Zx, 0, -i.Xy, half - i.Yy, -i.Yz, 0, -i.Zx, -i.Yz, half - i.Zz, 0, 0, 0, 0, 1);
        var linear = transform with { M41 = 0, M42 = 0, M43 = 0 };
        var moved = Matrix4x4.Transpose(linear) * c * linear;
        var cxx = moved.M11 * det;
        var cyy = moved.M22 * det;
        var czz = moved.M33 * det;
        var inertia = new InertiaTensor(cyy + czz, cxx + czz, cxx + cyy, -moved.M12 * det, -moved.M23 * det, -moved.M13 * det);
        return new MassProperties(Volume * det, Vector3.Transform(Centroid, transform), inertia);
    }
}

/// <summary>A symmetric 3 x 3 inertia tensor: the diagonal and the three products of inertia.</summary>
public readonly record struct InertiaTensor(float Xx, float Yy, float Zz, float Xy, float Yz, float Zx)
{
    public InertiaTensor Scaled(float factor) =>
        new(Xx * factor, Yy * factor, Zz * factor, Xy * factor, Yz * factor, Zx * factor);

    /// <summary>The tensor about a point displaced by <paramref name="offset"/> for a body of the given mass.</summary>
    public InertiaTensor Shifted(float mass, Vector3 offset) =>
        new(
            Xx + (mass * ((offset.Y * offset.Y) + (offset.Z * offset.Z))),
            Yy + (mass * ((offset.Z * offset.Z) + (offset.X * offset.X))),
            Zz + (mass * ((offset.X * offset.X) + (offset.Y * offset.Y))),
            Xy - (mass * offset.X * offset.Y),
            Yz - (mass * offset.Y * offset.Z),
            Zx - (mass * offset.Z * offset.X));
}
