/*
 * Makes the generic channel available as an int event asset.
 */
using Stackfire.Engine.Core;

namespace Pavran.DataSystem;

[AssetMenu("Data System/Event/Int Event")]
public sealed class IntEventSO : TSubscribableSO<int>;
