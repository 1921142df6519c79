/*
 * Runs rigid bodies through a headless host whose frame lasts one physics step, so one host step
 * advances the simulation by one step. The first tests check how forces and explosions change
 * velocity, and the later ones let bodies fall, collide and go to sleep. The drop tests need the
 * ground added first, and they judge the end state by ranges, since the exact resting place
 * depends on how a body tumbles.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Physics;

namespace Stackfire.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class RigidBodyTests
{
    /// <summary>
    /// The push is 4 on a mass of 2. Impulse divides by mass (2), VelocityChange does not (4), and
    /// Force and Acceleration are the same two values multiplied by the step's length.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    [InlineData(ForceMode.Force, 2f * Bodies.StepFrame)]
    [InlineData(ForceMode.Acceleration, 4f * Bodies.StepFrame)]
    public void Each_force_mode_changes_velocity_by_its_own_rule(ForceMode mode, float expected)
    {
        var host = new HeadlessHost(frameTime: Bodies.StepFrame);
        var body = Bodies.Shape("sphere", Vector3.Zero, body: true).GetComponent<RigidBody>()!;
        body.Mass = 2f;

        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        host.Step();

        Assert.Equal(expected, body.Velocity.X, 4);
        // A second step must leave the velocity alone: a push counts for one step and is then used
        // up.
        host.Step();
        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_gravity_and_explosions()
    {
        var host = new HeadlessHost(frameTime: Bodies.StepFrame);
        var body = Bodies.Shape("sphere", new Vector3(0f, 5f, 0f), body: true).GetComponent<RigidBody>()!;
        body.UseGravity = true;
        body.IsKinematic = true;

        foreach (var mode in Enum.GetValues<ForceMode>())
        {
            body.AddForce(Vector3.One * 100f, mode);
        }
        // The centre lies one unit below the body and well inside the radius of 10, so a body that
        // was not kinematic would be thrown upwards.
        body.AddExplosionForce(100f, new Vector3(0f, 4f, 0f), 10f, 2f, ForceMode.Impulse);
        host.Step(10);

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(new Vector3(0f, 5f, 0f), body.Position);
    }

    [Fact]
    public void An_explosion_outside_its_radius_does_nothing()
    {
        _ = new HeadlessHost(frameTime: Bodies.StepFrame);
        // The body's centre is half a unit beyond the radius of 20.
        var body = Bodies.Shape("sphere", new Vector3(20.5f, 0f, 0f), body: true).GetComponent<RigidBody>()!;

        body.AddExplosionForce(25f, Vector3.Zero, 20f, 2f, ForceMode.Impulse);

        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    /// <summary>
    /// The share is 1 - distance / 20, so at 5 units it is 0.75 and the speed is 25 * 0.75 = 18.75.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.75f)]
    [InlineData(10f, 0.5f)]
    [InlineData(15f, 0.25f)]
    public void An_explosion_inside_its_radius_pushes_away_and_up_falling_off_with_distance(float distance, float share)
    {
        _ = new HeadlessHost(frameTime: Bodies.StepFrame);
        var body = Bodies.Shape("sphere", new Vector3(distance, 0f, 0f), body: true).GetComponent<RigidBody>()!;

        body.AddExplosionForce(25f, Vector3.Zero, 20f, 2f, ForceMode.Impulse);

        // No step has run: an explosion in impulse mode must show in the velocity at once.
        var v = body.Velocity;
        Assert.Equal(25f * share, v.Length(), 3);
        Assert.True(v.X > 0f && v.Y > 0f);
        // The push points away from a spot 2 units below the centre, the lift given in the call.
        // At distance 5 the slope is therefore 2 / 5 = 0.4.
        Assert.Equal(2f / distance, v.Y / v.X, 3);
        Assert.Equal(0f, v.Z);
    }

    /// <summary>
    /// All three rest with the centre 0.5 up. The capsule is rolled by 1.5 radians, close to a
    /// right angle, so that it lies on its side and its radius sets the height.
    /// </summary>
    [Theory]
    [InlineData("box", 0.5f)]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 0.5f)]
    public void A_dropped_body_comes_to_rest_on_the_ground_and_sleeps(string kind, float restingHeight)
    {
        var host = new HeadlessHost(frameTime: Bodies.StepFrame);
        Bodies.Ground();
        var obj = Bodies.Shape(kind, new Vector3(0f, 3f, 0f));
        // A tilted drop lands on an edge first and has to topple flat.
        obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.5f, kind == "capsule" ? 1.5f : 0.4f);
        var body = obj.AddComponent<RigidBody>();
        body.Mass = 3f;

        host.StepSeconds(8f);

        Assert.True(body.IsSleeping);
        Assert.InRange(body.Position.Y, restingHeight - 0.05f, restingHeight + 0.1f);
        Assert.InRange(body.Position.X, -2f, 2f);
        // The centre's height alone would not show a body balanced on an edge or sunk in, so the
        // lowest point of its bounds is checked against the ground at zero too.
        var lowest = PhysicsWorld.Current.Colliders.Single(c => c.SceneObject == obj).ComputeShape().Bounds().Min.Y;
        Assert.InRange(lowest, -0.05f, 0.02f);
    }

    [Fact]
    public void Limbs_thrown_by_an_explosion_bounce_land_and_settle()
    {
        var host = new HeadlessHost(frameTime: Bodies.StepFrame);
        Bodies.Ground();
        var limbs = new List<RigidBody>();
        for (int i = 0; i < 6; i++)
        {
            var limb = new SceneObject("limb");
            // Neighbours are closer together than their capsules are long, so the limbs overlap at
            // the start and the solver has to part them while they fly.
            limb.Transform.Position = new Vector3(i * 0.3f, 0.5f + i * 0.25f, 0f);
            var capsule = limb.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.15f;
            capsule.Height = 0.8f;
            capsule.Axis = i % 2 == 0 ? CapsuleAxis.X : CapsuleAxis.Y;
            capsule.Bounciness = 0.3f;
            var body = limb.AddComponent<RigidBody>();
            body.Mass = 5f;
            limbs.Add(body);
        }

        // The centre is to the left of all limbs, so each is pushed towards +X, and the lift adds
        // the upward part checked after one step.
        foreach (var limb in limbs)
        {
            limb.AddExplosionForce(25f, new Vector3(-1f, 0.5f, 0f), 20f, 2f, ForceMode.Impulse);
        }
        host.Step();
        Assert.All(limbs, l => Assert.True(l.Velocity.X > 0f && l.Velocity.Y > 0f));

        host.StepSeconds(9f);

        Assert.All(limbs, l =>
        {
            Assert.True(l.IsSleeping);
            // A limb lying flat has its centre one radius, 0.15, above the ground. The rest of the
            // range leaves room for one that leans or lies on another.
            Assert.InRange(l.Position.Y, 0.1f, 0.6f);
            Assert.True(l.Position.X > 1f);
        });
    }
}
