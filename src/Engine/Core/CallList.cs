namespace Stackfire.Engine.Core;

/// <summary>
/// An ordered list of components for one kind of call. Removal leaves a gap that is closed after
/// the pass, so a pass never skips or repeats a component and nothing is allocated per frame.
/// </summary>
internal sealed class CallList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private bool _hasGaps;
    private Component?[]? _passItems;

    public int Count => _count;

    public int Add(Component c)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[_count] = c;
        return _count++;
    }

    public void RemoveAt(int slot)
    {
        _items[slot] = null;
        if (_passItems is not null && slot < _passItems.Length)
        {
            // The list grew during the pass: the pass still reads the old array.
            _passItems[slot] = null;
        }
        _hasGaps = true;
    }

    /// <summary>The array a pass reads up to <see cref="Count"/>; removals during the pass show in it.</summary>
    public Component?[] BeginPass()
    {
        _passItems = _items;
        return _items;
    }

    public void EndPass() => _passItems = null;

    /// <summary>The component at <paramref name="slot"/>, or none when it left during the pass.</summary>
    public Component? this[int slot] => _items[slot];

    /// <summary>Closes the gaps, telling each moved component its new slot.</summary>
    public void Compact(Action<Component, int> setSlot)
    {
        if (!_hasGaps)
        {
            return;
        }
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var c = _items[read];
            if (c is null)
            {
                continue;
            }
            if (write != read)
            {
                _items[write] = c;
                setSlot(c, write);
            }
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _hasGaps = false;
    }
}
