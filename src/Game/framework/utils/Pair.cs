namespace Pavran.Utils;

/// <summary>A key and a value, stored with the asset or component that holds it.</summary>
public sealed class Pair<T1, T2>
{
    public T1 Key = default!;
    public T2 Value = default!;

    public Pair()
    {
    }

    public Pair(T1 key, T2 value)
    {
        Key = key;
        Value = value;
    }
}
