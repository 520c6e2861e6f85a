using System.Collections;

namespace Platform.Meshes;

/// <summary>
/// A growing list of one of a mesh's vertex attributes or of a sub-mesh's triangle corners. Unlike a
/// <see cref="List{T}"/> it grows without zeroing what is about to be written: a cut rebuilds both
/// pieces whole, and zeroing their arrays first would be a wasted pass over every byte.
/// </summary>
public sealed class MeshList<T> : IReadOnlyList<T>
    where T : unmanaged
{
    private T[] items = [];
    private int count;

    public int Count => count;

    public T this[int index]
    {
        get
        {
            ThrowIfOutside(index);
            return items[index];
        }
        set
        {
            ThrowIfOutside(index);
            items[index] = value;
        }
    }

    public void Add(T item)
    {
        if (count == items.Length)
        {
            Grow(count + 1);
        }
        items[count++] = item;
    }

    public void AddRange(ReadOnlySpan<T> range)
    {
        if (count + range.Length > items.Length)
        {
            Grow(count + range.Length);
        }
        range.CopyTo(items.AsSpan(count));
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
        if (newCount > items.Length)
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
        items.AsSpan(index + length, count - index - length).CopyTo(items.AsSpan(index));
        count -= length;
    }

    /// <summary>Empties the list and keeps its room, so filling it again allocates nothing.</summary>
    public void Clear() => count = 0;

    /// <summary>The items, to read or write in place; valid until the list grows.</summary>
    public Span<T> AsSpan() => items.AsSpan(0, count);

    public ArraySegment<T>.Enumerator GetEnumerator() => new ArraySegment<T>(items, 0, count).GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Grow(int needed) => Resize(Math.Max(needed, items.Length * 2));

    private void Resize(int capacity)
    {
        var larger = GC.AllocateUninitializedArray<T>(capacity);
        AsSpan().CopyTo(larger);
        items = larger;
    }

    private void ThrowIfOutside(int index)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The list holds {count} items.");
        }
    }
}
