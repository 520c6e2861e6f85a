using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Slicing;

/// <summary>
/// The points of a cut face, joined by exact position: split points that different triangles computed
/// the same way (copies of an edge on a seam) and vertices on the plane become one point. An open-addressed
/// table in arrays kept from cut to cut, cleared by the points it holds.
/// </summary>
internal sealed class SectionPoints
{
    private Vector3[] positions = new Vector3[64];
    private int[] slotOfPoint = new int[64];
    // Never more than half full. A slot holds the key beside the id, so a probe reads one place.
    private Slot[] slots = new Slot[128];

    public int Count { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, Count);

    public Vector3 this[int id] => positions[id];

    public void Clear()
    {
        foreach (var slot in slotOfPoint.AsSpan(0, Count))
        {
            slots[slot].IdPlusOne = 0;
        }
        Count = 0;
    }

    /// <summary>The id of the point at <paramref name="position"/>, made when it is new.</summary>
    public int IdOf(Vector3 position)
    {
        var key = new PositionKey(position);
        var table = slots;
        var mask = table.Length - 1;
        var slot = key.GetHashCode() & mask;
        // The length is a power of two, so a masked slot is always inside the table.
        ref var first = ref MemoryMarshal.GetArrayDataReference(table);
        while (true)
        {
            ref var entry = ref Unsafe.Add(ref first, slot);
            if (entry.IdPlusOne == 0)
            {
                return Add(position, key, slot);
            }
            if (entry.Key.Equals(key))
            {
                return entry.IdPlusOne - 1;
            }
            slot = (slot + 1) & mask;
        }
    }

    private int Add(Vector3 position, PositionKey key, int slot)
    {
        if (Count == positions.Length)
        {
            Array.Resize(ref positions, Count * 2);
            Array.Resize(ref slotOfPoint, Count * 2);
        }
        if ((Count + 1) * 2 > slots.Length)
        {
            Rehash(slots.Length * 2);
            return IdOf(position);
        }
        var id = Count++;
        positions[id] = position;
        slotOfPoint[id] = slot;
        slots[slot] = new Slot { Key = key, IdPlusOne = id + 1 };
        return id;
    }

    private void Rehash(int size)
    {
        var old = slots;
        slots = new Slot[size];
        var mask = size - 1;
        for (var id = 0; id < Count; id++)
        {
            var key = old[slotOfPoint[id]].Key;
            var slot = key.GetHashCode() & mask;
            while (slots[slot].IdPlusOne != 0)
            {
                slot = (slot + 1) & mask;
            }
            slots[slot] = new Slot { Key = key, IdPlusOne = id + 1 };
            slotOfPoint[id] = slot;
        }
    }

    private struct Slot
    {
        public PositionKey Key;
        // 0 where the slot is empty.
        public int IdPlusOne;
    }
}
