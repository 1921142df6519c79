using System.Numerics;
using System.Runtime.CompilerServices;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Navigation;

/// <summary>
/// The running host's navigation: the active mesh and the agents on it. Every frame it computes the paths
/// asked for, moves each agent along its path, then pushes agents apart where they overlap and keeps them on the mesh.
/// </summary>
public sealed class NavigationWorld : EngineSystem
{
    private const float CornerReach = 0.05f;
    /// <summary>Seconds between fresh paths for a walking agent, so one pushed off its path finds the way again.</summary>
    private const float RepathInterval = 0.5f;
    private const float ProgressInterval = 0.5f;
    private const int SeparationPasses = 6;
    /// <summary>
    /// Crowds up to this size are compared pair by pair even in <see cref="SeparationMode.Grid"/>: building the grid
    /// and looking round nine cells costs more than a few hundred pair tests (levels bench, sum of the mean frames,
    /// 0.106 ms this way against 0.124 ms with every crowd through the grid).
    /// </summary>
    private const int AllPairsUpTo = 24;

    /// <summary>The running host's navigation system.</summary>
    public static NavigationWorld Current => EngineContext.Current.GetSystem<NavigationWorld>();

    /// <summary>The mesh agents walk on; a scene sets it (see <see cref="NavigationSurface"/>).</summary>
    public NavigationMesh? Mesh { get; set; }

    /// <summary>How overlapping agents are found; both ways meet the pairs in the same order, so they push alike.</summary>
    public SeparationMode Separation { get; set; } = SeparationMode.Grid;

    private readonly AgentGrid _grid = new();
    private Vector3[] _positions = new Vector3[64];
    // Beside the positions, so testing a pair for overlap reads no agent.
    private float[] _radii = new float[64];
    // Per agent: its last look round found no one to push, and how its neighbourhood stood then.
    private bool[] _quiet = new bool[64];
    private long[] _quietVersion = new long[64];

    internal List<NavigationAgent> Agents { get; } = [];

    /// <inheritdoc/>
    public override void Frame() => Advance(Time.DeltaTime);

    /// <summary>Moves every agent by <paramref name="dt"/> seconds; the frame loop does this every frame.</summary>
    public void Advance(float dt)
    {
        var mesh = Mesh;
        if (mesh is null)
        {
            return;
        }
        for (int i = 0; i < Agents.Count; i++)
        {
            var agent = Agents[i];
            agent.SinceRepath += dt;
            if (agent.PathPending || (agent.HasPath && !agent.HasArrived && agent.SinceRepath >= RepathInterval))
            {
                agent.ComputePath(mesh);
            }
            if (dt > 0f)
            {
                Walk(agent, dt);
            }
        }
        if (dt > 0f)
        {
            Separate(mesh);
        }
    }

    private static void Walk(NavigationAgent agent, float dt)
    {
        var transform = agent.Transform;
        var position = transform.Position;
        if (agent.IsStopped || !agent.HasPath || agent.HasArrived)
        {
            agent.Velocity = Vector3.Zero;
            agent.CurrentSpeed = 0f;
            return;
        }
        float remaining = agent.RemainingDistance;
        if (remaining <= MathF.Max(agent.StoppingDistance, CornerReach))
        {
            agent.HasArrived = true;
            agent.Velocity = Vector3.Zero;
            agent.CurrentSpeed = 0f;
            return;
        }
        CheckProgress(agent, remaining, dt);
        if (agent.HasArrived)
        {
            return;
        }
        // Brake so as to stop at the stopping distance.
        float braking = MathF.Sqrt(2f * agent.Acceleration * MathF.Max(remaining - agent.StoppingDistance, 0f));
        float wanted = MathF.Min(agent.Speed, braking);
        agent.CurrentSpeed = wanted > agent.CurrentSpeed
            ? MathF.Min(wanted, agent.CurrentSpeed + agent.Acceleration * dt)
            : MathF.Max(wanted, agent.CurrentSpeed - agent.Acceleration * dt);

        float step = MathF.Min(agent.CurrentSpeed * dt, remaining - agent.StoppingDistance);
        var corners = agent.CornerList;
        // A corner crowded by others need not be reached exactly: within the agent's radius, head for the next one.
        // Not while held: where two outlines meet, the mesh can leave a narrow pocket beside a corner, and heading on
        // from inside it walks into its edge, where keeping to the mesh holds the agent for good.
        while (!agent.Held && agent.NextCorner < corners.Count - 1 && HorizontalDistance(corners[agent.NextCorner], position) < agent.Radius)
        {
            agent.NextCorner++;
        }
        var heading = Vector3.Zero;
        while (step > 0f && agent.NextCorner < corners.Count)
        {
            var target = corners[agent.NextCorner];
            target.Y = position.Y;
            var toTarget = target - position;
            float distance = toTarget.Length();
            if (distance < 1e-5f)
            {
                agent.NextCorner++;
                continue;
            }
            heading = toTarget / distance;
            if (step < distance)
            {
                position += heading * step;
                break;
            }
            position = target;
            step -= distance;
            if (agent.NextCorner < corners.Count - 1)
            {
                agent.NextCorner++;
            }
            else
            {
                break;
            }
        }
        agent.Velocity = heading * agent.CurrentSpeed;
        transform.Position = position;
        if (heading != Vector3.Zero)
        {
            var facing = MathUtil.LookRotation(heading, Vector3.UnitY);
            transform.Rotation = MathUtil.RotateTowards(transform.Rotation, facing, agent.AngularSpeed * dt);
        }
    }

    /// <summary>Pushes overlapping agents apart (a stopped agent is not pushed by walking ones), then keeps every agent on the mesh.</summary>
    private void Separate(NavigationMesh mesh)
    {
        int count = Agents.Count;
        if (_positions.Length < count)
        {
            _positions = new Vector3[Math.Max(count, _positions.Length * 2)];
            _radii = new float[_positions.Length];
            _quiet = new bool[_positions.Length];
            _quietVersion = new long[_positions.Length];
        }
        float widest = 0f;
        for (int i = 0; i < count; i++)
        {
            _positions[i] = Agents[i].Transform.Position;
            _radii[i] = Agents[i].Radius;
            widest = MathF.Max(widest, _radii[i]);
        }
        bool allPairs = Separation == SeparationMode.AllPairs || count <= AllPairsUpTo;
        if (!allPairs)
        {
            // A little wider than the widest reach, so rounding at a cell's edge cannot hide a touching pair.
            float cellSize = MathF.Max(2f * widest * 1.01f, 1e-3f);
            _grid.Build(_positions, count, cellSize);
        }
        Array.Clear(_quiet, 0, count);
        for (int pass = 0; pass < SeparationPasses; pass++)
        {
            bool moved = false;
            for (int i = 0; i < count; i++)
            {
                moved |= allPairs ? PushApartFromAll(i, count) : PushApartUnlessQuiet(i);
            }
            if (!moved)
            {
                break;
            }
        }
        for (int i = 0; i < count; i++)
        {
            var agent = Agents[i];
            var position = _positions[i];
            var onMesh = mesh.ClampNear(NavigationMesh.Flat(position), ref agent.LastTriangle);
            agent.Transform.Position = new Vector3(onMesh.X, position.Y, onMesh.Y);
        }
    }

    /// <summary>
    /// <see cref="PushApart"/>, but not again for an agent whose last look round found no one to push while nobody
    /// round it has moved since: it would find the same.
    /// </summary>
    private bool PushApartUnlessQuiet(int i)
    {
        long version = _grid.NeighbourhoodVersion(_positions[i]);
        if (_quiet[i] && _quietVersion[i] == version)
        {
            return false;
        }
        bool moved = PushApart(i);
        _quiet[i] = !moved;
        _quietVersion[i] = version;
        return moved;
    }

    /// <summary>
    /// Pushes agent <paramref name="i"/> and each later agent it overlaps apart, in the order of the agent list, so
    /// the outcome is the one of comparing every pair. A pair that does not touch changes nothing, so the next pair
    /// to push is the lowest later agent near that touches where agent <paramref name="i"/> stands now.
    /// </summary>
    private bool PushApart(int i)
    {
        bool moved = false;
        var pa = _positions[i];
        int after = i;
        while (true)
        {
            int j = _grid.NextTouching(pa, _radii[i], after, _positions, _radii);
            if (j < 0)
            {
                return moved;
            }
            Push(i, j, ref pa);
            _grid.Moved(j, _positions[j]);
            _grid.Moved(i, pa);
            moved = true;
            after = j;
        }
    }

    /// <summary><see cref="PushApart"/> without the grid: every later agent in turn.</summary>
    private bool PushApartFromAll(int i, int count)
    {
        bool moved = false;
        var positions = _positions;
        var radii = _radii;
        var pa = positions[i];
        float ra = radii[i];
        for (int j = i + 1; j < count; j++)
        {
            // The grid's touching test (see AgentGrid.NextTouching).
            var pb = positions[j];
            float dx = pb.X - pa.X, dz = pb.Z - pa.Z;
            float reach = ra + radii[j];
            if (dx * dx + dz * dz >= reach * reach)
            {
                continue;
            }
            Push(i, j, ref pa);
            moved = true;
        }
        return moved;
    }

    /// <summary>Moves overlapping agents <paramref name="i"/> (standing at <paramref name="pa"/>) and <paramref name="j"/> apart until they just touch.</summary>
    // Never inlined: the pair loops that call it for the few pairs that touch stay small, their locals in registers
    // (levels bench, sum of the mean frames, 0.109 to 0.117 ms so against 0.116 to 0.127 ms inlined).
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Push(int i, int j, ref Vector3 pa)
    {
        var pb = _positions[j];
        float dx = pb.X - pa.X, dz = pb.Z - pa.Z;
        float reach = _radii[i] + _radii[j];
        float distanceSquared = dx * dx + dz * dz;
        var a = Agents[i];
        var b = Agents[j];
        float distance = MathF.Sqrt(distanceSquared);
        var away = distance > 1e-5f ? new Vector3(dx / distance, 0f, dz / distance) : new Vector3(MathF.Cos(i + j), 0f, MathF.Sin(i + j));
        float wa = Yield(a), wb = Yield(b);
        if (wa + wb <= 0f)
        {
            wa = wb = 1f;
        }
        float overlap = reach - distance;
        pa -= away * (overlap * wa / (wa + wb));
        pb += away * (overlap * wb / (wa + wb));
        _positions[j] = pb;
        _positions[i] = pa;
        JoinArrival(a, b);
        JoinArrival(b, a);
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    /// <summary>How much an agent gives way when pushed: standing agents give way less, stopped ones not at all.</summary>
    private static float Yield(NavigationAgent agent) => agent.IsStopped ? 0f : agent.HasArrived ? 0.25f : 1f;

    /// <summary>
    /// Notes that a walker bumps into an agent standing at (nearly) the same destination; a walker that keeps
    /// bumping without getting nearer stops there, so a crowd packs around its goal.
    /// </summary>
    private static void JoinArrival(NavigationAgent walker, NavigationAgent standing)
    {
        if (!walker.TouchesArrived && !walker.HasArrived && standing.HasArrived && walker.HasPath &&
            Vector3.Distance(walker.Destination, standing.Destination) <= walker.Radius + standing.Radius)
        {
            walker.TouchesArrived = true;
        }
    }

    /// <summary>
    /// Every half second: a walker that gained less than a fifth of its stride is held, and has arrived if it presses
    /// against arrived agents.
    /// </summary>
    private static void CheckProgress(NavigationAgent agent, float remaining, float dt)
    {
        agent.ProgressTimer += dt;
        if (agent.ProgressTimer < ProgressInterval)
        {
            return;
        }
        bool stuck = agent.ProgressMark - remaining < agent.Speed * ProgressInterval * 0.2f;
        if (stuck && agent.TouchesArrived)
        {
            agent.HasArrived = true;
            agent.Velocity = Vector3.Zero;
            agent.CurrentSpeed = 0f;
        }
        agent.Held = stuck;
        agent.ProgressMark = remaining;
        agent.ProgressTimer = 0f;
        agent.TouchesArrived = false;
    }
}
