using Stackfire.Engine.Physics;

/// <summary>The game's physics layers, registered with the running host's layer table on first use.</summary>
public static class GameLayers
{
    /// <summary>The layer of the poles' tap triggers.</summary>
    public static int Poles => PhysicsLayers.Add("Poles");

    /// <summary>The layer of the cannons' shells. Shells pass through each other and through debris.</summary>
    public static int Shells => PassThrough().Shells;

    /// <summary>
    /// The layer of what is left of the fallen: it lies on the ground but stops no shell, and its pieces pass through
    /// each other, which no one sees in the few seconds they last and which lets them come to rest at once.
    /// </summary>
    public static int Debris => PassThrough().Debris;

    /// <summary>The layer of the volumes that feel enemies come in (the base, the fall box under the level): debris passes through them.</summary>
    public static int Sensors => PassThrough().Sensors;

    /// <summary>The mask that takes in the poles' layer alone.</summary>
    public static int PolesMask => 1 << Poles;

    private static (int Shells, int Debris, int Sensors) PassThrough()
    {
        int shells = PhysicsLayers.Add("Shells");
        int debris = PhysicsLayers.Add("Debris");
        int sensors = PhysicsLayers.Add("Sensors");
        PhysicsLayers.IgnoreCollision(shells, shells);
        PhysicsLayers.IgnoreCollision(shells, debris);
        PhysicsLayers.IgnoreCollision(debris, debris);
        PhysicsLayers.IgnoreCollision(debris, sensors);
        return (shells, debris, sensors);
    }
}
