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
    public static MassProperties Of(Mesh mesh)
    {
        var positions = mesh.Positions.AsSpan();
        var sums = default(Integrals);
        foreach (var indices in mesh.SubMeshes)
        {
            var triangles = indices.AsSpan();
            for (var t = 0; t + 2 < triangles.Length; t += 3)
            {
                sums.Add(positions[triangles[t]], positions[triangles[t + 1]], positions[triangles[t + 2]]);
            }
        }
        return sums.ToProperties();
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

    /// <summary>
    /// Running sums of the surface integrals that give, by the divergence theorem, the volume integrals of
    /// 1, x, y, z, x², y², z², xy, yz and zx over the solid.
    /// </summary>
    private struct Integrals
    {
        private double one;
        private double x;
        private double y;
        private double z;
        private double xx;
        private double yy;
        private double zz;
        private double xy;
        private double yz;
        private double zx;

        public void Add(Vector3 p0, Vector3 p1, Vector3 p2)
        {
            double x0 = p0.X, y0 = p0.Y, z0 = p0.Z;
            double x1 = p1.X, y1 = p1.Y, z1 = p1.Z;
            double x2 = p2.X, y2 = p2.Y, z2 = p2.Z;
            double a1 = x1 - x0, b1 = y1 - y0, c1 = z1 - z0;
            double a2 = x2 - x0, b2 = y2 - y0, c2 = z2 - z0;
            var d0 = (b1 * c2) - (b2 * c1);
            var d1 = (a2 * c1) - (a1 * c2);
            var d2 = (a1 * b2) - (a2 * b1);

            // Per axis w: f1 = w0 + w1 + w2, f2 and f3 the sums of all second and third degree products,
            // g_i = f2 + w_i (f1 + w_i).
            var tx = x0 + x1;
            var f1x = tx + x2;
            var ux = (x0 * x0) + (x1 * tx);
            var f2x = ux + (x2 * f1x);
            var f3x = (x0 * x0 * x0) + (x1 * ux) + (x2 * f2x);
            var ty = y0 + y1;
            var f1y = ty + y2;
            var uy = (y0 * y0) + (y1 * ty);
            var f2y = uy + (y2 * f1y);
            var f3y = (y0 * y0 * y0) + (y1 * uy) + (y2 * f2y);
            var tz = z0 + z1;
            var f1z = tz + z2;
            var uz = (z0 * z0) + (z1 * tz);
            var f2z = uz + (z2 * f1z);
            var f3z = (z0 * z0 * z0) + (z1 * uz) + (z2 * f2z);

            one += d0 * f1x;
            x += d0 * f2x;
            y += d1 * f2y;
            z += d2 * f2z;
            xx += d0 * f3x;
            yy += d1 * f3y;
            zz += d2 * f3z;
            xy += d0 * ((y0 * (f2x + (x0 * (f1x + x0)))) + (y1 * (f2x + (x1 * (f1x + x1)))) + (y2 * (f2x + (x2 * (f1x + x2)))));
            yz += d1 * ((z0 * (f2y + (y0 * (f1y + y0)))) + (z1 * (f2y + (y1 * (f1y + y1)))) + (z2 * (f2y + (y2 * (f1y + y2)))));
            zx += d2 * ((x0 * (f2z + (z0 * (f1z + z0)))) + (x1 * (f2z + (z1 * (f1z + z1)))) + (x2 * (f2z + (z2 * (f1z + z2)))));
        }

        public readonly MassProperties ToProperties()
        {
            var volume = one / 6.0;
            if (!(Math.Abs(volume) > 1e-12) || !double.IsFinite(volume))
            {
                return new MassProperties(0, Vector3.Zero, default);
            }
            double cx = x / 24.0 / volume, cy = y / 24.0 / volume, cz = z / 24.0 / volume;
            double sxx = xx / 60.0, syy = yy / 60.0, szz = zz / 60.0;
            double sxy = xy / 120.0, syz = yz / 120.0, szx = zx / 120.0;

            // Second moments about the origin, moved to the centre of mass (parallel axes).
            var ixx = syy + szz - (volume * ((cy * cy) + (cz * cz)));
            var iyy = szz + sxx - (volume * ((cz * cz) + (cx * cx)));
            var izz = sxx + syy - (volume * ((cx * cx) + (cy * cy)));
            var ixy = -(sxy - (volume * cx * cy));
            var iyz = -(syz - (volume * cy * cz));
            var izx = -(szx - (volume * cz * cx));
            return new MassProperties(
                (float)volume,
                new Vector3((float)cx, (float)cy, (float)cz),
                new InertiaTensor((float)ixx, (float)iyy, (float)izz, (float)ixy, (float)iyz, (float)izx));
        }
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
