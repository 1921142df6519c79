using Stackfire.Engine.Physics;

/// <summary>The game's physics layers, registered with the running host's layer table on first use.</summary>
public static class GameLayers
{
    /// <summary>The layer of the poles' tap triggers.</summary>
    public static int Poles => PhysicsLayers.Add("Poles");

    /// <summary>The mask that takes in the poles' layer alone.</summary>
    public static int PolesMask => 1 << Poles;
}
