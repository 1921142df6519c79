namespace Stackfire.Engine.Rendering;

/// <summary>Where an effect's particles start and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>From the object's position along its forward axis.</summary>
    Point,

    /// <summary>From inside a sphere of the shape radius, outwards in every direction.</summary>
    Sphere,

    /// <summary>From a disc of the shape radius, inside a cone of the shape angle around the forward axis.</summary>
    Cone,
}
