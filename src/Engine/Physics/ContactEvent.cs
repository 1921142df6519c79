using System.Numerics;

namespace Stackfire.Engine.Physics;

/// <summary>A contact that began or ended in this step, waiting to be told to both sides.</summary>
internal readonly record struct ContactEvent(Collider A, Collider B, bool Trigger, bool Enter, int ContactStart, int ContactCount, Vector3 RelativeVelocity);
