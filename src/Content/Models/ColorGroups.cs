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

    /// <summary>One mesh per colour, in the order the colours were first added.</summary>
    public IReadOnlyList<ColoredMesh> Build() => [.. _groups.Select(g => new ColoredMesh(g.Name, g.Color, g.Emission, g.Builder.Build()))];

    /// <summary>One child renderer per coloured mesh under <paramref name="parent"/>, in order.</summary>
    public static List<MeshRenderer> Attach(IReadOnlyList<ColoredMesh> meshes, Transform parent) =>
        [.. meshes.Select(m => ModelParts.Attach(m.Name, parent, m.Mesh, m.Color, m.Emission))];
}

/// <summary>A mesh of one colour, made by <see cref="ColorGroups"/>.</summary>
internal sealed record ColoredMesh(string Name, Color Color, float Emission, Mesh Mesh);
