using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Physics;

/// <summary>
/// The running host's physics. Each physics step: integrate the bodies, sweep fast ones, pair colliders in the
/// broadphase (leaving out the pairs whose layers pass through each other and those where neither side can feel a
/// touch), test the pairs, resolve contacts with impulses, put resting bodies to sleep, then tell both sides
/// of every contact that began or ended.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    /// <summary>How far apart a contact that has begun may drift before it counts as ended.</summary>
    private const float ContactMargin = 0.02f;
    private const float SleepLinearSpeedSquared = 0.01f;
    private const float SleepAngularSpeedSquared = 0.01f;
    // A quarter second at rest is already still to the eye; every step more keeps its contacts in the solver.
    private const float SleepDelay = 0.25f;

    private readonly List<Collider> _colliders = [];
    private readonly List<RigidBody> _bodies = [];
    private readonly SpatialHash _hash = new();
    private readonly ContactSolver _solver = new();
    private readonly List<BroadPair> _pairs = [];
    private readonly ContactReporter _reporter = new();
    private readonly StepShapes _step = new();
    private readonly List<Collider> _bodyColliders = [];
    private int _nextId;

    /// <summary>The physics of the running host.</summary>
    public static PhysicsWorld Current => EngineContext.Current.GetSystem<PhysicsWorld>();

    /// <summary>The acceleration on bodies that use gravity, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The named layers of this world.</summary>
    public LayerTable Layers { get; } = new();

    /// <summary>How the step finds the pairs of colliders that may touch.</summary>
    public BroadphaseMode Broadphase { get; set; } = BroadphaseMode.SpatialHash;

    /// <summary>Edge of the broadphase grid's cells in world units; about the size of the common small collider.</summary>
    public float CellSize
    {
        get => _hash.CellSize;
        set => _hash.CellSize = value;
    }

    /// <summary>The enabled colliders.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>The enabled rigid bodies.</summary>
    public IReadOnlyList<RigidBody> Bodies => _bodies;

    /// <summary>Pairs of colliders the broadphase handed to the narrowphase in the last step.</summary>
    public int LastPairCount => _pairs.Count;

    /// <summary>Fills <paramref name="pairs"/> with the last step's broadphase pairs, to check one broadphase against the other.</summary>
    public void CopyLastPairs(List<(Collider A, Collider B)> pairs)
    {
        pairs.Clear();
        foreach (var pair in _pairs)
        {
            pairs.Add((_colliders[pair.A], _colliders[pair.B]));
        }
    }

    /// <inheritdoc/>
    public override void FixedStep() => Step(Clock.FixedDeltaTime);

    /// <summary>Advances the world by one physics step of <paramref name="dt"/> seconds; the frame loop does this every fixed step.</summary>
    public void Step(float dt)
    {
        _reporter.BeginStep();
        _solver.Begin();
        Integrate(dt);
        PlaceShapes();
        _pairs.Clear();
        if (Broadphase == BroadphaseMode.SpatialHash)
        {
            _hash.FindPairs(_step, _colliders.Count, _pairs);
        }
        else
        {
            AllPairs();
        }
        ContinuousSweep.Run(_pairs, _step, _colliders, _bodies);
        TestPairs();
        _solver.Solve();
        Settle(dt);
        _reporter.EndUntouched();
        _reporter.Dispatch();
    }

    internal void Register(Collider c)
    {
        c.Slot = _colliders.Count;
        c.Id = ++_nextId;
        _colliders.Add(c);
        Attach(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Slot < 0)
        {
            return;
        }
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.Slot] = moved;
        moved.Slot = c.Slot;
        _colliders.RemoveAt(last);
        c.Slot = -1;
        c.Body = null;
    }

    internal void Register(RigidBody body)
    {
        body.Slot = _bodies.Count;
        _bodies.Add(body);
        body.StepStartPosition = body.Transform.Position;
        body.WakeUp();
        body.SceneObject.GetComponentsInChildren(_bodyColliders);
        foreach (var c in _bodyColliders)
        {
            if (c.Slot >= 0)
            {
                Attach(c);
            }
        }
    }

    internal void Unregister(RigidBody body)
    {
        if (body.Slot < 0)
        {
            return;
        }
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[body.Slot] = moved;
        moved.Slot = body.Slot;
        _bodies.RemoveAt(last);
        body.Slot = -1;
        body.HasInertia = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (ReferenceEquals(_colliders[i].Body, body))
            {
                Attach(_colliders[i]);
            }
        }
    }

    private static bool IsAwakeDynamic(RigidBody? body) => body is not null && body.IsDynamic && !body.IsSleeping;

    private static void Attach(Collider c)
    {
        c.Body = c.FindBody();
        if (c.Body is not null && !c.Body.HasInertia)
        {
            c.Body.TakeInertiaFrom(c);
        }
    }

    private void Integrate(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsDynamic && !body.IsSleeping)
            {
                body.IntegrateVelocity(Gravity, dt);
                body.IntegratePosition(dt);
            }
            else
            {
                body.ClearForces();
            }
        }
    }

    /// <summary>Places every collider's shape for this step and marks the fast ones, whose bounds grow to cover their way.</summary>
    private void PlaceShapes()
    {
        int count = _colliders.Count;
        _step.EnsureCapacity(count);
        var shapes = _step.Shapes;
        var bounds = _step.Bounds;
        var roles = _step.Roles;
        var awake = _step.Awake;
        var layers = _step.Layers;
        var passesThrough = _step.PassesThrough;
        var sweeps = _step.Sweeps;
        for (int i = 0; i < count; i++)
        {
            var c = _colliders[i];
            var body = c.Body;
            bool hasActivator = body is null && c.FindActivator();
            c.HasActivator = hasActivator;
            ref var shape = ref shapes[i];
            ref var box = ref bounds[i];
            shape = c.ComputeShape();
            box = shape.Bounds();
            int layer = c.Layer;
            layers[i] = layer;
            passesThrough[i] = Layers.PassesThrough(layer);
            awake[i] = hasActivator || (body is not null && (!body.IsDynamic || !body.IsSleeping));
            bool swept = false;
            if (body is not null && !body.IsSleeping)
            {
                var moved = body.Transform.Position - body.StepStartPosition;
                float distance = moved.Length();
                if (distance > shape.InnerRadius * 0.5f && distance < ContinuousSweep.MaxDistance)
                {
                    swept = moved != Vector3.Zero;
                    sweeps[i] = moved;
                    box = Aabb.Union(box, box.Translated(-moved));
                }
                else
                {
                    sweeps[i] = Vector3.Zero;
                }
            }
            else
            {
                sweeps[i] = Vector3.Zero;
            }
            var role = body is not null || hasActivator ? PairRoles.Active : PairRoles.None;
            if (c.IsTrigger || (body is not null && body.IsDynamic) || swept)
            {
                role |= PairRoles.Reacts;
            }
            roles[i] = role;
        }
    }

    private void AllPairs()
    {
        int count = _colliders.Count;
        var bounds = _step.Bounds;
        for (int a = 0; a < count; a++)
        {
            for (int b = a + 1; b < count; b++)
            {
                if (_step.MayPair(a, b) && bounds[a].Overlaps(bounds[b]))
                {
                    _pairs.Add(new BroadPair(a, b));
                }
            }
        }
    }

    private void TestPairs()
    {
        var manifold = new Manifold();
        for (int p = 0; p < _pairs.Count; p++)
        {
            var pair = _pairs[p];
            Collider a = _colliders[pair.A], b = _colliders[pair.B];
            RigidBody? ba = a.Body, bb = b.Body;
            if (ba is not null && ReferenceEquals(ba, bb))
            {
                continue;
            }
            bool trigger = a.IsTrigger || b.IsTrigger;
            bool aDynamic = ba is not null && ba.IsDynamic, bDynamic = bb is not null && bb.IsDynamic;
            if (!trigger && !aDynamic && !bDynamic)
            {
                continue;
            }
            if (!_step.Awake[pair.A] && !_step.Awake[pair.B])
            {
                _reporter.KeepResting(a, b);
                continue;
            }
            var known = _reporter.Find(a, b);
            float margin = known is null ? 0f : ContactMargin;
            bool touching = _step.Bounds[pair.A].Overlaps(_step.Bounds[pair.B]) && ContactTests.Test(_step.Shapes[pair.A], _step.Shapes[pair.B], margin, ref manifold);
            if (trigger)
            {
                if (touching || pair.Swept)
                {
                    _reporter.Touch(known, a, b, true, default);
                }
                continue;
            }
            if (!touching)
            {
                continue;
            }
            WakeIfPushed(ba, bb, b.HasActivator);
            WakeIfPushed(bb, ba, a.HasActivator);
            _solver.Add(IsAwakeDynamic(ba) ? ba : null, IsAwakeDynamic(bb) ? bb : null, manifold, (a.Friction + b.Friction) * 0.5f, MathF.Max(a.Bounciness, b.Bounciness));
            _reporter.Touch(known, a, b, false, manifold);
        }
    }

    /// <summary>
    /// Wakes a sleeping body touched by something that moves: a body that was not at rest after its last step,
    /// a kinematic body that was moved, or an agent.
    /// </summary>
    private static void WakeIfPushed(RigidBody? sleeper, RigidBody? other, bool otherIsActivator)
    {
        if (sleeper is null || !sleeper.IsSleeping)
        {
            return;
        }
        bool pushes = otherIsActivator || (other is not null && (other.IsDynamic
            ? !other.IsSleeping && other.RestTime <= 0f
            : other.Transform.Position != other.StepStartPosition));
        if (pushes)
        {
            sleeper.WakeUp();
        }
    }

    private void Settle(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsDynamic && !body.IsSleeping)
            {
                bool still = body.Velocity.LengthSquared() < SleepLinearSpeedSquared && body.AngularVelocity.LengthSquared() < SleepAngularSpeedSquared;
                body.RestTime = still ? body.RestTime + dt : 0f;
                if (body.RestTime >= SleepDelay)
                {
                    body.Sleep();
                }
            }
            body.StepStartPosition = body.Transform.Position;
        }
    }
}
