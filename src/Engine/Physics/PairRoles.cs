namespace Stackfire.Engine.Physics;

/// <summary>What a collider brings to a broadphase pair.</summary>
[Flags]
internal enum PairRoles : byte
{
    None = 0,

    /// <summary>Has a body or an activator.</summary>
    Active = 1,

    /// <summary>Is a trigger, a dynamic body or a body swept this step: a pair with no such side has nothing to test.</summary>
    Reacts = 2,

    Both = Active | Reacts,
}
