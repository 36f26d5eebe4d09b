using System.Collections;

namespace Engine.Scenes;

/// <summary>
/// A read-only view of a node's children (or of its components, or a world's roots) whose foreach allocates nothing:
/// the frame loop and the layouts walk these lists every frame.
/// </summary>
public readonly struct NodeList<T> : IReadOnlyList<T>
{
    private readonly List<T> _items;

    internal NodeList(List<T> items)
    {
        _items = items;
    }

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
