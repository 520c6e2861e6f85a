/*
 * Builds each shape as a fresh mesh by writing rows of vertices first and joining them with
 * triangles afterwards. Boxes come from RoundedBox, cylinders, capsules and spheres hand a profile
 * to Lathe, L shapes hand an outline to Prism, and the torus lays its own grid. Apart from the end
 * caps of a prism, triangles pass through AddTriangleFacing, which reads the positions back from
 * the mesh, so vertices must be added before the triangles that use them. The one state shared
 * between calls is the triangulator, which Prism uses under a lock.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Meshes;

/// <summary>
/// Closed meshes of the shapes the game is built from, centred on the origin, with normals, uvs and one
/// vertex colour. Triangles wind counter-clockwise seen from outside. Vertices that share a position on a
/// seam are computed the same way on both sides, so the shapes are closed position for position.
/// </summary>
public static class MeshBuilders
{
    /// <summary>
    /// Held by Prism around its use of the shared triangulator, so prisms may be built on several
    /// threads at once.
    /// </summary>
    private static readonly Lock TriangulatorLock = new();
    private static readonly PolygonTriangulator SharedTriangulator = new();

    public static Mesh Box(Vector3 size, Color? color = null) => RoundedBox(size, 0, 0, color);

    /// <summary>
    /// A box whose edges and corners are rounded with the given radius, each rounding made of
    /// <paramref name="segments"/> steps; radius 0 gives a plain box of 12 triangles.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments, Color? color = null)
    {
        // A negative size gives the same box as a positive one. The radius is cut to the smallest
        // half size so that the inner box never turns inside out: size (2, 4, 6) with radius 3
        // gives half (1, 2, 3), radius 1 and inner (0, 1, 2).
        var half = Vector3.Abs(size) / 2f;
        radius = Math.Clamp(radius, 0, Math.Min(half.X, Math.Min(half.Y, half.Z)));
        // Rounding needs both a radius and a step. Without either, both become zero, and Samples
        // then yields just the two ends per axis, so each face is a single quad.
        if (segments < 1 || radius <= 0)
        {
            radius = 0;
            segments = 0;
        }
        var inner = half - new Vector3(radius);
        // One list of coordinates per axis, shared by the four faces that run along it, so
        // neighbouring faces meet at the same values along their common edge.
        var samples = new[] { Samples(half.X, inner.X, radius, segments), Samples(half.Y, inner.Y, radius, segments), Samples(half.Z, inner.Z, radius, segments) };
        var mesh = new Mesh(radius > 0 ? "RoundedBox" : "Box");
        var tint = VertexColor.From(color ?? Color.White);
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                // u along the next axis and v = n x u, so (u, v, n) is right-handed and faces wind outwards.
                var n = Axis(axis) * sign;
                var uAxis = (axis + 1) % 3;
                var u = Axis(uAxis);
                var v = Vector3.Cross(n, u);
                var vAxis = (axis + 2) % 3;
                // On the negative face v points against its axis. The samples are multiplied by
                // this sign so that rows still advance along v: for n = -X and u = Y, v is -Z and
                // the sign is -1.
                var vSign = Component(v, vAxis);
                var us = samples[uAxis];
                var vs = samples[vAxis];
                var first = mesh.VertexCount;
                for (var j = 0; j < vs.Length; j++)
                {
                    for (var i = 0; i < us.Length; i++)
                    {
                        // A point on the face of the sharp box. Its nearest point in the inner box
                        // is the core, and the vertex lies one radius from the core towards q.
                        // With half 1 and radius 0.25, q = (1, 1, 0) has core (0.75, 0.75, 0) and
                        // ends near (0.927, 0.927, 0). The two differ by the radius along n, so
                        // the normalized vector is not zero when rounding.
                        var q = (n * Component(half, axis)) + (u * us[i]) + (Axis(vAxis) * (vSign * vs[j]));
                        var core = Vector3.Clamp(q, -inner, inner);
                        var normal = radius > 0 ? Vector3.Normalize(q - core) : n;
                        var position = radius > 0 ? core + (normal * radius) : q;
                        // Taken from the sharp box's coordinates rather than the rounded position,
                        // so each face covers 0 to 1 up to its edges. The sign turns the sample
                        // back into the real coordinate.
                        var uv = new Vector2((us[i] / Component(half, uAxis) + 1f) / 2f, (vs[j] * vSign / Component(half, vAxis) + 1f) / 2f);
                        mesh.AddVertex(position, normal, uv, tint);
                    }
                }
                for (var j = 0; j + 1 < vs.Length; j++)
                {
                    for (var i = 0; i + 1 < us.Length; i++)
                    {
                        var a = first + (j * us.Length) + i;
                        // The face normal is enough to judge the winding even on the rounded rim,
                        // since the surface of one face stays within a right angle of it; at a
                        // corner the normal is (1, 1, 1) / √3.
                        AddQuad(mesh, a, a + 1, a + 1 + us.Length, a + us.Length, n);
                    }
                }
            }
        }
        return mesh;
    }

    /// <summary>A cylinder along y with flat ends.</summary>
    public static Mesh Cylinder(float radius, float height, int segments, Color? color = null)
    {
        var h = height / 2f;
        // Both ends lie off the axis, so Lathe closes them with discs. The normals have no y part
        // because the wall is upright.
        ReadOnlySpan<Vector2> profile = [new(radius, -h), new(radius, h)];
        ReadOnlySpan<Vector2> normals = [Vector2.UnitX, Vector2.UnitX];
        return Lathe(profile, segments, color, normals, "Cylinder");
    }

    /// <summary>A capsule along y; <paramref name="height"/> is the whole length, ends included.</summary>
    public static Mesh Capsule(float radius, float height, int segments, int rings, Color? color = null)
    {
        rings = Math.Max(1, rings);
        // Half the length of the straight middle. Radius 1 and height 5 give 1.5, so the tips lie
        // at ±2.5; a height below twice the radius gives 0, and the shape becomes a sphere longer
        // than the height asked for.
        var straight = Math.Max(0, (height / 2f) - radius);
        var profile = new List<Vector2>();
        var normals = new List<Vector2>();
        for (var k = 0; k <= rings; k++)
        {
            var angle = (-MathF.PI / 2f) + (MathF.PI / 2f * k / rings);
            var normal = k == 0 ? -Vector2.UnitY : new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // The pole is set to exactly 0 because the cosine of a rounded quarter turn is not
            // quite zero, and the triangles there collapse only when their corners are exactly
            // equal.
            profile.Add(new Vector2(k == 0 ? 0 : radius * normal.X, (radius * normal.Y) - straight));
            normals.Add(normal);
        }
        // The upper half starts at the equator again, raised by the straight part, so the band
        // between the two halves is the cylinder wall. Where the two equator points are equal,
        // Lathe skips that band.
        for (var k = 0; k <= rings; k++)
        {
            var angle = MathF.PI / 2f * k / rings;
            var normal = k == rings ? Vector2.UnitY : new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            profile.Add(new Vector2(k == rings ? 0 : radius * normal.X, (radius * normal.Y) + straight));
            normals.Add(normal);
        }
        return Lathe([.. profile], segments, color, [.. normals], "Capsule");
    }

    /// <summary>A sphere of <paramref name="segments"/> meridians and <paramref name="rings"/> bands.</summary>
    public static Mesh Sphere(float radius, int segments, int rings, Color? color = null)
    {
        // A single ring would leave only the two poles, both on the axis, with no surface between
        // them.
        rings = Math.Max(2, rings);
        var profile = new Vector2[rings + 1];
        var normals = new Vector2[rings + 1];
        for (var k = 0; k <= rings; k++)
        {
            var angle = (-MathF.PI / 2f) + (MathF.PI * k / rings);
            normals[k] = k == 0 ? -Vector2.UnitY : k == rings ? Vector2.UnitY : new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            profile[k] = k == 0 || k == rings ? new Vector2(0, normals[k].Y * radius) : normals[k] * radius;
        }
        return Lathe(profile, segments, color, normals, "Sphere");
    }

    /// <summary>A ring around the y axis.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int majorSegments, int minorSegments, Color? color = null)
    {
        majorSegments = Math.Max(3, majorSegments);
        minorSegments = Math.Max(3, minorSegments);
        var mesh = new Mesh("Torus");
        var tint = VertexColor.From(color ?? Color.White);
        // Both loops go one step past the last segment so the seam has a second set of vertices
        // with uv 1 beside those with uv 0. The remainder gives them the same angle, hence exactly
        // the same position. With 3 by 3 segments that makes 16 vertices and 18 triangles.
        for (var j = 0; j <= minorSegments; j++)
        {
            var (sinV, cosV) = MathF.SinCos(2f * MathF.PI * (j % minorSegments) / minorSegments);
            for (var i = 0; i <= majorSegments; i++)
            {
                var (sinU, cosU) = MathF.SinCos(2f * MathF.PI * (i % majorSegments) / majorSegments);
                var normal = new Vector3(cosV * cosU, sinV, cosV * sinU);
                var center = new Vector3(majorRadius * cosU, 0, majorRadius * sinU);
                mesh.AddVertex(center + (normal * minorRadius), normal, new Vector2((float)i / majorSegments, (float)j / minorSegments), tint);
            }
        }
        var row = majorSegments + 1;
        for (var j = 0; j < minorSegments; j++)
        {
            for (var i = 0; i < majorSegments; i++)
            {
                var a = (j * row) + i;
                // The normals of two opposite corners add up to a direction close to that of the
                // quad's middle, which is all the winding test needs.
                AddQuad(mesh, a, a + 1, a + 1 + row, a + row, mesh.Normals[a] + mesh.Normals[a + 1 + row]);
            }
        }
        return mesh;
    }

    /// <summary>
    /// A solid of revolution about y. The profile runs from bottom to top as (distance from the axis, height);
    /// a point on the axis closes that end in a point, an end off the axis gets a flat disc. Optional profile
    /// normals give smooth shading; without them each band is shaded flat.
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> profile, int segments, Color? color = null, ReadOnlySpan<Vector2> normals = default, string name = "Lathe")
    {
        segments = Math.Max(3, segments);
        var mesh = new Mesh(name);
        var tint = VertexColor.From(color ?? Color.White);
        var row = segments + 1;
        // Each band gets two rows of vertices of its own, so neighbouring bands can carry
        // different normals at the ring they share.
        for (var k = 0; k + 1 < profile.Length; k++)
        {
            var a = profile[k];
            var b = profile[k + 1];
            // Equal points span no surface, and normalizing their zero difference would give NaN
            // normals.
            if (a == b)
            {
                continue;
            }
            // The profile's direction turned a quarter to the right, which points away from the
            // axis when the profile climbs. From (1, 0) to (0, 1) it is (1, 1) / √2, outwards and
            // up.
            var flat = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X));
            // Normals count only when there is one per profile point; with any other length the
            // flat normal is used without an error.
            var na = normals.Length == profile.Length ? normals[k] : flat;
            var nb = normals.Length == profile.Length ? normals[k + 1] : flat;
            var first = mesh.VertexCount;
            foreach (var (point, normal, v) in new[] { (a, na, (float)k / (profile.Length - 1)), (b, nb, (float)(k + 1) / (profile.Length - 1)) })
            {
                for (var i = 0; i <= segments; i++)
                {
                    var (sin, cos) = MathF.SinCos(2f * MathF.PI * (i % segments) / segments);
                    var position = new Vector3(point.X * cos, point.Y, point.X * sin);
                    var n3 = new Vector3(normal.X * cos, normal.Y, normal.X * sin);
                    mesh.AddVertex(position, n3, new Vector2((float)i / segments, v), tint);
                }
            }
            for (var i = 0; i < segments; i++)
            {
                var (sin, cos) = MathF.SinCos(2f * MathF.PI * (i + 0.5f) / segments);
                // The band's flat normal, turned to the middle of the segment, decides the
                // winding, whatever normals were given for shading. At a pole one row shrinks to a
                // point, so each quad leaves one triangle.
                AddQuad(mesh, first + i, first + i + 1, first + row + i + 1, first + row + i, new Vector3(flat.X * cos, flat.Y, flat.X * sin));
            }
        }
        if (profile.Length > 0 && profile[0].X > 0)
        {
            AddDisc(mesh, profile[0].X, profile[0].Y, -1, segments, tint);
        }
        if (profile.Length > 0 && profile[^1].X > 0)
        {
            AddDisc(mesh, profile[^1].X, profile[^1].Y, 1, segments, tint);
        }
        return mesh;
    }

    /// <summary>A simple outline in the xy plane (any winding, concave or not) extruded along z.</summary>
    public static Mesh Prism(ReadOnlySpan<Vector2> outline, float depth, Color? color = null, string name = "Prism")
    {
        // The shoelace sum, positive for a counter-clockwise outline. The unit square (0,0),
        // (1,0), (1,1), (0,1) gives 2.
        var twiceArea = 0f;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            twiceArea += (outline[j].X * outline[i].Y) - (outline[i].X * outline[j].Y);
        }
        // The side normals further down are outward only for a counter-clockwise outline, so a
        // clockwise one is built from a reversed copy, leaving the caller's points as they were.
        if (twiceArea < 0)
        {
            var reversed = outline.ToArray();
            Array.Reverse(reversed);
            return Prism(reversed, depth, color, name);
        }

        var mesh = new Mesh(name);
        var tint = VertexColor.From(color ?? Color.White);
        var h = depth / 2f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in outline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // The floor keeps the uv division from dividing by zero when the points all share one x or
        // one y.
        var extent = Vector2.Max(max - min, new Vector2(1e-6f));

        var triangles = new List<int>();
        // Triangle indices are used below as offsets from each cap's first vertex, so the order is
        // the plain 0, 1, 2 and so on, and both caps must add their vertices in outline order.
        var order = new int[outline.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        lock (TriangulatorLock)
        {
            SharedTriangulator.Triangulate(outline, order, [outline.Length], triangles);
        }
        foreach (var sign in new[] { 1f, -1f })
        {
            var first = mesh.VertexCount;
            foreach (var p in outline)
            {
                mesh.AddVertex(new Vector3(p, sign * h), new Vector3(0, 0, sign), (p - min) / extent, tint);
            }
            // The caps take their winding straight from the triangulator, without the facing test.
            // The back cap swaps two corners because it is seen from the other side.
            for (var t = 0; t < triangles.Count; t += 3)
            {
                if (sign > 0)
                {
                    mesh.AddTriangle(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2]);
                }
                else
                {
                    mesh.AddTriangle(first + triangles[t], first + triangles[t + 2], first + triangles[t + 1]);
                }
            }
        }

        // Distance walked along the outline, used as u on the sides in the outline's own units,
        // not scaled to 1: a square of side 2 runs from 0 to 8.
        var travelled = 0f;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var length = Vector2.Distance(a, b);
            if (length == 0)
            {
                continue;
            }
            // The edge turned a quarter to the right: an edge from (0, 0) to (1, 0) gets (0, -1,
            // 0), away from the inside above it. Each side has four vertices of its own, which
            // keeps the edges hard.
            var normal = new Vector3((b.Y - a.Y) / length, (a.X - b.X) / length, 0);
            var first = mesh.VertexCount;
            mesh.AddVertex(new Vector3(a, -h), normal, new Vector2(travelled, 0), tint);
            mesh.AddVertex(new Vector3(b, -h), normal, new Vector2(travelled + length, 0), tint);
            mesh.AddVertex(new Vector3(b, h), normal, new Vector2(travelled + length, 1), tint);
            mesh.AddVertex(new Vector3(a, h), normal, new Vector2(travelled, 1), tint);
            AddQuad(mesh, first, first + 1, first + 2, first + 3, normal);
            travelled += length;
        }
        return mesh;
    }

    /// <summary>
    /// An L-shaped prism: a bar of <paramref name="width"/> along x and one of <paramref name="height"/>
    /// along y, both <paramref name="thickness"/> thick, joined at a corner and centred on their bounds.
    /// </summary>
    public static Mesh LPrism(float width, float height, float thickness, float depth, Color? color = null)
    {
        // Half the overall size, taken off each corner to centre the bounds. Width 3 and height 4
        // put the corners between (-1.5, -2) and (1.5, 2).
        var c = new Vector2(width, height) / 2f;
        ReadOnlySpan<Vector2> outline =
        [
            new Vector2(0, 0) - c, new Vector2(width, 0) - c, new Vector2(width, thickness) - c,
            new Vector2(thickness, thickness) - c, new Vector2(thickness, height) - c, new Vector2(0, height) - c,
        ];
        return Prism(outline, depth, color, "LPrism");
    }

    /// <summary>
    /// Coordinates across one axis, rising from -half to half. The tangent spaces the rounded part
    /// so that normals turn by equal angles up to 45 degrees, and the neighbouring face covers the
    /// other 45. With half 1, inner 0.75, radius 0.25 and 2 segments: -1, -0.854, -0.75, 0.75,
    /// 0.854, 1.
    /// </summary>
    private static float[] Samples(float half, float inner, float radius, int segments)
    {
        var values = new List<float>();
        for (var k = segments; k >= 1; k--)
        {
            // The last step lands exactly on the box face, where the neighbouring face starts.
            values.Add(k == segments ? -half : -inner - (radius * MathF.Tan(MathF.PI / 4f * k / segments)));
        }
        // When the rounding uses up the whole half size, the two inner samples would coincide and
        // give a strip without width, so a single middle sample takes their place.
        if (inner > half * 1e-6f)
        {
            values.Add(-inner);
            values.Add(inner);
        }
        else
        {
            values.Add(0);
        }
        for (var k = 1; k <= segments; k++)
        {
            values.Add(k == segments ? half : inner + (radius * MathF.Tan(MathF.PI / 4f * k / segments)));
        }
        return [.. values];
    }

    /// <summary>
    /// A fan around a centre vertex, with its own rim vertices because their normals point along y.
    /// The rim uses the same angle formula as Lathe, so it meets the wall at identical positions;
    /// the last triangle wraps round to the first rim vertex.
    /// </summary>
    private static void AddDisc(Mesh mesh, float radius, float y, float side, int segments, VertexColor tint)
    {
        var center = mesh.AddVertex(new Vector3(0, y, 0), new Vector3(0, side, 0), new Vector2(0.5f, 0.5f), tint);
        var first = mesh.VertexCount;
        for (var i = 0; i < segments; i++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * i / segments);
            mesh.AddVertex(new Vector3(radius * cos, y, radius * sin), new Vector3(0, side, 0), new Vector2((cos + 1f) / 2f, (sin + 1f) / 2f), tint);
        }
        for (var i = 0; i < segments; i++)
        {
            AddTriangleFacing(mesh, center, first + i, first + ((i + 1) % segments), new Vector3(0, side, 0));
        }
    }

    /// <summary>Two triangles of a quad, wound to face <paramref name="outwards"/>; corners that meet (a pole) leave one.</summary>
    private static void AddQuad(Mesh mesh, int a, int b, int c, int d, Vector3 outwards)
    {
        // The corners come in order around the quad and a to c is the diagonal, so if two
        // neighbouring corners coincide one triangle is dropped and the other still fills the
        // shape.
        AddTriangleFacing(mesh, a, b, c, outwards);
        AddTriangleFacing(mesh, a, c, d, outwards);
    }

    private static void AddTriangleFacing(Mesh mesh, int a, int b, int c, Vector3 outwards)
    {
        var pa = mesh.Positions[a];
        var pb = mesh.Positions[b];
        var pc = mesh.Positions[c];
        // Compares positions, not indices, since the vertices at a pole are separate but lie at
        // one point. The test is exact, so corners that merely lie close together still give a
        // triangle.
        if (pa == pb || pb == pc || pc == pa)
        {
            return;
        }
        // The cross product points to the side from which a, b, c run counter-clockwise. For
        // (0,0,0), (1,0,0), (0,1,0) it is +Z, so with outwards -Z the triangle goes in as a, c, b.
        // A product of zero keeps the given order.
        if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), outwards) >= 0)
        {
            mesh.AddTriangle(a, b, c);
        }
        else
        {
            mesh.AddTriangle(a, c, b);
        }
    }

    /// <summary>
    /// Any number but 0 and 1 means z, here and in Component; RoundedBox keeps its axes within 0 to
    /// 2 by taking remainders.
    /// </summary>
    private static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
