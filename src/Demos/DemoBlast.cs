/*
 * Builds a pile of twelve crates on start and keeps their bodies in a list. The frame step counts
 * time and, at each interval, uses that list to find the pile's middle and push every crate.
 * Nothing restacks them, so each later blast acts on the crates where they then lie.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Rendering;

namespace Stackfire.Demos;

/// <summary>Stacks a pile of crates, then every few seconds blows it up from below; the crates fall and settle.</summary>
public sealed class DemoBlast : Component
{
    private const float Interval = 6f;
    private readonly List<RigidBody> _crates = [];
    /// <summary>
    /// Starts at 4.5 of the 6 seconds, so the first blast comes about 1.5 seconds in.
    /// </summary>
    private float _timer = Interval - 1.5f;

    protected override void OnStart()
    {
        var mesh = Primitives.Box(new Vector3(0.8f));
        for (int layer = 0; layer < 3; layer++)
        {
            for (int i = 0; i < 4; i++)
            {
                var crate = new SceneObject("Crate");
                // The remainder picks the column and the whole-number quotient the row, so i = 3
                // sits at +0.43 on both axes. Layers rise by 0.82 for crates 0.8 high, leaving a
                // 0.02 gap.
                crate.Transform.Position = Transform.Position + new Vector3(i % 2 * 0.85f - 0.42f, 0.4f + layer * 0.82f, i / 2 * 0.85f - 0.42f);
                var renderer = crate.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.SharedMaterial = new Material("Crate", new Color(0.75f, 0.5f, 0.25f));
                crate.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
                var body = crate.AddComponent<RigidBody>();
                body.Mass = 2f;
                _crates.Add(body);
            }
        }
    }

    protected override void OnFrame()
    {
        _timer += Time.DeltaTime;
        if (_timer < Interval)
        {
            return;
        }
        _timer = 0f;
        var center = Vector3.Zero;
        foreach (var crate in _crates)
        {
            center += crate.Position / _crates.Count;
        }
        center.Y = 0f;
        foreach (var crate in _crates)
        {
            crate.AddExplosionForce(14f, center + new Vector3(0.3f, 0f, -0.2f), 20f, 2f, ForceMode.Impulse);
        }
    }
}
