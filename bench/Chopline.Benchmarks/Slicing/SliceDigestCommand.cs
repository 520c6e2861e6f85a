using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Meshes;
using Platform.Resources;
using Platform.Slicing;

namespace Chopline.Benchmarks.Slicing;

/// <summary>
/// <c>slice-digest [PLANES]</c>: what the cutter makes, boiled down to checksums, so a faster cutter can
/// be shown to give the same pieces bit for bit. Each mesh (the <c>slice</c> shapes, a plain box, and
/// the six candies and the golden one as the game builds them) is cut by PLANES planes (default 400) of
/// several orientations spread through its bounds, some through a vertex, and each positive piece is
/// cut once more across. One line a mesh gives a 64-bit FNV-1a digest (over four-byte words) of each part of every piece in
/// order: positions, normals, uvs, colours, the sub-meshes' indices (with their count and lengths), and
/// the cuts' kinds and uncapped chains. The parts are apart so a change meant to touch one (say, how
/// colours are stored) shows that the others are unchanged. No timing: the same build always prints the
/// same lines.
/// </summary>
internal static class SliceDigestCommand
{
    private static readonly Vector3[] Orientations =
    [
        Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY,
        Vector3.Normalize(new Vector3(1, 1, 1)),
        Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f)),
        Vector3.Normalize(new Vector3(-2, 0.5f, 1)),
        new(0, 0.6f, -0.8f),
    ];

    public static int Run(string[] args)
    {
        var planes = 400;
        if (args.Length > 1 || (args.Length == 1 && (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out planes) || planes < 1)))
        {
            Console.Error.WriteLine("usage: slice-digest [PLANES]");
            return 2;
        }
        foreach (var (name, mesh, capSubMesh) in Meshes())
        {
            Console.WriteLine($"slice-digest {name} {Digest(mesh, capSubMesh, planes)}");
        }
        return 0;
    }

    private static IEnumerable<(string Name, Mesh Mesh, int CapSubMesh)> Meshes()
    {
        foreach (var shape in new[] { "bar", "sphere", "cylinder:4000", "comb:1000", "star:300" })
        {
            if (!SliceCommand.TryMesh(shape, out var mesh, out var error))
            {
                throw new InvalidOperationException(error);
            }
            yield return (shape, mesh, -1);
        }
        yield return ("box", MeshBuilders.Box(new Vector3(1, 0.5f, 2)), -1);

        // The candies with their cut faces in the sub-mesh the game puts them in.
        var content = GameContent.Load(new DirectoryResources(Path.Combine(AppContext.BaseDirectory, "content")));
        foreach (var candy in content.Items.Candies)
        {
            yield return (candy.Name, CandyArt.Build(candy.Name, candy.length).Mesh, SliceableObject.CapSubMesh);
        }
        if (content.Items.GoldenCandy is { } golden)
        {
            yield return (golden.Name, CandyArt.Golden(golden.length).Mesh, SliceableObject.CapSubMesh);
        }
    }

    private static string Digest(Mesh mesh, int capSubMesh, int planeCount)
    {
        var digests = new Digests();
        var cutter = new MeshCutter();
        var splits = 0;
        for (var i = 0; i < planeCount; i++)
        {
            var cut = cutter.Cut(mesh, PlaneOf(mesh, i, planeCount), capSubMesh);
            digests.Add(cut);
            if (!cut.IsSplit)
            {
                continue;
            }
            splits++;
            // Across the first cut, through the middle of the piece.
            var piece = cut.Positive!;
            var (min, max) = piece.Bounds;
            var across = Orientations[(i + 1) % Orientations.Length];
            digests.Add(cutter.Cut(piece, new Plane(across, -Vector3.Dot(across, (min + max) / 2)), capSubMesh));
        }
        return $"planes={planeCount} split={splits} {digests}";
    }

    /// <summary>
    /// Plane i of <paramref name="count"/>: the orientations in turn, each spread from one end of the
    /// mesh's extent along it to the other (ends included, where nothing is cut); every eighth passes
    /// through a vertex instead, where the plane meets vertices exactly.
    /// </summary>
    private static Plane PlaneOf(Mesh mesh, int i, int count)
    {
        var normal = Orientations[i % Orientations.Length];
        if (i % 8 == 7)
        {
            var vertex = mesh.Positions[(int)((uint)i * 2_654_435_761u % (uint)mesh.VertexCount)];
            return new Plane(normal, -Vector3.Dot(normal, vertex));
        }
        var (min, max) = mesh.Bounds;
        float low = float.MaxValue, high = float.MinValue;
        for (var corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var along = Vector3.Dot(normal, p);
            low = MathF.Min(low, along);
            high = MathF.Max(high, along);
        }
        var share = count == 1 ? 0.5f : (float)i / (count - 1);
        return new Plane(normal, -(low + ((high - low) * share)));
    }

    /// <summary>One running digest per part of the pieces.</summary>
    private sealed class Digests
    {
        private Fnv positions = Fnv.Start;
        private Fnv normals = Fnv.Start;
        private Fnv uvs = Fnv.Start;
        private Fnv colors = Fnv.Start;
        private Fnv indices = Fnv.Start;
        private Fnv kinds = Fnv.Start;

        public void Add(MeshCut cut)
        {
            kinds.Add((int)cut.Kind);
            kinds.Add(cut.UncappedChains);
            if (cut.IsSplit)
            {
                Add(cut.Negative!);
                Add(cut.Positive!);
            }
        }

        private void Add(Mesh piece)
        {
            // By index, whatever list type holds each attribute.
            positions.Add(piece.VertexCount);
            for (var v = 0; v < piece.VertexCount; v++)
            {
                positions.Add(piece.Positions[v]);
            }
            normals.Add(piece.Normals.Count);
            for (var v = 0; v < piece.Normals.Count; v++)
            {
                normals.Add(piece.Normals[v]);
            }
            uvs.Add(piece.Uvs.Count);
            for (var v = 0; v < piece.Uvs.Count; v++)
            {
                uvs.Add(piece.Uvs[v]);
            }
            colors.Add(piece.Colors.Count);
            for (var v = 0; v < piece.Colors.Count; v++)
            {
                colors.Add(piece.Colors[v]);
            }
            indices.Add(piece.SubMeshes.Count);
            foreach (var subMesh in piece.SubMeshes)
            {
                indices.Add(subMesh.Count);
                foreach (var index in subMesh)
                {
                    indices.Add(index);
                }
            }
        }

        public override string ToString() =>
            $"positions={positions} normals={normals} uvs={uvs} colors={colors} indices={indices} kinds={kinds}";
    }

    /// <summary>
    /// 64-bit FNV-1a over the raw bytes of the values added, taken four bytes at a time (every attribute is
    /// made of four-byte numbers; any bytes left over go one by one).
    /// </summary>
    private struct Fnv
    {
        public static readonly Fnv Start = new() { hash = 0xCBF2_9CE4_8422_2325UL };

        private const ulong Prime = 0x0000_0100_0000_01B3UL;

        private ulong hash;

        public void Add<T>(T value)
            where T : unmanaged
        {
            var bytes = MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value));
            foreach (var word in MemoryMarshal.Cast<byte, uint>(bytes))
            {
                hash = (hash ^ word) * Prime;
            }
            foreach (var b in bytes[(bytes.Length & ~3)..])
            {
                hash = (hash ^ b) * Prime;
            }
        }

        public override readonly string ToString() => hash.ToString("x16", CultureInfo.InvariantCulture);
    }
}
