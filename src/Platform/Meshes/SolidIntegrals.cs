using System.Numerics;
using System.Runtime.Intrinsics;

namespace Platform.Meshes;

/// <summary>
/// The volume integrals of 1, x, y, z, x², y², z², xy, yz and zx over the solid a closed mesh bounds, as
/// running sums of surface integrals (the divergence theorem, one triangle at a time: the polyhedral
/// integrals of first and second order). They add up as the solids do: the two pieces of a cut make the
/// whole, since the cap that each gains is counted once each way. Sums in double, so a piece worked out
/// as the whole less the other piece keeps every digit its mass properties show.
/// </summary>
internal struct SolidIntegrals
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

    /// <summary>The volume (negative when the triangles face inwards).</summary>
    public readonly double Volume => one / 6.0;

    /// <summary>
    /// The integrals over a mesh's solid; the mesh must be closed with its triangles facing outwards. Four
    /// triangles are taken at a time, each in a lane of its own (a sub-mesh's last few beside triangles of
    /// no size, which add nothing), and the lanes' sums are added up last, in a fixed order: the same mesh
    /// always gives the same sums, on any machine.
    /// </summary>
    public static SolidIntegrals Of(Mesh mesh)
    {
        var positions = mesh.Positions.AsSpan();
        var sums = default(LaneSums);
        foreach (var indices in mesh.SubMeshes)
        {
            sums.Add(positions, indices.AsSpan());
        }
        return sums.Total();
    }

    /// <summary>The sums over some triangles (three vertex numbers each) of a mesh with these positions: a part of its surface.</summary>
    public static SolidIntegrals Of(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles)
    {
        var sums = default(LaneSums);
        sums.Add(positions, triangles);
        return sums.Total();
    }

    public static SolidIntegrals operator +(SolidIntegrals a, SolidIntegrals b) => new()
    {
        one = a.one + b.one,
        x = a.x + b.x,
        y = a.y + b.y,
        z = a.z + b.z,
        xx = a.xx + b.xx,
        yy = a.yy + b.yy,
        zz = a.zz + b.zz,
        xy = a.xy + b.xy,
        yz = a.yz + b.yz,
        zx = a.zx + b.zx,
    };

    /// <summary>The solid of <paramref name="whole"/> without the part <paramref name="part"/> of it.</summary>
    public static SolidIntegrals operator -(SolidIntegrals whole, SolidIntegrals part) => new()
    {
        one = whole.one - part.one,
        x = whole.x - part.x,
        y = whole.y - part.y,
        z = whole.z - part.z,
        xx = whole.xx - part.xx,
        yy = whole.yy - part.yy,
        zz = whole.zz - part.zz,
        xy = whole.xy - part.xy,
        yz = whole.yz - part.yz,
        zx = whole.zx - part.zx,
    };

    /// <summary>Volume, centre and inertia about the centre; all zero for a solid with no volume to speak of.</summary>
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

    /// <summary>The running sums of four triangles at a time, a lane each.</summary>
    private struct LaneSums
    {
        private Vector256<double> one;
        private Vector256<double> x;
        private Vector256<double> y;
        private Vector256<double> z;
        private Vector256<double> xx;
        private Vector256<double> yy;
        private Vector256<double> zz;
        private Vector256<double> xy;
        private Vector256<double> yz;
        private Vector256<double> zx;

        /// <summary>Adds triangles given as their vertex numbers, four at a time, the last few beside triangles of no size, which add nothing.</summary>
        public void Add(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles)
        {
            var whole = triangles.Length / 3 * 3;
            var t = 0;
            for (; t + 12 <= whole; t += 12)
            {
                AddFour(positions, triangles.Slice(t, 12));
            }
            if (t < whole)
            {
                Span<int> tail = stackalloc int[12];
                tail.Fill(triangles[t]);
                triangles[t..whole].CopyTo(tail);
                AddFour(positions, tail);
            }
        }

        private void AddFour(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> corners)
        {
            Vector3 a0 = positions[corners[0]], b0 = positions[corners[1]], c0 = positions[corners[2]];
            Vector3 a1 = positions[corners[3]], b1 = positions[corners[4]], c1 = positions[corners[5]];
            Vector3 a2 = positions[corners[6]], b2 = positions[corners[7]], c2 = positions[corners[8]];
            Vector3 a3 = positions[corners[9]], b3 = positions[corners[10]], c3 = positions[corners[11]];
            var x0 = Vector256.Create((double)a0.X, a1.X, a2.X, a3.X);
            var y0 = Vector256.Create((double)a0.Y, a1.Y, a2.Y, a3.Y);
            var z0 = Vector256.Create((double)a0.Z, a1.Z, a2.Z, a3.Z);
            var x1 = Vector256.Create((double)b0.X, b1.X, b2.X, b3.X);
            var y1 = Vector256.Create((double)b0.Y, b1.Y, b2.Y, b3.Y);
            var z1 = Vector256.Create((double)b0.Z, b1.Z, b2.Z, b3.Z);
            var x2 = Vector256.Create((double)c0.X, c1.X, c2.X, c3.X);
            var y2 = Vector256.Create((double)c0.Y, c1.Y, c2.Y, c3.Y);
            var z2 = Vector256.Create((double)c0.Z, c1.Z, c2.Z, c3.Z);
            Add(x0, y0, z0, x1, y1, z1, x2, y2, z2);
        }

        private void Add(
            Vector256<double> x0, Vector256<double> y0, Vector256<double> z0,
            Vector256<double> x1, Vector256<double> y1, Vector256<double> z1,
            Vector256<double> x2, Vector256<double> y2, Vector256<double> z2)
        {
            Vector256<double> a1 = x1 - x0, b1 = y1 - y0, c1 = z1 - z0;
            Vector256<double> a2 = x2 - x0, b2 = y2 - y0, c2 = z2 - z0;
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

        public readonly SolidIntegrals Total() => new()
        {
            one = Sum(one),
            x = Sum(x),
            y = Sum(y),
            z = Sum(z),
            xx = Sum(xx),
            yy = Sum(yy),
            zz = Sum(zz),
            xy = Sum(xy),
            yz = Sum(yz),
            zx = Sum(zx),
        };

        private static double Sum(Vector256<double> lanes) => (lanes[0] + lanes[1]) + (lanes[2] + lanes[3]);
    }
}
