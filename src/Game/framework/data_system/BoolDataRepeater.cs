/*
 * Hands the bool repeater base a data channel, one that also holds a value.
 */
using Stackfire.Engine.Core;

namespace Pavran.DataSystem;

public sealed class BoolDataRepeater : TRepeater<bool>
{
    [EditorHint("Event to register with.")]
    internal BoolDataSO? _boolDataSO;

    protected override TSubscribableSO<bool>? _tSubscribableSO => _boolDataSO;
}
