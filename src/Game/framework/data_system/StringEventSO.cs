/*
 * A channel asset with a string payload, which StringEventRepeater can listen to.
 */
using Stackfire.Engine.Core;

namespace Pavran.DataSystem;

[AssetMenu("Data System/Custom/String Event")]
public sealed class StringEventSO : TSubscribableSO<string>;
