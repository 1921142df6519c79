using System.Numerics;
using Stackfire.Engine.Core;

namespace Stackfire.Engine.Physics;

/// <summary>
/// The running host's physics. Each physics step: integrate the bodies, sweep fast ones, pair colliders in the
/// broadphase, test the pairs, resolve contacts with impulses, put resting bodies to sleep, then tell both sides
/// of every contact that began or ended.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    /// <summary>A body that moves farther than this in one step was placed, not moved: its way is not swept.</summary>
    private const float MaxSweepDistance = 10f;
    private const float SweepPenetration = 0.01f;
    /// <summary>How far apart a contact that has begun may drift before it counts as ended.</summary>
    private const float ContactMargin = 0.02f;
    private const float SleepLinearSpeedSquared = 0.01f;
    private const float SleepAngularSpeedSquared = 0.01f;
    private const float SleepDelay = 0.5f;

    private readonly List<Collider> _colliders = [];
    private readonly List<RigidBody> _bodies = [];
    private readonly SpatialHash _hash = new();
    private readonly ContactSolver _solver = new();
    private readonly List<BroadPair> _pairs = [];
    private readonly Dictionary<ulong, PairState> _pairIndex = [];
    private readonly List<PairState> _pairList = [];
    private readonly Stack<PairState> _pairPool = new();
    private readonly List<ContactEvent> _events = [];
    private readonly List<Component> _listeners = [];
    private ColliderShape[] _shapes = new ColliderShape[64];
    private Aabb[] _bounds = new Aabb[64];
    private bool[] _active = new bool[64];
    private bool[] _awake = new bool[64];
    private Vector3[] _sweeps = new Vector3[64];
    private ContactData[] _contacts = new ContactData[256];
    private int _contactCount;
    private int _step;
    private int _nextId;

    /// <summary>The physics of the running host.</summary>
    public static PhysicsWorld Current => EngineContext.Current.GetSystem<PhysicsWorld>();

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public LayerTable Layers { get; } = new();

    public BroadphaseMode Broadphase { get; set; } = BroadphaseMode.SpatialHash;

    /// <summary>Edge of the broadphase grid's cells in world units; about the size of the common small collider.</summary>
    public float CellSize
    {
        get => _hash.CellSize;
        set => _hash.CellSize = value;
    }

    public IReadOnlyList<Collider> Colliders => _colliders;

    public IReadOnlyList<RigidBody> Bodies => _bodies;

    /// <summary>Pairs of colliders the broadphase handed to the narrowphase in the last step.</summary>
    public int LastPairCount => _pairs.Count;

    public override void FixedStep() => Step(Clock.FixedDeltaTime);

    /// <summary>The nearest collider on <paramref name="layerMask"/> that <paramref name="ray"/> meets within <paramref name="maxDistance"/>; triggers count.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.Everything)
    {
        hit = default;
        bool found = false;
        var direction = Vector3.Normalize(ray.Direction);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if ((layerMask & (1 << c.Layer)) == 0)
            {
                continue;
            }
            var shape = c.ComputeShape();
            float limit = found ? hit.Distance : maxDistance;
            if (!shape.Bounds().IntersectsRay(ray.Origin, direction, limit))
            {
                continue;
            }
            if (ShapeCasts.Cast(shape, ray.Origin, direction, limit, 0f, out float distance, out var normal))
            {
                hit = new RaycastHit(c, ray.Origin + direction * distance, normal, distance);
                found = true;
            }
        }
        return found;
    }

    /// <summary>Fills <paramref name="results"/> with every hit along the ray, nearest first; returns how many.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.Everything)
    {
        results.Clear();
        var direction = Vector3.Normalize(ray.Direction);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if ((layerMask & (1 << c.Layer)) == 0)
            {
                continue;
            }
            var shape = c.ComputeShape();
            if (shape.Bounds().IntersectsRay(ray.Origin, direction, maxDistance) &&
                ShapeCasts.Cast(shape, ray.Origin, direction, maxDistance, 0f, out float distance, out var normal))
            {
                results.Add(new RaycastHit(c, ray.Origin + direction * distance, normal, distance));
            }
        }
        results.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return results.Count;
    }

    /// <summary>Advances the world by one physics step of <paramref name="dt"/> seconds; the frame loop does this every fixed step.</summary>
    public void Step(float dt)
    {
        _step++;
        _solver.Begin();
        Integrate(dt);
        PlaceShapes();
        _pairs.Clear();
        if (Broadphase == BroadphaseMode.SpatialHash)
        {
            _hash.FindPairs(_bounds, _active, _colliders.Count, _pairs);
        }
        else
        {
            AllPairs();
        }
        Sweep();
        TestPairs();
        _solver.Solve();
        Settle(dt);
        EndContacts();
        Dispatch();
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
        foreach (var c in body.SceneObject.GetComponentsInChildren<Collider>())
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

    private static ulong PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((ulong)(uint)a.Id << 32) | (uint)b.Id : ((ulong)(uint)b.Id << 32) | (uint)a.Id;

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
        if (_shapes.Length < count)
        {
            int size = Math.Max(count, _shapes.Length * 2);
            Array.Resize(ref _shapes, size);
            Array.Resize(ref _bounds, size);
            Array.Resize(ref _active, size);
            Array.Resize(ref _awake, size);
            Array.Resize(ref _sweeps, size);
        }
        for (int i = 0; i < count; i++)
        {
            var c = _colliders[i];
            var body = c.Body;
            c.HasActivator = body is null && c.FindActivator();
            _shapes[i] = c.ComputeShape();
            _bounds[i] = _shapes[i].Bounds();
            _active[i] = body is not null || c.HasActivator;
            _awake[i] = c.HasActivator || (body is not null && (!body.IsDynamic || !body.IsSleeping));
            _sweeps[i] = Vector3.Zero;
            if (body is not null && !body.IsSleeping)
            {
                var moved = body.Transform.Position - body.StepStartPosition;
                float distance = moved.Length();
                if (distance > _shapes[i].InnerRadius * 0.5f && distance < MaxSweepDistance)
                {
                    _sweeps[i] = moved;
                    _bounds[i] = Aabb.Union(_bounds[i], _bounds[i].Translated(-moved));
                }
            }
        }
    }

    private void AllPairs()
    {
        int count = _colliders.Count;
        for (int a = 0; a < count; a++)
        {
            for (int b = a + 1; b < count; b++)
            {
                if ((_active[a] || _active[b]) && _bounds[a].Overlaps(_bounds[b]))
                {
                    _pairs.Add(new BroadPair(a, b));
                }
            }
        }
    }

    /// <summary>
    /// Sweeps the fast colliders' inner balls along their way this step: a solid hit brings a dynamic body back to
    /// where it first touched; a trigger passed through counts as entered.
    /// </summary>
    private void Sweep()
    {
        bool anyImpact = false;
        for (int p = 0; p < _pairs.Count; p++)
        {
            var pair = _pairs[p];
            var sweepA = _sweeps[pair.A];
            var sweepB = _sweeps[pair.B];
            if (sweepA == Vector3.Zero && sweepB == Vector3.Zero)
            {
                continue;
            }
            Collider a = _colliders[pair.A], b = _colliders[pair.B];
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
            ref readonly var moving = ref _shapes[mover];
            var start = moving.Center - relative;
            if (!ShapeCasts.Cast(_shapes[still], start, relative / distance, distance, moving.InnerRadius, out float hitDistance, out _))
            {
                continue;
            }
            if (a.IsTrigger || b.IsTrigger)
            {
                pair.Swept = true;
                _pairs[p] = pair;
                continue;
            }
            float fraction = MathF.Min(1f, (hitDistance + SweepPenetration) / distance);
            anyImpact |= LimitMotion(a.Body, fraction);
            anyImpact |= LimitMotion(b.Body, fraction);
        }
        if (!anyImpact)
        {
            return;
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.TimeOfImpact < 1f)
            {
                body.Transform.Position = Vector3.Lerp(body.StepStartPosition, body.Transform.Position, body.TimeOfImpact);
            }
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var body = _colliders[i].Body;
            if (body is not null && body.TimeOfImpact < 1f)
            {
                _shapes[i] = _colliders[i].ComputeShape();
                _bounds[i] = _shapes[i].Bounds();
            }
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].TimeOfImpact = 1f;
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

    private void TestPairs()
    {
        _contactCount = 0;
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
            if (!_awake[pair.A] && !_awake[pair.B])
            {
                // Nothing here moved: a resting contact carries on unchanged.
                if (_pairIndex.TryGetValue(PairKey(a, b), out var resting))
                {
                    resting.LastStep = _step;
                }
                continue;
            }
            _pairIndex.TryGetValue(PairKey(a, b), out var known);
            float margin = known is null ? 0f : ContactMargin;
            bool touching = _bounds[pair.A].Overlaps(_bounds[pair.B]) && ContactTests.Test(_shapes[pair.A], _shapes[pair.B], margin, ref manifold);
            if (!touching)
            {
                if (trigger && pair.Swept)
                {
                    Touch(known, a, b, true, 0, 0);
                }
                continue;
            }
            if (trigger)
            {
                Touch(known, a, b, true, 0, 0);
                continue;
            }
            WakeIfPushed(ba, bb, b.HasActivator);
            WakeIfPushed(bb, ba, a.HasActivator);
            int start = _contactCount;
            for (int i = 0; i < manifold.Count; i++)
            {
                if (_contactCount == _contacts.Length)
                {
                    Array.Resize(ref _contacts, _contactCount * 2);
                }
                _contacts[_contactCount++] = manifold[i];
            }
            _solver.Add(IsAwakeDynamic(ba) ? ba : null, IsAwakeDynamic(bb) ? bb : null, manifold, (a.Friction + b.Friction) * 0.5f, MathF.Max(a.Bounciness, b.Bounciness));
            Touch(known, a, b, false, start, manifold.Count);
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

    private void Touch(PairState? known, Collider a, Collider b, bool trigger, int contactStart, int contactCount)
    {
        if (known is not null)
        {
            known.LastStep = _step;
            return;
        }
        var state = _pairPool.Count > 0 ? _pairPool.Pop() : new PairState();
        state.A = a;
        state.B = b;
        state.Trigger = trigger;
        state.LastStep = _step;
        state.ListIndex = _pairList.Count;
        _pairIndex.Add(PairKey(a, b), state);
        _pairList.Add(state);
        var va = a.Body is null ? Vector3.Zero : a.Body.Velocity;
        var vb = b.Body is null ? Vector3.Zero : b.Body.Velocity;
        _events.Add(new ContactEvent(a, b, trigger, true, contactStart, contactCount, va - vb));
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

    /// <summary>Every remembered contact not touched in this step has ended.</summary>
    private void EndContacts()
    {
        for (int i = _pairList.Count - 1; i >= 0; i--)
        {
            var state = _pairList[i];
            if (state.LastStep == _step)
            {
                continue;
            }
            _events.Add(new ContactEvent(state.A, state.B, state.Trigger, false, 0, 0, Vector3.Zero));
            WakeAlive(state.A.Body);
            WakeAlive(state.B.Body);
            _pairIndex.Remove(PairKey(state.A, state.B));
            int last = _pairList.Count - 1;
            _pairList[i] = _pairList[last];
            _pairList[i].ListIndex = i;
            _pairList.RemoveAt(last);
            state.A = null!;
            state.B = null!;
            _pairPool.Push(state);
        }
    }

    private static void WakeAlive(RigidBody? body)
    {
        if (EngineObject.IsAlive(body))
        {
            body.WakeUp();
        }
    }

    private void Dispatch()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Notify(e.A, e.B, e, flip: false);
            Notify(e.B, e.A, e, flip: true);
        }
        _events.Clear();
    }

    /// <summary>Tells the listeners on <paramref name="self"/>'s object (and its body's object) about the contact with <paramref name="other"/>.</summary>
    private void Notify(Collider self, Collider other, in ContactEvent e, bool flip)
    {
        if (!self.IsActiveAndEnabled && e.Enter)
        {
            return;
        }
        if (self.IsDestroyed || self.SceneObject.IsDestroyed)
        {
            return;
        }
        _listeners.Clear();
        Gather(self.SceneObject);
        var body = self.Body;
        if (body is not null && !ReferenceEquals(body.SceneObject, self.SceneObject))
        {
            Gather(body.SceneObject);
        }
        if (_listeners.Count == 0)
        {
            return;
        }
        Collision? collision = null;
        for (int i = 0; i < _listeners.Count; i++)
        {
            var listener = _listeners[i];
            if (!listener.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                if (e.Trigger)
                {
                    if (listener is ITriggerListener t)
                    {
                        if (e.Enter)
                        {
                            t.OnTriggerEnter(other);
                        }
                        else
                        {
                            t.OnTriggerExit(other);
                        }
                    }
                }
                else if (listener is ICollisionListener c)
                {
                    collision ??= MakeCollision(self, other, e, flip);
                    if (e.Enter)
                    {
                        c.OnCollisionEnter(collision);
                    }
                    else
                    {
                        c.OnCollisionExit(collision);
                    }
                }
            }
            catch (Exception exception)
            {
                EngineContext.Current.Log.Exception(exception);
            }
        }
        _listeners.Clear();
    }

    private void Gather(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ICollisionListener or ITriggerListener)
            {
                _listeners.Add(components[i]);
            }
        }
    }

    private Collision MakeCollision(Collider self, Collider other, in ContactEvent e, bool flip)
    {
        var points = new ContactPoint[e.ContactCount];
        // Stored normals point from A to B; the receiver gets the one pointing at itself.
        float towardsSelf = flip ? 1f : -1f;
        for (int i = 0; i < points.Length; i++)
        {
            var c = _contacts[e.ContactStart + i];
            points[i] = new ContactPoint(c.Point, c.Normal * towardsSelf, -c.Depth);
        }
        return new Collision(self, other, points, flip ? -e.RelativeVelocity : e.RelativeVelocity);
    }
}
