using System.Numerics;
using Stackfire.Engine.Core;

namespace Stackfire.Content.Templates;

/// <summary>
/// Shrinks the given parts to nothing after a delay, so fallen bodies clear the board well before they are removed;
/// then the limbs go, with their colliders, so nothing unseen is left to bump into.
/// </summary>
public sealed class ShrinkAway : Component
{
    internal float _delay = 2.5f;
    internal float _duration = 0.8f;
    internal Transform[] _parts = [];
    internal SceneObject[] _limbs = [];
    private float _age;

    protected override void OnFrame()
    {
        _age += Time.DeltaTime;
        float t = Math.Clamp((_age - _delay) / _duration, 0f, 1f);
        if (t <= 0f)
        {
            return;
        }
        var scale = new Vector3(1f - t * t);
        foreach (var part in _parts)
        {
            if (IsAlive(part))
            {
                part.LocalScale = scale;
            }
        }
        if (t >= 1f)
        {
            foreach (var limb in _limbs)
            {
                if (IsAlive(limb))
                {
                    limb.SetActive(false);
                }
            }
            Enabled = false;
        }
    }
}
