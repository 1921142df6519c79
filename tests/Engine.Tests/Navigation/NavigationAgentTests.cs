/*
 * Walks navigation agents over small meshes and checks where and when they end up: arrival,
 * remaining distance, stopping, refused goals, crowds and triggers. A test first calls Field,
 * which makes a new host and puts the mesh into its scene, and then Agent, which adds walkers to
 * that same scene. Agents move only while the host steps, so each test sets destinations, runs
 * some seconds of frames and reads the positions. Time limits are chosen well above the walking
 * time, so a miss means an agent is stuck, not late.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Navigation;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Tests.Physics;

namespace Stackfire.Engine.Tests.Navigation;

[Collection("Engine")]
public sealed class NavigationAgentTests
{
    /// <summary>
    /// The object joins the scene of the current host, so the host must exist before this is
    /// called.
    /// </summary>
    private static NavigationAgent Agent(Vector3 position, float speed = 3f, float radius = 0.5f)
    {
        var obj = new SceneObject("agent");
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavigationAgent>();
        agent.Speed = speed;
        agent.Radius = radius;
        return agent;
    }

    private static HeadlessHost Field(NavigationMesh mesh)
    {
        var host = new HeadlessHost();
        new SceneObject("ground").AddComponent<NavigationSurface>().Mesh = mesh;
        return host;
    }

    [Fact]
    public void At_speed_3_an_agent_walks_30_units_of_open_ground_in_about_10_seconds()
    {
        var host = Field(Maps.OpenField(20f));
        var agent = Agent(new Vector3(-15f, 0f, 0f));
        var goal = new Vector3(15f, 0f, 0f);
        Assert.True(agent.SetDestination(goal));

        int frames = 0;
        // The cap of 1200 frames, or 20 s, makes a stuck agent fail the range check below instead
        // of looping for ever.
        while (!agent.HasArrived && frames < 1200)
        {
            host.Step();
            frames++;
        }

        // 30 units at speed 3 take 10 s, or 600 frames; the range leaves up to 36 more.
        Assert.InRange(frames / 60f, 10f, 10.6f);
        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.06f);
        Assert.Equal(1f, Vector3.Dot(agent.Transform.Forward, Vector3.UnitX), 2);
    }

    [Fact]
    public void Remaining_distance_is_0_until_the_path_is_known_then_falls()
    {
        var host = Field(Maps.FieldWithWall(0.5f));
        var agent = Agent(new Vector3(0f, 0f, -5f));

        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 5f)));
        // A distance of 0 doesn't mean arrival here: PathPending tells a path not yet found from a
        // walk that is over.
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.True(agent.PathPending);

        host.Step();
        float first = agent.RemainingDistance;
        // The mesh keeps 0.5 clear of the wall, which puts its corners at x = ±5.5, z = ±1. The
        // way round one end is then about 6.8 + 2 + 6.8 = 15.6, against 10 straight through the
        // wall.
        Assert.InRange(first, 15f, 15.8f);
        var readings = new List<float>();
        for (int i = 0; i < 80; i++)
        {
            host.Step(5);
            readings.Add(agent.RemainingDistance);
        }
        // Equal to its own descending sort, so the distance never rises. Equal neighbours are
        // allowed, as the 400 frames outlast the walk of about 5 s.
        Assert.Equal(readings.OrderByDescending(r => r), readings);
        Assert.True(readings[0] < first);
        Assert.True(agent.HasArrived);
        Assert.True(readings[^1] < 0.06f);
    }

    [Fact]
    public void The_stopped_flag_halts_at_once_and_clearing_it_walks_on()
    {
        var host = Field(Maps.OpenField(20f));
        var agent = Agent(new Vector3(-15f, 0f, 0f));
        agent.SetDestination(new Vector3(15f, 0f, 0f));
        host.StepSeconds(2f);

        agent.IsStopped = true;
        var held = agent.Transform.Position;
        host.StepSeconds(1f);
        // Exact equality, with the position read right after the flag was set: the agent doesn't
        // glide to a halt.
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.IsStopped = false;
        host.StepSeconds(1f);
        Assert.True(agent.Transform.Position.X > held.X + 1f);
        host.StepSeconds(12f);
        Assert.True(agent.HasArrived);
    }

    [Fact]
    public void A_destination_with_no_mesh_near_it_is_refused()
    {
        var host = new HeadlessHost();
        var agent = Agent(Vector3.Zero);
        // The scene has no surface yet, so every point is out of reach.
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 0f)));

        new SceneObject("ground").AddComponent<NavigationSurface>().Mesh = Maps.OpenField(10f);
        Assert.False(agent.SetDestination(new Vector3(30f, 0f, 0f)));
        Assert.True(agent.SetDestination(new Vector3(12f, 0f, 0f)));
        // The point at 12 lies off the mesh but near it, so it is moved to the edge: 10 less the
        // 0.5 radius is 9.5. The point at 30 is too far away for that.
        Assert.Equal(9.5f, agent.Destination.X, 3);
        host.Step();
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void Fifty_agents_sent_to_one_point_all_arrive_without_overlapping()
    {
        var host = Field(Maps.FieldWithWall(0.4f));
        var agents = new List<NavigationAgent>();
        for (int i = 0; i < 50; i++)
        {
            // Ten to a row, 1.6 apart, with rows 1.2 apart: more than the 0.8 two agents need, so
            // none overlap at the start.
            agents.Add(Agent(new Vector3(-8f + (i % 10) * 1.6f, 0f, -8f + (i / 10) * 1.2f), speed: 2f + (i % 3) * 0.5f, radius: 0.4f));
        }
        var goal = new Vector3(0f, 0f, 6f);
        Assert.All(agents, a => Assert.True(a.SetDestination(goal)));

        host.StepSeconds(30f);

        Assert.All(agents, a => Assert.True(a.HasArrived));
        // They can't all stand on the goal. Fifty circles of radius 0.4 cover as much ground as
        // one of radius 2.8, so 5 leaves room for the gaps between them.
        Assert.All(agents, a => Assert.True(Vector3.Distance(goal, a.Transform.Position) < 5f));
        for (int i = 0; i < agents.Count; i++)
        {
            for (int j = i + 1; j < agents.Count; j++)
            {
                float distance = Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position);
                // 0.8 is two radii of 0.4; an overlap of 2% is let through.
                Assert.True(distance >= 0.8f * 0.98f, $"agents {i} and {j} are {distance} apart");
            }
        }
    }

    [Fact]
    public void A_crowd_pushed_apart_through_the_grid_of_cells_stands_where_all_pairs_put_it_to_the_bit()
    {
        // Builds a new host and the same crowd on each call, so the two runs differ only in the
        // separation mode.
        Vector3[] Walk(SeparationMode mode)
        {
            var host = Field(Maps.FieldWithWall(0.4f));
            NavigationWorld.Current.Separation = mode;
            var agents = new List<NavigationAgent>();
            for (int i = 0; i < 40; i++)
            {
                // Mixed widths, packed closer than they can stand, so every pass pushes some pairs.
                agents.Add(Agent(new Vector3(-6f + (i % 8) * 0.9f, 0f, -8f + (i / 8) * 0.8f), speed: 2f + (i % 3) * 0.5f, radius: 0.3f + (i % 4) * 0.15f));
            }
            agents.ForEach(a => a.SetDestination(new Vector3(0f, 0f, 6f)));
            host.StepSeconds(8f);
            return [.. agents.Select(a => a.Transform.Position)];
        }

        var allPairs = Walk(SeparationMode.AllPairs);
        var grid = Walk(SeparationMode.Grid);

        // Float sums depend on the order of the additions, so a match to the last bit requires the
        // grid to reproduce the all-pairs result without even rounding differences.
        Assert.Equal(allPairs.Select(Bits), grid.Select(Bits));
    }

    // From the road's middle and near either side, to the field's foot: heading on from the corner points into the pocket.
    [Theory]
    [InlineData(-5f, 12.5f, 1f, 0.6f)]
    [InlineData(-5.8f, 11.6f, 2f, 0.8f)]
    [InlineData(-4.2f, 13.2f, 3f, 0.6f)]
    public void An_agent_wider_than_a_pocket_of_the_mesh_walks_round_it_to_its_goal(float x, float z, float goalX, float goalZ)
    {
        // The mesh is shrunk by 0.45 but the agent's radius is 0.6, so the mesh has places this
        // agent doesn't fit into.
        var host = Field(Maps.FieldWithSlantedRoad(0.45f));
        var agent = Agent(new Vector3(x, 0f, z), speed: 1.5f, radius: 0.6f);
        var goal = new Vector3(goalX, 0f, goalZ);
        agent.SetDestination(goal);

        host.StepSeconds(30f);

        Assert.True(agent.HasArrived, $"held at {agent.Transform.Position}");
        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.1f);
    }

    /// <summary>
    /// Compares the raw bits because float equality would take 0 and -0 for the same value.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    // Pairs that straddle cell edges, on both sides of zero, one small and one wide agent.
    [Theory]
    [InlineData(-0.05f, 0.05f, 0.3f, 1.2f)]
    [InlineData(-7.9f, -6.6f, 0.3f, 1.2f)]
    [InlineData(4.4f, 5.5f, 1.2f, 0.3f)]
    [InlineData(2.55f, 2.45f, 0.5f, 0.5f)]
    public void Two_standing_agents_that_overlap_are_pushed_apart_wherever_they_stand(float xa, float xb, float ra, float rb)
    {
        var host = Field(Maps.OpenField(12f));
        var a = Agent(new Vector3(xa, 0f, 0.5f), radius: ra);
        var b = Agent(new Vector3(xb, 0f, 0.5f), radius: rb);

        host.Step();

        // One step must be enough. In the first case the agents stand 0.1 apart and must end at
        // least 0.3 + 1.2 = 1.5 apart, less 0.1% for rounding.
        Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) >= (ra + rb) * 0.999f);
    }

    [Fact]
    public void An_agent_without_a_body_sets_off_a_trigger_once()
    {
        var host = Field(Maps.OpenField(20f));
        var gate = Bodies.Shape("box", Vector3.Zero, size: 2f);
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = gate.AddComponent<ContactLog>();
        var agent = Agent(new Vector3(-6f, 0f, 0f));
        agent.SceneObject.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);

        agent.SetDestination(new Vector3(6f, 0f, 0f));
        // The 12 units take about 4 s at speed 3, so the agent has gone right through the gate,
        // which reaches from -1 to 1.
        host.StepSeconds(6f);

        // Single fails on a second entry too, so a trigger that fired again in each step inside
        // the gate would be caught.
        Assert.Same(agent.SceneObject, Assert.Single(log.TriggerEntered).SceneObject);
        Assert.Single(log.TriggerExited);
    }
}
