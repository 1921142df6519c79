using Stackfire.Engine.Core;

namespace Pavran.Utils;

/// <summary>
/// A fixed ring of slots lending out pooled scene objects that already exist. A slot whose object
/// was destroyed counts as empty. The pool never makes or destroys objects itself.
/// </summary>
public sealed class Reusables : DataAsset
{
    /// <summary>Number of slots (at least 1).</summary>
    public int total = 1;

    private int _index;
    private Reusable?[]? _reusables;

    /// <summary>Puts <paramref name="reusable"/> into the first free slot from the ring position on.</summary>
    public void Register(Reusable reusable)
    {
        var slots = CheckList();
        if (IndexOf(slots, reusable) >= 0)
        {
            Log.Warning("Unable to register reusable object '" + reusable.Name + "'");
            return;
        }
        for (int i = 0; i < slots.Length; i++)
        {
            int slot = GetIndex(i);
            if (!EngineObject.IsAlive(slots[slot]))
            {
                reusable.AvailableForUse = true;
                slots[slot] = reusable;
                _index = slot;
                return;
            }
        }
        Log.Warning("Unable to register reusable object '" + reusable.Name + "'");
    }

    /// <summary>Frees the slot of <paramref name="reusable"/>.</summary>
    public void Unregister(Reusable reusable)
    {
        var slots = CheckList();
        int slot = IndexOf(slots, reusable);
        if (slot < 0)
        {
            Log.Warning("Unable to unregister reusable object '" + reusable.Name + "'");
            return;
        }
        slots[slot] = null;
    }

    /// <summary>Makes <paramref name="reusable"/> available again and the first one <see cref="Next"/> tries.</summary>
    public void Return(Reusable reusable)
    {
        var slots = CheckList();
        int slot = IndexOf(slots, reusable);
        if (slot < 0)
        {
            Log.Warning("Reusable '" + reusable.Name + "' not found");
            return;
        }
        reusable.AvailableForUse = true;
        _index = slot;
    }

    /// <summary>Lends out the next available object, or none (with an error line) when every one is lent.</summary>
    public Reusable? Next()
    {
        // A pool that never had anything registered holds nothing to lend.
        var slots = _reusables ?? [];
        for (int tries = 0; tries < slots.Length; tries++)
        {
            var candidate = slots[_index];
            if (EngineObject.IsAlive(candidate) && candidate.AvailableForUse)
            {
                candidate.AvailableForUse = false;
                return candidate;
            }
            _index = (_index + 1) % total;
        }
        Log.Error("There isn't any reusable available");
        return null;
    }

    private int GetIndex(int shift) => (shift + _index) % total;

    private Reusable?[] CheckList()
    {
        if (_reusables is null)
        {
            _index = 0;
            _reusables = new Reusable?[total];
        }
        return _reusables;
    }

    private static int IndexOf(Reusable?[] slots, Reusable reusable)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            if (EngineObject.IsAlive(slots[i]) && slots[i] == reusable)
            {
                return i;
            }
        }
        return -1;
    }
}
