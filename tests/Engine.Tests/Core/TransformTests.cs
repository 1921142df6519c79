/*
 * Checks that transforms work out world placement from their parents, keep it when reparented, and
 * hold a correct sibling order. The long random test compares stored world values with ones
 * computed afresh by Fresh and FreshRotation, bit for bit, while placements and parents keep
 * changing.
 */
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

        // The scale turns (0, 0, -1) into (0, 0, -2), the quarter turn about Y takes that to (-2,
        // 0, 0), and the parent's 5 makes it 3. Forward is -Z, so it turns to -X.
        AssertNear(new Vector3(3, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(-1, 0, 0), child.Transform.Forward);

        // Without a second argument the world placement is kept, so the parent's scale of 2 moves
        // into the child's local scale.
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
        // The way from eye to target is (3, 4, 0) with length 5, so forward is (0.6, 0.8, 0).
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
        // A transform cannot go under its own child, as that would close a loop.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(a));
    }

    [Fact]
    public void Kept_world_placements_follow_every_change_above_them_to_the_bit()
    {
        _ = new HeadlessHost();
        var root = new SceneObject("root").Transform;
        var mid = new SceneObject("mid", root).Transform;
        var leaf = new SceneObject("leaf", mid).Transform;
        var side = new SceneObject("side", root).Transform;
        Transform[] all = [root, mid, leaf, side];
        // A fixed start makes the run of changes the same each time, so a failure can be repeated.
        uint state = 12345;
        float Next() => (state = state * 1664525 + 1013904223) / (float)uint.MaxValue * 4f - 2f;
        // Next gives values from -2 to 2, and rounding to float can make it exactly 2. That would
        // give n here, one past the end, which the remainder turns into 0.
        int Pick(int n) => (int)((Next() + 2f) / 4f * n) % n;

        for (int step = 0; step < 2000; step++)
        {
            var t = all[Pick(all.Length)];
            switch (Pick(8))
            {
                case 0: t.LocalPosition = new Vector3(Next(), Next(), Next()); break;
                case 1: t.LocalRotation = MathUtil.FromEulerDegrees(Next() * 90f, Next() * 90f, Next() * 90f); break;
                // Next() * 0.2 stays within 0.4 either way, so scales lie between 0.6 and 1.4.
                // They never reach zero, and the matrices can be inverted.
                case 2: t.LocalScale = new Vector3(1f + Next() * 0.2f, 1f, 1f - Next() * 0.2f); break;
                case 3:
                    var world = new Vector3(Next(), Next(), Next());
                    var parent = t.Parent;
                    t.Position = world;
                    if (parent is not null)
                    {
                        Matrix4x4.Invert(Fresh(parent), out var inverse);
                        // Compared exactly, so the setter must go through the inverse of the
                        // parent's world matrix in the same way, with that matrix up to date.
                        Assert.Equal(Vector3.Transform(world, inverse), t.LocalPosition);
                    }
                    break;
                case 4: t.Rotation = MathUtil.FromEulerDegrees(0f, Next() * 90f, 0f); break;
                // Moves leaf between mid and side with its local placement kept, so its world
                // placement changes through the new parent alone. Neither of them is ever below
                // leaf, so no loop can arise.
                case 5: leaf.SetParent(leaf.Parent == mid ? side : mid, worldPositionStays: false); break;
                case 6: Assert.Equal(FreshRotation(t), t.Rotation); break;
                // These reads fall between changes at random, so a world value kept from an
                // earlier read and not renewed after a change above it would differ here.
                default: Assert.Equal(Fresh(t), t.LocalToWorld); break;
            }
        }
    }

    /// <summary>The world matrix worked out from the local placements alone, as a transform does it.</summary>
    private static Matrix4x4 Fresh(Transform t)
    {
        // Scales the rows of the rotation and then sets the translation, so scale acts first, then
        // rotation, then the move. Results are compared to the bit, so even an equal formula in
        // another order of operations could fail.
        var local = Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        local.M11 *= t.LocalScale.X; local.M12 *= t.LocalScale.X; local.M13 *= t.LocalScale.X;
        local.M21 *= t.LocalScale.Y; local.M22 *= t.LocalScale.Y; local.M23 *= t.LocalScale.Y;
        local.M31 *= t.LocalScale.Z; local.M32 *= t.LocalScale.Z; local.M33 *= t.LocalScale.Z;
        local.Translation = t.LocalPosition;
        // System.Numerics multiplies row vectors from the left, so the local matrix comes before
        // the parent's.
        return t.Parent is null ? local : local * Fresh(t.Parent);
    }

    /// <summary>
    /// Normalizes at each level below the root, as rounding would otherwise differ from the
    /// transform's own result. Scale plays no part in it.
    /// </summary>
    private static Quaternion FreshRotation(Transform t) =>
        t.Parent is null ? t.LocalRotation : Quaternion.Normalize(FreshRotation(t.Parent) * t.LocalRotation);

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
