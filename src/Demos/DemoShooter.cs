/*
 * Spawns a physics ball one unit above its object every 0.7 seconds and throws it at the closest
 * living navigation agent. OnFrame keeps the timer and asks Nearest for a target; without one that
 * shot is skipped. A timed Destroy removes each ball, so nothing here keeps track of them.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Navigation;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Rendering;

namespace Stackfire.Demos;

/// <summary>Fires a ball at the nearest walker every little while; balls bounce about and vanish after a few seconds.</summary>
public sealed class DemoShooter : Component
{
    private const float Interval = 0.7f;
    private const float Speed = 18f;
    private static readonly Mesh Ball = Primitives.Sphere(0.2f, 12, 8);
    private float _timer;

    protected override void OnFrame()
    {
        _timer += Time.DeltaTime;
        if (_timer < Interval)
        {
            return;
        }
        // Reset before the search, so a frame without a target still costs a full interval.
        _timer = 0f;
        var muzzle = Transform.Position + new Vector3(0f, 1f, 0f);
        var target = Nearest(muzzle);
        if (!EngineObject.IsAlive(target))
        {
            return;
        }
        // Lead the walker a little and lob the ball against gravity over the flight time.
        var aim = target.Transform.Position + new Vector3(0f, 1f, 0f) + target.Velocity * 0.4f;
        // Flight time at 18 units per second; the lift is half of 9.81 times that time. At 9
        // units: 0.5 s and 2.45 upward, which offsets a 1.23 drop.
        float flight = Vector3.Distance(muzzle, aim) / Speed;
        var velocity = (aim - muzzle) / flight + new Vector3(0f, 4.905f * flight, 0f);

        var ball = new SceneObject("Ball");
        ball.Transform.Position = muzzle;
        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = Ball;
        renderer.SharedMaterial = new Material("Ball", new Color(0.2f, 0.3f, 0.9f));
        var collider = ball.AddComponent<SphereCollider>();
        collider.Radius = 0.2f;
        collider.Bounciness = 0.5f;
        var body = ball.AddComponent<RigidBody>();
        body.Mass = 0.3f;
        body.Velocity = velocity;
        Destroy(ball, 4f);
    }

    /// <summary>
    /// Looks at root objects only, so an agent on a child object is passed over. Returns null when
    /// no root has a living agent; on equal distances the first one found stays.
    /// </summary>
    private NavigationAgent? Nearest(Vector3 from)
    {
        NavigationAgent? best = null;
        float bestDistance = float.MaxValue;
        foreach (var agent in SceneObject.Scene!.GetRootObjects().Select(o => o.GetComponent<NavigationAgent>()))
        {
            if (EngineObject.IsAlive(agent) && Vector3.DistanceSquared(agent.Transform.Position, from) < bestDistance)
            {
                bestDistance = Vector3.DistanceSquared(agent.Transform.Position, from);
                best = agent;
            }
        }
        return best;
    }
}
