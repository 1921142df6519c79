namespace Stackfire.Engine.Physics;

/// <summary>The running host's layer table, for game code.</summary>
public static class PhysicsLayers
{
    /// <inheritdoc cref="LayerTable.Add"/>
    public static int Add(string name) => PhysicsWorld.Current.Layers.Add(name);

    /// <inheritdoc cref="LayerTable.IndexOf"/>
    public static int IndexOf(string name) => PhysicsWorld.Current.Layers.IndexOf(name);

    /// <inheritdoc cref="LayerTable.IgnoreCollision"/>
    public static void IgnoreCollision(int a, int b) => PhysicsWorld.Current.Layers.IgnoreCollision(a, b);

    /// <inheritdoc cref="LayerTable.Mask"/>
    public static int Mask(params string[] names) => PhysicsWorld.Current.Layers.Mask(names);
}
