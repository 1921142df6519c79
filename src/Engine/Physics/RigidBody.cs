using System.Numerics;
using Stackfire.Engine.Core;

namespace Stackfire.Engine.Physics;

/// <summary>
/// Moves its object by physics: velocity, gravity, drag, forces and contacts with other colliders.
/// Its colliders are those on its object and on children without a body of their own.
/// A kinematic body is moved only by code and pushes others without being pushed.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _kinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>The body's mass; values below a tiny positive one read as that.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = MathF.Max(value, 1e-6f);
    }

    /// <summary>Linear drag: the velocity shrinks by the factor 1 / (1 + drag × step) each step.</summary>
    public float Drag { get; set; }

    /// <summary>How quickly spinning slows down.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Kinematic bodies ignore forces, gravity and contacts; code moves them.</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            _kinematic = value;
            if (value)
            {
                _velocity = Vector3.Zero;
                _angularVelocity = Vector3.Zero;
                _force = Vector3.Zero;
                _acceleration = Vector3.Zero;
            }
            WakeUp();
        }
    }

    /// <summary>Units per second; setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            WakeUp();
        }
    }

    /// <summary>Turning speed in radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            WakeUp();
        }
    }

    /// <summary>World position; setting it moves the body there in this step, sweeping the way for fast bodies.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            WakeUp();
        }
    }

    /// <summary>The body's world rotation; setting it moves the object.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            WakeUp();
        }
    }

    /// <summary>True while the body rests and is not simulated; contacts, forces and moves wake it.</summary>
    public bool IsSleeping { get; private set; }

    internal bool IsDynamic => !_kinematic;

    internal Vector3 StepStartPosition;
    /// <summary>Inverse inertia for a mass of 1 about the body's axes; a ball of radius 0.5 until a collider says otherwise.</summary>
    internal Vector3 UnitInverseInertia = new(10f);
    internal bool HasInertia;
    internal int Slot = -1;
    internal float RestTime;
    internal float TimeOfImpact = 1f;
    internal int SolverSlot = -1;

    private Vector3 _force;
    private Vector3 _acceleration;

    internal float InverseMass => _kinematic ? 0f : 1f / _mass;

    /// <summary>Moves the body to <paramref name="position"/> in this physics step.</summary>
    public void MovePosition(Vector3 position) => Position = position;

    /// <summary>Turns the body to <paramref name="rotation"/>.</summary>
    public void MoveRotation(Quaternion rotation) => Rotation = rotation;

    /// <summary>Pushes the body by <paramref name="force"/> as <paramref name="mode"/> says, waking it; a kinematic body ignores it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_kinematic)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Acceleration:
                _acceleration += force;
                break;
            case ForceMode.Impulse:
                _velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                _velocity += force;
                break;
        }
        WakeUp();
    }

    /// <summary>
    /// Pushes the body away from <paramref name="center"/> with <paramref name="power"/>, falling off linearly to nothing at
    /// <paramref name="radius"/>; nothing happens beyond it. A positive <paramref name="upwardsModifier"/> lowers the point
    /// the push comes from by that much, so the body is thrown upwards as well as away.
    /// </summary>
    public void AddExplosionForce(float power, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var position = Position;
        float distance = Vector3.Distance(position, center);
        if (_kinematic || radius <= 0f || distance > radius)
        {
            return;
        }
        var from = center - new Vector3(0f, upwardsModifier, 0f);
        var away = position - from;
        away = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddForce(away * (power * (1f - distance / radius)), mode);
    }

    /// <summary>Lets a sleeping body move again.</summary>
    public void WakeUp()
    {
        IsSleeping = false;
        RestTime = 0f;
    }

    /// <summary>Stops the body until something wakes it.</summary>
    public void Sleep()
    {
        IsSleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    /// <summary>Applies gravity, accumulated forces and drag for one step, then clears the forces.</summary>
    internal void IntegrateVelocity(Vector3 gravity, float dt)
    {
        var acceleration = _acceleration + _force / _mass;
        if (UseGravity)
        {
            acceleration += gravity;
        }
        _velocity = (_velocity + acceleration * dt) / (1f + Drag * dt);
        _angularVelocity /= 1f + AngularDrag * dt;
        _force = Vector3.Zero;
        _acceleration = Vector3.Zero;
    }

    internal void IntegratePosition(float dt)
    {
        var transform = Transform;
        transform.Position += _velocity * dt;
        float spin = _angularVelocity.Length();
        if (spin > 1e-6f)
        {
            var turn = Quaternion.CreateFromAxisAngle(_angularVelocity / spin, spin * dt);
            transform.Rotation = Quaternion.Normalize(turn * transform.Rotation);
        }
    }

    internal void TakeInertiaFrom(Collider collider)
    {
        var inertia = collider.UnitInertia();
        UnitInverseInertia = new Vector3(1f / MathF.Max(inertia.X, 1e-6f), 1f / MathF.Max(inertia.Y, 1e-6f), 1f / MathF.Max(inertia.Z, 1e-6f));
        HasInertia = true;
    }

    internal void SetVelocities(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    internal void ClearForces()
    {
        _force = Vector3.Zero;
        _acceleration = Vector3.Zero;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => PhysicsWorld.Current.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => PhysicsWorld.Current.Unregister(this);
}
