using System.Collections;

namespace Stackfire.Engine.Core;

/// <summary>
/// The latest items added, at most <see cref="Capacity"/>, oldest first: a record that a long run
/// keeps adding to without growing for ever. <see cref="Dropped"/> counts the items pushed out.
/// </summary>
public sealed class RecentItems<T> : IReadOnlyList<T>
{
    // Grows up to the capacity as items come, so a short run does not pay for a long one's room.
    private const int FirstRoom = 16;

    private T[] _items;
    private int _first;

    public RecentItems(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
        _items = new T[Math.Min(capacity, FirstRoom)];
    }

    public int Capacity { get; }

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
        if (Count < Capacity)
        {
            if (Count == _items.Length)
            {
                // Not yet full, so nothing has wrapped: the items stand in order from the start.
                Array.Resize(ref _items, Math.Min(Capacity, _items.Length * 2));
            }
            _items[Count] = item;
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
