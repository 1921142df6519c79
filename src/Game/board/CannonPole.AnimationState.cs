public sealed partial class CannonPole
{
    /// <summary>What the pole is doing with its cannons.</summary>
    public enum AnimationState
    {
        IDLE = 0,
        LIFTING_UP = 1,
        DROP_DOWN = 2,
        HELD_POSITION = 3,
        TRANSFERING_FROM_OTHER_POLE = 4,
        TRANSFERING_TO_THIS_POLE = 5,
        MERGING_START = 6,
        MERGING_END = 7,
    }
}
