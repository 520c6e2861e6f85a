using System.Runtime.InteropServices;

namespace Platform.Rendering;

/// <summary>
/// Zeroed working memory outside the collected heap, freed when disposed: a picture's painting buffers
/// are large enough to land in the large-object heap, whose collections are full ones.
/// </summary>
internal unsafe ref struct UnmanagedBuffer<T> where T : unmanaged
{
    private readonly T* items;

    public UnmanagedBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        items = (T*)NativeMemory.AllocZeroed((nuint)length, (nuint)sizeof(T));
        Span = new Span<T>(items, length);
    }

    public Span<T> Span { get; }

    public readonly void Dispose() => NativeMemory.Free(items);
}
