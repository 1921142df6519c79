/*
 * Forwards raises of the assigned string channel to the inherited scene event.
 */
namespace Pavran.DataSystem;

public sealed class StringEventRepeater : TRepeater<string>
{
    internal StringEventSO? _stringEventSO;

    protected override TSubscribableSO<string>? _tSubscribableSO => _stringEventSO;
}
