using System.Collections;

namespace Stompfall.Engine;

/// <summary>
/// A read-only window on a list that the scene graph hands out (children, roots, components).
/// `foreach` over it uses the list's own struct enumerator, so walking the scene makes no
/// garbage, which a loop over an <see cref="IReadOnlyList{T}"/> would (its enumerator is boxed).
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    public ListView(List<T> list) => _list = list;

    public int Count => _list.Count;

    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
