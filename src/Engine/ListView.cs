using System.Collections;

namespace RingToss.Engine;

/// <summary>
/// A read-only view of a list that a foreach walks without allocating: a property typed as
/// <see cref="IReadOnlyList{T}"/> boxes the list's enumerator in every foreach, which in a frame adds up.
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

    public static implicit operator ListView<T>(List<T> list) => new(list);
}
