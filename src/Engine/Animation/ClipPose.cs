/*
 * Turns a clip and a time into property writes on the objects below one root. Apply first wraps or
 * clamps the time, then looks up the clip's bindings, which Bind builds on the clip's first use by
 * walking each track's path down the hierarchy. Each binding whose target is still alive then goes
 * to Write, which picks the property and gets its value from one of the Sample overloads. The
 * bindings stay for the life of the instance, so objects added, renamed or moved later do not
 * change which targets a clip drives.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

namespace Stackfire.Engine.Animation;

/// <summary>Applies clips to the objects below one animated object; finds each track's target once per clip.</summary>
internal sealed class ClipPose(SceneObject root)
{
    /// <summary>
    /// A track whose path found nothing is left out of the stored array, so it is neither retried
    /// nor warned about again.
    /// </summary>
    private readonly Dictionary<AnimationClip, Binding[]> _bindings = [];
    /// <summary>
    /// Remembers the clip applied last, so playing the same clip frame after frame skips the
    /// dictionary lookup.
    /// </summary>
    private AnimationClip? _lastClip;
    private Binding[] _lastBindings = [];

    /// <summary>
    /// Writes the clip's values at <paramref name="time"/> seconds (wrapped for a looping clip, held at the ends
    /// otherwise); <paramref name="length"/> is the clip's, as the caller already knows it.
    /// </summary>
    public void Apply(AnimationClip clip, float time, float length)
    {
        // A looping clip of zero length takes the clamp branch and plays at 0, since a remainder
        // by zero would give NaN.
        if (clip.Loop && length > 0f)
        {
            time %= length;
            // The remainder keeps the sign of the time: with length 2, -0.5 stays -0.5 and becomes
            // 1.5 here, while exactly 2 wraps to 0.
            if (time < 0f)
            {
                time += length;
            }
        }
        else
        {
            time = Math.Clamp(time, 0f, length);
        }
        if (!ReferenceEquals(clip, _lastClip))
        {
            if (!_bindings.TryGetValue(clip, out var found))
            {
                found = Bind(clip);
                _bindings[clip] = found;
            }
            _lastClip = clip;
            _lastBindings = found;
        }
        var bindings = _lastBindings;
        // Tracks are written in clip order, so when two drive the same value on one object the
        // later one wins.
        for (int i = 0; i < bindings.Length; i++)
        {
            if (EngineObject.IsAlive(bindings[i].Target))
            {
                Write(bindings[i], time);
            }
        }
    }

    private Binding[] Bind(AnimationClip clip)
    {
        var list = new List<Binding>(clip.Tracks.Count);
        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            var track = clip.Tracks[i];
            var target = Find(track.Path);
            if (target is null)
            {
                Log.Warning($"Animation '{clip.Name}' on '{root.Name}': no object at '{track.Path}'.");
                continue;
            }
            // The Euler angles are those the target has when the clip is first applied here, not
            // at each later sample.
            list.Add(new Binding(track, target, target.Transform.LocalEulerAngles));
        }
        return [.. list];
    }

    private SceneObject? Find(string path)
    {
        var current = root.Transform;
        if (path.Length == 0)
        {
            return root;
        }
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.Children)
            {
                // The first child with the exact name wins, so a later sibling of the same name
                // can't be reached by path.
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current.SceneObject;
    }

    private static void Write(in Binding b, float time)
    {
        var track = b.Track;
        var transform = b.Target.Transform;
        switch (track.Property)
        {
            case AnimatedProperty.LocalPosition:
                transform.LocalPosition = Sample(track, transform.LocalPosition, time);
                break;
            case AnimatedProperty.LocalScale:
                transform.LocalScale = Sample(track, transform.LocalScale, time);
                break;
            case AnimatedProperty.LocalRotation:
                // Axes without a curve come from the angles stored at binding, not the current
                // rotation, so each write replaces the whole rotation, including turns made by
                // other code since then.
                transform.LocalRotation = MathUtil.FromEulerDegrees(Sample(track, b.RestEuler, time));
                break;
            case AnimatedProperty.MaterialFloat:
                var renderer = b.Target.GetComponent<MeshRenderer>();
                if (renderer is not null && track.X is not null && track.FloatName is not null)
                {
                    renderer.Material.SetFloat(track.FloatName, track.X.Evaluate(time));
                }
                break;
            case AnimatedProperty.SpriteColor:
                var sprite = b.Target.GetComponent<SpriteRenderer>();
                if (sprite is not null)
                {
                    sprite.Color = Sample(track, sprite.Color, time);
                }
                break;
            case AnimatedProperty.UiColor:
                var graphic = b.Target.GetComponent<UiGraphic>();
                if (graphic is not null)
                {
                    graphic.Color = Sample(track, graphic.Color, time);
                }
                break;
            case AnimatedProperty.UiPosition:
                var rect = b.Target.GetComponent<UiRect>();
                if (rect is not null)
                {
                    // Z is only padding for the shared vector sampler and is dropped again below.
                    var p = Sample(track, new Vector3(rect.Position, 0f), time);
                    rect.Position = new Vector2(p.X, p.Y);
                }
                break;
            case AnimatedProperty.UiSlide:
                var sliding = b.Target.GetComponent<UiRect>();
                if (sliding is not null)
                {
                    var p = Sample(track, new Vector3(sliding.SlideOffset, 0f), time);
                    sliding.SlideOffset = new Vector2(p.X, p.Y);
                }
                break;
        }
    }

    /// <summary>The track's X, Y and Z at <paramref name="time"/>, the parts without a curve from <paramref name="current"/>.</summary>
    private static Vector3 Sample(AnimationTrack track, Vector3 current, float time)
    {
        // A packed track has curves for all three axes, so the current value is not needed.
        if (track.Packed is { } packed)
        {
            return packed.Evaluate(time);
        }
        Curve? x = track.X, y = track.Y, z = track.Z;
        if (track.VectorShareTimes)
        {
            // One search serves all three axes: with keys at 0 and 2, time 0.5 gives key 1, span 2
            // and fraction 0.25 for each. At least one curve must exist when the flag is set, or
            // this fails on null.
            var at = (x ?? y ?? z)!.Locate(time);
            return new(x?.ValueAt(at) ?? current.X, y?.ValueAt(at) ?? current.Y, z?.ValueAt(at) ?? current.Z);
        }
        return new(x?.Evaluate(time) ?? current.X, y?.Evaluate(time) ?? current.Y, z?.Evaluate(time) ?? current.Z);
    }

    /// <summary>
    /// W drives alpha, and a channel without a curve keeps its current value.
    /// </summary>
    private static Color Sample(AnimationTrack track, Color current, float time) => new(
        track.X?.Evaluate(time) ?? current.R,
        track.Y?.Evaluate(time) ?? current.G,
        track.Z?.Evaluate(time) ?? current.B,
        track.W?.Evaluate(time) ?? current.A);

    private readonly record struct Binding(AnimationTrack Track, SceneObject Target, Vector3 RestEuler);
}
