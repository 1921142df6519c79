/*
 * Hands the float repeater base a data channel, one that also holds a value.
 */
using Stackfire.Engine.Core;

namespace Pavran.DataSystem;

public sealed class FloatDataRepeater : TRepeater<float>
{
    [EditorHint("Event to register with.")]
    internal FloatDataSO? _floatDataSO;

    protected override TSubscribableSO<float>? _tSubscribableSO => _floatDataSO;
}
