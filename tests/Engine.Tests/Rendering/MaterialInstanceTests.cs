/*
 * Checks that changing a renderer's own material leaves other renderers and the shared material
 * untouched. Reading Material gives the renderer a private copy of its SharedMaterial, and the
 * tests write through one copy and read through another, for two renderers with one material and
 * for two clones of one template.
 */
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Rendering;

namespace Stackfire.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class MaterialInstanceTests
{
    [Fact]
    public void Renderers_sharing_a_material_get_separate_instances_on_access()
    {
        _ = new HeadlessHost();
        var shared = new Material("Cannon", Color.Red);
        shared.SetFloat(MaterialProperties.WhiteBlend, 0f);
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        a.Material.SetFloat(MaterialProperties.WhiteBlend, 0.7f);

        Assert.NotSame(a.Material, b.Material);
        // Repeated reads must return the same copy, or the value set above would be lost on the
        // next access.
        Assert.Same(a.Material, a.Material);
        Assert.Equal(0.7f, a.Material.GetFloat(MaterialProperties.WhiteBlend));
        Assert.Equal(0f, b.Material.GetFloat(MaterialProperties.WhiteBlend));
        Assert.Equal(0f, shared.GetFloat(MaterialProperties.WhiteBlend));
        // The copy starts with the shared material's values, colour included.
        Assert.Equal(Color.Red, b.Material.Color);
    }

    [Fact]
    public void A_clone_does_not_share_the_originals_instance()
    {
        _ = new HeadlessHost();
        var template = SceneObject.CreateTemplate("Cannon");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Cannon", Color.White);
        // Cloning a component clones its object and returns the matching component on the new one.
        var first = Cloning.Clone(renderer, default, System.Numerics.Quaternion.Identity);
        var second = Cloning.Clone(renderer, default, System.Numerics.Quaternion.Identity);

        first.Material.SetFloat(MaterialProperties.EffectEnabled, 1f);

        Assert.Equal(0f, second.Material.GetFloat(MaterialProperties.EffectEnabled));
    }
}
