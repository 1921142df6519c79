using System.Numerics;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Core;

/// <summary>
/// Copies of templates kept for reuse instead of being destroyed, so what a game clones for every shot or
/// death is made once. A copy taken again starts exactly as a fresh clone: every field, transform, active
/// flag and creation, enable and start call as <see cref="Cloning"/> would give it. A copy is given back
/// where a destroy would run (at the end of the frame, or after game time), in the same order as destroys,
/// so what the physics and the frame see is the same either way. A part that play takes out of its copy
/// (a trail left to fade in the world) goes home when released, and the copy waits for it.
/// </summary>
public sealed class ClonePool
{
    private readonly EngineContext _context;
    private readonly Dictionary<SceneObject, List<SceneObject>> _free = new(ReferenceEqualityComparer.Instance);

    internal ClonePool(EngineContext context) => _context = context;

    /// <summary>The running host's pool.</summary>
    public static ClonePool Current => EngineContext.Current.ClonePool;

    /// <summary>Like <see cref="Cloning.Clone{T}(T, Vector3, Quaternion, Transform?)"/> of a template root with no parent, reusing a copy given back.</summary>
    public SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var copy = TryReuse(template);
        if (copy is null)
        {
            return Remember(template, Cloning.Clone(template, position, rotation));
        }
        Cloning.Place(copy, null, worldPositionStays: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        _context.Lifetime.Activate(copy);
        return copy;
    }

    /// <summary>Like <see cref="Cloning.Clone{T}(T, Transform?, bool)"/> of a template root keeping its local placement, reusing a copy given back.</summary>
    public SceneObject Take(SceneObject template, Transform? parent = null)
    {
        var copy = TryReuse(template);
        if (copy is null)
        {
            return Remember(template, Cloning.Clone(template, parent));
        }
        Cloning.Place(copy, parent, worldPositionStays: false);
        _context.Lifetime.Activate(copy);
        return copy;
    }

    /// <summary>
    /// Makes copies of <paramref name="template"/>, switched off and never yet lent, until <paramref name="count"/>
    /// wait in the pool: what play will take is made beforehand (while a level loads) instead of in its frames.
    /// A copy made ahead starts its first use as any copy taken again does, exactly as a fresh clone.
    /// </summary>
    public void Prepare(SceneObject template, int count)
    {
        var kept = KeptOf(template);
        kept.RemoveAll(static copy => copy.IsDestroyed);
        for (int waiting = kept.Count; waiting < count; waiting++)
        {
            var copy = Remember(template, Cloning.CopySwitchedOff(template));
            copy.IsKept = true;
            copy.KeptAt = double.NegativeInfinity;
            kept.Add(copy);
        }
    }

    /// <summary>
    /// Where <see cref="EngineObject.Destroy"/> would destroy <paramref name="obj"/>, switches it off and keeps it
    /// for the next take of its template; a part taken out with <see cref="TakeOut"/> goes back into its copy.
    /// Any other object is destroyed.
    /// </summary>
    public void Release(SceneObject obj, float delay = 0f)
    {
        if (!EngineObject.IsAlive(obj))
        {
            return;
        }
        if (obj.PoolTemplate is null && obj.PoolHome is null)
        {
            EngineObject.Destroy(obj, delay);
            return;
        }
        _context.Lifetime.ScheduleRelease(obj, delay);
    }

    /// <summary>
    /// Takes a part out of a pooled copy into the world, keeping where it is, as
    /// <see cref="Transform.SetParent(Transform?, bool)"/> to none would; <see cref="Release"/> brings it home.
    /// </summary>
    public static void TakeOut(SceneObject part)
    {
        var parent = part.Transform.Parent;
        var root = part.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        if (parent is not null && root.SceneObject.PoolTemplate is not null && part.PoolHome is null)
        {
            part.PoolHome = parent;
            part.PoolHomeIndex = part.Transform.GetSiblingIndex();
            part.PoolUse++;
            root.SceneObject.PartsAway++;
        }
        part.Transform.SetParent(null, worldPositionStays: true);
    }

    /// <summary>Called by the end-of-frame pass where a destroy would run.</summary>
    internal void ReleaseNow(SceneObject obj, int use)
    {
        if (obj.IsDestroyed || obj.PoolUse != use)
        {
            return;
        }
        if (obj.PoolHome is { } home)
        {
            GoHome(obj, home);
            return;
        }
        var template = obj.PoolTemplate;
        if (obj.IsKept || template is null)
        {
            return;
        }
        if (template.IsDestroyed || (obj.PartsAway == 0 && !Cloning.SameShape(template, obj)))
        {
            // Changed by play beyond what a reset restores (a child taken away, a component removed): destroyed as before.
            obj.PoolTemplate = null;
            obj.DestroyCore();
            return;
        }
        obj.SetActive(false);
        // Out of its parent and its life, as a destroy would take it, so what held it reads it as gone.
        obj.Transform.SetParent(null, worldPositionStays: false);
        obj.EndLife();
        // As a destroy would, so nothing asked of the last use reaches the next one.
        CancelDelayedCalls(obj);
        obj.IsKept = true;
        obj.KeptAt = _context.Clock.FixedTime;
        KeptOf(template).Add(obj);
    }

    private void GoHome(SceneObject part, Transform home)
    {
        part.PoolHome = null;
        var root = home;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        var copy = root.SceneObject;
        copy.PartsAway--;
        if (home.IsDestroyed || !copy.IsKept)
        {
            // Its copy is gone, or was never given back: the part goes as a destroy would take it.
            part.DestroyCore();
            return;
        }
        part.Transform.SetParent(home, worldPositionStays: false);
        part.Transform.SetSiblingIndex(part.PoolHomeIndex);
        part.EndLife();
        copy.KeptAt = _context.Clock.FixedTime;
    }

    private SceneObject? TryReuse(SceneObject template)
    {
        if (!_free.TryGetValue(template, out var kept))
        {
            return null;
        }
        for (int i = kept.Count - 1; i >= 0; i--)
        {
            var copy = kept[i];
            if (copy.IsDestroyed)
            {
                // Gone with its scene.
                kept.RemoveAt(i);
                continue;
            }
            // Waiting for a part to come home, or the physics may still remember its contacts: it has them until
            // a step has passed since the copy was switched off.
            if (copy.PartsAway > 0 || copy.KeptAt >= _context.Clock.FixedTime)
            {
                continue;
            }
            kept.RemoveAt(i);
            copy.IsKept = false;
            copy.PoolUse++;
            if (!Cloning.SameShape(template, copy))
            {
                copy.PoolTemplate = null;
                copy.DestroyCore();
                continue;
            }
            Cloning.ResetToTemplate(template, copy);
            var scene = copy.Scene;
            if (scene is not null)
            {
                scene.RemoveRoot(copy);
            }
            copy.MoveToScene(null);
            return copy;
        }
        return null;
    }

    private void CancelDelayedCalls(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            _context.DelayedCalls.CancelAll(components[i]);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CancelDelayedCalls(children[i].SceneObject);
        }
    }

    private List<SceneObject> KeptOf(SceneObject template)
    {
        if (!_free.TryGetValue(template, out var kept))
        {
            PruneGone();
            kept = [];
            _free.Add(template, kept);
        }
        return kept;
    }

    private static SceneObject Remember(SceneObject template, SceneObject copy)
    {
        copy.PoolTemplate = template;
        return copy;
    }

    /// <summary>Forgets the templates whose kept copies all went with their scene, so a loaded level's templates are not held.</summary>
    private void PruneGone()
    {
        foreach (var (template, kept) in _free)
        {
            if (kept.TrueForAll(static copy => copy.IsDestroyed))
            {
                _free.Remove(template);
            }
        }
    }
}
