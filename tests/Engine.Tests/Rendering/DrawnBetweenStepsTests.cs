using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Rendering;

namespace Stackfire.Engine.Tests.Rendering;

/// <summary>A mesh is drawn between where it stood at the end of the last two steps, by how far real time has gone past the last.</summary>
[Collection("Engine")]
public sealed class DrawnBetweenStepsTests
{
    [Fact]
    public void A_moving_mesh_is_drawn_part_way_between_its_last_two_steps_and_a_new_one_where_it_stands()
    {
        var host = new HeadlessHost(frameTime: 1 / 120f);
        RenderWorld.Current.KeepsSteps = true;
        var mover = new SceneObject("mover").AddComponent<Mover>();
        var renderer = mover.SceneObject.AddComponent<MeshRenderer>();
        var clock = host.Context.Clock;
        host.Step(5);
        // Two steps run, each moving 1 unit; the last frame ran none, and left half a step in the accumulator.
        Assert.Equal(2, clock.FrameCount);
        Assert.Equal(0.5f, clock.StepFraction, 3);
        Assert.Equal(1.5f, renderer.DrawnLocalToWorld(clock.FrameCount, clock.StepFraction).Translation.X, 3);

        var appeared = new SceneObject("appeared", mover.Transform).AddComponent<MeshRenderer>();
        Assert.Equal(2f, appeared.DrawnLocalToWorld(clock.FrameCount, clock.StepFraction).Translation.X, 3);
    }

    [Fact]
    public void Without_a_host_that_draws_the_steps_keep_nothing_and_a_mesh_is_drawn_where_it_stands()
    {
        var host = new HeadlessHost(frameTime: 1 / 120f);
        var mover = new SceneObject("mover").AddComponent<Mover>();
        var renderer = mover.SceneObject.AddComponent<MeshRenderer>();
        host.Step(5);
        Assert.Equal(2f, renderer.DrawnLocalToWorld(host.Context.Clock.FrameCount, 0.5f).Translation.X, 3);
    }

    private sealed class Mover : Component
    {
        protected internal override void OnFrame() => Transform.Position += Vector3.UnitX;
    }
}
