namespace Stackfire.Engine.Physics;

/// <summary>
/// The named physics layers (up to 32), masks made of them, and which layers pass through each other.
/// "Default" (0) always exists; the game adds the others it needs.
/// </summary>
public sealed class LayerTable
{
    /// <summary>How many layers there can be.</summary>
    public const int Capacity = 32;

    /// <summary>The mask that takes in every layer.</summary>
    public const int Everything = -1;

    private readonly string?[] _names = new string?[Capacity];

    // For each layer, the mask of the layers its colliders pass through.
    private readonly int[] _passesThrough = new int[Capacity];

    /// <summary>A table with only "Default" (0).</summary>
    public LayerTable()
    {
        _names[0] = "Default";
    }

    /// <summary>The index of a layer by name, adding it in the first free place if it is new.</summary>
    public int Add(string name)
    {
        int existing = IndexOf(name);
        if (existing >= 0)
        {
            return existing;
        }
        int free = Array.IndexOf(_names, null);
        if (free < 0)
        {
            throw new InvalidOperationException($"No room for layer '{name}': all {Capacity} layers are named.");
        }
        _names[free] = name;
        return free;
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(_names, name);

    /// <summary>The name of a layer, or none for an unnamed one.</summary>
    public string? NameOf(int index) => index is >= 0 and < Capacity ? _names[index] : null;

    /// <summary>Colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other: no contact, no push, no call.</summary>
    public void IgnoreCollision(int a, int b)
    {
        _passesThrough[a] |= 1 << b;
        _passesThrough[b] |= 1 << a;
    }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch each other.</summary>
    public bool Collide(int a, int b) => (_passesThrough[a] & (1 << b)) == 0;

    /// <summary>The mask of the layers that colliders on layer <paramref name="layer"/> pass through.</summary>
    internal int PassesThrough(int layer) => _passesThrough[layer];

    /// <summary>The mask of the named layers; names that are not layers add nothing.</summary>
    public int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int index = IndexOf(name);
            if (index >= 0)
            {
                mask |= 1 << index;
            }
        }
        return mask;
    }
}
