/*
 * Converts between OBJ text and a Mesh, one statement per line. Reading is a single pass:
 * positions are added as they come, each face corner is resolved against the vertices read so far,
 * and normals are worked out at the end from the finished triangles. Writing puts out all
 * positions before the first face, because the reader rejects a face that names a vertex not yet
 * read. Numbers use the invariant culture both ways, so the text does not depend on the machine's
 * locale.
 */
using System.Globalization;
using System.Numerics;
using Platform.Rendering;

namespace Platform.Meshes;

/// <summary>
/// Reads and writes the geometry of Wavefront OBJ files: vertex positions and faces. Faces with more than
/// three corners are split into a fan; other statements (normals, uvs, groups, materials) are skipped.
/// </summary>
public static class ObjFormat
{
    /// <summary>Reads a mesh and gives it smooth normals; a malformed line throws <see cref="FormatException"/> naming it.</summary>
    public static Mesh Read(TextReader reader, string name = "Obj")
    {
        var mesh = new Mesh(name);
        var corners = new List<int>();
        var lineNumber = 0;
        while (reader.ReadLine() is { } line)
        {
            lineNumber++;
            // A null separator splits on any white space, so tabs, indents and runs of blanks are
            // harmless; a blank line gives no parts.
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0 || parts[0].StartsWith('#'))
            {
                continue;
            }
            if (parts[0] == "v")
            {
                // Values after the third number are ignored, not rejected.
                if (parts.Length < 4 || !TryFloat(parts[1], out var x) || !TryFloat(parts[2], out var y) || !TryFloat(parts[3], out var z))
                {
                    throw new FormatException($"Line {lineNumber}: a vertex needs three numbers: \"{line}\".");
                }
                // The zero normal only holds the place until SmoothNormals overwrites it.
                mesh.AddVertex(new Vector3(x, y, z), Vector3.Zero, Vector2.Zero, VertexColor.White);
            }
            else if (parts[0] == "f")
            {
                corners.Clear();
                for (var i = 1; i < parts.Length; i++)
                {
                    corners.Add(VertexIndex(parts[i], mesh.VertexCount, lineNumber, line));
                }
                if (corners.Count < 3)
                {
                    throw new FormatException($"Line {lineNumber}: a face needs at least three corners: \"{line}\".");
                }
                // Corners 0 1 2 3 give the triangles 0 1 2 and 0 2 3, which keep the winding of
                // the face.
                for (var i = 1; i + 1 < corners.Count; i++)
                {
                    mesh.AddTriangle(corners[0], corners[i], corners[i + 1]);
                }
            }
        }
        SmoothNormals(mesh);
        return mesh;
    }

    public static Mesh Read(string path) => Read(File.OpenText(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>Writes positions and the triangles of every sub-mesh.</summary>
    public static void Write(Mesh mesh, TextWriter writer)
    {
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# {mesh.Name}: {mesh.VertexCount} vertices, {mesh.TriangleCount} triangles"));
        foreach (var p in mesh.Positions)
        {
            // The R format writes enough digits for the same float to be read back.
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"v {p.X:R} {p.Y:R} {p.Z:R}"));
        }
        foreach (var indices in mesh.SubMeshes)
        {
            for (var t = 0; t + 2 < indices.Count; t += 3)
            {
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"f {indices[t] + 1} {indices[t + 1] + 1} {indices[t + 2] + 1}"));
            }
        }
    }

    private static int VertexIndex(string corner, int vertexCount, int lineNumber, string line)
    {
        var slash = corner.IndexOf('/', StringComparison.Ordinal);
        var text = slash < 0 ? corner : corner[..slash];
        // Only the part before the first slash counts: "7/2/3" gives 7. Zero is refused because
        // OBJ counts from 1.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index) || index == 0)
        {
            throw new FormatException($"Line {lineNumber}: \"{corner}\" is not a vertex number: \"{line}\".");
        }
        // Negative numbers count back from the last vertex read so far.
        var resolved = index > 0 ? index - 1 : vertexCount + index;
        // With 4 vertices read, "4" and "-1" both give 3, while "5" (4) and "-5" (-1) are refused.
        if (resolved < 0 || resolved >= vertexCount)
        {
            throw new FormatException($"Line {lineNumber}: vertex {index} does not exist yet: \"{line}\".");
        }
        return resolved;
    }

    /// <summary>
    /// Parsing alone would let NaN and infinity through, and they would spread into the normals.
    /// </summary>
    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static void SmoothNormals(Mesh mesh)
    {
        var sums = new Vector3[mesh.VertexCount];
        foreach (var indices in mesh.SubMeshes)
        {
            for (var t = 0; t + 2 < indices.Count; t += 3)
            {
                var a = mesh.Positions[indices[t]];
                // The cross product is left unnormalised: its length is twice the triangle's area,
                // so larger faces weigh more in the sum.
                var faceNormal = Vector3.Cross(mesh.Positions[indices[t + 1]] - a, mesh.Positions[indices[t + 2]] - a);
                sums[indices[t]] += faceNormal;
                sums[indices[t + 1]] += faceNormal;
                sums[indices[t + 2]] += faceNormal;
            }
        }
        for (var i = 0; i < sums.Length; i++)
        {
            // A vertex without faces, or whose faces cancel out, has a zero sum; normalising that
            // would give NaN, so it points up instead.
            mesh.Normals[i] = sums[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(sums[i]);
        }
    }
}
