/*
 * Hands the int repeater base a data channel, one that also holds a value.
 */
using Stackfire.Engine.Core;

namespace Pavran.DataSystem;

public sealed class IntDataRepeater : TRepeater<int>
{
    [EditorHint("Event to register with.")]
    internal IntDataSO? _intDataSO;

    protected override TSubscribableSO<int>? _tSubscribableSO => _intDataSO;
}
