namespace Stackfire.Engine.Physics;

/// <summary>A pair of colliders in contact, remembered from step to step so each contact begins and ends once.</summary>
internal sealed class PairState
{
    public Collider A = null!;
    public Collider B = null!;
    public bool Trigger;
    public int LastStep;
    public int ListIndex;
}
