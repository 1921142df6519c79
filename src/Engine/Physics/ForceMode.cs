namespace Stackfire.Engine.Physics;

/// <summary>How a force given to a rigid body changes its motion.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step; heavier bodies move less.</summary>
    Force,

    /// <summary>An acceleration applied over the next physics step, whatever the mass.</summary>
    Acceleration,

    /// <summary>A change of momentum applied at once; heavier bodies move less.</summary>
    Impulse,

    /// <summary>A change of velocity applied at once, whatever the mass.</summary>
    VelocityChange,
}
