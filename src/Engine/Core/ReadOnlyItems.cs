using System.Collections;

namespace Engine.Core;

/// <summary>
/// A read-only look at a list the engine keeps (an object's components, a transform's children,
/// an animator state's transitions). A <c>foreach</c> over it takes the list's own struct
/// enumerator, so the loops that run every frame allocate nothing; through the interface (LINQ,
/// a method taking <see cref="IReadOnlyList{T}"/>) it is boxed as any list would be.
/// </summary>
public readonly struct ReadOnlyItems<T>(List<T> items) : IReadOnlyList<T>
{
    public int Count => items.Count;

    public T this[int index] => items[index];

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
