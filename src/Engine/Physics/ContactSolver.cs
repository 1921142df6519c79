using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stackfire.Engine.Physics;

/// <summary>
/// Sequential impulses over the step's contact points: non-penetration with restitution, and friction
/// bounded by the normal impulse; then a push that takes out the remaining overlap.
/// </summary>
internal sealed class ContactSolver
{
    private const int Iterations = 10;
    private const float BounceThreshold = 1f;
    private const float Slop = 0.005f;
    private const float Correction = 0.6f;

    private ContactConstraint[] _constraints = new ContactConstraint[256];
    private int _count;
    private Vector3[] _linear = new Vector3[64];
    private Vector3[] _angular = new Vector3[64];
    private RigidBody[] _bodies = new RigidBody[64];
    private Quaternion[] _rotations = new Quaternion[64];
    private Vector3[] _positions = new Vector3[64];
    // What the solver reads of each body, in arrays of its own: reading the body and its transform instead is a chain
    // of dependent loads (pointer chasing) for every lever; ContactSolverBenchmarks, the pile, 60.4 to 63.3 us
    // against 65.1 to 65.5 us reading the bodies.
    private Quaternion[] _conjugates = new Quaternion[64];
    private Vector3[] _unitInverseInertia = new Vector3[64];
    private float[] _masses = new float[64];
    private float[] _inverseMasses = new float[64];
    // Slot 0 stands for the world: it never moves, so a contact with a static side needs no branch in the loop.
    private const int World = 0;
    // What the loop works out for the world's side is written here and never read, so the world's slot keeps its zeros
    // (a zero share of the impulse and zero levers would add nothing to them anyway) and contacts with the world in a
    // row do not wait on each other through one slot in memory (a false dependency, each load forwarded from the store
    // before it); ContactSolverBenchmarks, boxes on the ground, 54.4 to 55.7 us against 56.8 to 57.9 us writing the
    // world's slot, the pile alike either way.
    private const int Discarded = 1;
    private const int FirstBody = 2;
    private int _bodyCount = FirstBody;

    private (int A, int B, Vector3 Normal, float Depth)[] _pushes = new (int, int, Vector3, float)[128];
    private int _pushCount;

    public void Begin()
    {
        for (int i = FirstBody; i < _bodyCount; i++)
        {
            _bodies[i].SolverSlot = -1;
        }
        _count = 0;
        _bodyCount = FirstBody;
        _pushCount = 0;
    }

    /// <summary>The solver slot of a dynamic body, or the world's for a side that does not move.</summary>
    public int SlotOf(RigidBody? body)
    {
        if (body is null || !body.IsDynamic)
        {
            return World;
        }
        if (body.SolverSlot >= 0)
        {
            return body.SolverSlot;
        }
        if (_bodyCount == _bodies.Length)
        {
            int size = _bodyCount * 2;
            Array.Resize(ref _bodies, size);
            Array.Resize(ref _linear, size);
            Array.Resize(ref _angular, size);
            Array.Resize(ref _rotations, size);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _conjugates, size);
            Array.Resize(ref _unitInverseInertia, size);
            Array.Resize(ref _masses, size);
            Array.Resize(ref _inverseMasses, size);
        }
        int slot = _bodyCount++;
        _bodies[slot] = body;
        _linear[slot] = body.Velocity;
        _angular[slot] = body.AngularVelocity;
        _rotations[slot] = body.Transform.Rotation;
        _positions[slot] = body.Transform.Position;
        _conjugates[slot] = Quaternion.Conjugate(_rotations[slot]);
        _unitInverseInertia[slot] = body.UnitInverseInertia;
        _masses[slot] = body.Mass;
        _inverseMasses[slot] = body.InverseMass;
        body.SolverSlot = slot;
        return slot;
    }

    public void Add(RigidBody? a, RigidBody? b, in Manifold manifold, float friction, float bounciness)
    {
        int sa = SlotOf(a), sb = SlotOf(b);
        if (sa == World && sb == World)
        {
            return;
        }
        float deepest = 0f;
        for (int i = 0; i < manifold.Count; i++)
        {
            var contact = manifold[i];
            if (contact.Depth <= 0f)
            {
                // A point within the margin keeps the contact alive but holds nothing apart.
                continue;
            }
            deepest = MathF.Max(deepest, contact.Depth);
            if (_count == _constraints.Length)
            {
                Array.Resize(ref _constraints, _count * 2);
            }
            ref var c = ref _constraints[_count++];
            c = default;
            c.BodyA = sa;
            c.BodyB = sb;
            c.ResultA = sa != World ? sa : Discarded;
            c.ResultB = sb != World ? sb : Discarded;
            c.Normal = contact.Normal;
            c.ArmA = sa != World ? contact.Point - _positions[sa] : Vector3.Zero;
            c.ArmB = sb != World ? contact.Point - _positions[sb] : Vector3.Zero;
            Perpendiculars(c.Normal, out c.Tangent1, out c.Tangent2);
            c.NormalLever = LeverOf(sa, sb, c.ArmA, c.ArmB, c.Normal);
            c.TangentLever1 = LeverOf(sa, sb, c.ArmA, c.ArmB, c.Tangent1);
            c.TangentLever2 = LeverOf(sa, sb, c.ArmA, c.ArmB, c.Tangent2);
            c.NormalMass = InverseEffectiveMass(sa, sb, c.NormalLever);
            c.TangentMass1 = InverseEffectiveMass(sa, sb, c.TangentLever1);
            c.TangentMass2 = InverseEffectiveMass(sa, sb, c.TangentLever2);
            c.Friction = friction;
            float approach = Speed(_linear[sa], _angular[sa], _linear[sb], _angular[sb], c.Normal, c.NormalLever);
            c.TargetSpeed = approach < -BounceThreshold ? -bounciness * approach : 0f;
        }
        if (_pushCount == _pushes.Length)
        {
            Array.Resize(ref _pushes, _pushCount * 2);
        }
        _pushes[_pushCount++] = (sa, sb, manifold.Count > 0 ? manifold[0].Normal : Vector3.UnitY, deepest);
    }

    public void Solve()
    {
        SolveVelocities();
        for (int i = FirstBody; i < _bodyCount; i++)
        {
            _bodies[i].SetVelocities(_linear[i], _angular[i]);
        }
        for (int i = 0; i < _pushCount; i++)
        {
            var (a, b, normal, depth) = _pushes[i];
            float excess = depth - Slop;
            if (excess <= 0f)
            {
                continue;
            }
            float wa = a != World ? _bodies[a].InverseMass : 0f;
            float wb = b != World ? _bodies[b].InverseMass : 0f;
            var push = normal * (excess * Correction / (wa + wb));
            if (a != World)
            {
                _bodies[a].Transform.Position -= push * wa;
            }
            if (b != World)
            {
                _bodies[b].Transform.Position += push * wb;
            }
        }
    }

    private void SolveVelocities()
    {
        var linear = _linear;
        var angular = _angular;
        var inverseMasses = _inverseMasses;
        // The two bodies' velocities are worked on in locals (registers), and kept there while the contacts that follow
        // are between the same two (the points of one manifold are): written to the arrays and read back by the next
        // contact, each value would wait on store-to-load forwarding in the chain of dependent steps;
        // ContactSolverBenchmarks, the pile, 60.3 to 61.6 us against 64.2 to 66.5 us with every contact reading and
        // writing the arrays.
        int heldA = -1, heldB = -1, resultA = Discarded, resultB = Discarded;
        Vector3 linearA = default, linearB = default, angularA = default, angularB = default;
        float wa = 0f, wb = 0f;
        for (int iteration = 0; iteration < Iterations; iteration++)
        {
            for (int i = 0; i < _count; i++)
            {
                ref var c = ref _constraints[i];
                if (c.BodyA != heldA || c.BodyB != heldB)
                {
                    linear[resultA] = linearA;
                    angular[resultA] = angularA;
                    linear[resultB] = linearB;
                    angular[resultB] = angularB;
                    heldA = c.BodyA;
                    heldB = c.BodyB;
                    resultA = c.ResultA;
                    resultB = c.ResultB;
                    linearA = linear[heldA];
                    linearB = linear[heldB];
                    angularA = angular[heldA];
                    angularB = angular[heldB];
                    wa = inverseMasses[heldA];
                    wb = inverseMasses[heldB];
                }

                float speed = Speed(linearA, angularA, linearB, angularB, c.Normal, c.NormalLever);
                float delta = (c.TargetSpeed - speed) * c.NormalMass;
                float total = AtLeastZero(c.NormalImpulse + delta);
                delta = total - c.NormalImpulse;
                c.NormalImpulse = total;
                Apply(ref linearA, ref angularA, wa, ref linearB, ref angularB, wb, c.Normal, c.NormalLever, delta);

                float limit = c.Friction * total;
                float t1 = -Speed(linearA, angularA, linearB, angularB, c.Tangent1, c.TangentLever1) * c.TangentMass1;
                float t2 = -Speed(linearA, angularA, linearB, angularB, c.Tangent2, c.TangentLever2) * c.TangentMass2;
                float sum1 = Math.Clamp(c.TangentImpulse1 + t1, -limit, limit);
                t1 = sum1 - c.TangentImpulse1;
                c.TangentImpulse1 = sum1;
                float sum2 = Math.Clamp(c.TangentImpulse2 + t2, -limit, limit);
                t2 = sum2 - c.TangentImpulse2;
                c.TangentImpulse2 = sum2;
                Apply(ref linearA, ref angularA, wa, ref linearB, ref angularB, wb, c.Tangent1, c.TangentLever1, t1);
                Apply(ref linearA, ref angularA, wa, ref linearB, ref angularB, wb, c.Tangent2, c.TangentLever2, t2);
            }
        }
        linear[resultA] = linearA;
        angular[resultA] = angularA;
        linear[resultB] = linearB;
        angular[resultB] = angularB;
    }

    /// <summary>How fast B's contact point moves away from A's along <paramref name="direction"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Speed(in Vector3 linearA, in Vector3 angularA, in Vector3 linearB, in Vector3 angularB, Vector3 direction, in Lever lever) =>
        Vector3.Dot(linearB, direction) + Vector3.Dot(angularB, lever.B) - (Vector3.Dot(linearA, direction) + Vector3.Dot(angularA, lever.A));

    /// <summary>
    /// <see cref="MathF.Max(float, float)"/> with zero (a NaN stays, a negative zero turns positive) by a predictable
    /// branch (the impulse of a resting contact stays positive), where the maximum, with its NaN and signed-zero
    /// handling, is a dependent chain of instructions that every later step waits on; ContactSolverBenchmarks, the
    /// pile, 61.7 to 64.6 us against 67.4 to 68.8 us with MathF.Max.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float AtLeastZero(float x) => x > 0f || float.IsNaN(x) ? x : 0f;

    /// <summary>Applies <paramref name="impulse"/> along <paramref name="direction"/> to B and its opposite to A; the world's share goes nowhere.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Apply(ref Vector3 linearA, ref Vector3 angularA, float inverseMassA, ref Vector3 linearB, ref Vector3 angularB, float inverseMassB,
        Vector3 direction, in Lever lever, float impulse)
    {
        linearA -= direction * (impulse * inverseMassA);
        angularA -= lever.SpinA * impulse;
        linearB += direction * (impulse * inverseMassB);
        angularB += lever.SpinB * impulse;
    }

    /// <summary>The world inverse inertia of slot <paramref name="slot"/>'s body applied to <paramref name="v"/>: into the body's axes, scaled, and back.</summary>
    private Vector3 InverseInertia(int slot, Vector3 v)
    {
        var local = Vector3.Transform(v, _conjugates[slot]);
        return Vector3.Transform(local * _unitInverseInertia[slot] / _masses[slot], _rotations[slot]);
    }

    private Lever LeverOf(int a, int b, Vector3 armA, Vector3 armB, Vector3 direction)
    {
        var lever = default(Lever);
        if (a != World)
        {
            lever.A = Vector3.Cross(armA, direction);
            lever.SpinA = InverseInertia(a, lever.A);
        }
        if (b != World)
        {
            lever.B = Vector3.Cross(armB, direction);
            lever.SpinB = InverseInertia(b, lever.B);
        }
        return lever;
    }

    private float InverseEffectiveMass(int a, int b, in Lever lever)
    {
        float k = 0f;
        if (a != World)
        {
            k += _inverseMasses[a] + Vector3.Dot(lever.A, lever.SpinA);
        }
        if (b != World)
        {
            k += _inverseMasses[b] + Vector3.Dot(lever.B, lever.SpinB);
        }
        return k > 1e-12f ? 1f / k : 0f;
    }

    private static void Perpendiculars(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        t1 = MathF.Abs(n.X) > 0.57f ? new Vector3(n.Y, -n.X, 0f) : new Vector3(0f, n.Z, -n.Y);
        t1 = Vector3.Normalize(t1);
        t2 = Vector3.Cross(n, t1);
    }
}
