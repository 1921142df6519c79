using Stackfire.Engine.Core;

namespace Stackfire.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    // A clone must not share the original's own material instance.
    [NotCloned]
    private Material? _own;

    /// <summary>The mesh drawn at the object's transform.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The material as authored; shared with every renderer that uses it.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own copy of the material, made on first access.</summary>
    public Material Material
    {
        get
        {
            if (_own is null)
            {
                _own = SharedMaterial?.Copy() ?? new Material("Default", Color.White);
                SharedMaterial = _own;
            }
            return _own;
        }
        set
        {
            _own = value;
            SharedMaterial = value;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => RenderWorld.Current.Renderers.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => RenderWorld.Current.Renderers.Remove(this);
}
