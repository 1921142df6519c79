using System.Numerics;

namespace Stackfire.Engine.Physics;

/// <summary>
/// Sweeps the fast colliders' inner balls along their way this step: a solid hit brings a dynamic body back to
/// where it first touched; a trigger passed through counts as entered.
/// </summary>
internal static class ContinuousSweep
{
    /// <summary>A body that moves farther than this in one step was placed, not moved: its way is not swept.</summary>
    public const float MaxDistance = 10f;
    private const float Penetration = 0.01f;

    /// <summary>Marks the pair list's swept triggers and pulls bodies back to their time of impact.</summary>
    public static void Run(List<BroadPair> pairs, StepShapes step, List<Collider> colliders, List<RigidBody> bodies)
    {
        bool anyImpact = false;
        for (int p = 0; p < pairs.Count; p++)
        {
            var pair = pairs[p];
            var sweepA = step.Sweeps[pair.A];
            var sweepB = step.Sweeps[pair.B];
            if (sweepA == Vector3.Zero && sweepB == Vector3.Zero)
            {
                continue;
            }
            Collider a = colliders[pair.A], b = colliders[pair.B];
            if (a.Body is not null && ReferenceEquals(a.Body, b.Body))
            {
                continue;
            }
            // Move the faster side relative to the other.
            bool aMoves = sweepA.LengthSquared() >= sweepB.LengthSquared();
            int mover = aMoves ? pair.A : pair.B, still = aMoves ? pair.B : pair.A;
            var relative = aMoves ? sweepA - sweepB : sweepB - sweepA;
            float distance = relative.Length();
            if (distance < 1e-6f)
            {
                continue;
            }
            ref readonly var moving = ref step.Shapes[mover];
            var start = moving.Center - relative;
            if (!ShapeCasts.Cast(step.Shapes[still], start, relative / distance, distance, moving.InnerRadius, out float hitDistance, out _))
            {
                continue;
            }
            if (a.IsTrigger || b.IsTrigger)
            {
                pair.Swept = true;
                pairs[p] = pair;
                continue;
            }
            float fraction = MathF.Min(1f, (hitDistance + Penetration) / distance);
            anyImpact |= LimitMotion(a.Body, fraction);
            anyImpact |= LimitMotion(b.Body, fraction);
        }
        if (anyImpact)
        {
            PullBack(step, colliders, bodies);
        }
    }

    private static bool LimitMotion(RigidBody? body, float fraction)
    {
        if (body is null || !body.IsDynamic || fraction >= body.TimeOfImpact)
        {
            return false;
        }
        body.TimeOfImpact = fraction;
        return true;
    }

    private static void PullBack(StepShapes step, List<Collider> colliders, List<RigidBody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.TimeOfImpact < 1f)
            {
                body.Transform.Position = Vector3.Lerp(body.StepStartPosition, body.Transform.Position, body.TimeOfImpact);
            }
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var body = colliders[i].Body;
            if (body is not null && body.TimeOfImpact < 1f)
            {
                step.Shapes[i] = colliders[i].ComputeShape();
                step.Bounds[i] = step.Shapes[i].Bounds();
            }
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].TimeOfImpact = 1f;
        }
    }
}
