/*
 * A channel asset with a Vector3 payload, which Vector3EventRepeater can listen to.
 */
using System.Numerics;
using Stackfire.Engine.Core;

namespace Pavran.DataSystem;

[AssetMenu("Data System/Event/Vector3 Event")]
public sealed class Vector3EventSO : TSubscribableSO<Vector3>;
