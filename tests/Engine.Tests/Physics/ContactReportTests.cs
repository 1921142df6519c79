/*
 * Checks what listeners are told when colliders touch, overlap a trigger or part. Tests build
 * shapes with Bodies, add a ContactLog to the objects of interest, step the host and then read the
 * logs. Each host uses Bodies.StepFrame, so one Step is one physics step and short movements can
 * be worked out exactly. Two small private components stand in for a trigger activator and a
 * listener that throws.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Physics;

namespace Stackfire.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class ContactReportTests
{
    /// <summary>A moving shape resting a little into a fixed one below it: the pairs the narrowphase must get right.</summary>
    [Theory]
    [InlineData("sphere", "sphere", 0f)]
    [InlineData("sphere", "box", 0f)]
    [InlineData("sphere", "capsule", 0f)]
    [InlineData("box", "box", 0f)]
    [InlineData("box", "box", 45f)]
    [InlineData("capsule", "box", 0f)]
    [InlineData("capsule", "capsule", 0f)]
    public void Contact_normals_point_from_the_other_side_towards_the_receiver(string upper, string lower, float turn)
    {
        var host = new HeadlessHost(frameTime: Bodies.StepFrame);
        var below = Bodies.Shape(lower, Vector3.Zero);
        // The reach is the distance from a shape's centre to its top: 1 for a capsule of size 1,
        // 0.5 for the others. Setting the upper shape 0.05 lower than the two reaches together
        // makes them overlap by that much, so a sphere on a capsule starts at 1 + 0.5 - 0.05 =
        // 1.45.
        float reach = lower == "capsule" ? 1f : 0.5f;
        float upperReach = upper == "capsule" ? 1f : 0.5f;
        var above = Bodies.Shape(upper, new Vector3(0f, reach + upperReach - 0.05f, 0f), body: true);
        // The turn is about the vertical axis, so it changes how the edges cross but not the depth
        // or the expected normal.
        above.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathUtil.Deg2Rad);
        var aboveLog = above.AddComponent<ContactLog>();
        var belowLog = below.AddComponent<ContactLog>();

        host.Step();

        var upward = Assert.Single(aboveLog.Entered);
        var downward = Assert.Single(belowLog.Entered);
        Assert.Same(below, upward.SceneObject);
        Assert.Same(above, downward.SceneObject);
        Assert.NotEmpty(upward.Contacts);
        foreach (var contact in upward.Contacts)
        {
            // The upper object is told a normal pointing up, away from the lower one, and the
            // lower object gets the same contact with the normal turned round. A negative
            // separation means the shapes overlap.
            Assert.Equal(1f, Vector3.Dot(contact.Normal, Vector3.UnitY), 2);
            Assert.InRange(contact.Point.Y, reach - 0.1f, reach + 0.1f);
            Assert.True(contact.Separation < 0f);
        }
        Assert.All(downward.Contacts, c => Assert.Equal(-1f, Vector3.Dot(c.Normal, Vector3.UnitY), 2));
    }

    [Fact]
    public void A_box_lying_flat_on_a_box_touches_at_its_four_corners()
    {
        var host = new HeadlessHost(frameTime: Bodies.StepFrame);
        Bodies.Shape("box", Vector3.Zero, size: 4f);
        // The large box's top is at 2 and the small box's underside at 1.95, so they overlap by
        // 0.05 with the small face wholly over the large one.
        var log = Bodies.Shape("box", new Vector3(0.3f, 2.45f, 0.2f), body: true).AddComponent<ContactLog>();

        host.Step();

        // The corners lie half a unit either side of the centre (0.3, 0.2), so x is -0.2 or 0.8
        // and z is -0.3 or 0.7. Rounding and sorting make the result independent of small errors
        // and of the order in which the contacts come.
        var corners = Assert.Single(log.Entered).Contacts.Select(c => (MathF.Round(c.Point.X, 2), MathF.Round(c.Point.Z, 2))).ToHashSet();
        Assert.Equal([(-0.2f, -0.3f), (-0.2f, 0.7f), (0.8f, -0.3f), (0.8f, 0.7f)], corners.OrderBy(c => c.Item1).ThenBy(c => c.Item2));
    }

    [Fact]
    public void A_lasting_contact_is_reported_once_to_each_side_and_its_end_once()
    {
        var host = new HeadlessHost(frameTime: Bodies.StepFrame);
        Bodies.Ground();
        // The ground is the only collider at this point, so index 0 must be it. This line has to
        // come before the box is built.
        var ground = PhysicsWorld.Current.Colliders[0].SceneObject.AddComponent<ContactLog>();
        var box = Bodies.Shape("box", new Vector3(0f, 0.6f, 0f));
        // The body is added here and not through Bodies.Shape, which would turn gravity off. The
        // box's underside starts 0.1 above the ground, and 60 steps give it 1.2 seconds to land
        // and rest.
        var body = box.AddComponent<RigidBody>();
        var log = box.AddComponent<ContactLog>();

        host.Step(60);
        Assert.Single(log.Entered);
        Assert.Single(ground.Entered);
        Assert.Empty(log.Exited);

        // Made kinematic, the box stays where it is put, so the contact ends once and does not
        // begin again.
        body.IsKinematic = true;
        body.Position = new Vector3(0f, 3f, 0f);
        host.Step(3);

        Assert.Single(log.Entered);
        Assert.Same(ground.SceneObject, Assert.Single(log.Exited).SceneObject);
        Assert.Single(ground.Exited);
    }

    [Fact]
    public void Two_bodies_hitting_in_the_same_step_are_both_reported()
    {
        var host = new HeadlessHost(frameTime: Bodies.StepFrame);
        var wall = Bodies.Shape("box", Vector3.Zero, size: 2f);
        var wallLog = wall.AddComponent<ContactLog>();
        // Each ball's surface starts 0.1 from the wall, and at speed 10 it moves 0.2 in one step,
        // so both reach the wall in the same step.
        var left = Bodies.Shape("sphere", new Vector3(-1.6f, 0f, 0f), body: true);
        var right = Bodies.Shape("sphere", new Vector3(1.6f, 0f, 0f), body: true);
        left.GetComponent<RigidBody>()!.Velocity = new Vector3(10f, 0f, 0f);
        right.GetComponent<RigidBody>()!.Velocity = new Vector3(-10f, 0f, 0f);
        var leftLog = left.AddComponent<ContactLog>();
        var rightLog = right.AddComponent<ContactLog>();

        host.Step();

        Assert.Single(leftLog.Entered);
        Assert.Single(rightLog.Entered);
        // Sorted by position, because the order in which the wall hears of the two is not part of
        // what is tested.
        Assert.Equal([left, right], wallLog.Entered.Select(c => c.SceneObject).OrderBy(o => o.Transform.Position.X));
        // The velocity is the receiver's relative to the other side, taken before the hit slowed
        // the ball: 10 towards a wall at rest.
        Assert.Equal(new Vector3(10f, 0f, 0f), leftLog.Entered[0].RelativeVelocity);
    }

    [Fact]
    public void A_body_passing_through_a_trigger_enters_once_and_leaves_once()
    {
        var host = new HeadlessHost(frameTime: Bodies.StepFrame);
        var gate = Bodies.Shape("box", Vector3.Zero, size: 2f);
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        var gateLog = gate.AddComponent<ContactLog>();
        var ball = Bodies.Shape("sphere", new Vector3(-3f, 0f, 0f), body: true);
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(3f, 0f, 0f);
        var ballLog = ball.AddComponent<ContactLog>();

        // At speed 3 the ball travels 9 units, from x = -3 to 6, right through the gate between -1
        // and 1.
        host.StepSeconds(3f);

        Assert.Same(ball.GetComponent<SphereCollider>(), Assert.Single(gateLog.TriggerEntered));
        Assert.Single(gateLog.TriggerExited);
        Assert.Same(gate.GetComponent<BoxCollider>(), Assert.Single(ballLog.TriggerEntered));
        // A trigger reports the overlap but does not push: no collision is logged and the ball
        // keeps its speed.
        Assert.Empty(ballLog.Entered);
        Assert.Equal(3f, ball.GetComponent<RigidBody>()!.Velocity.X, 3);
    }

    [Fact]
    public void A_trigger_ignores_colliders_with_neither_a_body_nor_an_activator()
    {
        var host = new HeadlessHost(frameTime: Bodies.StepFrame);
        var gate = Bodies.Shape("box", Vector3.Zero, size: 2f);
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        var gateLog = gate.AddComponent<ContactLog>();
        var post = Bodies.Shape("box", Vector3.Zero);

        host.Step(3);
        Assert.Empty(gateLog.TriggerEntered);

        // The post has been inside the gate all along. Gaining an activator must be enough to
        // start the overlap, without any movement, and the further steps must not report it again.
        post.AddComponent<Activator>();
        host.Step(3);
        Assert.Single(gateLog.TriggerEntered);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear()
    {
        var host = new HeadlessHost(frameTime: Bodies.StepFrame);
        // The ball's underside is at 0.45 and the box's top at 0.5, so one step makes contact. The
        // exception from the box's listener must end up in the host's log, neither escaping from
        // Step nor keeping the call from the ball.
        Bodies.Shape("box", Vector3.Zero).AddComponent<Thrower>();
        var ball = Bodies.Shape("sphere", new Vector3(0f, 0.95f, 0f), body: true);
        var log = ball.AddComponent<ContactLog>();

        host.Step();

        Assert.Single(log.Entered);
        Assert.True(host.Log.Contains("listener failed"));
    }

    /// <summary>
    /// Needs no members: having the component on an object is what lets its collider set off
    /// triggers without a body.
    /// </summary>
    private sealed class Activator : Component, ITriggerActivator;

    private sealed class Thrower : Component, ICollisionListener
    {
        public void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("listener failed");

        public void OnCollisionExit(Collision collision)
        {
        }
    }
}
