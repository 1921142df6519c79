using Stackfire.Engine.Core;

namespace Pavran.DataSystem;

[AssetMenu("Data System/Data/Int Data")]
public sealed class IntDataSO : TDataSubscribableSO<int>
{
    /// <summary>Adds <paramref name="amount"/>, wrapping past the largest value to the smallest.</summary>
    public void Increment(int amount) => Set(unchecked(Value + amount));
}
