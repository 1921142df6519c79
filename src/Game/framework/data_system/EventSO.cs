/*
 * Makes the parameterless channel available as an asset designers can create.
 */
using Stackfire.Engine.Core;

namespace Pavran.DataSystem;

[AssetMenu("Data System/Event/Event")]
public sealed class EventSO : SubscribableSO;
