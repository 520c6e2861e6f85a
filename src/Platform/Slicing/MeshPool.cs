using Platform.Meshes;

namespace Platform.Slicing;

/// <summary>
/// Emptied meshes kept for reuse, up to a number of meshes and a number of bytes of room: a kept mesh
/// keeps the room of the largest contents it ever held, so a count alone would let the pool grow with the
/// sizes of what it served. A mesh that would take the pool past either bound is left to the collector.
/// Any thread may take or give.
/// </summary>
internal sealed class MeshPool(int mostKept, long mostBytesKept)
{
    private readonly Stack<Mesh> free = new();
    private long bytesKept;

    /// <summary>How many meshes wait in the pool.</summary>
    public int Count
    {
        get
        {
            lock (free)
            {
                return free.Count;
            }
        }
    }

    /// <summary>The bytes the waiting meshes' room takes.</summary>
    public long BytesKept
    {
        get
        {
            lock (free)
            {
                return bytesKept;
            }
        }
    }

    /// <summary>The mesh given last, emptied, or null when none waits.</summary>
    public Mesh? TryTake()
    {
        lock (free)
        {
            if (!free.TryPop(out var mesh))
            {
                return null;
            }
            bytesKept -= mesh.RoomBytes;
            mesh.InPool = false;
            return mesh;
        }
    }

    /// <summary>Keeps <paramref name="mesh"/>, emptied, if there is room for it; a mesh already waiting is not kept twice.</summary>
    public void Give(Mesh mesh)
    {
        var bytes = mesh.RoomBytes;
        lock (free)
        {
            if (mesh.InPool || free.Count >= mostKept || bytesKept + bytes > mostBytesKept)
            {
                return;
            }
            mesh.InPool = true;
            mesh.Recycle();
            free.Push(mesh);
            bytesKept += bytes;
        }
    }
}
