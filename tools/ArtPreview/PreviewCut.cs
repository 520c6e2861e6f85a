/*
 * Splits a mesh at a plane of constant z, keeps one half and caps it, reading only sub-mesh 0 of
 * the source. Keep clips triangle by triangle, copying kept corners and interpolating new ones,
 * and notes the segment where a crossed triangle meets the plane. Loops then groups those segments
 * by shared end points, and Keep fans each group from its middle into sub-mesh 1. Grouping
 * compares points exactly, so neighbouring triangles must compute identical crossings.
 */
using System.Numerics;
using Platform.Meshes;
using Platform.Rendering;

namespace ArtPreview;

/// <summary>
/// A rough stand-in for the game's cutter, only to look at cut faces: keeps the part of a mesh on one
/// side of the plane z = <c>at</c> and closes each cut loop with a fan from its middle (right for the
/// star-shaped sections of the candies). The cap goes to sub-mesh 1 with white vertices and planar uvs.
/// </summary>
internal static class PreviewCut
{
    public static Mesh Keep(Mesh source, float at, bool below)
    {
        var sign = below ? -1f : 1f;
        // Zero or more means kept. With at = 0.5 and below true, z = 0.2 gives 0.3 and stays; a
        // point on the plane counts as inside for both halves.
        float Side(Vector3 p) => (p.Z - at) * sign;
        var piece = new Mesh(source.Name + " piece");
        var segments = new List<(Vector3 A, Vector3 B)>();
        var triangles = source.SubMeshes[0];
        for (var t = 0; t < triangles.Count; t += 3)
        {
            var corners = new[] { triangles[t], triangles[t + 1], triangles[t + 2] };
            var inside = corners.Select(i => Side(source.Positions[i]) >= 0f).ToArray();
            var count = inside.Count(b => b);
            if (count == 0)
            {
                continue;
            }
            var polygon = new List<int>();
            var crossings = new List<Vector3>();
            for (var k = 0; k < 3; k++)
            {
                var i = corners[k];
                var j = corners[(k + 1) % 3];
                if (inside[k])
                {
                    polygon.Add(Copy(piece, source, i));
                }
                if (inside[k] != inside[(k + 1) % 3])
                {
                    // Neighbouring triangles can walk a shared edge in opposite directions;
                    // ordering by index makes both interpolate from the same end and get the same
                    // point, which Loops needs to match them.
                    var (a, b) = i < j ? (i, j) : (j, i);
                    var pa = source.Positions[a];
                    var pb = source.Positions[b];
                    var f = (at - pa.Z) / (pb.Z - pa.Z);
                    var p = Vector3.Lerp(pa, pb, f);
                    var n = Vector3.Normalize(Vector3.Lerp(source.Normals[a], source.Normals[b], f));
                    var c = Color.Lerp(source.Colors[a], source.Colors[b], f);
                    polygon.Add(piece.AddVertex(p, n, Vector2.Zero, c));
                    crossings.Add(p);
                }
            }
            // One kept corner gives a triangle, two give a quad that becomes two triangles; the
            // walk order preserves the source winding.
            for (var k = 1; k + 1 < polygon.Count; k++)
            {
                piece.AddTriangle(polygon[0], polygon[k], polygon[k + 1]);
            }
            if (crossings.Count == 2)
            {
                segments.Add((crossings[0], crossings[1]));
            }
        }
        foreach (var loop in Loops(segments))
        {
            // Sums both ends of each segment, hence the division by twice the count: the four
            // sides of a square add up eight points.
            var middle = loop.Aggregate(Vector3.Zero, (s, g) => s + g.A + g.B) / (2f * loop.Count);
            // Points out of the kept half: +z when the part below was kept.
            var normal = new Vector3(0f, 0f, -sign);
            var m = piece.AddVertex(middle, normal, new Vector2(middle.X, middle.Y), Color.White);
            foreach (var (a, b) in loop)
            {
                var ia = piece.AddVertex(a, normal, new Vector2(a.X, a.Y), Color.White);
                var ib = piece.AddVertex(b, normal, new Vector2(b.X, b.Y), Color.White);
                piece.AddTriangle(m, ia, ib, 1);
            }
        }
        return piece;
    }

    private static int Copy(Mesh piece, Mesh source, int i) =>
        piece.AddVertex(source.Positions[i], source.Normals[i], source.Uvs[i], source.Colors[i]);

    /// <summary>Segments joined end to end into loops (one per shell the plane crosses).</summary>
    private static List<List<(Vector3 A, Vector3 B)>> Loops(List<(Vector3 A, Vector3 B)> segments)
    {
        var loops = new List<List<(Vector3, Vector3)>>();
        var left = new List<(Vector3 A, Vector3 B)>(segments);
        while (left.Count > 0)
        {
            var loop = new List<(Vector3, Vector3)> { left[0] };
            var ends = new HashSet<Vector3> { left[0].A, left[0].B };
            left.RemoveAt(0);
            var grew = true;
            while (grew)
            {
                grew = false;
                // Walks backwards so that RemoveAt shifts only entries already visited. Passes
                // repeat until one adds nothing, since a segment skipped earlier may touch a point
                // added later. The result is connected but unordered, which suffices because Keep
                // makes one triangle per segment.
                for (var i = left.Count - 1; i >= 0; i--)
                {
                    if (ends.Contains(left[i].A) || ends.Contains(left[i].B))
                    {
                        ends.Add(left[i].A);
                        ends.Add(left[i].B);
                        loop.Add(left[i]);
                        left.RemoveAt(i);
                        grew = true;
                    }
                }
            }
            loops.Add(loop);
        }
        return loops;
    }
}
