using System.Collections;

namespace Quorvane.Platform;

/// <summary>
/// A read-only view of a node's children, components or a scene's roots. A plain
/// <c>foreach</c> over it allocates nothing (the renderer walks the whole tree every frame).
/// </summary>
public readonly struct ReadOnlyItems<T> : IReadOnlyList<T>
{
    private readonly List<T> list;

    internal ReadOnlyItems(List<T> list) => this.list = list;

    public int Count => list.Count;
    public T this[int index] => list[index];
    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
