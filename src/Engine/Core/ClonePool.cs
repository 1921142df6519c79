using System.Numerics;

namespace Stackfire.Engine.Core;

/// <summary>
/// Copies of templates kept for reuse instead of being destroyed, so what a game clones for every shot or
/// death is made once. A copy taken again starts exactly as a fresh clone: every field, transform, active
/// flag and creation, enable and start call as <see cref="Cloning"/> would give it. A copy is given back
/// where a destroy would run (at the end of the frame, or after game time), in the same order as destroys,
/// so what the physics and the frame see is the same either way.
/// </summary>
public sealed class ClonePool
{
    private readonly EngineContext _context;
    private readonly Dictionary<SceneObject, Stack<Kept>> _free = new(ReferenceEqualityComparer.Instance);

    internal ClonePool(EngineContext context) => _context = context;

    /// <summary>The running host's pool.</summary>
    public static ClonePool Current => EngineContext.Current.ClonePool;

    /// <summary>Like <see cref="Cloning.Clone{T}(T, Vector3, Quaternion, Transform?)"/> of a template root, reusing a copy given back.</summary>
    public SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var copy = TryReuse(template);
        if (copy is null)
        {
            return Remember(template, Cloning.Clone(template, position, rotation));
        }
        Cloning.ResetToTemplate(template, copy);
        PlaceAtRoot(copy);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        _context.Lifetime.Activate(copy);
        return copy;
    }

    /// <summary>Like <see cref="Cloning.Clone{T}(T, Transform?, bool)"/> of a template root with no parent, reusing a copy given back.</summary>
    public SceneObject Take(SceneObject template)
    {
        var copy = TryReuse(template);
        if (copy is null)
        {
            return Remember(template, Cloning.Clone(template));
        }
        Cloning.ResetToTemplate(template, copy);
        PlaceAtRoot(copy);
        _context.Lifetime.Activate(copy);
        return copy;
    }

    /// <summary>
    /// Where <see cref="EngineObject.Destroy"/> would destroy <paramref name="obj"/>, switches it off and keeps it
    /// for the next take of its template. An object the pool did not make is destroyed.
    /// </summary>
    public void Release(SceneObject obj, float delay = 0f)
    {
        if (!EngineObject.IsAlive(obj))
        {
            return;
        }
        if (obj.PoolTemplate is null)
        {
            EngineObject.Destroy(obj, delay);
            return;
        }
        _context.Lifetime.ScheduleRelease(obj, delay);
    }

    /// <summary>Called by the end-of-frame pass where a destroy would run.</summary>
    internal void ReleaseNow(SceneObject copy)
    {
        var template = copy.PoolTemplate;
        if (copy.IsDestroyed || copy.IsKept || template is null)
        {
            return;
        }
        if (template.IsDestroyed || !Cloning.SameShape(template, copy))
        {
            // Changed by play beyond what a reset restores (a child taken away, a component removed): destroyed as before.
            copy.PoolTemplate = null;
            copy.DestroyCore();
            return;
        }
        copy.SetActive(false);
        copy.IsKept = true;
        if (!_free.TryGetValue(template, out var stack))
        {
            PruneGone();
            stack = new Stack<Kept>();
            _free.Add(template, stack);
        }
        stack.Push(new Kept(copy, _context.Clock.FixedTime));
    }

    private SceneObject? TryReuse(SceneObject template)
    {
        if (!_free.TryGetValue(template, out var stack))
        {
            return null;
        }
        while (stack.Count > 0)
        {
            var kept = stack.Peek();
            if (kept.Copy.IsDestroyed)
            {
                // Gone with its scene.
                stack.Pop();
                continue;
            }
            // The physics remembers the copy's contacts until a step has passed since it was switched off.
            if (kept.FixedTime >= _context.Clock.FixedTime)
            {
                return null;
            }
            stack.Pop();
            kept.Copy.IsKept = false;
            return kept.Copy;
        }
        return null;
    }

    private static SceneObject Remember(SceneObject template, SceneObject copy)
    {
        copy.PoolTemplate = template;
        return copy;
    }

    /// <summary>Forgets the templates whose kept copies all went with their scene, so a loaded level's templates are not held.</summary>
    private void PruneGone()
    {
        foreach (var (template, stack) in _free)
        {
            if (stack.All(k => k.Copy.IsDestroyed))
            {
                _free.Remove(template);
            }
        }
    }

    /// <summary>Moves a copy to the end of the roots of the scene new objects go to, where a fresh clone is put.</summary>
    private void PlaceAtRoot(SceneObject copy)
    {
        var scene = _context.Scenes.SceneForNewObjects;
        var from = copy.Scene;
        if (from is not null)
        {
            from.RemoveRoot(copy);
        }
        copy.MoveToScene(scene);
        scene.AddRoot(copy);
    }

    private readonly record struct Kept(SceneObject Copy, double FixedTime);
}
