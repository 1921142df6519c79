/*
 * Forwards raises of the assigned Vector3 channel to the scene event; TRepeater does the
 * subscribing.
 */
using System.Numerics;
using Stackfire.Engine.Core;

namespace Pavran.DataSystem;

public sealed class Vector3EventRepeater : TRepeater<Vector3>
{
    [EditorHint("Event to register with.")]
    internal Vector3EventSO? _vector3EventSO;

    protected override TSubscribableSO<Vector3>? _tSubscribableSO => _vector3EventSO;
}
