using System.Collections;

namespace Stackfire.Engine.Core;

/// <summary>
/// The latest items added, at most the capacity given, oldest first: a record that a long run keeps
/// adding to without growing for ever.
/// </summary>
public sealed class RecentItems<T> : IReadOnlyList<T>
{
    // Grows up to the capacity as items come, so a short run does not pay for a long one's room.
    private const int FirstRoom = 16;

    private readonly int _capacity;
    private T[] _items;
    private int _first;

    /// <summary>A store of the latest <paramref name="capacity"/> items.</summary>
    public RecentItems(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _capacity = capacity;
        _items = new T[Math.Min(capacity, FirstRoom)];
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
        if (Count < _capacity)
        {
            if (Count == _items.Length)
            {
                // Not yet full, so nothing has wrapped: the items stand in order from the start.
                Array.Resize(ref _items, Math.Min(_capacity, _items.Length * 2));
            }
            _items[Count] = item;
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
