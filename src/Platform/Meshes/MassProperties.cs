using System.Numerics;
using System.Runtime.InteropServices;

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
    public static MassProperties Of(Mesh mesh)
    {
        var positions = CollectionsMarshal.AsSpan(mesh.Positions);
        Span<double> sum = stackalloc double[10];
        foreach (var indices in mesh.SubMeshes)
        {
            var triangles = CollectionsMarshal.AsSpan(indices);
            for (var t = 0; t + 2 < triangles.Length; t += 3)
            {
                Accumulate(positions[triangles[t]], positions[triangles[t + 1]], positions[triangles[t + 2]], sum);
            }
        }
        return FromIntegrals(sum);
    }

    /// <summary>The properties of a solid box of the given full size centred on a point.</summary>
    public static MassProperties OfBox(Vector3 size, Vector3 center)
    {
        var volume = size.X * size.Y * size.Z;
        var sq = size * size;
        var inertia = new InertiaTensor(
            volume * (sq.Y + sq.Z) / 12f, volume * (sq.X + sq.Z) / 12f, volume * (sq.X + sq.Y) / 12f, 0, 0, 0);
        return new MassProperties(volume, center, inertia);
    }

    private static void Accumulate(Vector3 p0, Vector3 p1, Vector3 p2, Span<double> sum)
    {
        double x0 = p0.X, y0 = p0.Y, z0 = p0.Z;
        double x1 = p1.X, y1 = p1.Y, z1 = p1.Z;
        double x2 = p2.X, y2 = p2.Y, z2 = p2.Z;
        double a1 = x1 - x0, b1 = y1 - y0, c1 = z1 - z0;
        double a2 = x2 - x0, b2 = y2 - y0, c2 = z2 - z0;
        var d0 = (b1 * c2) - (b2 * c1);
        var d1 = (a2 * c1) - (a1 * c2);
        var d2 = (a1 * b2) - (a2 * b1);

        var x = Terms(x0, x1, x2);
        var y = Terms(y0, y1, y2);
        var z = Terms(z0, z1, z2);

        sum[0] += d0 * x.F1;
        sum[1] += d0 * x.F2;
        sum[2] += d1 * y.F2;
        sum[3] += d2 * z.F2;
        sum[4] += d0 * x.F3;
        sum[5] += d1 * y.F3;
        sum[6] += d2 * z.F3;
        sum[7] += d0 * ((y0 * x.G0) + (y1 * x.G1) + (y2 * x.G2));
        sum[8] += d1 * ((z0 * y.G0) + (z1 * y.G1) + (z2 * y.G2));
        sum[9] += d2 * ((x0 * z.G0) + (x1 * z.G1) + (x2 * z.G2));
    }

    private static (double F1, double F2, double F3, double G0, double G1, double G2) Terms(double w0, double w1, double w2)
    {
        var temp0 = w0 + w1;
        var f1 = temp0 + w2;
        var temp1 = w0 * w0;
        var temp2 = temp1 + (w1 * temp0);
        var f2 = temp2 + (w2 * f1);
        var f3 = (w0 * temp1) + (w1 * temp2) + (w2 * f2);
        return (f1, f2, f3, f2 + (w0 * (f1 + w0)), f2 + (w1 * (f1 + w1)), f2 + (w2 * (f1 + w2)));
    }

    private static MassProperties FromIntegrals(ReadOnlySpan<double> sum)
    {
        var volume = sum[0] / 6.0;
        if (!(Math.Abs(volume) > 1e-12) || !double.IsFinite(volume))
        {
            return new MassProperties(0, Vector3.Zero, default);
        }
        double cx = sum[1] / 24.0 / volume, cy = sum[2] / 24.0 / volume, cz = sum[3] / 24.0 / volume;
        double xx = sum[4] / 60.0, yy = sum[5] / 60.0, zz = sum[6] / 60.0;
        double xy = sum[7] / 120.0, yz = sum[8] / 120.0, zx = sum[9] / 120.0;

        // Second moments about the origin, moved to the centre of mass (parallel axes).
        var ixx = yy + zz - (volume * ((cy * cy) + (cz * cz)));
        var iyy = zz + xx - (volume * ((cz * cz) + (cx * cx)));
        var izz = xx + yy - (volume * ((cx * cx) + (cy * cy)));
        var ixy = -(xy - (volume * cx * cy));
        var iyz = -(yz - (volume * cy * cz));
        var izx = -(zx - (volume * cz * cx));
        return new MassProperties(
            (float)volume,
            new Vector3((float)cx, (float)cy, (float)cz),
            new InertiaTensor((float)ixx, (float)iyy, (float)izz, (float)ixy, (float)iyz, (float)izx));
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
