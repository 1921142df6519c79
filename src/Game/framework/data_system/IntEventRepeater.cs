/*
 * Hands the int repeater base an event channel, declared without a value of its own.
 */
using Stackfire.Engine.Core;

namespace Pavran.DataSystem;

public sealed class IntEventRepeater : TRepeater<int>
{
    [EditorHint("Event to register with.")]
    internal IntEventSO? _intEventSO;

    protected override TSubscribableSO<int>? _tSubscribableSO => _intEventSO;
}
