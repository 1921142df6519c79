/*
 * Makes the generic channel available as a float event asset.
 */
using Stackfire.Engine.Core;

namespace Pavran.DataSystem;

[AssetMenu("Data System/Event/Float Event")]
public sealed class FloatEventSO : TSubscribableSO<float>;
