namespace Stackfire.Engine.Core;

/// <summary>The values of every <see cref="RunStatic{T}"/> for one context, one slot each.</summary>
internal sealed class RunValues
{
    private static int _slotsTaken;
    private object?[] _slots = new object?[32];

    /// <summary>A slot of its own for a new run static, the same in every context.</summary>
    public static int NewSlot() => Interlocked.Increment(ref _slotsTaken) - 1;

    public T? Get<T>(int slot) =>
        slot < _slots.Length && _slots[slot] is Box<T> box ? box.Value : default;

    public void Set<T>(int slot, T? value)
    {
        if (slot >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        }
        if (_slots[slot] is Box<T> box)
        {
            box.Value = value;
        }
        else
        {
            _slots[slot] = new Box<T> { Value = value };
        }
    }

    // A typed holder, so setting a value type does not box it again each time.
    private sealed class Box<T>
    {
        public T? Value;
    }
}
