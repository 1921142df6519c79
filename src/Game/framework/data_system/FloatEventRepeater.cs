/*
 * Hands the float repeater base an event channel, declared without a value of its own.
 */
using Stackfire.Engine.Core;

namespace Pavran.DataSystem;

public sealed class FloatEventRepeater : TRepeater<float>
{
    [EditorHint("Event to register with.")]
    internal FloatEventSO? _floatEventSO;

    protected override TSubscribableSO<float>? _tSubscribableSO => _floatEventSO;
}
