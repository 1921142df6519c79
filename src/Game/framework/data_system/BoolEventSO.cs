/*
 * Makes the generic channel available as a bool event asset.
 */
using Stackfire.Engine.Core;

namespace Pavran.DataSystem;

[AssetMenu("Data System/Event/Bool Event")]
public sealed class BoolEventSO : TSubscribableSO<bool>;
