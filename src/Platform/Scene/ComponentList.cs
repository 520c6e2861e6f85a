using System.Collections;

namespace Platform.Scene;

/// <summary>
/// An object's components, read-only. A <c>foreach</c> over it walks the list itself without boxing an
/// enumerator: the engine looks through every object's components several times a frame.
/// </summary>
public readonly struct ComponentList(List<Component> components) : IReadOnlyList<Component>
{
    public int Count => components.Count;

    public Component this[int index] => components[index];

    /// <summary>A copy to walk while components come and go.</summary>
    public Component[] ToArray() => [.. components];

    public List<Component>.Enumerator GetEnumerator() => components.GetEnumerator();

    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
