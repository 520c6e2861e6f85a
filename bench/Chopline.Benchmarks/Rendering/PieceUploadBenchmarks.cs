/*
 * Measures how a cut mesh's sub-meshes are turned into compact vertex and index buffers. SetUp
 * makes the cut once per shape and sizes the shared buffers, so neither is part of the measured
 * time. Renumbered then walks both pieces, and each sub-mesh overwrites what the one before it
 * left in the buffers. Renumber has to come first for each sub-mesh, as the vertex count, the
 * gathering and the corners all rest on its result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chopline.Benchmarks.Slicing;
using Platform.Meshes;
using Platform.Rendering;
using Platform.Slicing;

namespace Chopline.Benchmarks.Rendering;

/// <summary>
/// The main thread's work to upload the two pieces of one cut, short of the graphics card: each sub-mesh
/// renumbered to the vertices it uses and their attributes written into buffers such as Raylib's.
/// </summary>
[MemoryDiagnoser]
public class PieceUploadBenchmarks
{
    private readonly SubMeshRenumbering renumbering = new();
    private Mesh[] pieces = [];
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private VertexColor[] colors = [];
    private ushort[] gpuIndices = [];

    [Params("bar", "sphere")]
    public string Shape { get; set; } = "bar";

    [GlobalSetup]
    public void SetUp()
    {
        if (!SliceCommand.TryMesh(Shape, out var mesh, out var error))
        {
            throw new InvalidOperationException(error);
        }
        // The plane lies at z = 0.1, since z - 0.1 = 0 there, and must cross the shape because
        // both pieces are used below.
        var cut = new MeshCutter().Cut(mesh, new Plane(Vector3.UnitZ, -0.1f), capSubMesh: 1);
        pieces = [cut.Negative!, cut.Positive!];
        // A sub-mesh of 300 indices names at most 300 different vertices, so the largest index
        // count is room enough for vertices and indices alike.
        var room = pieces.Max(p => p.SubMeshes.Max(s => s.Count));
        positions = new Vector3[room];
        normals = new Vector3[room];
        uvs = new Vector2[room];
        colors = new VertexColor[room];
        gpuIndices = new ushort[room];
    }

    [Benchmark]
    public int Renumbered()
    {
        var written = 0;
        foreach (var piece in pieces)
        {
            foreach (var indices in piece.SubMeshes)
            {
                renumbering.Renumber(indices.AsSpan(), piece.Positions.Count);
                var count = renumbering.Vertices.Length;
                renumbering.Gather(piece.Positions.AsSpan(), Vector3.Zero, positions.AsSpan(0, count));
                renumbering.Gather(piece.Normals.AsSpan(), Vector3.UnitY, normals.AsSpan(0, count));
                renumbering.Gather(piece.Uvs.AsSpan(), Vector2.Zero, uvs.AsSpan(0, count));
                renumbering.Gather(piece.Colors.AsSpan(), VertexColor.White, colors.AsSpan(0, count));
                var corners = renumbering.Corners;
                for (var i = 0; i < corners.Length; i++)
                {
                    // Sixteen bits hold 0 to 65535, which the renumbered corners must stay within.
                    gpuIndices[i] = (ushort)corners[i];
                }
                written += count;
            }
        }
        return written;
    }
}
