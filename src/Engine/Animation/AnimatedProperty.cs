namespace Stackfire.Engine.Animation;

/// <summary>What an animation track drives on its target object. Vector parts map to the track's X, Y, Z and W curves.</summary>
public enum AnimatedProperty
{
    /// <summary>The transform's local position (X, Y, Z).</summary>
    LocalPosition,

    /// <summary>The transform's local rotation as Euler angles in degrees (X, Y, Z).</summary>
    LocalRotation,

    /// <summary>The transform's local scale (X, Y, Z).</summary>
    LocalScale,

    /// <summary>A named float of the first mesh renderer's own material (X).</summary>
    MaterialFloat,

    /// <summary>The sprite renderer's colour (R, G, B, A as X, Y, Z, W).</summary>
    SpriteColor,

    /// <summary>The UI graphic's colour (R, G, B, A as X, Y, Z, W).</summary>
    UiColor,

    /// <summary>The UI rectangle's position from its anchors (X, Y).</summary>
    UiPosition,

    /// <summary>The UI rectangle's slide offset (X, Y): where it is drawn, not where pointers find it.</summary>
    UiSlide,
}
