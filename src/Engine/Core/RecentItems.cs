using System.Collections;

namespace Stackfire.Engine.Core;

/// <summary>
/// The latest items added, at most the capacity given, oldest first: a record that a long run keeps
/// adding to without growing for ever.
/// </summary>
public sealed class RecentItems<T> : IReadOnlyList<T>
{
    private readonly T[] _items;
    private int _first;

    /// <summary>A store of the latest <paramref name="capacity"/> items.</summary>
    public RecentItems(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _items = new T[capacity];
    }

    /// <summary>How many items are kept now.</summary>
    public int Count { get; private set; }

    /// <summary>The kept item at <paramref name="index"/>, oldest first.</summary>
    public T this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return _items[(_first + index) % _items.Length];
        }
    }

    /// <summary>Keeps <paramref name="item"/>, forgetting the oldest when full.</summary>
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
    }

    /// <summary>Forgets every item.</summary>
    public void Clear()
    {
        Array.Clear(_items);
        _first = 0;
        Count = 0;
    }

    /// <summary>The kept items, oldest first.</summary>
    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
