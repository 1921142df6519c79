using System.Numerics;
using Stackfire.Engine.Core;

namespace Stackfire.Demos;

/// <summary>Circles its object around the origin, bobbing, to show that frames advance.</summary>
public sealed class Orbit : Component
{
    public float Radius { get; set; } = 2f;

    public float Speed { get; set; } = 1.2f;

    protected override void OnFrame()
    {
        float t = Time.GameTime * Speed;
        Transform.Position = new Vector3(MathF.Cos(t) * Radius, 1.5f + 0.4f * MathF.Sin(t * 2f), MathF.Sin(t) * Radius);
    }
}
