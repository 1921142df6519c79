using System.Collections;

namespace Stackfire.Engine.Core;

/// <summary>
/// The latest items added, at most <see cref="Capacity"/>, oldest first: a record that a long run
/// keeps adding to without growing for ever. <see cref="Dropped"/> counts the items pushed out.
/// </summary>
public sealed class RecentItems<T> : IReadOnlyList<T>
{
    private readonly T[] _items;
    private int _first;

    public RecentItems(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _items = new T[capacity];
    }

    public int Capacity => _items.Length;

    public int Count { get; private set; }

    /// <summary>Items pushed out by newer ones since the last clear.</summary>
    public long Dropped { get; private set; }

    public T this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return _items[(_first + index) % _items.Length];
        }
    }

    public void Add(T item)
    {
        if (Count < _items.Length)
        {
            _items[(_first + Count) % _items.Length] = item;
            Count++;
            return;
        }
        _items[_first] = item;
        _first = (_first + 1) % _items.Length;
        Dropped++;
    }

    public void Clear()
    {
        Array.Clear(_items);
        _first = 0;
        Count = 0;
        Dropped = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
