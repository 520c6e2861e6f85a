using System.Numerics;

namespace Platform.Slicing;

/// <summary>
/// The points of a cut face, joined by exact position: split points that different triangles computed
/// the same way (copies of an edge on a seam) and vertices on the plane become one point. An open-addressed
/// table in arrays kept from cut to cut, cleared by the points it holds.
/// </summary>
internal sealed class SectionPoints
{
    private Vector3[] positions = new Vector3[64];
    private PositionKey[] keys = new PositionKey[64];
    private int[] slotOfPoint = new int[64];
    // Point id + 1 in each slot, 0 where empty; never more than half full.
    private int[] slots = new int[128];

    public int Count { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, Count);

    public Vector3 this[int id] => positions[id];

    public void Clear()
    {
        foreach (var slot in slotOfPoint.AsSpan(0, Count))
        {
            slots[slot] = 0;
        }
        Count = 0;
    }

    /// <summary>The id of the point at <paramref name="position"/>, made when it is new.</summary>
    public int IdOf(Vector3 position)
    {
        var key = new PositionKey(position);
        var mask = slots.Length - 1;
        var slot = key.GetHashCode() & mask;
        while (slots[slot] != 0)
        {
            var id = slots[slot] - 1;
            if (keys[id].Equals(key))
            {
                return id;
            }
            slot = (slot + 1) & mask;
        }
        return Add(position, key, slot);
    }

    private int Add(Vector3 position, PositionKey key, int slot)
    {
        if (Count == positions.Length)
        {
            Grow();
        }
        if ((Count + 1) * 2 > slots.Length)
        {
            Rehash(slots.Length * 2);
            return IdOf(position);
        }
        var id = Count++;
        positions[id] = position;
        keys[id] = key;
        slotOfPoint[id] = slot;
        slots[slot] = id + 1;
        return id;
    }

    private void Grow()
    {
        var size = positions.Length * 2;
        Array.Resize(ref positions, size);
        Array.Resize(ref keys, size);
        Array.Resize(ref slotOfPoint, size);
    }

    private void Rehash(int size)
    {
        slots = new int[size];
        var mask = size - 1;
        for (var id = 0; id < Count; id++)
        {
            var slot = keys[id].GetHashCode() & mask;
            while (slots[slot] != 0)
            {
                slot = (slot + 1) & mask;
            }
            slots[slot] = id + 1;
            slotOfPoint[id] = slot;
        }
    }
}
