using Stackfire.Engine.Core;

namespace Pavran.DataSystem;

[AssetMenu("Data System/Data/Bool Data")]
public sealed class BoolDataSO : TDataSubscribableSO<bool>
{
    /// <summary>Sets the opposite of the current value.</summary>
    public void Switch() => Set(!Value);
}
