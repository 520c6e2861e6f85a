using Platform.Meshes;
using Platform.Slicing;

namespace Platform.Tests.Slicing;

public class MeshPoolTests
{
    // The vertices of each mesh handed back in turn, the pool's bounds (meshes, and bytes as the room of so
    // many vertices), and which meshes it keeps.
    public static TheoryData<int[], int, int, bool[]> Handbacks => new()
    {
        { [100, 200, 100], 8, 1000, [true, true, true] },
        { [100, 100, 100], 2, 1000, [true, true, false] },
        // A mesh grown past what the pool may still hold is left; a smaller one after it still fits.
        { [400, 700, 100, 600], 8, 1000, [true, false, true, false] },
        { [1200, 300], 8, 1000, [false, true] },
    };

    [Theory]
    [MemberData(nameof(Handbacks))]
    public void The_pool_keeps_meshes_within_its_count_and_its_bytes(int[] vertices, int mostKept, int mostVertices, bool[] kept)
    {
        var pool = new MeshPool(mostKept, RoomOf(mostVertices));
        var meshes = vertices.Select(WithRoomFor).ToArray();

        foreach (var mesh in meshes)
        {
            pool.Give(mesh);
        }

        var expected = meshes.Where((_, i) => kept[i]).ToArray();
        Assert.Equal(expected.Length, pool.Count);
        Assert.Equal(expected.Sum(m => m.RoomBytes), pool.BytesKept);
        var taken = new List<Mesh>();
        while (pool.TryTake() is { } mesh)
        {
            taken.Add(mesh);
        }
        Assert.Equal(expected.Reverse(), taken);
        Assert.All(taken, m => Assert.Equal(0, m.VertexCount));
        Assert.Equal(0, pool.BytesKept);
    }

    [Fact]
    public void A_mesh_taken_makes_room_for_the_next_and_keeps_its_own()
    {
        var pool = new MeshPool(8, RoomOf(500));
        var big = WithRoomFor(500);
        var small = WithRoomFor(100);
        pool.Give(big);
        pool.Give(small);
        Assert.Equal(1, pool.Count);

        Assert.Same(big, pool.TryTake());
        Assert.Equal(500, big.Positions.Capacity);
        pool.Give(small);
        pool.Give(small);

        Assert.Equal(1, pool.Count);
        Assert.Equal(small.RoomBytes, pool.BytesKept);
    }

    private static long RoomOf(int vertices) => WithRoomFor(vertices).RoomBytes;

    private static Mesh WithRoomFor(int vertices)
    {
        var mesh = new Mesh("piece", 2);
        mesh.Positions.SetCount(vertices);
        mesh.Normals.SetCount(vertices);
        mesh.Uvs.SetCount(vertices);
        mesh.Colors.SetCount(vertices);
        mesh.SubMesh(0).SetCount(vertices * 3);
        return mesh;
    }
}
