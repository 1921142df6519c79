using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Physics;

namespace Stackfire.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh to a destination, every frame on game time: speeds up and slows
/// down at its acceleration, turns towards where it goes, stops within the stopping distance and keeps apart
/// from other agents by their radii. Its colliders set off triggers as a rigid body's would.
/// </summary>
public sealed class NavigationAgent : Component, ITriggerActivator
{
    /// <summary>How far off the mesh a destination may lie and still be taken (moved onto the mesh).</summary>
    public const float DestinationReach = 5f;

    private readonly List<Vector3> _corners = [];
    private bool _stopped;
    [NotCloned]
    private bool _distanceKnown;
    private Vector3 _distanceFrom;
    private int _distanceCorner;
    private float _distance;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Units per second gained or lost each second.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the agent turns towards its motion.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops once its remaining distance is this short.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>How far other agents keep from its centre.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>While set, the agent stands still at once; clearing it lets it walk on along its path.</summary>
    public bool IsStopped
    {
        get => _stopped;
        set
        {
            _stopped = value;
            if (value)
            {
                CurrentSpeed = 0f;
            }
        }
    }

    /// <summary>Where the agent is going, on the mesh.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>True from an accepted destination until its path has been computed.</summary>
    public bool PathPending { get; private set; }

    /// <summary>Whether the agent has a path to its destination.</summary>
    public bool HasPath { get; private set; }

    /// <summary>True once the agent has stopped at its destination (or next to agents that have).</summary>
    public bool HasArrived { get; internal set; }

    /// <summary>Current velocity on the ground.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>The path's turning points still ahead, ending at the destination.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>The corners as the list itself, for the walk to read without going through the interface.</summary>
    internal List<Vector3> CornerList => _corners;

    /// <summary>Distance left along the path; 0 while no path is known yet.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || PathPending)
            {
                return 0f;
            }
            var from = Transform.Position;
            // Read several times a frame (the walk, the game's scripts) while nothing it depends on moves.
            if (_distanceKnown && from == _distanceFrom && NextCorner == _distanceCorner)
            {
                return _distance;
            }
            _distanceFrom = from;
            _distanceCorner = NextCorner;
            float total = 0f;
            from.Y = 0f;
            for (int i = NextCorner; i < _corners.Count; i++)
            {
                var corner = _corners[i];
                corner.Y = 0f;
                total += Vector3.Distance(from, corner);
                from = corner;
            }
            _distance = total;
            _distanceKnown = true;
            return total;
        }
    }

    internal float CurrentSpeed;
    internal int NextCorner;
    internal float SinceRepath;
    internal float ProgressMark = float.PositiveInfinity;
    internal float ProgressTimer;
    internal bool TouchesArrived;
    /// <summary>Set while the agent made no headway in its last half second: it then walks to every corner rather than cutting one.</summary>
    internal bool Held;
    /// <summary>The mesh triangle the agent last stood in, tried first when keeping it on the mesh.</summary>
    internal int LastTriangle = -1;

    /// <summary>Asks the agent to walk to <paramref name="destination"/>; false when no mesh lies within reach of it.</summary>
    public bool SetDestination(Vector3 destination)
    {
        var mesh = NavigationWorld.Current.Mesh;
        if (mesh is null || !mesh.SamplePosition(destination, DestinationReach, out var onMesh))
        {
            return false;
        }
        Destination = onMesh;
        PathPending = true;
        HasArrived = false;
        return true;
    }

    /// <summary>Forgets the path; the agent stands until given a destination.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _distanceKnown = false;
        HasPath = false;
        PathPending = false;
        CurrentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    internal void ComputePath(NavigationMesh mesh)
    {
        PathPending = false;
        HasPath = mesh.FindPath(Transform.Position, Destination, _corners);
        _distanceKnown = false;
        NextCorner = 0;
        SinceRepath = 0f;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => NavigationWorld.Current.Agents.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => NavigationWorld.Current.Agents.Remove(this);
}
