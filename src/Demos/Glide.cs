using System.Numerics;
using Stackfire.Engine.Core;

namespace Stackfire.Demos;

/// <summary>Moves its object from <see cref="From"/> to <see cref="To"/> at a steady speed, then starts over, facing the way it goes.</summary>
public sealed class Glide : Component
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public float Speed { get; set; } = 4f;

    protected override void OnStart()
    {
        Transform.Position = From;
        Transform.LookAt(To);
    }

    protected override void OnFrame()
    {
        var step = Vector3.Normalize(To - From) * Speed * Time.DeltaTime;
        var next = Transform.Position + step;
        if (Vector3.Dot(To - next, To - From) <= 0f)
        {
            next = From;
        }
        Transform.Position = next;
    }
}
