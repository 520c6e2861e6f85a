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
    /// Whether a solid lying in the box from <paramref name="min"/> to <paramref name="max"/> can have these
    /// properties: some volume, no more than the box's, its centre in the box, and a spread of mass about that
    /// centre that is positive along every axis and no wider than the box. A surface that is not closed (a cut
    /// piece that lost part of its cap) integrates to numbers that fail this, such as an inertia below zero,
    /// and a body given those gains speed from every contact until its state is no longer a number.
    /// </summary>
    public bool IsSolidWithin(Vector3 min, Vector3 max)
    {
        var size = max - min;
        // Rounding of the sums, well below any real piece's own size.
        var slack = size.Length() * 1e-4f;
        if (!(Volume > 0) || !(Volume <= (size.X + slack) * (size.Y + slack) * (size.Z + slack))
            || !(Centroid.X >= min.X - slack && Centroid.Y >= min.Y - slack && Centroid.Z >= min.Z - slack)
            || !(Centroid.X <= max.X + slack && Centroid.Y <= max.Y + slack && Centroid.Z <= max.Z + slack))
        {
            return false;
        }
        // The second moments about the centre (the integrals of (x - cx)², (x - cx)(y - cy), ...): a matrix
        // that is positive definite for any solid, each moment no more than the volume times the square of
        // the box's extent along it.
        var i = Inertia;
        double half = ((double)i.Xx + i.Yy + i.Zz) / 2;
        double cxx = half - i.Xx, cyy = half - i.Yy, czz = half - i.Zz;
        double cxy = -i.Xy, cyz = -i.Yz, czx = -i.Zx;
        var minor2 = (cxx * cyy) - (cxy * cxy);
        var minor3 = (cxx * ((cyy * czz) - (cyz * cyz))) - (cxy * ((cxy * czz) - (cyz * czx))) + (czx * ((cxy * cyz) - (cyy * czx)));
        double volume = Volume;
        return cxx > 0 && minor2 > 0 && minor3 > 0
            && cxx <= volume * Square(size.X + slack) && cyy <= volume * Square(size.Y + slack) && czz <= volume * Square(size.Z + slack);
    }

    private static double Square(double x) => x * x;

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
