using System.Numerics;
using Stackfire.Engine.Core;

namespace Stackfire.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    // A clone must not share the original's own material instance.
    [NotCloned]
    private Material? _own;

    // Where the renderer stood at the end of the last step kept and the one before it; 0 for none kept yet.
    [NotCloned]
    private int _keptAtStep;
    [NotCloned]
    private Matrix4x4 _stepWorld;
    [NotCloned]
    private Matrix4x4 _previousStepWorld;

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

    /// <summary>
    /// Where to draw the mesh: between where it stood at the end of the last two steps, <paramref name="fraction"/> of
    /// the way; where it stands now when it was not there for both (just switched on, or steps are not kept).
    /// </summary>
    public Matrix4x4 DrawnLocalToWorld(int lastStep, float fraction) =>
        _keptAtStep == lastStep && lastStep > 0 ? Matrix4x4.Lerp(_previousStepWorld, _stepWorld, fraction) : Transform.LocalToWorld;

    /// <summary>Keeps where the renderer stands at the end of step <paramref name="step"/> (counted from 1).</summary>
    internal void KeepStep(int step)
    {
        var now = Transform.LocalToWorld;
        _previousStepWorld = _keptAtStep != 0 && _keptAtStep == step - 1 ? _stepWorld : now;
        _stepWorld = now;
        _keptAtStep = step;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => RenderWorld.Current.Renderers.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => RenderWorld.Current.Renderers.Remove(this);
}
