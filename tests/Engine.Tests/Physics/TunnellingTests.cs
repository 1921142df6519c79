/*
 * Checks that a small fast shell cannot skip past a collider between two physics steps, and that
 * layers told to ignore each other do not stop it. The shell is driven either by a velocity or by
 * a component that rewrites its position each step, and both ways have to report the contact.
 * Contact logs on the objects record what was entered, and the tests read them after the host has
 * run long enough for the shell to reach the target.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Physics;

namespace Stackfire.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class TunnellingTests
{
    /// <summary>
    /// Both ways of moving use this speed, so they cover the same 0.8 units a step.
    /// </summary>
    private const float Speed = 40f;

    /// <summary>
    /// A shell of radius 0.1 at 40 units per second covers 0.8 units a step, as much as the shell and a 0.3 capsule
    /// are wide together: the start offsets put the capsule between two steps' positions.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 0.4f, 0.25f)]
    [InlineData(true, 0.7f, -0.35f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 0.4f, 0.25f)]
    [InlineData(false, 0.7f, -0.35f)]
    public void A_fast_small_shell_hits_a_thin_capsule(bool movedByPosition, float startOffset, float sideOffset)
    {
        var host = new HeadlessHost(frameTime: Bodies.StepFrame);
        var target = new SceneObject("enemy");
        target.Transform.Position = new Vector3(0f, 1f, 0f);
        var capsule = target.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        var targetLog = target.AddComponent<ContactLog>();

        var shell = new SceneObject("shell");
        // Shell and capsule touch when their axes are within 0.4. With offsets 0.4 and 0.25 the
        // steps land at x = -0.4 and 0.4, both 0.47 away, so testing only those positions finds
        // nothing. With 0.7 and -0.35 they land at -0.7 and 0.1, where the shell overlaps but is
        // already past the middle.
        shell.Transform.Position = new Vector3(-8f - startOffset, 1f, sideOffset);
        shell.AddComponent<SphereCollider>().Radius = 0.1f;
        var body = shell.AddComponent<RigidBody>();
        body.UseGravity = false;
        var shellLog = shell.AddComponent<ContactLog>();
        if (movedByPosition)
        {
            shell.AddComponent<PushEveryStep>();
        }
        else
        {
            body.Velocity = new Vector3(Speed, 0f, 0f);
        }

        host.StepSeconds(0.5f);

        var hit = Assert.Single(shellLog.Entered);
        Assert.Same(target, hit.SceneObject);
        Assert.Single(targetLog.Entered);
        var contact = hit.Contacts[0];
        // The normal points from the capsule back to the shell. An overlap measured after the
        // shell had passed the middle would give a positive X and fail here.
        Assert.True(contact.Normal.X < 0f);
        Assert.InRange(contact.Point.X, -0.4f, 0f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shell_passes_through_a_body_on_a_layer_its_own_ignores(bool ignored)
    {
        var host = new HeadlessHost(frameTime: Bodies.StepFrame);
        var layers = PhysicsWorld.Current.Layers;
        int shells = layers.Add("Shells"), debris = layers.Add("Debris");
        if (ignored)
        {
            layers.IgnoreCollision(shells, debris);
        }
        // The limb stands between the shell's start and the target, so it is met first unless the
        // layers ignore each other.
        var limb = Bodies.Shape("box", new Vector3(-3f, 1f, 0f), body: true);
        limb.Layer = debris;
        limb.GetComponent<RigidBody>()!.UseGravity = false;
        var target = new SceneObject("enemy");
        target.Transform.Position = new Vector3(0f, 1f, 0f);
        target.AddComponent<CapsuleCollider>().Radius = 0.3f;

        var shell = new SceneObject("shell") { Layer = shells };
        shell.Transform.Position = new Vector3(-8f, 1f, 0f);
        shell.AddComponent<SphereCollider>().Radius = 0.1f;
        shell.AddComponent<RigidBody>().UseGravity = false;
        shell.AddComponent<PushEveryStep>();
        var shellLog = shell.AddComponent<ContactLog>();

        // At 40 units per second this is about 10 units of travel, enough to get from -8 to the
        // target at 0.
        host.StepSeconds(0.25f);

        // Only the first contact matters, since a shell that hits the limb may go on to touch
        // something else. Single still fails when nothing was entered.
        var first = Assert.Single(shellLog.Entered.Take(1));
        Assert.Same(ignored ? target : limb, first.SceneObject);
    }

    /// <summary>Moves its body forward along x by setting its position each physics step.</summary>
    private sealed class PushEveryStep : Component
    {
        protected internal override void OnFixedStep()
        {
            // The body is looked up on the same object, so this component needs a RigidBody beside
            // it.
            var body = GetComponent<RigidBody>()!;
            body.Position += new Vector3(Speed * Time.DeltaTime, 0f, 0f);
        }
    }
}
