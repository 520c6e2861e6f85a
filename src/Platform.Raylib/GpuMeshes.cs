/*
 * Turns the program's meshes into Raylib meshes on demand and keeps them in a dictionary until
 * they go unused. Get is the way in: it returns the stored upload, or replaces it when the mesh's
 * version has moved on, and stamps it with the caller's frame number. ReleaseUnused compares those
 * stamps with the current frame, so both must be given the same running counter. Uploading and
 * unloading go through Raylib, so they need its window's graphics context to be open.
 */
using System.Numerics;
using Platform.Logging;
using Platform.Meshes;

namespace Platform.Raylib;

/// <summary>A mesh as the graphics card holds it: one Raylib mesh per sub-mesh, and its bounds.</summary>
internal sealed class GpuMesh
{
    /// <summary>
    /// Same order and length as the mesh's sub-meshes; a null entry is a sub-mesh with no drawable
    /// triangle, kept so that indices still match.
    /// </summary>
    public required Raylib_cs.Mesh?[] Parts { get; init; }

    public required int Version { get; init; }

    public required (Vector3 Min, Vector3 Max) Bounds { get; init; }

    public long LastUsedFrame { get; set; }
}

/// <summary>
/// Uploads meshes on first use and again when their version changes. Cut pieces come and go all the
/// time, so a mesh not drawn for a while is released.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    /// <summary>
    /// The comparison is strict: a mesh last used at frame 100 stays at frame 400 and can go at
    /// 401.
    /// </summary>
    private const int FramesKeptUnused = 300;
    /// <summary>
    /// With 65535 vertices the highest index is 65534, which still fits the ushort cast in
    /// UploadPart.
    /// </summary>
    private const int MaxIndexedVertices = ushort.MaxValue;

    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents have separate uploads.
    /// </summary>
    private readonly Dictionary<Mesh, GpuMesh> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Mesh> reportedBroken = new(ReferenceEqualityComparer.Instance);

    public GpuMesh Get(Mesh mesh, long frame)
    {
        if (!uploaded.TryGetValue(mesh, out var gpu) || gpu.Version != mesh.Version)
        {
            if (gpu is not null)
            {
                Unload(gpu);
            }
            gpu = Upload(mesh);
            uploaded[mesh] = gpu;
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    public void ReleaseUnused(long frame)
    {
        List<Mesh>? stale = null;
        foreach (var (mesh, gpu) in uploaded)
        {
            if (frame - gpu.LastUsedFrame > FramesKeptUnused)
            {
                (stale ??= []).Add(mesh);
            }
        }
        if (stale is null)
        {
            return;
        }
        foreach (var mesh in stale)
        {
            Unload(uploaded[mesh]);
            uploaded.Remove(mesh);
            // Forgetting the report lets a broken mesh warn again if it returns after release,
            // whereas a version change alone does not repeat the warning.
            reportedBroken.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in uploaded.Values)
        {
            Unload(gpu);
        }
        uploaded.Clear();
    }

    private GpuMesh Upload(Mesh mesh)
    {
        var parts = new Raylib_cs.Mesh?[mesh.SubMeshes.Count];
        var skipped = 0;
        for (var s = 0; s < parts.Length; s++)
        {
            parts[s] = UploadPart(mesh, mesh.SubMeshes[s], ref skipped);
        }
        if (skipped > 0 && reportedBroken.Add(mesh))
        {
            Log.Warning($"Mesh {mesh.Name} has {skipped} triangles with vertex numbers out of range; they are not drawn.");
        }
        return new GpuMesh { Parts = parts, Version = mesh.Version, Bounds = mesh.Bounds };
    }

    private static unsafe Raylib_cs.Mesh? UploadPart(Mesh mesh, MeshList<int> indices, ref int skipped)
    {
        // Only the vertices this sub-mesh uses, renumbered, so each part stays small enough for
        // 16-bit indices; a part that still needs more is sent triangle by triangle.
        var remap = new Dictionary<int, int>();
        var used = new List<int>();
        var triangles = new List<int>(indices.Count);
        // One or two indices left over at the end are ignored: 7 indices give two triangles.
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            // The whole triangle is dropped before any corner is renumbered, so every index in
            // used is valid for Positions below.
            if (!InRange(indices[i], mesh) || !InRange(indices[i + 1], mesh) || !InRange(indices[i + 2], mesh))
            {
                skipped++;
                continue;
            }
            for (var k = 0; k < 3; k++)
            {
                var index = indices[i + k];
                // Numbers are given in order of first use: triangles 10, 11, 12 and 12, 11, 20
                // become 0, 1, 2 and 2, 1, 3, with used holding 10, 11, 12, 20.
                if (!remap.TryGetValue(index, out var local))
                {
                    local = used.Count;
                    remap[index] = local;
                    used.Add(index);
                }
                triangles.Add(local);
            }
        }
        if (triangles.Count == 0)
        {
            return null;
        }
        var indexed = used.Count <= MaxIndexedVertices;
        // Without indices, each corner gets its own vertex, so shared ones are repeated and every
        // three in a row form a triangle.
        var vertexOrder = indexed ? used : triangles.Select(t => used[t]).ToList();
        var gpu = new Raylib_cs.Mesh(vertexOrder.Count, triangles.Count / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        for (var v = 0; v < vertexOrder.Count; v++)
        {
            var source = vertexOrder[v];
            var p = mesh.Positions[source];
            // Normals, texture coordinates and colours may be shorter than Positions; vertices
            // beyond their end get these defaults.
            var n = source < mesh.Normals.Count ? mesh.Normals[source] : Vector3.UnitY;
            var uv = source < mesh.Uvs.Count ? mesh.Uvs[source] : Vector2.Zero;
            var c = source < mesh.Colors.Count ? mesh.Colors[source] : Rendering.VertexColor.White;
            gpu.Vertices[(v * 3) + 0] = p.X;
            gpu.Vertices[(v * 3) + 1] = p.Y;
            gpu.Vertices[(v * 3) + 2] = p.Z;
            gpu.Normals[(v * 3) + 0] = n.X;
            gpu.Normals[(v * 3) + 1] = n.Y;
            gpu.Normals[(v * 3) + 2] = n.Z;
            gpu.TexCoords[(v * 2) + 0] = uv.X;
            gpu.TexCoords[(v * 2) + 1] = uv.Y;
            ((Rendering.VertexColor*)gpu.Colors)[v] = c;
        }
        if (indexed)
        {
            gpu.AllocIndices();
            for (var i = 0; i < triangles.Count; i++)
            {
                gpu.Indices[i] = (ushort)triangles[i];
            }
        }
        // Raylib writes the buffer ids into gpu through the ref, so the struct must be returned
        // after this call; false asks for static buffers.
        Rl.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static bool InRange(int index, Mesh mesh) => index >= 0 && index < mesh.Positions.Count;

    private static void Unload(GpuMesh gpu)
    {
        foreach (var part in gpu.Parts)
        {
            if (part is { } p)
            {
                Rl.UnloadMesh(p);
            }
        }
    }
}
