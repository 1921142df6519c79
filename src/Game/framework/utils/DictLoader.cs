using Stackfire.Engine.Core;

namespace Pavran.Utils;

/// <summary>A dictionary that loads itself from an array of pairs; the first pair with a key wins.</summary>
public sealed class DictLoader<T1, T2> : Dictionary<T1, T2> where T1 : notnull
{
    public void Load(Pair<T1, T2>[]? pairsList)
    {
        Clear();
        if (pairsList is null)
        {
            return;
        }
        foreach (var pair in pairsList)
        {
            if (!TryAdd(pair.Key, pair.Value))
            {
                Log.Error("Same key exists! - Check collection");
            }
        }
    }
}
