using System.Numerics;
using Platform.Logging;
using Platform.Meshes;
using Platform.Rendering;

namespace Platform.Raylib;

/// <summary>A mesh as the graphics card holds it: one Raylib mesh per sub-mesh, and its bounds.</summary>
internal sealed class GpuMesh
{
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
    private const int FramesKeptUnused = 300;

    private readonly Dictionary<Mesh, GpuMesh> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Mesh> reportedBroken = new(ReferenceEqualityComparer.Instance);
    private readonly SubMeshRenumbering renumbering = new();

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

    private unsafe Raylib_cs.Mesh? UploadPart(Mesh mesh, MeshList<int> indices, ref int skipped)
    {
        renumbering.Renumber(indices.AsSpan(), mesh.Positions.Count);
        skipped += renumbering.SkippedTriangles;
        var corners = renumbering.Corners;
        if (corners.IsEmpty)
        {
            return null;
        }
        var vertexCount = renumbering.Vertices.Length;
        var gpu = new Raylib_cs.Mesh(vertexCount, corners.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        // The renumbering keeps only vertices that have a position, so the position's stand-in is never used.
        renumbering.Gather(mesh.Positions.AsSpan(), Vector3.Zero, new Span<Vector3>(gpu.Vertices, vertexCount));
        renumbering.Gather(mesh.Normals.AsSpan(), Vector3.UnitY, new Span<Vector3>(gpu.Normals, vertexCount));
        renumbering.Gather(mesh.Uvs.AsSpan(), Vector2.Zero, new Span<Vector2>(gpu.TexCoords, vertexCount));
        renumbering.Gather(mesh.Colors.AsSpan(), VertexColor.White, new Span<VertexColor>(gpu.Colors, vertexCount));
        if (renumbering.Indexed)
        {
            gpu.AllocIndices();
            var gpuIndices = new Span<ushort>(gpu.Indices, corners.Length);
            for (var i = 0; i < corners.Length; i++)
            {
                gpuIndices[i] = (ushort)corners[i];
            }
        }
        Rl.UploadMesh(ref gpu, false);
        return gpu;
    }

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
