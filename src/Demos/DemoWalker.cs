using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Navigation;

namespace Stackfire.Demos;

/// <summary>Sends its agent to the goal, and back to the start once it has arrived, over and over.</summary>
public sealed class DemoWalker : Component
{
    private NavigationAgent? _agent;
    private bool _outward = true;

    public Vector3 Start { get; set; }

    public Vector3 Goal { get; set; }

    protected override void OnStart()
    {
        _agent = GetComponent<NavigationAgent>();
        if (EngineObject.IsAlive(_agent))
        {
            _agent.SetDestination(Goal);
        }
    }

    protected override void OnFrame()
    {
        if (!EngineObject.IsAlive(_agent) || !_agent.HasArrived)
        {
            return;
        }
        _outward = !_outward;
        _agent.SetDestination(_outward ? Goal : Start);
    }
}
