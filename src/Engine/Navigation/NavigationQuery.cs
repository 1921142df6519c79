using System.Numerics;

namespace Stackfire.Engine.Navigation;

/// <summary>Questions about the running host's navigation mesh, for game code.</summary>
public static class NavigationQuery
{
    /// <summary>The point of the active mesh nearest to <paramref name="point"/> within <paramref name="maxDistance"/>; false when there is none or no mesh.</summary>
    public static bool SamplePosition(Vector3 point, float maxDistance, out Vector3 position)
    {
        var mesh = NavigationWorld.Current.Mesh;
        if (mesh is null)
        {
            position = default;
            return false;
        }
        return mesh.SamplePosition(point, maxDistance, out position);
    }
}
