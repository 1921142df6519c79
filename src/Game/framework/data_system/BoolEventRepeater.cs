/*
 * Hands the bool repeater base an event channel, declared without a value of its own.
 */
using Stackfire.Engine.Core;

namespace Pavran.DataSystem;

public sealed class BoolEventRepeater : TRepeater<bool>
{
    [EditorHint("Event to register with.")]
    internal BoolEventSO? _boolEventSO;

    protected override TSubscribableSO<bool>? _tSubscribableSO => _boolEventSO;
}
