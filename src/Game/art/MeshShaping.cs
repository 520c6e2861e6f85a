using System.Numerics;
using Platform.Meshes;
using Platform.Rendering;

/// <summary>Finishing steps shared by the procedural models: normals, winding, placing, joining parts.</summary>
internal static class MeshShaping
{
    public static void FlipWinding(Mesh mesh)
    {
        foreach (var indices in mesh.SubMeshes)
        {
            for (var t = 0; t + 2 < indices.Count; t += 3)
            {
                (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
            }
        }
    }

    /// <summary>Each vertex's normal is the area-weighted mean of its triangles' normals.</summary>
    public static void SmoothNormals(Mesh mesh)
    {
        var sums = new Vector3[mesh.Positions.Count];
        foreach (var indices in mesh.SubMeshes)
        {
            for (var t = 0; t + 2 < indices.Count; t += 3)
            {
                var (a, b, c) = (indices[t], indices[t + 1], indices[t + 2]);
                var n = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
                sums[a] += n;
                sums[b] += n;
                sums[c] += n;
            }
        }
        mesh.Normals.Clear();
        foreach (var n in sums)
        {
            mesh.Normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
        }
    }

    /// <summary>
    /// Stretches the mesh along z to exactly <paramref name="length"/>, then moves it so that its lowest
    /// point lies on y = 0 and its bounds are centred in x and z.
    /// </summary>
    public static Mesh Settle(Mesh mesh, float length)
    {
        var (min, max) = mesh.Bounds;
        var stretch = max.Z > min.Z ? length / (max.Z - min.Z) : 1f;
        var offset = new Vector3(-(min.X + max.X) / 2f, -min.Y, -(min.Z + max.Z) / 2f * stretch);
        for (var i = 0; i < mesh.Positions.Count; i++)
        {
            var p = mesh.Positions[i];
            mesh.Positions[i] = new Vector3(p.X, p.Y, p.Z * stretch) + offset;
            var n = mesh.Normals[i];
            mesh.Normals[i] = Vector3.Normalize(new Vector3(n.X, n.Y, n.Z / stretch));
        }
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Moves and turns a mesh in place.</summary>
    public static Mesh Place(Mesh mesh, Matrix4x4 placement)
    {
        for (var i = 0; i < mesh.Positions.Count; i++)
        {
            mesh.Positions[i] = Vector3.Transform(mesh.Positions[i], placement);
            if (i < mesh.Normals.Count)
            {
                mesh.Normals[i] = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], placement));
            }
        }
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Recolours every vertex from its position and normal.</summary>
    public static Mesh Paint(Mesh mesh, Func<Vector3, Vector3, Color> paint)
    {
        for (var i = 0; i < mesh.Positions.Count; i++)
        {
            mesh.Colors[i] = VertexColor.From(paint(mesh.Positions[i], mesh.Normals[i]));
        }
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>One mesh holding all the parts (sub-mesh 0 each), every part kept as it is.</summary>
    public static Mesh Join(string name, params ReadOnlySpan<Mesh> parts)
    {
        var joined = new Mesh(name);
        foreach (var part in parts)
        {
            var first = joined.VertexCount;
            for (var i = 0; i < part.VertexCount; i++)
            {
                joined.AddVertex(part.Positions[i], part.Normals[i], part.Uvs[i], part.Colors[i]);
            }
            foreach (var indices in part.SubMeshes)
            {
                foreach (var index in indices)
                {
                    joined.SubMeshes[0].Add(first + index);
                }
            }
        }
        return joined;
    }
}
