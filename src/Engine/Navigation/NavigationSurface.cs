using Stackfire.Engine.Core;

namespace Stackfire.Engine.Navigation;

/// <summary>Holds a scene's navigation mesh: while enabled, its mesh is the one agents walk on.</summary>
public sealed class NavigationSurface : Component
{
    private NavigationMesh? _mesh;

    /// <summary>The scene's navigation mesh; while enabled it is the one agents walk on.</summary>
    public NavigationMesh? Mesh
    {
        get => _mesh;
        set
        {
            var world = NavigationWorld.Current;
            if (IsActiveAndEnabled && ReferenceEquals(world.Mesh, _mesh))
            {
                world.Mesh = value;
            }
            _mesh = value;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => NavigationWorld.Current.Mesh = _mesh;

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        var world = NavigationWorld.Current;
        if (ReferenceEquals(world.Mesh, _mesh))
        {
            world.Mesh = null;
        }
    }
}
