using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Models;

/// <summary>Collects placed meshes by colour and draws each colour as one mesh, so a big model costs few renderers.</summary>
internal sealed class ColorGroups
{
    private readonly List<(string Name, Color Color, float Emission, MeshBuilder Builder)> _groups = [];

    public void Add(string name, Color color, Mesh mesh, Matrix4x4 placement, float emission = 0f)
    {
        foreach (var g in _groups)
        {
            if (g.Name == name)
            {
                g.Builder.Append(mesh, placement);
                return;
            }
        }
        var builder = new MeshBuilder(name);
        builder.Append(mesh, placement);
        _groups.Add((name, color, emission, builder));
    }

    /// <summary>One child renderer per colour under <paramref name="parent"/>, in the order the colours were first added.</summary>
    public List<MeshRenderer> Attach(Transform parent)
    {
        var renderers = new List<MeshRenderer>(_groups.Count);
        foreach (var (name, color, emission, builder) in _groups)
        {
            renderers.Add(ModelParts.Attach(name, parent, builder.Build(), color, emission));
        }
        return renderers;
    }
}
