using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Tests.Core;

[Collection("Engine")]
public sealed class TransformTests
{
    [Fact]
    public void World_placement_follows_the_parent_and_survives_reparenting()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, -1);

        AssertNear(new Vector3(3, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(-1, 0, 0), child.Transform.Forward);

        child.Transform.SetParent(null);
        AssertNear(new Vector3(3, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        _ = new HeadlessHost();
        var t = new SceneObject("eye").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(4, 5, 1));
        AssertNear(Vector3.Normalize(new Vector3(3, 4, 0)), t.Forward);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("p").Transform;
        var a = new SceneObject("a", parent).Transform;
        var b = new SceneObject("b", parent).Transform;
        a.SetAsLastSibling();
        Assert.Equal([b, a], parent.Children);
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(a));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
