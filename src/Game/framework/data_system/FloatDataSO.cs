/*
 * Holds a float channel value; Increment goes through Set, and negative amounts lower it.
 */
using Stackfire.Engine.Core;

namespace Pavran.DataSystem;

[AssetMenu("Data System/Data/Float Data")]
public sealed class FloatDataSO : TDataSubscribableSO<float>
{
    public void Increment(float amount) => Set(Value + amount);
}
