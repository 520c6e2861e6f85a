using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Meshes;

/// <summary>
/// A growing list of one of a mesh's vertex attributes or of a sub-mesh's triangle corners. Unlike a
/// <see cref="List{T}"/> it grows without zeroing what is about to be written: a cut rebuilds both
/// pieces whole, and zeroing their arrays first would be a wasted pass over every byte. Its items lie in
/// an array of its own or in a stretch of one it shares with the other lists of its mesh (see
/// <see cref="ListRoom"/>); either way it reads and writes only its own stretch.
/// </summary>
public sealed class MeshList<T> : IReadOnlyList<T>, ListRoom.IRoomed
    where T : unmanaged
{
    private byte[] storage = [];
    // Where the stretch starts in the storage, in bytes, and how many items it holds.
    private int start;
    private int capacity;
    private int count;

    public int Count => count;

    public T this[int index]
    {
        get
        {
            ThrowIfOutside(index);
            return Unsafe.Add(ref First, index);
        }
        set
        {
            ThrowIfOutside(index);
            Unsafe.Add(ref First, index) = value;
        }
    }

    /// <summary>How many items fit without the list moving to a larger array.</summary>
    internal int Capacity => capacity;

    /// <summary>The bytes that room takes.</summary>
    internal long RoomBytes => (long)capacity * Unsafe.SizeOf<T>();

    int ListRoom.IRoomed.ItemSize => Unsafe.SizeOf<T>();

    private ref T First => ref Unsafe.As<byte, T>(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(storage), start));

    public void Add(T item)
    {
        if (count == capacity)
        {
            Grow(count + 1);
        }
        Unsafe.Add(ref First, count++) = item;
    }

    public void AddRange(ReadOnlySpan<T> range)
    {
        if (count + range.Length > capacity)
        {
            Grow(count + range.Length);
        }
        range.CopyTo(MemoryMarshal.CreateSpan(ref Unsafe.Add(ref First, count), range.Length));
        count += range.Length;
    }

    /// <summary>
    /// Makes the list <paramref name="newCount"/> long, for contents about to be written through
    /// <see cref="AsSpan"/>: the items kept are as they were, the new ones hold whatever the memory held. The
    /// room grows to exactly the count, as a list sized once for its contents should.
    /// </summary>
    public void SetCount(int newCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(newCount);
        if (newCount > capacity)
        {
            Resize(newCount);
        }
        count = newCount;
    }

    public void RemoveRange(int index, int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index + length, count);
        var items = AsSpan();
        items[(index + length)..].CopyTo(items[index..]);
        count -= length;
    }

    /// <summary>Empties the list and keeps its room, so filling it again allocates nothing.</summary>
    public void Clear() => count = 0;

    /// <summary>The items, to read or write in place; valid until the list grows.</summary>
    public Span<T> AsSpan() => MemoryMarshal.CreateSpan(ref First, count);

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    void ListRoom.IRoomed.Place(byte[] shared, int at, int count)
    {
        storage = shared;
        start = at;
        capacity = count;
        this.count = count;
    }

    private void Grow(int needed) => Resize(Math.Max(needed, capacity * 2));

    private void Resize(int newCapacity)
    {
        var larger = GC.AllocateUninitializedArray<byte>(checked(newCapacity * Unsafe.SizeOf<T>()));
        AsSpan().CopyTo(MemoryMarshal.Cast<byte, T>(larger.AsSpan()));
        storage = larger;
        start = 0;
        capacity = newCapacity;
    }

    private void ThrowIfOutside(int index)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The list holds {count} items.");
        }
    }

    public struct Enumerator : IEnumerator<T>
    {
        private readonly MeshList<T> list;
        private int index;

        internal Enumerator(MeshList<T> list)
        {
            this.list = list;
            index = -1;
        }

        public readonly T Current => list[index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < list.count;

        public void Reset() => index = -1;

        public readonly void Dispose()
        {
        }
    }
}
